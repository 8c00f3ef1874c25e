namespace Corvella.Desktop.Tests.Visual;

/// <summary>The staff screens in a real window over the mall: the recruit screen mid-draw, the staff detail, the skill tree.</summary>
public sealed class StaffWindowTests
{
    [SkippableTheory]
    [InlineData("EmployeeRecruitUI", 150)]
    [InlineData("EmployeeDetailUI", 150)]
    [InlineData("SkillUI", 150)]
    [InlineData("EmployeeInventoryUI", 150)]
    [InlineData("EmployeeSlotUI", 150)]
    public void A_staff_screen_draws_over_the_mall(string screen, int frames)
    {
        WindowDisplay.Require();

        var work = Directory.CreateTempSubdirectory("corvella-staff-").FullName;
        try
        {
            var shot = Path.Combine(Environment.GetEnvironmentVariable("CORVELLA_SCREENSHOT_DIR") is { Length: > 0 } keep ? keep : work, screen + ".png");
            var (code, log) = WindowScreenshotTests.RunDesktop(
                "--scene", "Staff." + screen, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--screenshot", shot, "--data-dir", Path.Combine(work, "data"));
            Assert.True(code == 0, $"The desktop executable exited with {code}:\n{log}");
            var image = PngImage.Read(shot);
            var colours = new HashSet<(int, int, int)>();
            var skin = 0;
            for (var y = 0; y < image.Height; y += 3)
            {
                for (var x = 0; x < image.Width; x += 3)
                {
                    var c = image[x, y];
                    colours.Add((c.R / 16, c.G / 16, c.B / 16));
                    if (Near(c, (255, 217, 190), 18))
                    {
                        skin++;
                    }
                }
            }

            // Every one of them shows staff in their look (skin-coloured faces and hands) or skill icons in many colours.
            Assert.True(colours.Count > 40, $"only {colours.Count} colours in {screen}");
            if (screen != "SkillUI")
            {
                Assert.True(skin > 40, $"only {skin} skin-coloured samples: no portrait is drawn in {screen}");
            }

            // The coral header (or the detail's frame) at the top of the frame, over the mall.
            var top = image[60, 40];
            Assert.True(screen == "EmployeeDetailUI" || Near(top, (255, 138, 91), 30), $"the header reads {top} in {screen}");
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static bool Near((byte R, byte G, byte B) a, (byte R, byte G, byte B) b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;
}
