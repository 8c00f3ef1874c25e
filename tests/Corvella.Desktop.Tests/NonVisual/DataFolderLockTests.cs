using System.Diagnostics;
using Corvella.Engine.Headless;
using Corvella.Game.Startup;

namespace Corvella.Desktop.Tests.NonVisual;

/// <summary>One game per data folder: a second one on the same folder says so, exits with 2 and changes nothing.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("corvella-folderlock-").FullName;

    public void Dispose() => Directory.Delete(work, recursive: true);

    [Fact]
    public void A_second_game_on_the_folder_of_a_running_one_exits_with_2_and_one_line_and_the_first_plays_on()
    {
        var data = Path.Combine(work, "data");
        using var first = StartGame(data, "--frames", "100000");

        // Its many log lines must not fill the pipes and stall it.
        first.OutputDataReceived += static (_, _) => { };
        first.ErrorDataReceived += static (_, _) => { };
        first.BeginOutputReadLine();
        first.BeginErrorReadLine();
        try
        {
            // The first game holds the folder once it is past its start.
            var held = SpinWait.SpinUntil(
                () => File.Exists(Path.Combine(data, "account.json")) && IsLocked(data),
                TimeSpan.FromSeconds(60));
            Assert.True(held, "The first game did not take its data folder in time.");

            using var second = StartGame(data, "--frames", "3");
            var secondError = second.StandardError.ReadToEnd();
            second.StandardOutput.ReadToEnd();
            second.WaitForExit();

            Assert.Equal(DesktopHost.ExitAlreadyRunning, second.ExitCode);
            var line = Assert.Single(secondError.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Equal("[Error] " + DataFolderLock.AlreadyRunning(data), line);
            Assert.False(first.HasExited, "The first game stopped when the second one started.");
            Assert.True(IsLocked(data));
        }
        finally
        {
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }

        // The operating system let go of the lock with the killed process: no stale lock stops the next start.
        Assert.Equal(0, Program.Run(["--headless", "--frames", "3", "--data-dir", data], new StringWriter(), new StringWriter()));
    }

    [Fact]
    public void A_second_game_in_the_same_process_touches_nothing_in_the_held_folder()
    {
        var data = Path.Combine(work, "data");
        using var held = DataFolderLock.TryAcquire(data);
        Assert.NotNull(held);
        File.WriteAllText(Path.Combine(data, "account.json"), "{\"kept\":true}");
        var before = Snapshot(data);
        var error = new StringWriter();

        var code = Program.Run(["--headless", "--frames", "3", "--data-dir", data], new StringWriter(), error);

        Assert.Equal(DesktopHost.ExitAlreadyRunning, code);
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("already running with the data folder " + data, line, StringComparison.Ordinal);
        Assert.Equal(before, Snapshot(data));
    }

    [Fact]
    public void The_lock_is_taken_once_until_it_is_released_and_its_file_stays()
    {
        var data = Path.Combine(work, "data");

        using (var first = DataFolderLock.TryAcquire(data))
        {
            Assert.NotNull(first);
            Assert.Null(DataFolderLock.TryAcquire(data));
        }

        Assert.True(File.Exists(Path.Combine(data, DataFolderLock.FileName)));
        using var again = DataFolderLock.TryAcquire(data);
        Assert.NotNull(again);
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(again.FilePath));
        }
    }

    [Fact]
    public void An_abandoned_lock_removes_only_a_lock_file_it_made()
    {
        var fresh = Path.Combine(work, "fresh");
        DataFolderLock.TryAcquire(fresh)!.Abandon();
        Assert.Empty(Directory.GetFileSystemEntries(fresh));

        var used = Path.Combine(work, "used");
        DataFolderLock.TryAcquire(used)!.Dispose();
        DataFolderLock.TryAcquire(used)!.Abandon();
        Assert.True(File.Exists(Path.Combine(used, DataFolderLock.FileName)));
        using var next = DataFolderLock.TryAcquire(used);
        Assert.NotNull(next);
    }

    [Fact]
    public void The_window_of_a_second_game_shows_that_the_game_is_already_running()
    {
        using var harness = new HeadlessHarness();
        var message = DataFolderLock.AlreadyRunning("/home/player/.local/share/corvella");
        StartProblemScene.Register(harness.App, message);

        harness.LoadScene(StartProblemScene.Name);
        harness.Step();

        var texts = harness.VisibleTexts.ToList();
        Assert.Equal(message, string.Join(' ', texts.Where(t => t != StartProblemScene.Title && t != "Corvella")));
    }

    private static Process StartGame(string data, params string[] arguments)
    {
        var executable = Path.Combine(AppContext.BaseDirectory, "Corvella.Desktop.dll");
        var start = new ProcessStartInfo("dotnet", [executable, "--headless", "--data-dir", data, .. arguments])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        var process = Process.Start(start)!;
        return process;
    }

    private static bool IsLocked(string data)
    {
        if (!File.Exists(Path.Combine(data, DataFolderLock.FileName)))
        {
            return false;
        }

        using var probe = DataFolderLock.TryAcquire(data);
        return probe is null;
    }

    // Names, sizes, times and contents; the held lock file, which cannot be read meanwhile, by its size and time.
    private static string Snapshot(string folder) =>
        string.Join('\n', Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories).Prepend(folder).Order(StringComparer.Ordinal)
            .Select(static entry => new FileInfo(entry) is var info && info.Exists
                ? $"{entry} {info.Length} {info.LastWriteTimeUtc.Ticks} {(info.Name == DataFolderLock.FileName ? "" : Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(entry))))}"
                : $"{entry} folder {Directory.GetLastWriteTimeUtc(entry).Ticks}"));
}
