/*
 * Follows a startup profile through its life on disk, with a fake runtime in place of the real
 * one. Start copies the kept record to a run file named after the process and points the runtime
 * at it; then Keep moves the result over the kept record, or Drop discards it. Whichever of the
 * two comes first settles the run, and the later call does nothing. The tests work on real files
 * in a temporary directory of their own.
 */
using Corvella.Engine.Diagnostics;

namespace Corvella.Engine.Tests.NonVisual;

/// <summary>The record of compiled methods: read from the kept file, recorded per process, kept only by a start that reached the world.</summary>
public sealed class StartupJitProfileTests : IDisposable
{
    private const int Pid = 4242;
    /// <summary>
    /// The "cache" folder itself is not created here, so a test can start without it. The test
    /// framework makes a new instance for each test, hence a fresh directory each time.
    /// </summary>
    private readonly string folder = Path.Combine(Directory.CreateTempSubdirectory("corvella-jitprofile-").FullName, "cache");

    private string Kept => Path.Combine(folder, StartupJitProfile.FileName);

    /// <summary>
    /// Deletes the temporary directory above the cache folder, so files that a test placed beside
    /// the folder go too.
    /// </summary>
    public void Dispose() => Directory.Delete(Path.GetDirectoryName(folder)!, recursive: true);

    [Fact]
    public void The_runtime_reads_a_copy_of_the_kept_record_and_a_kept_run_replaces_it_with_what_it_recorded()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Kept, "last start");
        var runtime = new FakeRuntime();

        var profile = StartupJitProfile.Start(folder, runtime, Pid)!;

        Assert.Equal(folder, runtime.Root);
        Assert.Equal("last start", runtime.ReadAtStart);
        Assert.NotEqual(StartupJitProfile.FileName, runtime.FileName);
        // Starting must leave the kept file alone; a run that dies halfway then costs nothing.
        Assert.Equal("last start", File.ReadAllText(Kept));

        profile.Keep();
        // Has no effect after Keep: the record stays and the runtime is stopped just once.
        profile.Drop();

        Assert.Equal("recorded", File.ReadAllText(Kept));
        Assert.Equal([StartupJitProfile.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
        Assert.Equal(1, runtime.Stops);
    }

    [Fact]
    public void A_dropped_run_leaves_the_kept_record_as_it_was_and_no_file_of_its_own()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Kept, "last start");
        var runtime = new FakeRuntime();

        var profile = StartupJitProfile.Start(folder, runtime, Pid)!;
        // Stopping makes the fake runtime write its run file, so Drop has to delete that file as
        // well as leave the kept one untouched.
        profile.Drop();
        profile.Keep();

        Assert.Equal("last start", File.ReadAllText(Kept));
        Assert.Equal([StartupJitProfile.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
        Assert.Equal(1, runtime.Stops);
    }

    [Fact]
    public void A_first_start_makes_the_folder_and_keeps_its_record()
    {
        var runtime = new FakeRuntime();

        var profile = StartupJitProfile.Start(folder, runtime, Pid)!;

        // With no kept record there is nothing to copy, so the runtime finds no file to read.
        Assert.Null(runtime.ReadAtStart);
        profile.Keep();
        Assert.Equal("recorded", File.ReadAllText(Kept));
    }

    [Fact]
    public void A_run_whose_runtime_wrote_nothing_keeps_the_old_record()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Kept, "last start");
        var runtime = new FakeRuntime { Writes = false };

        var profile = StartupJitProfile.Start(folder, runtime, Pid)!;
        // Start has already put a copy of the kept record there, so not writing is not enough: the
        // copy has to go for Keep to find no run file.
        File.Delete(Path.Combine(folder, runtime.FileName!));
        profile.Keep();

        Assert.Equal("last start", File.ReadAllText(Kept));
    }

    [Fact]
    public void Run_files_of_ended_processes_are_removed_and_those_of_running_ones_stay()
    {
        Directory.CreateDirectory(folder);
        var stray = Path.Combine(folder, StartupJitProfile.RunFileName(17));
        var running = Path.Combine(folder, StartupJitProfile.RunFileName(18));
        File.WriteAllText(stray, "ended");
        File.WriteAllText(running, "running");
        // What sets the two files apart here is the time of their last write: this one is two
        // hours back, the other was written just now.
        File.SetLastWriteTimeUtc(stray, DateTime.UtcNow.AddHours(-2));

        var profile = StartupJitProfile.Start(folder, new FakeRuntime(), Pid);

        Assert.NotNull(profile);
        Assert.False(File.Exists(stray));
        Assert.True(File.Exists(running));
    }

    [Fact]
    public void Without_a_usable_folder_the_start_goes_on_without_a_record()
    {
        // A plain file stands where a parent folder is needed, so the cache folder cannot be
        // created. Start then returns null and never starts the runtime, just as it does for a
        // null folder.
        var blocker = Path.Combine(Path.GetDirectoryName(folder)!, "plain-file");
        File.WriteAllText(blocker, "not a folder");
        var runtime = new FakeRuntime();

        Assert.Null(StartupJitProfile.Start(Path.Combine(blocker, "cache"), runtime, Pid));
        Assert.Null(StartupJitProfile.Start(null, runtime, Pid));
        Assert.Null(runtime.FileName);
    }

    /// <summary>
    /// An absolute XDG_CACHE_HOME wins. A relative one is ignored like a missing one, and the
    /// folder falls back to .cache under HOME; without either there is no folder.
    /// </summary>
    [Theory]
    [InlineData("/c", "/h", "/c/corvella")]
    [InlineData("relative", "/h", "/h/.cache/corvella")]
    [InlineData(null, "/h", "/h/.cache/corvella")]
    [InlineData(null, null, null)]
    public void The_cache_folder_follows_the_desktop_convention(string? cacheHome, string? home, string? expected)
    {
        var environment = new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = cacheHome, ["HOME"] = home };

        Assert.Equal(expected, StartupJitProfile.DefaultFolder(name => environment.GetValueOrDefault(name)));
    }

    /// <summary>Like the runtime: reads the named file at the start, writes it when stopped.</summary>
    private sealed class FakeRuntime : StartupJitProfile.IProfileRuntime
    {
        private string? root;

        public string? Root => root;

        public string? FileName { get; private set; }

        public string? ReadAtStart { get; private set; }

        public int Stops { get; private set; }

        public bool Writes { get; init; } = true;

        /// <summary>
        /// Must be called before Start and Stop, which both build their path from it.
        /// </summary>
        public void SetRoot(string folder) => root = folder;

        public void Start(string fileName)
        {
            FileName = fileName;
            var path = Path.Combine(root!, fileName);
            ReadAtStart = File.Exists(path) ? File.ReadAllText(path) : null;
        }

        /// <summary>
        /// Writes to the same file that Start read. The count goes up even when Writes is false, so
        /// it tells about calls and not about files.
        /// </summary>
        public void Stop()
        {
            Stops++;
            if (Writes)
            {
                File.WriteAllText(Path.Combine(root!, FileName!), "recorded");
            }
        }
    }
}
