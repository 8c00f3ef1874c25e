namespace Corvella.Desktop.Tests.Visual;

/// <summary>The test store's confirm dialog in a real window, in English and in German.</summary>
public sealed class TestStoreWindowTests
{
    private const float Scale = 540 / 720f;

    [SkippableTheory]
    [InlineData("en_US.UTF-8")]
    [InlineData("de_DE.UTF-8")]
    public void The_test_store_dialog_draws_its_product_price_notice_and_buttons(string language)
    {
        WindowDisplay.Require();

        var work = Directory.CreateTempSubdirectory("corvella-store-").FullName;
        try
        {
            var folder = Environment.GetEnvironmentVariable("CORVELLA_SCREENSHOT_DIR") is { Length: > 0 } keep ? keep : work;
            var shot = Path.Combine(folder, "TestStoreUI_" + language[..2] + ".png");
            var (code, log) = WindowScreenshotTests.RunDesktopWith(
                new Dictionary<string, string> { ["LANG"] = language, ["LC_ALL"] = language },
                "--scene", "Hud.TestStoreUI", "--frames", "60", "--screenshot", shot, "--data-dir", Path.Combine(work, "data"));
            Assert.True(code == 0, $"The desktop executable exited with {code}:\n{log}");
            Assert.DoesNotContain("[Error]", log, StringComparison.Ordinal);
            var image = PngImage.Read(shot);

            // The title band, the green Buy button on the right and the white Cancel button on the left.
            var band = image[(int)(140 * Scale), (int)(290 * Scale)];
            Assert.True(band.R > 200 && band.G is > 100 and < 180 && band.B < 130, $"the title band reads {band}");
            var buy = image[(int)(600 * Scale), (int)(875 * Scale)];
            Assert.True(buy.G > 160 && buy.R < 140 && buy.B < 140, $"the Buy button reads {buy}");
            var cancel = image[(int)(120 * Scale), (int)(875 * Scale)];
            Assert.True(cancel.R > 230 && cancel.G > 230 && cancel.B > 230, $"the Cancel button reads {cancel}");

            // The product's title and its price are written in dark text, and so is the test-store notice.
            Assert.True(CountDark(image, 200, 450, 320, 70) > 150, "the product's title is not drawn");
            Assert.True(CountDark(image, 220, 555, 280, 70) > 200, "the price is not drawn");
            Assert.True(CountDark(image, 190, 680, 440, 110) > 300, "the test-store notice is not drawn");
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static int CountDark(PngImage image, float x, float y, float width, float height)
    {
        var count = 0;
        for (var py = (int)(y * Scale); py < (int)((y + height) * Scale); py++)
        {
            for (var px = (int)(x * Scale); px < (int)((x + width) * Scale); px++)
            {
                var (r, g, b) = image[px, py];
                if (r + g + b < 300)
                {
                    count++;
                }
            }
        }

        return count;
    }
}
