namespace Corvella.Desktop.Tests.Visual;

/// <summary>
/// A development screen scene shot in a real window in English and in German: each shot is drawn (many colours, its
/// own colour at a spot, no error logged) and the two differ in the band where the screen's text is written.
/// </summary>
public static class BilingualScreenShots
{
    public static void Check(string screen, int frames, int x, int y, int r, int g, int b, int textTop, int textBottom)
    {
        WindowDisplay.Require();

        var work = Directory.CreateTempSubdirectory("corvella-" + screen.ToLowerInvariant() + "-").FullName;
        try
        {
            var keep = Environment.GetEnvironmentVariable("CORVELLA_SCREENSHOT_DIR") is { Length: > 0 } dir ? dir : work;
            var shots = new Dictionary<string, PngImage>();
            foreach (var (language, locale) in new[] { ("en", "en_US.UTF-8"), ("de", "de_DE.UTF-8") })
            {
                var shot = Path.Combine(keep, $"{screen}-{language}.png");
                var (code, log) = WindowScreenshotTests.RunDesktopWith(
                    new Dictionary<string, string> { ["LANG"] = locale, ["LC_ALL"] = locale },
                    "--scene", "Hud." + screen, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    "--screenshot", shot, "--data-dir", Path.Combine(work, "data-" + language));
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

            // The same screen in the two languages differs where its text is written.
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
