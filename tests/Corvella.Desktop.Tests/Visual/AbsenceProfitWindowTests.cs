namespace Corvella.Desktop.Tests.Visual;

/// <summary>The income-while-away popups in a real window, in English and in German, over a sample of two hours and a quarter away.</summary>
public sealed class AbsenceProfitWindowTests
{
    private const float Scale = 540 / 720f;

    [SkippableTheory]
    [InlineData("AbsenceProfitUI", "en_US.UTF-8")]
    [InlineData("AbsenceProfitUI", "de_DE.UTF-8")]
    [InlineData("AbsenceProfitADBonusUI", "en_US.UTF-8")]
    [InlineData("AbsenceProfitADBonusUI", "de_DE.UTF-8")]
    public void An_income_popup_draws_its_amount_and_its_buttons(string screen, string language)
    {
        WindowDisplay.Require();

        var work = Directory.CreateTempSubdirectory("corvella-away-").FullName;
        try
        {
            var folder = Environment.GetEnvironmentVariable("CORVELLA_SCREENSHOT_DIR") is { Length: > 0 } keep ? keep : work;
            var shot = Path.Combine(folder, screen + "_" + language[..2] + ".png");
            var (code, log) = WindowScreenshotTests.RunDesktopWith(
                new Dictionary<string, string> { ["LANG"] = language, ["LC_ALL"] = language },
                "--scene", "Hud." + screen, "--frames", "90", "--screenshot", shot, "--data-dir", Path.Combine(work, "data"));
            Assert.True(code == 0, $"The desktop executable exited with {code}:\n{log}");
            var image = PngImage.Read(shot);

            // The green collect button in the window's foot, and its white caption.
            var collect = Pixel(image, 240, screen == "AbsenceProfitUI" ? 1000 : 1010);
            Assert.True(collect.G > 170 && collect.R < 130 && collect.B < 140, $"the collect button reads {collect}");
            Assert.True(Count(image, 250, 975, 220, 50, static (r, g, b) => r + g + b > 690) > 40, "the collect caption is not drawn");

            // The amount in the game's orange.
            var amountTop = screen == "AbsenceProfitUI" ? 580 : 730;
            Assert.True(Count(image, 220, amountTop, 280, 80, static (r, g, b) => r > 220 && g is > 120 and < 190 && b < 90) > 150, "the amount is not drawn");
            if (screen == "AbsenceProfitUI")
            {
                // The gold advert button with its two dark lines.
                var watch = Pixel(image, 600, 800);
                Assert.True(watch.R > 230 && watch.G > 170 && watch.B < 100, $"the advert button reads {watch}");
                Assert.True(Count(image, 260, 770, 320, 120, static (r, g, b) => r + g + b < 300) > 150, "the advert button's texts are not drawn");
            }
            else
            {
                // The shopkeeper beside the multiplier.
                Assert.True(Count(image, 170, 380, 240, 260, static (r, g, b) => r + g + b < 250) > 150, "the shopkeeper is not drawn");
            }
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static (byte R, byte G, byte B) Pixel(PngImage image, float logicalX, float logicalY)
    {
        var (r, g, b) = image[(int)(logicalX * Scale), (int)(logicalY * Scale)];
        return ((byte)r, (byte)g, (byte)b);
    }

    private static int Count(PngImage image, float x, float y, float width, float height, Func<int, int, int, bool> test)
    {
        var count = 0;
        for (var py = (int)(y * Scale); py < (int)((y + height) * Scale); py++)
        {
            for (var px = (int)(x * Scale); px < (int)((x + width) * Scale); px++)
            {
                var (r, g, b) = image[px, py];
                if (test(r, g, b))
                {
                    count++;
                }
            }
        }

        return count;
    }
}
