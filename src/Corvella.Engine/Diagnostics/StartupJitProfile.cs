using System.Runtime;
using Corvella.Engine.Settings;

namespace Corvella.Engine.Diagnostics;

/// <summary>
/// The runtime's record of the methods a start compiles. The next start reads it and compiles those methods ahead on
/// a spare core while the splash shows, so the start-up's steps find them ready (what precompiled images cannot hold:
/// the generic code of every async step, compiled per state machine at run time).
/// </summary>
/// <remarks>
/// The file is a cache in <c>$XDG_CACHE_HOME/corvella</c> (else <c>~/.cache/corvella</c>), never with the player's
/// data. Each process records into a file of its own, a copy of the last kept record, and only a start that reached
/// the world replaces the kept record, by a rename, so two games starting at once never write one file together. The
/// runtime checks each module's identity when it reads the record: a record from another build is skipped, not
/// misread. Without a cache folder, or when the folder cannot be written, the game starts as it would without it.
/// </remarks>
public sealed class StartupJitProfile
{
    // A debug build's modules differ from a release build's: each keeps its own record, so switching does not wipe it.
#if DEBUG
    public const string FileName = "startup-debug.jitprofile";
    private const string RunPrefix = "startup-debug.run-";
#else
    public const string FileName = "startup.jitprofile";
    private const string RunPrefix = "startup.run-";
#endif
    private const string RunSuffix = ".jitprofile";

    // A run file this old belongs to no running start: its process ended before it kept or dropped it.
    private static readonly TimeSpan StrayAge = TimeSpan.FromHours(1);

    private readonly IProfileRuntime runtime;
    private readonly string runFile;
    private int ended;

    private StartupJitProfile(string folder, IProfileRuntime runtime, int processId)
    {
        Folder = folder;
        this.runtime = runtime;
        runFile = RunFileName(processId);
    }

    /// <summary>What the runtime does with the record; a test stands in for it.</summary>
    public interface IProfileRuntime
    {
        /// <summary>Names the folder of the records; the runtime only takes the first call in a process.</summary>
        void SetRoot(string folder);

        /// <summary>Reads the file (when present) to compile ahead, and records this run's compiles for it.</summary>
        void Start(string fileName);

        /// <summary>Stops recording and writes the record to the file that <see cref="Start"/> named.</summary>
        void Stop();
    }

    /// <summary>The file a process records into until it keeps or drops the record.</summary>
    internal static string RunFileName(int processId) =>
        RunPrefix + processId.ToString(System.Globalization.CultureInfo.InvariantCulture) + RunSuffix;

    /// <summary>The folder the record lives in.</summary>
    public string Folder { get; }

    private string KeptPath => Path.Combine(Folder, FileName);

    private string RunPath => Path.Combine(Folder, runFile);

    /// <summary>The cache folder of the game, or null when the environment names no home.</summary>
    public static string? DefaultFolder(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var xdg = environment("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, UserDataFolder.FolderName);
        }

        var home = environment("HOME");
        return string.IsNullOrEmpty(home) || !Path.IsPathRooted(home) ? null : Path.Combine(home, ".cache", UserDataFolder.FolderName);
    }

    /// <summary>Starts recording (and compiling ahead from the kept record); null when the folder cannot be used.</summary>
    public static StartupJitProfile? Start(string? folder, IProfileRuntime? runtime = null, int? processId = null)
    {
        if (string.IsNullOrEmpty(folder))
        {
            return null;
        }

        var profile = new StartupJitProfile(folder, runtime ?? new RuntimeProfile(), processId ?? Environment.ProcessId);
        try
        {
            PrivateFile.EnsureFolder(folder);
            profile.RemoveStrays();
            if (File.Exists(profile.KeptPath))
            {
                File.Copy(profile.KeptPath, profile.RunPath, overwrite: true);

                // A copy of an old record is not a stray of a process that ended.
                File.SetLastWriteTimeUtc(profile.RunPath, DateTime.UtcNow);
            }

            profile.runtime.SetRoot(folder);
            profile.runtime.Start(profile.runFile);
            return profile;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a speed-up: a start without it is a start like any other.
            return null;
        }
    }

    /// <summary>Stops recording and keeps this run's record for the next start. Once; later calls do nothing.</summary>
    public void Keep() => End(keep: true);

    /// <summary>Keeps the record, on a worker, at the end of the first frame where <paramref name="started"/> holds.</summary>
    public void KeepOnce(App app, Func<bool> started)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(started);
        var kept = false;
        app.FrameEnded.Add(() =>
        {
            if (!kept && started())
            {
                kept = true;
                _ = Task.Run(Keep);
            }
        });
    }

    /// <summary>Stops recording and drops this run's record (a start that never reached the world). Once.</summary>
    public void Drop() => End(keep: false);

    private void End(bool keep)
    {
        if (Interlocked.Exchange(ref ended, 1) != 0)
        {
            return;
        }

        try
        {
            runtime.Stop();
            if (keep && File.Exists(RunPath))
            {
                File.Move(RunPath, KeptPath, overwrite: true);
            }
            else
            {
                File.Delete(RunPath);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The kept record stays as it was; a left run file is removed by a later start.
        }
    }

    private void RemoveStrays()
    {
        var now = DateTime.UtcNow;
        foreach (var path in Directory.EnumerateFiles(Folder, RunPrefix + "*" + RunSuffix))
        {
            if (now - File.GetLastWriteTimeUtc(path) > StrayAge)
            {
                File.Delete(path);
            }
        }
    }

    private sealed class RuntimeProfile : IProfileRuntime
    {
        public void SetRoot(string folder) => ProfileOptimization.SetProfileRoot(folder);

        public void Start(string fileName) => ProfileOptimization.StartProfile(fileName);

        // An empty name ends the session: the runtime writes the record now.
        public void Stop() => ProfileOptimization.StartProfile(null);
    }
}
