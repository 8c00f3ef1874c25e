namespace Corvella.Desktop.Tests.Visual;

/// <summary>The shop and its two purchase dialogs in a real window, in English and in German.</summary>
public sealed class ShopWindowTests
{
    private static readonly (byte R, byte G, byte B) Ribbon = (255, 138, 91);
    private static readonly (byte R, byte G, byte B) Price = (91, 200, 106);

    [SkippableTheory]
    [InlineData("ShopUI", "en_GB.UTF-8", 100)]
    [InlineData("ShopUI", "de_DE.UTF-8", 100)]
    [InlineData("PurchaseConfirmUI", "en_GB.UTF-8", 370)]
    [InlineData("PurchaseConfirmUI", "de_DE.UTF-8", 370)]
    [InlineData("PurchasePackageUI", "en_GB.UTF-8", 270)]
    [InlineData("PurchasePackageUI", "de_DE.UTF-8", 270)]
    public void A_shop_screen_draws_its_title_its_prices_and_its_pictures(string screen, string language, int ribbonY)
    {
        WindowDisplay.Require();

        var work = Directory.CreateTempSubdirectory("corvella-shop-").FullName;
        try
        {
            var folder = Environment.GetEnvironmentVariable("CORVELLA_SCREENSHOT_DIR") is { Length: > 0 } keep ? keep : work;
            var shot = Path.Combine(folder, screen + "." + language[..2] + ".png");
            var (code, log) = WindowScreenshotTests.RunDesktopWith(
                new Dictionary<string, string> { ["LANG"] = language, ["LC_ALL"] = language },
                "--scene", "Hud." + screen, "--frames", "90", "--screenshot", shot, "--data-dir", Path.Combine(work, "data"));
            Assert.True(code == 0, $"The desktop executable exited with {code}:\n{log}");
            Assert.DoesNotContain("Cannot find the object", log, StringComparison.Ordinal);
            var image = PngImage.Read(shot);
            var colours = new HashSet<(int, int, int)>();
            var green = 0;
            for (var y = 0; y < image.Height; y += 3)
            {
                for (var x = 0; x < image.Width; x += 3)
                {
                    var c = image[x, y];
                    colours.Add((c.R / 16, c.G / 16, c.B / 16));
                    green += Near((c.R, c.G, c.B), Price, 12) ? 1 : 0;
                }
            }

            // Product pictures, tags and prices make a many-coloured frame, and a green price button shows.
            Assert.True(colours.Count > 40, $"only {colours.Count} colours in {screen}");
            Assert.True(green > 100, $"no green price in {screen} ({green} samples)");
            var ribbon = At(image, 120, ribbonY);
            Assert.True(Near(ribbon, Ribbon, 30), $"the title reads {ribbon} in {screen}");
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
