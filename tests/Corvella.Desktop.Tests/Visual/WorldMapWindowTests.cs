namespace Corvella.Desktop.Tests.Visual;

/// <summary>The world map, looking at each region, and its income screens in a real window over the HUD, in English and in German.</summary>
public sealed class WorldMapWindowTests
{
    /// <summary>The scene's screen, a spot of its own colour (x, y, colour) and the band whose text changes with the language.</summary>
    public static TheoryData<string, int, int, int, int, int, int, int> Screens => new()
    {
        // The first region: the gold take-over button of the next mall; the title.
        { "WorldMapUI", 460, 420, 255, 194, 51, 15, 55 },
        // The second region, locked: its sand; the "opens later" banner.
        { "WorldMapUI_R02", 300, 660, 246, 209, 149, 265, 305 },
        // The income list: the coral boost button; the title ribbon.
        { "WorldMapAbsenceUI", 470, 705, 252, 111, 97, 130, 170 },
        // The advert confirmation: its ribbon; the multiplier and the hint.
        { "WorldMapADAbsenceUI", 110, 247, 255, 138, 91, 520, 680 },
        // The mall unlocked screen: the name plate; the title.
        { "MallUnlockedUI", 90, 675, 230, 231, 232, 210, 260 },
    };

    [SkippableTheory]
    [MemberData(nameof(Screens))]
    public void A_world_map_screen_draws_in_english_and_german(string screen, int x, int y, int r, int g, int b, int textTop, int textBottom)
    {
        WindowDisplay.Require();

        var work = Directory.CreateTempSubdirectory("corvella-worldmap-").FullName;
        try
        {
            var keep = Environment.GetEnvironmentVariable("CORVELLA_SCREENSHOT_DIR") is { Length: > 0 } dir ? dir : work;
            var shots = new Dictionary<string, PngImage>();
            foreach (var (language, locale) in new[] { ("en", "en_US.UTF-8"), ("de", "de_DE.UTF-8") })
            {
                var shot = Path.Combine(keep, $"{screen}-{language}.png");
                var (code, log) = WindowScreenshotTests.RunDesktopWith(
                    new Dictionary<string, string> { ["LANG"] = locale, ["LC_ALL"] = locale },
                    "--scene", "Hud." + screen, "--frames", "90", "--screenshot", shot, "--data-dir", Path.Combine(work, "data-" + language));
                Assert.True(code == 0, $"The desktop executable exited with {code}:\n{log}");
                Assert.DoesNotContain("[Error]", log, StringComparison.Ordinal);
                var image = PngImage.Read(shot);
                var colours = new HashSet<(int, int, int)>();
                for (var py = 0; py < image.Height; py += 3)
                {
                    for (var px = 0; px < image.Width; px += 3)
                    {
                        var c = image[px, py];
                        colours.Add((c.R / 16, c.G / 16, c.B / 16));
                    }
                }

                Assert.True(colours.Count > 40, $"only {colours.Count} colours in {screen} ({language})");
                var spot = image[x, y];
                Assert.True(Near(spot, ((byte)r, (byte)g, (byte)b), 30), $"{screen} ({language}) reads {spot} at ({x}, {y})");
                shots[language] = image;
            }

            var differing = 0;
            for (var py = textTop; py < textBottom; py++)
            {
                for (var px = 100; px < 440; px++)
                {
                    if (!Near(shots["en"][px, py], shots["de"][px, py], 24))
                    {
                        differing++;
                    }
                }
            }

            Assert.True(differing > 200, $"the texts of {screen} look the same in English and German ({differing} pixels differ)");
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static bool Near((byte R, byte G, byte B) a, (byte R, byte G, byte B) b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;
}
