using System.Globalization;
using System.Text.RegularExpressions;
using Corvella.Engine;
using Corvella.Engine.Headless;
using Corvella.Engine.UI;
using Corvella.Game.Resources;
using Corvella.Game.Scenes;

namespace Corvella.Desktop.Tests.Visual;

/// <summary>The real executable opens the gallery scene; its screenshot is checked where the headless layout puts things.</summary>
public sealed class GalleryWindowTests
{
    private const int WindowWidth = 540;
    private const int WindowHeight = 960;
    private const float Scale = WindowWidth / 720f;

    [SkippableFact]
    public void The_gallery_draws_its_cards_Hangul_glyphs_and_characters_where_laid_out()
    {
        WindowDisplay.Require();

        var work = Directory.CreateTempSubdirectory("corvella-gallery-").FullName;
        try
        {
            var shot = Path.Combine(work, "gallery.png");
            var (code, log) = WindowScreenshotTests.RunDesktop("--scene", GalleryScene.Name, "--frames", "90", "--screenshot", shot, "--frame-stats", "--data-dir", Path.Combine(work, "data"));
            Assert.True(code == 0, $"The desktop executable exited with {code}:\n{log}");
            Assert.Contains("main-thread ms per frame", log, StringComparison.Ordinal);

            var image = PngImage.Read(shot);
            Assert.Equal((WindowWidth, WindowHeight), (image.Width, image.Height));
            var rects = LaidOut("Ribbon", "Buttons", "Texts", "Greeting_ko", "Scene", "Floor", "Person3", "Person5");
            var theme = Theme.Default;

            // The coral title ribbon, white cards, the cream background beside them.
            var ribbon = rects["Ribbon"];
            AssertNear(theme.Primary, image, ribbon.X + 130, ribbon.Bottom - 10);
            AssertNear(theme.Panel, image, rects["Buttons"].Center.X, rects["Buttons"].Bottom - 5);
            AssertNear(theme.Panel, image, rects["Texts"].Center.X, rects["Texts"].Bottom - 5);
            AssertNear(theme.Background, image, 3, rects["Buttons"].Center.Y);
            Assert.True(Colours(image, new Rect(0, 0, 720, 1280)) > 200, "The screenshot has hardly any colours.");

            // A plain band keeps its colour out to its ends (a stretched small sprite must not fade at its edges).
            var floor = rects["Floor"];
            AssertNear(Color.FromHex("#F6D7A7"), image, floor.X + 3, floor.Bottom - 20);
            AssertNear(Color.FromHex("#F6D7A7"), image, floor.Right - 3, floor.Bottom - 20);

            // Text shares the panels' page, so the whole screen takes few batches.
            var drawCalls = int.Parse(Regex.Match(log, @"draw calls per frame: median (\d+)").Groups[1].Value, CultureInfo.InvariantCulture);
            Assert.InRange(drawCalls, 1, 80);

            // Hangul drawn as glyphs: dark ink inside the Korean line's box, on the white card.
            var korean = rects["Greeting_ko"];
            var ink = Count(image, korean, c => c.R + c.G + c.B < 400);
            Assert.True(ink > 150, $"The Korean line shows only {ink} dark pixels.");

            // The idling people: their boxes are mostly not the stage's sky.
            var sky = Color.FromHex("#DDF1FB");
            foreach (var person in (string[])["Person3", "Person5"])
            {
                var box = rects[person];
                var total = (int)(box.Width * Scale) * (int)(box.Height * Scale);
                var drawn = Count(image, box, c => Distance(c, sky) > 60);
                Assert.True(drawn > total / 6, $"{person} covers only {drawn} of {total} pixels of its box.");
            }
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    /// <summary>Where the named nodes land in the frame, laid out headlessly.</summary>
    private static Dictionary<string, Rect> LaidOut(params string[] names)
    {
        using var harness = new HeadlessHarness();
        GalleryScene.Register(harness.App);
        harness.LoadScene(GalleryScene.Name);
        return names.ToDictionary(n => n, n => harness.FindByName(n).WorldRect);
    }

    private static void AssertNear(Color expected, PngImage image, float logicalX, float logicalY)
    {
        var actual = image[(int)(logicalX * Scale), (int)(logicalY * Scale)];
        Assert.True(Distance(actual, expected) < 40, $"At ({logicalX}, {logicalY}) expected about {expected}, found {actual}.");
    }

    private static int Distance((byte R, byte G, byte B) a, Color b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    private static int Count(PngImage image, Rect logical, Func<(byte R, byte G, byte B), bool> test)
    {
        var count = 0;
        for (var y = (int)(logical.Y * Scale); y < (int)(logical.Bottom * Scale); y++)
        {
            for (var x = (int)(logical.X * Scale); x < (int)(logical.Right * Scale); x++)
            {
                if (test(image[x, y]))
                {
                    count++;
                }
            }
        }

        return count;
    }

    private static int Colours(PngImage image, Rect logical)
    {
        var seen = new HashSet<(byte, byte, byte)>();
        for (var y = (int)(logical.Y * Scale); y < (int)(logical.Bottom * Scale); y += 2)
        {
            for (var x = (int)(logical.X * Scale); x < (int)(logical.Right * Scale); x += 2)
            {
                seen.Add(image[x, y]);
            }
        }

        return seen.Count;
    }
}
