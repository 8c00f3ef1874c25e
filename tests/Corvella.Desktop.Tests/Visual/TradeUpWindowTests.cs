namespace Corvella.Desktop.Tests.Visual;

/// <summary>The trade-up screens in a real window over the HUD scene's sample world, in English and in German.</summary>
public sealed class TradeUpWindowTests
{
    /// <summary>The screen, a spot of its own colour (x, y, colour) and the band whose text changes with the language.</summary>
    public static TheoryData<string, int, int, int, int, int, int, int> Screens => new()
    {
        // The coral header; its title.
        { "TradeUpUI", 100, 20, 255, 138, 91, 25, 80 },
        // The coral button to the second page; the next mall's name on the ribbon.
        { "TradeUpConfirmUI", 330, 800, 255, 111, 97, 90, 135 },
        // The coral button that leaves the celebration; the title ribbon.
        { "TradeUpSuccessUI", 200, 750, 255, 111, 97, 135, 185 },
    };

    [SkippableTheory]
    [MemberData(nameof(Screens))]
    public void A_trade_up_screen_draws_in_english_and_german(string screen, int x, int y, int r, int g, int b, int textTop, int textBottom)
    {
        BilingualScreenShots.Check(screen, 120, x, y, r, g, b, textTop, textBottom);
    }
}
