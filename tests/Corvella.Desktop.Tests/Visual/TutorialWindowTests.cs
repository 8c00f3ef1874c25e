namespace Corvella.Desktop.Tests.Visual;

/// <summary>The first tutorial step in a real window: the mask, the cut-out with its pointer and the guide's line, in English and in German.</summary>
// The guide speaks for five seconds of real time, so this one runs with nothing else on the machine's cores.
[Collection(InProcessCollection.Name)]
public sealed class TutorialWindowTests
{
    [SkippableTheory]
    [InlineData("en_GB.UTF-8")]
    [InlineData("de_DE.UTF-8")]
    public void The_first_step_dims_the_mall_but_the_open_button_and_points_at_it_with_the_guide_s_line(string language)
    {
        WindowDisplay.Require();

        var work = Directory.CreateTempSubdirectory("corvella-tutorial-").FullName;
        try
        {
            var folder = Environment.GetEnvironmentVariable("CORVELLA_SCREENSHOT_DIR") is { Length: > 0 } keep ? keep : work;
            var shot = Path.Combine(folder, "TutorialUI." + language[..2] + ".png");
            var (code, log) = WindowScreenshotTests.RunDesktopWith(
                new Dictionary<string, string> { ["LANG"] = language, ["LC_ALL"] = language },
                "--scene", "Hud.TutorialUI", "--frames", "150", "--screenshot", shot, "--data-dir", Path.Combine(work, "data"));
            Assert.True(code == 0, $"The desktop executable exited with {code}:\n{log}");
            var image = PngImage.Read(shot);

            // The yellow arrow over the first store's open button, in the frame's logical 720 × 1280 units. The view
            // rests at the lobby end, where the first store lies just below the top bar and needs no scroll.
            var arrow = Count(image, 300, 250, 420, 360, static c => c.R > 220 && c.G > 170 && c.B < 110);
            Assert.True(arrow > 400, $"only {arrow} pixels of the arrow");

            // The button shows undimmed in the cut-out, green; the lobby under the mask is dark.
            var button = At(image, 300, 396);
            Assert.True(button.G > 150 && button.G > button.R && button.G > button.B, $"the open button reads {button}");
            var lobby = At(image, 133, 560);
            Assert.True(lobby.R < 120 && lobby.G < 120 && lobby.B < 120, $"the masked lobby reads {lobby}");

            // The guide's bubble below the store, over the street, white with dark text in it.
            var bubble = Count(image, 240, 780, 680, 910, static c => c.R > 240 && c.G > 235 && c.B > 220);
            Assert.True(bubble > 3000, $"only {bubble} pixels of the bubble");
            var text = Count(image, 240, 790, 680, 900, static c => c.R < 110 && c.G < 110 && c.B < 110);
            Assert.True(text > 150, $"only {text} pixels of the line");
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static (byte R, byte G, byte B) At(PngImage image, int x, int y) =>
        image[(int)(x * image.Width / 720f), (int)(y * image.Height / 1280f)];

    private static int Count(PngImage image, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B), bool> match)
    {
        var n = 0;
        for (var y = (int)(y0 * image.Height / 1280f); y < (int)(y1 * image.Height / 1280f); y++)
        {
            for (var x = (int)(x0 * image.Width / 720f); x < (int)(x1 * image.Width / 720f); x++)
            {
                if (match(image[x, y]))
                {
                    n++;
                }
            }
        }

        return n;
    }
}
