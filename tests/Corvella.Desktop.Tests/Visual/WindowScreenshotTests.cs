using System.Diagnostics;
using Corvella.Engine;
using Corvella.Engine.Headless;
using Corvella.Game.Model;
using Corvella.Game.Scenes;
using Vantora.Common.Table;

namespace Corvella.Desktop.Tests.Visual;

[Collection(InProcessCollection.Name)]
public sealed class WindowScreenshotTests
{
    private const int WindowWidth = 540;
    private const int WindowHeight = 960;

    [SkippableFact]
    public void The_window_draws_the_world_scene_into_a_540_by_960_screenshot()
    {
        WindowDisplay.Require();

        var work = Directory.CreateTempSubdirectory("corvella-window-").FullName;
        try
        {
            var shot = Path.Combine(work, "shot.png");
            var (code, log) = RunDesktop("--scene", MainScene.Name, "--frames", "30", "--screenshot", shot, "--data-dir", Path.Combine(work, "data"));
            Assert.True(code == 0, $"The desktop executable exited with {code}:\n{log}");

            var image = PngImage.Read(shot);
            Assert.Equal(WindowWidth, image.Width);
            Assert.Equal(WindowHeight, image.Height);

            var background = image[4, WindowHeight / 2];
            Assert.True(CountDiffering(image, new Rect(0, 0, WindowWidth, WindowHeight), background) > WindowWidth * WindowHeight / 4, "The screenshot is (almost) one colour.");

            // The cash figure: white glyphs on the dark cash bar, where the headless layout puts them.
            var label = CashRectInWindow();
            var barColour = image[(int)label.X - 4, (int)label.Center.Y];
            var inked = CountLighter(image, label, barColour, by: 120);
            Assert.True(inked > 60, $"The cash figure's area shows only {inked} text pixels.");
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    /// <summary>Where the cash figure lands in the window: laid out headlessly, then scaled like the window scales the frame.</summary>
    private static Rect CashRectInWindow()
    {
        // As the desktop opens a scene on its own: the tables and the device's clock.
        TableLocator.LoadAll();
        GameClock.UseDeviceClock(static () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        Rect logical;
        try
        {
            using var harness = new HeadlessHarness();
            MainScene.Register(harness.App);
            harness.LoadScene(MainScene.Name);
            harness.Step(2);
            logical = harness.Find("CashAmount").WorldRect;
        }
        finally
        {
            GameClock.Reset();
        }

        const float scale = WindowWidth / 720f;
        return new Rect(logical.X * scale, logical.Y * scale, logical.Width * scale, logical.Height * scale);
    }

    private static int CountDiffering(PngImage image, Rect area, (byte R, byte G, byte B) colour)
    {
        var count = 0;
        for (var y = (int)area.Y; y < (int)area.Bottom; y++)
        {
            for (var x = (int)area.X; x < (int)area.Right; x++)
            {
                if (image[x, y] != colour)
                {
                    count++;
                }
            }
        }

        return count;
    }

    private static int CountLighter(PngImage image, Rect area, (byte R, byte G, byte B) colour, int by)
    {
        var count = 0;
        var reference = colour.R + colour.G + colour.B;
        for (var y = (int)area.Y; y < (int)area.Bottom; y++)
        {
            for (var x = (int)area.X; x < (int)area.Right; x++)
            {
                var (r, g, b) = image[x, y];
                if (r + g + b - reference > by)
                {
                    count++;
                }
            }
        }

        return count;
    }

    internal static (int ExitCode, string Log) RunDesktop(params string[] args) => RunDesktopWith(new Dictionary<string, string>(), args);

    /// <summary>Runs the desktop executable with these environment variables set on top of the test's own.</summary>
    internal static (int ExitCode, string Log) RunDesktopWith(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Corvella.Desktop.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);

        // A test run leaves no real reminders on the desktop it runs on; they are only recorded in its data folder.
        start.Environment["CORVELLA__Notifications__Delivery"] = "record";
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "timed out after 90 s");
        }

        return (process.ExitCode, stdout.GetAwaiter().GetResult() + stderr.GetAwaiter().GetResult());
    }
}
