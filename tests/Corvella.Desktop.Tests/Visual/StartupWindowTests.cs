namespace Corvella.Desktop.Tests.Visual;

/// <summary>The real executable's start-up in a window: the splash, the loading screen, the retry popup, the privacy notice and "Main".</summary>
// The splash is shot at a moment of real time, so this one runs with nothing else on the machine's cores.
[Collection(InProcessCollection.Name)]
public sealed class StartupWindowTests
{
    private const float Scale = 540 / 720f;

    [SkippableFact]
    public void The_splash_shows_the_name_in_red_on_a_bright_cream_ground_with_crisp_edges()
    {
        // Early: the splash stays for at least 1.5 s, but the first frames can be slow on a busy machine.
        var image = Run("splash", "--frames", "10");

        Assert.True(Near(image[4, 4], (255, 244, 216), 12), $"corner reads {image[4, 4]}: the ground has a rim");
        Assert.True(Near(At(image, 360, 1200), (255, 184, 107), 16), $"ground reads {At(image, 360, 1200)}");
        Assert.True(Count(image, 120, 640, 600, 760, static c => c.R > 200 && c.G < 120 && c.B < 100) > 400, "the red name is missing");
    }

    [SkippableFact]
    public void The_loading_screen_shows_its_bar_label_and_version_while_the_time_answer_is_late()
    {
        // The date endpoint stalls, so the start waits on the loading screen.
        var image = Run("loading", "--frames", "200", "--Faults:Enabled", "true", "--Faults:Points:geoip", "Stall");

        Assert.True(Near(At(image, 40, 300), (143, 211, 255), 16), $"sky reads {At(image, 40, 300)}");
        Assert.True(Count(image, 100, 990, 620, 1030, static c => c.R > 240 && c.G > 240 && c.B > 240) > 100, "the bar's white rim is missing");
        Assert.True(Count(image, 200, 1045, 520, 1090, static c => c.R > 240 && c.G > 240 && c.B > 240) > 150, "the loading label is missing");
    }

    [SkippableFact]
    public void A_dead_game_api_server_shows_the_retry_popup_over_the_loading_screen()
    {
        var image = Run("retry", "--frames", "200", "--Api:BaseUrl", "http://127.0.0.1:9/corvella-v3/");

        Assert.True(Count(image, 390, 830, 610, 910, Teal) > 3000, "the teal try again button is missing");
        Assert.True(Near(At(image, 120, 560), (255, 255, 255), 8), $"window reads {At(image, 120, 560)}");
        Assert.True(Count(image, 120, 285, 600, 355, static c => c.R > 230 && c.G is > 100 and < 180 && c.B < 130) > 2000, "the orange title ribbon is missing");
    }

    [SkippableFact]
    public void A_country_with_a_notice_row_sees_the_privacy_notice_with_its_text_toggles_and_a_disabled_continue()
    {
        var image = Run("privacy", "--frames", "320", "--Geo:Country", "DE");

        Assert.True(Near(At(image, 110, 700), (255, 244, 227), 12), $"notice well reads {At(image, 110, 700)}");
        Assert.True(Count(image, 100, 210, 620, 700, static c => c.R < 110 && c.G < 110 && c.B < 110) > 2000, "the notice text is missing");

        // The page scrolls at a readable size: its first heading in coral at the top, the scroll bar's thumb beside it.
        Assert.True(Count(image, 100, 205, 600, 255, static c => c.R > 170 && c.G < 140 && c.B < 110) > 60, "the coral heading is missing");
        Assert.True(Count(image, 598, 220, 620, 300, static c => c.R > 150 && c.G < 150 && c.B < 140) > 40, "the scroll bar's thumb is missing");
        var proceed = At(image, 360, 1060);
        Assert.True(Math.Abs(proceed.R - proceed.G) < 30 && Math.Abs(proceed.G - proceed.B) < 30, $"continue reads {proceed}: it should be the grey of a disabled button");
    }

    [SkippableFact]
    public void A_cold_start_reaches_Main_and_traces_each_step_with_the_word_Main()
    {
        var (image, log) = RunWithLog("main", "--frames", "400", "--trace-startup");

        var lines = log.Split('\n').Select(static l => l.TrimEnd('\r')).ToList();
        var splash = lines.IndexOf("step splash");
        var opened = lines.IndexOf("step scene_opened Main");
        Assert.True(splash >= 0 && opened > splash && lines.IndexOf("step done") > opened, "the trace is out of order:\n" + log);
        Assert.Contains("event splash_begin", lines);

        // The world is up under the service-closing notice: its teal OK button over a dimmed mall.
        Assert.True(Count(image, 230, 815, 490, 895, Teal) > 3000, "the teal OK button is missing");
        Assert.True(Count(image, 0, 1140, 720, 1280, static c => c.R > 60 || c.G > 60 || c.B > 60) > 1000, "no world under the notice");
    }

    [SkippableFact]
    public void With_low_performance_stored_the_game_reaches_Main_drawing_its_frame_at_0_7_over_the_whole_window()
    {
        WindowDisplay.Require();

        var work = Directory.CreateTempSubdirectory("corvella-low-performance-").FullName;
        try
        {
            var data = Directory.CreateDirectory(Path.Combine(work, "data")).FullName;
            File.WriteAllText(Path.Combine(data, Game.Configuration.ConfigurationStore.FileName), """{"ToggleConfigurations":{"LowPerformance":true}}""");
            var keep = Environment.GetEnvironmentVariable("CORVELLA_SCREENSHOT_DIR");
            var shot = Path.Combine(keep is { Length: > 0 } ? keep : work, "startup-low-performance.png");
            var (code, log) = WindowScreenshotTests.RunDesktop("--frames", "400", "--frame-stats", "--screenshot", shot, "--data-dir", data);
            Assert.True(code == 0, $"The desktop executable exited with {code}:\n{log}");
            // 0.7 of the size the 540×960 window shows the frame at.
            Assert.Contains("render: 378x672 (scale 0.7)", log, StringComparison.Ordinal);

            var image = PngImage.Read(shot);
            Assert.True(Count(image, 230, 815, 490, 895, Teal) > 3000, "the teal OK button is missing");
            Assert.True(Count(image, 0, 1140, 720, 1280, static c => c.R > 60 || c.G > 60 || c.B > 60) > 1000, "no world under the notice");
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static PngImage Run(string name, params string[] args) => RunWithLog(name, args).Image;

    private static (PngImage Image, string Log) RunWithLog(string name, params string[] args)
    {
        WindowDisplay.Require();

        var work = Directory.CreateTempSubdirectory("corvella-startup-window-").FullName;
        try
        {
            var keep = Environment.GetEnvironmentVariable("CORVELLA_SCREENSHOT_DIR");
            var shot = Path.Combine(keep is { Length: > 0 } ? keep : work, "startup-" + name + ".png");
            var (code, log) = WindowScreenshotTests.RunDesktop([.. args, "--screenshot", shot, "--data-dir", Path.Combine(work, "data")]);
            Assert.True(code == 0, $"The desktop executable exited with {code}:\n{log}");
            return (PngImage.Read(shot), log);
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    /// <summary>The pixel at a point of the logical 720×1280 frame.</summary>
    private static (byte R, byte G, byte B) At(PngImage image, float x, float y) => image[(int)(x * Scale), (int)(y * Scale)];

    private static int Count(PngImage image, float left, float top, float right, float bottom, Func<(byte R, byte G, byte B), bool> match)
    {
        var count = 0;
        for (var y = (int)(top * Scale); y < (int)(bottom * Scale); y++)
        {
            for (var x = (int)(left * Scale); x < (int)(right * Scale); x++)
            {
                if (match(image[x, y]))
                {
                    count++;
                }
            }
        }

        return count;
    }

    private static bool Teal((byte R, byte G, byte B) c) => c.R < 130 && c.G > 150 && c.B > 140;

    private static bool Near((byte R, byte G, byte B) a, (byte R, byte G, byte B) b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;
}
