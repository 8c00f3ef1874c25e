namespace Corvella.Desktop.Tests.Visual;

/// <summary>The daily reward board and the research screen in a real window over the HUD, in English and in German.</summary>
public sealed class RewardScreensWindowTests
{
    /// <summary>The screen, a spot of its own colour (x, y, colour) and the band whose text changes with the language.</summary>
    public static TheoryData<string, int, int, int, int, int, int, int> Screens => new()
    {
        // The coral claim button at the foot of the board; the title ribbon.
        { "DailyRewardUI", 200, 815, 255, 111, 97, 60, 130 },
        // The blue band of the first tier card; the header's title.
        { "ResearchUI", 100, 220, 94, 139, 222, 20, 80 },
    };

    [SkippableTheory]
    [MemberData(nameof(Screens))]
    public void A_reward_screen_draws_in_english_and_german(string screen, int x, int y, int r, int g, int b, int textTop, int textBottom)
    {
        BilingualScreenShots.Check(screen, 90, x, y, r, g, b, textTop, textBottom);
    }
}
