namespace Corvella.Desktop.Tests.Visual;

public sealed class MallWindowTests
{
    [SkippableFact]
    public void The_main_scene_draws_the_mall_with_its_lobby_and_locked_floors()
    {
        var required = Environment.GetEnvironmentVariable("CORVELLA_REQUIRE_DISPLAY") == "1";
        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        Assert.False(required && !hasDisplay, "CORVELLA_REQUIRE_DISPLAY=1 but there is no DISPLAY.");
        Skip.IfNot(hasDisplay, "No display; run under xvfb-run, or set CORVELLA_REQUIRE_DISPLAY=1 to fail instead.");

        var work = Directory.CreateTempSubdirectory("corvella-mall-").FullName;
        try
        {
            var shot = Path.Combine(work, "mall.png");
            var (code, log) = WindowScreenshotTests.RunDesktop("--scene", "Main", "--frames", "240", "--screenshot", shot, "--data-dir", Path.Combine(work, "data"));
            Assert.True(code == 0, $"The desktop executable exited with {code}:\n{log}");
            var image = PngImage.Read(shot);

            // The lobby's cream wall at the bottom of the view (logical 470, 980, scaled by 0.75).
            var lobby = image[352, 735];
            Assert.True(Near(lobby, (255, 241, 214), 24), $"lobby wall reads {lobby}");

            // A locked floor's white card with its price, over the darkened floor, in the middle of the view.
            var whites = 0;
            var colours = new HashSet<(byte, byte, byte)>();
            for (var y = 0; y < image.Height; y += 3)
            {
                for (var x = 0; x < image.Width; x += 3)
                {
                    var c = image[x, y];
                    colours.Add(((byte)(c.R / 16), (byte)(c.G / 16), (byte)(c.B / 16)));
                    if (y is > 300 and < 640 && c.R > 245 && c.G > 245 && c.B > 245)
                    {
                        whites++;
                    }
                }
            }

            Assert.True(whites > 1500, $"only {whites} white pixels where the locked floors' cards should be");
            Assert.True(colours.Count > 60, $"only {colours.Count} colours: the mall does not look busy");
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static bool Near((byte R, byte G, byte B) a, (byte R, byte G, byte B) b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;
}
