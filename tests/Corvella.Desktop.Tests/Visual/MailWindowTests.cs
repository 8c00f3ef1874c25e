namespace Corvella.Desktop.Tests.Visual;

/// <summary>The mailbox and a mail with rewards in a real window over the HUD (a sample postbox), in English and in German.</summary>
public sealed class MailWindowTests
{
    /// <summary>The screen, a spot of its own colour (x, y, colour) and the band whose text changes with the language.</summary>
    public static TheoryData<string, int, int, int, int, int, int, int> Screens => new()
    {
        // The green collect-all button at the foot of the mailbox; the title ribbon.
        { "MailBoxUI", 330, 840, 91, 200, 106, 55, 95 },
        // The green collect button of the mail's rewards; the ribbon holding the mail's title.
        { "MailDetailUI", 330, 822, 91, 200, 106, 70, 110 },
    };

    [SkippableTheory]
    [MemberData(nameof(Screens))]
    public void A_mail_screen_draws_in_english_and_german(string screen, int x, int y, int r, int g, int b, int textTop, int textBottom)
    {
        BilingualScreenShots.Check(screen, 90, x, y, r, g, b, textTop, textBottom);
    }
}
