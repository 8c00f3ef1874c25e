using Corvella.Game.Scenes;

namespace Corvella.Desktop.Tests.NonVisual;

[Collection(Visual.InProcessCollection.Name)]
public sealed class CommandLineTests
{
    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("unknown option 'extra'", "extra")]
    [InlineData("option --frames needs a value", "--frames")]
    [InlineData("--frames needs a whole number of at least 1, not 'ten'", "--frames", "ten")]
    [InlineData("--frames needs a whole number of at least 1, not '0'", "--frames=0")]
    [InlineData("--frames needs a whole number of at least 1, not '-3'", "--frames=-3")]
    [InlineData("option --screenshot needs a value", "--screenshot", "--frames", "3")]
    [InlineData("option --data-dir needs a value", "--data-dir=")]
    [InlineData("option --headless takes no value", "--headless=yes")]
    [InlineData("option --frame-stats takes no value", "--frame-stats=1")]
    [InlineData("option --Api:BaseUrl needs a value", "--Api:BaseUrl")]
    [InlineData("unknown option '--:'", "--:")]
    [InlineData("--screenshot needs a window and cannot be used with --headless", "--headless", "--screenshot", "a.png")]
    [InlineData("option --scene needs a value", "--scene")]
    [InlineData("option --open needs a value", "--open")]
    [InlineData("option --trace-startup takes no value", "--trace-startup=yes")]
    public void A_bad_command_line_prints_why_and_exits_with_2(string message, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();

        var code = Program.Run(args, output, error);

        Assert.Equal(2, code);
        Assert.Contains(message, error.ToString(), StringComparison.Ordinal);
        Assert.Contains("usage:", error.ToString(), StringComparison.Ordinal);
        Assert.Empty(output.ToString());
    }

    [Fact]
    public void A_good_command_line_is_understood_in_both_value_forms()
    {
        var options = CommandLineOptions.Parse(["--frames", "30", "--screenshot=shot.png", "--data-dir", "/tmp/x", "--trace-startup", "--open=ConfirmUI"], out var error);

        Assert.Null(error);
        Assert.Equal(new CommandLineOptions { Frames = 30, Screenshot = "shot.png", DataDir = "/tmp/x", TraceStartup = true, Open = "ConfirmUI" }, options);
    }

    [Fact]
    public void A_headless_run_quits_after_the_given_frames_and_writes_its_data_folder()
    {
        var dataDir = Directory.CreateTempSubdirectory("corvella-desktop-").FullName;
        try
        {
            var error = new StringWriter();

            var code = Program.Run(["--headless", "--frames", "5", "--data-dir", dataDir], new StringWriter(), error);

            Assert.Equal(0, code);
            Assert.True(Directory.Exists(dataDir));
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void An_unknown_scene_name_exits_with_2_and_names_the_scenes()
    {
        var error = new StringWriter();

        var code = Program.Run(["--headless", "--scene", "Nowhere", "--frames", "1"], new StringWriter(), error);

        Assert.Equal(2, code);
        Assert.Contains("there is no scene named 'Nowhere'", error.ToString(), StringComparison.Ordinal);
        Assert.Contains(GalleryScene.Name, error.ToString(), StringComparison.Ordinal);
        Assert.Contains(HudScene.Name + ".ConfigurationUI", error.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Nowhere")]
    [InlineData("UIBase")]
    [InlineData("configurationui")]
    public void An_unknown_screen_name_exits_with_2_and_names_the_screens(string name)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "corvella-open-" + Guid.NewGuid().ToString("N"));
        var error = new StringWriter();

        var code = Program.Run(["--headless", "--open", name, "--frames", "1", "--data-dir", dataDir], new StringWriter(), error);

        Assert.Equal(2, code);
        Assert.Contains($"there is no screen class named '{name}'", error.ToString(), StringComparison.Ordinal);
        Assert.Contains("ConfigurationUI", error.ToString(), StringComparison.Ordinal);
        Assert.Contains("EmployeeInventoryUI", error.ToString(), StringComparison.Ordinal);
        Assert.False(Directory.Exists(dataDir), "a refused start touches no data folder");
    }

    [Fact]
    public void A_known_scene_name_opens_that_scene()
    {
        var dataDir = Directory.CreateTempSubdirectory("corvella-desktop-").FullName;
        try
        {
            var error = new StringWriter();

            var code = Program.Run(["--headless", "--scene", GalleryScene.Name, "--frames", "3", "--data-dir", dataDir], new StringWriter(), error);

            Assert.Equal(0, code);

            // The log shares the error stream: a clean start writes information lines there, but no problem.
            Assert.DoesNotContain("[Error]", error.ToString(), StringComparison.Ordinal);
            Assert.DoesNotContain("[Warning]", error.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Theory]
    [InlineData("Hud.ConfigurationUI")]
    [InlineData("Staff.EmployeeInventoryUI")]
    [InlineData("MainBusy")]
    public void A_development_scene_leaves_nothing_in_the_temporary_folder(string scene)
    {
        // The scene runs in a process of its own whose temporary folder is this one, so nothing else writes there.
        var temp = Directory.CreateTempSubdirectory("corvella-scene-temp-").FullName;
        try
        {
            var (code, log) = Visual.WindowScreenshotTests.RunDesktopWith(
                new Dictionary<string, string> { ["TMPDIR"] = temp },
                "--headless", "--scene", scene, "--frames", "30");

            Assert.True(code == 0, log);
            Assert.Empty(Directory.EnumerateFileSystemEntries(temp));
        }
        finally
        {
            Directory.Delete(temp, recursive: true);
        }
    }

    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    [InlineData(":99", null, true)]
    [InlineData(null, "wayland-0", true)]
    public void A_display_is_there_when_DISPLAY_or_WAYLAND_DISPLAY_is_set(string? display, string? wayland, bool expected)
    {
        Assert.Equal(expected || !OperatingSystem.IsLinux(), Program.HasDisplay(name => name == "DISPLAY" ? display : wayland));
    }

    [Fact]
    public void The_built_executable_without_a_display_exits_with_2_and_one_line_instead_of_crashing()
    {
        var executable = Path.Combine(AppContext.BaseDirectory, "Corvella.Desktop.dll");
        var start = new System.Diagnostics.ProcessStartInfo("dotnet", [executable, "--frames", "1"])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var process = System.Diagnostics.Process.Start(start)!;
        var stderr = process.StandardError.ReadToEnd();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();

        if (OperatingSystem.IsLinux())
        {
            Assert.Equal(2, process.ExitCode);
            var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("set DISPLAY", line, StringComparison.Ordinal);
            Assert.Contains("--headless", line, StringComparison.Ordinal);
        }
    }
}
