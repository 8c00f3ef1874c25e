namespace Corvella.Desktop.Tests.Visual;

/// <summary>The world map, looking at each region, and its income screens in a real window over the HUD, in English and in German.</summary>
public sealed class WorldMapWindowTests
{
    /// <summary>The scene's screen, a spot of its own colour (x, y, colour) and the band whose text changes with the language.</summary>
    public static TheoryData<string, int, int, int, int, int, int, int> Screens => new()
    {
        // The first region: the gold take-over button of the next mall; the title.
        { "WorldMapUI", 460, 420, 255, 194, 51, 15, 55 },
        // The second region, locked: its sand; the "opens later" banner.
        { "WorldMapUI_R02", 300, 660, 246, 209, 149, 265, 305 },
        // The income list: the coral boost button; the title ribbon.
        { "WorldMapAbsenceUI", 470, 705, 252, 111, 97, 130, 170 },
        // The advert confirmation: its ribbon; the multiplier and the hint.
        { "WorldMapADAbsenceUI", 110, 247, 255, 138, 91, 520, 680 },
        // The mall unlocked screen: the name plate; the title.
        { "MallUnlockedUI", 90, 675, 230, 231, 232, 210, 260 },
    };

    [SkippableTheory]
    [MemberData(nameof(Screens))]
    public void A_world_map_screen_draws_in_english_and_german(string screen, int x, int y, int r, int g, int b, int textTop, int textBottom)
    {
        BilingualScreenShots.Check(screen, 90, x, y, r, g, b, textTop, textBottom);
    }
}
