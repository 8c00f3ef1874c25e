namespace Corvella.Desktop.Tests.Visual;

/// <summary>The trade-up screens in a real window over the HUD scene's sample world, in English and in German.</summary>
public sealed class TradeUpWindowTests
{
    /// <summary>The screen, a spot of its own colour (x, y, colour) and the band whose text changes with the language.</summary>
    public static TheoryData<string, int, int, int, int, int, int, int> Screens => new()
    {
        // The coral header; its title.
        { "TradeUpUI", 100, 20, 255, 138, 91, 25, 80 },
        // The coral button to the second page; the next mall's name on the ribbon.
        { "TradeUpConfirmUI", 330, 800, 255, 111, 97, 90, 135 },
        // The coral button that leaves the celebration; the title ribbon.
        { "TradeUpSuccessUI", 200, 750, 255, 111, 97, 135, 185 },
    };

    [SkippableTheory]
    [MemberData(nameof(Screens))]
    public void A_trade_up_screen_draws_in_english_and_german(string screen, int x, int y, int r, int g, int b, int textTop, int textBottom)
    {
        WindowDisplay.Require();

        var work = Directory.CreateTempSubdirectory("corvella-tradeup-").FullName;
        try
        {
            var keep = Environment.GetEnvironmentVariable("CORVELLA_SCREENSHOT_DIR") is { Length: > 0 } dir ? dir : work;
            var shots = new Dictionary<string, PngImage>();
            foreach (var (language, locale) in new[] { ("en", "en_US.UTF-8"), ("de", "de_DE.UTF-8") })
            {
                var shot = Path.Combine(keep, $"{screen}-{language}.png");
                var (code, log) = WindowScreenshotTests.RunDesktopWith(
                    new Dictionary<string, string> { ["LANG"] = locale, ["LC_ALL"] = locale },
                    "--scene", "Hud." + screen, "--frames", "120", "--screenshot", shot, "--data-dir", Path.Combine(work, "data-" + language));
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

            Assert.True(differing > 200, $"the title of {screen} looks the same in English and German ({differing} pixels differ)");
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static bool Near((byte R, byte G, byte B) a, (byte R, byte G, byte B) b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;
}
