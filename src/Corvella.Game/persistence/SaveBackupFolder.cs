using System.Globalization;
using System.Text;

namespace Corvella.Game.Persistence;

/// <summary>Backup copies of save strings as "save-backup-N.json" files in the user data folder.</summary>
/// <remarks>
/// A backup never replaces an earlier one: the text goes to a temporary file, is synced to disk and then
/// renamed to the first free number. Files are readable by their owner only. Main thread only.
/// </remarks>
public sealed class SaveBackupFolder
{
    public const string FilePrefix = "save-backup-";
    public const string FileExtension = ".json";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public SaveBackupFolder(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = Path.GetFullPath(folder);
    }

    public string Folder { get; }

    /// <summary>Writes <paramref name="text"/> to a new backup file and returns its path.</summary>
    /// <exception cref="IOException">The backup could not be written; nothing else was changed.</exception>
    public string Write(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Corvella.Engine.Settings.PrivateFile.EnsureFolder(Folder);
        var temp = Path.Combine(Folder, "." + FilePrefix + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            using (var stream = Corvella.Engine.Settings.PrivateFile.Create(temp))
            {
                stream.Write(Utf8.GetBytes(text));
                stream.Flush(flushToDisk: true);
            }

            for (var number = NextNumber(); ; number++)
            {
                var path = Path.Combine(Folder, FilePrefix + number.ToString(CultureInfo.InvariantCulture) + FileExtension);
                if (File.Exists(path))
                {
                    continue;
                }

                try
                {
                    File.Move(temp, path, overwrite: false);
                    return path;
                }
                catch (IOException) when (File.Exists(path))
                {
                    // Taken between the check and the rename: try the next number.
                }
            }
        }
        finally
        {
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
        }
    }

    /// <summary>The backup files, oldest number first.</summary>
    public IReadOnlyList<string> List()
    {
        if (!Directory.Exists(Folder))
        {
            return [];
        }

        return [.. Directory.EnumerateFiles(Folder, FilePrefix + "*" + FileExtension)
            .Select(path => (Path: path, Number: NumberOf(path)))
            .Where(file => file.Number > 0)
            .OrderBy(file => file.Number)
            .Select(file => file.Path)];
    }

    private int NextNumber()
    {
        var files = List();
        return files.Count == 0 ? 1 : NumberOf(files[^1]) + 1;
    }

    private static int NumberOf(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        return name.StartsWith(FilePrefix, StringComparison.Ordinal)
            && int.TryParse(name.AsSpan(FilePrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var number)
            ? number
            : 0;
    }
}
