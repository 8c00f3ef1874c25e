namespace Corvella.Desktop.Tests.Visual;

/// <summary>The stand-in advert break and the ad booster screen in a real window, in English and in German.</summary>
// The advert break counts down on the device clock, so this one runs with nothing else on the machine's cores.
[Collection(InProcessCollection.Name)]
public sealed class AdWindowTests
{
    private const float Scale = 540 / 720f;

    [SkippableTheory]
    [InlineData("AdBreakUI", "en_US.UTF-8")]
    [InlineData("AdBreakUI", "de_DE.UTF-8")]
    [InlineData("ADBoosterUI", "en_US.UTF-8")]
    [InlineData("ADBoosterUI", "de_DE.UTF-8")]
    public void An_advert_screen_draws_with_its_art_and_its_texts(string screen, string language)
    {
        WindowDisplay.Require();

        var work = Directory.CreateTempSubdirectory("corvella-ads-").FullName;
        try
        {
            var folder = Environment.GetEnvironmentVariable("CORVELLA_SCREENSHOT_DIR") is { Length: > 0 } keep ? keep : work;
            var shot = Path.Combine(folder, screen + "_" + language[..2] + ".png");
            var (code, log) = WindowScreenshotTests.RunDesktopWith(
                new Dictionary<string, string> { ["LANG"] = language, ["LC_ALL"] = language },
                "--scene", "Hud." + screen, "--frames", "60", "--screenshot", shot, "--data-dir", Path.Combine(work, "data"));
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

            Assert.True(colours.Count > 30, $"only {colours.Count} colours in {screen}: the screen is (nearly) blank");
            if (screen == "AdBreakUI")
            {
                // The break covers the world: its plum background beside the poster, the poster's sky, the gold countdown bar.
                AssertNear((0x3A, 0x2B, 0x5C), image, 14, 640, 30);
                AssertNear((0x7B, 0xC8, 0xF6), image, 110, 190, 40);
                var bar = image[(int)(110 * Scale), (int)(1130 * Scale)];
                Assert.True(bar.R > 200 && bar.G > 140 && bar.B < 120, $"the countdown bar reads {bar}");
                Assert.True(CountLight(image, 40, 1165, 640, 70) > 150, "the countdown's explanation is not drawn");
            }
            else
            {
                // The gold activate button at the foot of the window, and the description's dark text in the middle.
                var button = image[(int)(560 * Scale), (int)(995 * Scale)];
                Assert.True(button.R > 200 && button.G > 140 && button.B < 120, $"the activate button reads {button}");
                Assert.True(CountDark(image, 100, 440, 520, 130) > 200, "the description is not drawn");
                Assert.True(CountDark(image, 150, 950, 420, 90) > 100, "the button's label is not drawn");
            }
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static void AssertNear((byte R, byte G, byte B) expected, PngImage image, float logicalX, float logicalY, int tolerance)
    {
        var actual = image[(int)(logicalX * Scale), (int)(logicalY * Scale)];
        var distance = Math.Abs(actual.R - expected.R) + Math.Abs(actual.G - expected.G) + Math.Abs(actual.B - expected.B);
        Assert.True(distance < tolerance, $"At ({logicalX}, {logicalY}) expected about {expected}, found {actual}.");
    }

    private static int CountDark(PngImage image, float x, float y, float width, float height) =>
        Count(image, x, y, width, height, static (r, g, b) => r + g + b < 300);

    private static int CountLight(PngImage image, float x, float y, float width, float height) =>
        Count(image, x, y, width, height, static (r, g, b) => r + g + b > 600);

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
