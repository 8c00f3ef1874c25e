namespace Corvella.Desktop.Tests.Visual;

/// <summary>The mission screens in a real window over the mall, in English and in German.</summary>
public sealed class MissionWindowTests
{
    public static TheoryData<string, string> Screens => new()
    {
        { "MissionUI", "en_US.UTF-8" },
        { "MissionUI", "de_DE.UTF-8" },
        { "EventMissionUI", "en_US.UTF-8" },
        { "EventMissionUI", "de_DE.UTF-8" },
        { "LevelBonusPopup", "en_US.UTF-8" },
        { "LevelBonusPopup", "de_DE.UTF-8" },
    };

    [SkippableTheory]
    [MemberData(nameof(Screens))]
    public void A_mission_screen_draws_over_the_mall(string screen, string language)
    {
        WindowDisplay.Require();

        var work = Directory.CreateTempSubdirectory("corvella-missions-").FullName;
        try
        {
            var folder = Environment.GetEnvironmentVariable("CORVELLA_SCREENSHOT_DIR") is { Length: > 0 } keep ? keep : work;
            var shot = Path.Combine(folder, screen + "." + language[..2] + ".png");
            var (code, log) = WindowScreenshotTests.RunDesktopWith(
                new Dictionary<string, string> { ["LANG"] = language, ["LC_ALL"] = language },
                "--scene", "Hud." + screen, "--frames", "150", "--screenshot", shot, "--data-dir", Path.Combine(work, "data"));
            Assert.True(code == 0, $"The desktop executable exited with {code}:\n{log}");
            var image = PngImage.Read(shot);
            var colours = new HashSet<(int, int, int)>();
            int ribbon = 0, white = 0, green = 0, tooltip = 0;
            for (var y = 0; y < image.Height; y += 3)
            {
                for (var x = 0; x < image.Width; x += 3)
                {
                    var c = image[x, y];
                    colours.Add((c.R / 16, c.G / 16, c.B / 16));
                    ribbon += Near(c, (255, 138, 91), 14) ? 1 : 0;
                    white += Near(c, (255, 255, 255), 4) ? 1 : 0;
                    green += Near(c, (91, 200, 106), 24) ? 1 : 0;
                    tooltip += Near(c, (45, 35, 55), 22) ? 1 : 0;
                }
            }

            Assert.True(colours.Count > 30, $"only {colours.Count} colours in {screen}");
            switch (screen)
            {
                case "LevelBonusPopup":
                    // The dark tooltip band over the mall.
                    Assert.True(tooltip > 400, $"only {tooltip} tooltip samples");
                    break;
                default:
                    // The coral ribbon over a white window; the missions screen's claim button is green.
                    Assert.True(ribbon > 300, $"only {ribbon} ribbon samples in {screen}");
                    Assert.True(white > 2000, $"only {white} window samples in {screen}");
                    Assert.True(screen != "MissionUI" || green > 300, $"only {green} samples of the claim button");
                    break;
            }
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static bool Near((byte R, byte G, byte B) a, (byte R, byte G, byte B) b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;
}
