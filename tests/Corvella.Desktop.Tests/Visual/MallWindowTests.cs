using Corvella.Game.Resources;
using Corvella.Game.World;

namespace Corvella.Desktop.Tests.Visual;

public sealed class MallWindowTests
{
    [SkippableFact]
    public void The_main_scene_draws_the_mall_with_its_lobby_and_locked_floors()
    {
        WindowDisplay.Require();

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

    [SkippableFact]
    public void A_busy_mall_shows_customers_on_the_escalators_and_in_line_and_a_clerk_at_the_counter()
    {
        var image = Shoot("MainBusy", 600);

        // The first store's floor (logical rows 600 to 860) is full of figures: many colours beyond its wall and shelves.
        var colours = new HashSet<(byte, byte, byte)>();
        for (var y = 450; y < 645; y += 2)
        {
            for (var x = 20; x < 520; x += 2)
            {
                var c = image[x, y];
                colours.Add(((byte)(c.R / 12), (byte)(c.G / 12), (byte)(c.B / 12)));
            }
        }

        Assert.True(colours.Count > 140, $"only {colours.Count} colours on the first store's floor: no crowd there");
    }

    [SkippableFact]
    public void The_level_up_panel_opens_over_the_first_store_with_its_two_panels_and_the_rank()
    {
        var image = Shoot("MainLevelUp", 600);
        var cream = 0;
        var orange = 0;
        var white = 0;
        for (var y = 430; y < 800; y += 2)
        {
            for (var x = 0; x < image.Width; x += 2)
            {
                var c = image[x, y];
                if (Near(c, (255, 246, 230), 10))
                {
                    cream++;
                }
                else if (Near(c, (255, 138, 61), 14))
                {
                    orange++;
                }
                else if (c.R > 250 && c.G > 250 && c.B > 250)
                {
                    white++;
                }
            }
        }

        Assert.True(cream > 3000, $"only {cream} cream pixels: the panel's body is missing");
        Assert.True(orange > 4000, $"only {orange} orange pixels: the header and level-up buttons are missing");
        Assert.True(white > 8000, $"only {white} white pixels: the speed, price and rank cards are missing");
    }

    [SkippableFact]
    public void Under_the_hud_the_lobby_end_shows_the_lobbys_level_up_button_and_the_top_end_the_top_floors()
    {
        // The sweep rests at the lobby from its first frames and at the top from frame 240 + the build's few frames.
        var bottom = Shoot("MainScroll", 40);
        var top = Shoot("MainScroll", 270);

        // Lobby end: the street takes the bottom bar and the mission strip, and as much more as puts the top bar's edge
        // on a floor boundary; the lobby stands on it, its button near its top.
        var room = Screen - HudPrefabs.TopHeight - FloorLayout.LobbyHeight - FloorLayout.GroundHeight - HudPrefabs.MissionStripTop;
        var lobbyTop = Screen - FloorLayout.GroundHeight - HudPrefabs.MissionStripTop - (room % FloorLayout.StoreHeight) - FloorLayout.LobbyHeight;
        AssertLevelUpButton(bottom, lobbyTop + 60, "the lobby's");

        // Top end: the sky takes the top bar, then the roof, then the top floor with its button near its top.
        var floorTop = HudPrefabs.TopHeight + FloorLayout.RoofHeight;
        AssertLevelUpButton(top, floorTop + 24, "the top floor's");
    }

    // The orange of a level-up button (logical x 574 to 702, 56 high from buttonTop), its caption left out.
    private static void AssertLevelUpButton(PngImage image, float buttonTop, string whose)
    {
        const float scale = 0.75f;
        var orange = 0;
        var seen = 0;
        for (var y = buttonTop + 6; y < buttonTop + 50; y += 4)
        {
            for (var x = 580f; x < 600; x += 4)
            {
                seen++;
                if (Near(image[(int)(x * scale), (int)(y * scale)], (255, 138, 61), 40))
                {
                    orange++;
                }
            }
        }

        Assert.True(orange * 10 >= seen * 9, $"{whose} level-up button is not there (orange at {orange} of {seen} places from logical y {buttonTop})");
    }

    private const float Screen = 1280;

    private static PngImage Shoot(string scene, int frames)
    {
        WindowDisplay.Require();
        var work = Directory.CreateTempSubdirectory("corvella-mall-").FullName;
        try
        {
            var shot = Path.Combine(work, scene + ".png");
            var (code, log) = WindowScreenshotTests.RunDesktop("--scene", scene, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", Path.Combine(work, "data"));
            Assert.True(code == 0, $"The desktop executable exited with {code}:\n{log}");
            return PngImage.Read(shot);
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static bool Near((byte R, byte G, byte B) a, (byte R, byte G, byte B) b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;
}
