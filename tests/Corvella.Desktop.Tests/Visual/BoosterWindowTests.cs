namespace Corvella.Desktop.Tests.Visual;

/// <summary>The booster inventory and its overview in a real window over the HUD, in English and in German.</summary>
public sealed class BoosterWindowTests
{
    private static readonly (byte R, byte G, byte B) Ribbon = (255, 138, 91);
    private static readonly (byte R, byte G, byte B) Well = (255, 244, 227);

    [SkippableTheory]
    [InlineData("BoosterUI", "en_GB.UTF-8", 100)]
    [InlineData("BoosterUI", "de_DE.UTF-8", 100)]
    [InlineData("BoosterOverviewUI", "en_GB.UTF-8", 340)]
    [InlineData("BoosterOverviewUI", "de_DE.UTF-8", 340)]
    public void A_booster_screen_draws_over_the_hud(string screen, string language, int ribbonY)
    {
        WindowDisplay.Require();

        var work = Directory.CreateTempSubdirectory("corvella-boosters-").FullName;
        try
        {
            var folder = Environment.GetEnvironmentVariable("CORVELLA_SCREENSHOT_DIR") is { Length: > 0 } keep ? keep : work;
            var shot = Path.Combine(folder, screen + "." + language[..2] + ".png");
            var (code, log) = WindowScreenshotTests.RunDesktopWith(
                new Dictionary<string, string> { ["LANG"] = language, ["LC_ALL"] = language },
                "--scene", "Hud." + screen, "--frames", "90", "--screenshot", shot, "--data-dir", Path.Combine(work, "data"));
            Assert.True(code == 0, $"The desktop executable exited with {code}:\n{log}");
            var image = PngImage.Read(shot);
            var colours = new HashSet<(int, int, int)>();
            for (var y = 0; y < image.Height; y += 3)
            {
                for (var x = 0; x < image.Width; x += 3)
                {
                    var c = image[x, y];
                    colours.Add((c.R / 16, c.G / 16, c.B / 16));
                }
            }

            // Item icons, badges and the HUD under the veil make a many-coloured frame.
            Assert.True(colours.Count > 40, $"only {colours.Count} colours in {screen}");

            // The title ribbon at the top of the window, in the frame's logical 720 × 1280 units.
            var ribbon = At(image, 120, ribbonY);
            Assert.True(Near(ribbon, Ribbon, 30), $"the ribbon reads {ribbon} in {screen}");
            if (screen == "BoosterUI")
            {
                // The total multiplier's panel under the title.
                var panel = At(image, 200, 180);
                Assert.True(Near(panel, Well, 20), $"the multiplier panel reads {panel}");
            }
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static (byte R, byte G, byte B) At(PngImage image, int x, int y) =>
        image[(int)(x * image.Width / 720f), (int)(y * image.Height / 1280f)];

    private static bool Near((byte R, byte G, byte B) a, (byte R, byte G, byte B) b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;
}
