using Corvella.Engine.Headless;
using Corvella.Game.Startup;

namespace Corvella.Desktop.Tests.NonVisual;

/// <summary>A data folder that cannot be written stops the start with a message, drawn and logged once.</summary>
[Collection(Visual.InProcessCollection.Name)]
public sealed class DataFolderTests : IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("corvella-datafolder-").FullName;

    private static bool IsRoot => Environment.UserName == "root";

    public void Dispose()
    {
        if (!OperatingSystem.IsWindows())
        {
            foreach (var folder in Directory.GetDirectories(work, "*", SearchOption.AllDirectories).Prepend(work))
            {
                File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }

        Directory.Delete(work, recursive: true);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_stops_the_start_with_one_logged_message()
    {
        // Below a regular file no folder can be made, whoever runs the test.
        var blocker = Path.Combine(work, "plain-file");
        File.WriteAllText(blocker, "not a folder");
        var data = Path.Combine(blocker, "data");
        var error = new StringWriter();

        var code = Program.Run(["--headless", "--frames", "3", "--data-dir", data], new StringWriter(), error);

        Assert.Equal(DesktopHost.ExitDataFolder, code);
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("cannot be written", StringComparison.Ordinal));
        Assert.StartsWith("[Error] Corvella cannot start: the data folder " + data, line, StringComparison.Ordinal);
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }

    [Fact]
    public void A_full_disk_stops_the_start_before_anything_is_written()
    {
        var data = Path.Combine(work, "data");
        var real = DataFolderCheck.Probe;
        DataFolderCheck.Probe = folder => folder == data ? "No space left on device" : real(folder);
        var error = new StringWriter();
        try
        {
            Assert.Equal(DesktopHost.ExitDataFolder, Program.Run(["--headless", "--frames", "3", "--data-dir", data], new StringWriter(), error));
        }
        finally
        {
            DataFolderCheck.Probe = real;
        }

        Assert.Single(error.ToString().Split('\n'), l => l.Contains("(No space left on device)", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFileSystemEntries(data));
    }

    [Fact]
    public void A_read_only_data_folder_stops_the_start_when_permissions_hold()
    {
        var data = Path.Combine(work, "data");
        Directory.CreateDirectory(data);
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        var code = Program.Run(["--headless", "--frames", "3", "--data-dir", data], new StringWriter(), new StringWriter());

        // Root writes through the mode bits, so there the folder is writable and the game starts.
        Assert.Equal(IsRoot ? 0 : DesktopHost.ExitDataFolder, code);
    }

    [Fact]
    public void Everything_a_start_writes_in_the_data_folder_is_owner_only()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var data = Path.Combine(work, "data");

        Assert.Equal(0, Program.Run(["--headless", "--frames", "600", "--data-dir", data], new StringWriter(), new StringWriter()));

        var entries = Directory.GetFileSystemEntries(data, "*", SearchOption.AllDirectories).Prepend(data).ToList();
        Assert.Contains(Path.Combine(data, "log_agent.db"), entries);
        Assert.Contains(Path.Combine(data, "server", "server.db"), entries);
        const UnixFileMode othersMayTouch = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute |
            UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;
        foreach (var entry in entries)
        {
            var mode = File.GetUnixFileMode(entry);
            Assert.True((mode & othersMayTouch) == 0, $"{entry} is {mode}");
        }
    }

    [Fact]
    public void The_probe_leaves_a_writable_folder_as_it_was()
    {
        var data = Path.Combine(work, "data");

        Assert.Null(DataFolderCheck.Check(data));

        Assert.Empty(Directory.GetFileSystemEntries(data));
    }

    [Fact]
    public void The_problem_scene_shows_the_message_and_no_game()
    {
        using var harness = new HeadlessHarness();
        var message = DataFolderCheck.Problem("/home/player/.local/share/corvella", "Read-only file system");
        StartProblemScene.Register(harness.App, message);

        harness.LoadScene(StartProblemScene.Name);
        harness.Step();

        var texts = harness.VisibleTexts.ToList();
        Assert.Contains(StartProblemScene.Title, texts);
        Assert.Equal(message, string.Join(' ', texts.Where(t => t != StartProblemScene.Title && t != "Corvella")));
        Assert.DoesNotContain(texts, t => t.StartsWith("Clicks", StringComparison.Ordinal) || t.StartsWith('₩'));
    }

    [Theory]
    [InlineData("short words stay whole on their lines", 12, new[] { "short words", "stay whole", "on their", "lines" })]
    [InlineData("a /very/long/path/that/cannot/fit here", 10, new[] { "a", "/very/long", "/path/that", "/cannot/fi", "t here" })]
    [InlineData("", 10, new string[0])]
    public void Problem_lines_keep_words_whole_and_cut_only_what_cannot_fit(string text, int width, string[] expected) =>
        Assert.Equal(expected, StartProblemScene.Wrap(text, width));
}
