using Corvella.Engine.Settings;

namespace Corvella.Game.Startup;

/// <summary>
/// The one game allowed on a data folder: an exclusive lock on the folder's "corvella.lock", held until disposed.
/// A second game on the same folder would overwrite the first one's save and, on a fresh folder, make a second
/// account, so it must not start at all.
/// </summary>
/// <remarks>
/// The lock is the operating system's lock on the open file (flock on Unix, a share-none handle on Windows): it
/// ends with the process however that ends, so a crash leaves no stale lock to clean up. The file itself stays
/// and is never written; only holding it open counts. Deleting it on exit would let a third copy lock a new file
/// while a second still held the unlinked old one. (.NET skips the Unix lock when DOTNET_SYSTEM_IO_DISABLEFILELOCKING
/// is set; then nothing stops a second game.)
/// </remarks>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "corvella.lock";

    private readonly FileStream stream;

    private readonly bool madeFile;

    private DataFolderLock(FileStream stream, string path, bool madeFile)
    {
        this.stream = stream;
        this.madeFile = madeFile;
        FilePath = path;
    }

    public string FilePath { get; }

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>, creating the folder and the lock file when missing.
    /// Returns null when another game holds it; then nothing in the folder was created or changed.
    /// </summary>
    /// <exception cref="IOException">The folder or the lock file cannot be made or opened for another reason.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be written.</exception>
    public static DataFolderLock? TryAcquire(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var path = Path.Combine(folder, FileName);

        // On an existing folder and lock file neither call below changes anything.
        PrivateFile.EnsureFolder(folder);
        var madeFile = !File.Exists(path);
        var options = new FileStreamOptions
        {
            Mode = FileMode.OpenOrCreate,
            Access = FileAccess.ReadWrite,
            Share = FileShare.None,
        };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        try
        {
            return new DataFolderLock(new FileStream(path, options), path, madeFile);
        }
        catch (IOException) when (File.Exists(path) && IsHeldElsewhere(path))
        {
            return null;
        }
    }

    /// <summary>The message, one line, that a second game on <paramref name="folder"/> shows and logs.</summary>
    public static string AlreadyRunning(string folder) =>
        $"Corvella is already running with the data folder {folder}: close that game first, or start this one with another --data-dir.";

    public void Dispose() => stream.Dispose();

    /// <summary>
    /// Releases the lock of a start that stops before the game runs, removing the lock file when this lock made
    /// it, so that such a start leaves the folder as it found it.
    /// </summary>
    public void Abandon()
    {
        if (madeFile && !OperatingSystem.IsWindows())
        {
            // Removed while still held, so no other game can take a lock on the file that goes away.
            File.Delete(FilePath);
        }

        stream.Dispose();
        if (madeFile && OperatingSystem.IsWindows())
        {
            File.Delete(FilePath);
        }
    }

    // Tells a lock held by another game from other failures to open: a read-only share-none open fails only then.
    private static bool IsHeldElsewhere(string path)
    {
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
            return false;
        }
        catch (FileNotFoundException)
        {
            return false;
        }
        catch (IOException)
        {
            return true;
        }
    }
}
