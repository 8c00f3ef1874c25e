namespace Corvella.Game.UI.Mail;

/// <summary>The text keys of the mail screens.</summary>
public static class MailTexts
{
    public const string ExpireDays = "ui_mailMenu_expireDays";
    public const string ExpireOneDay = "ui_mailMenu_expireOneDay";
    public const string ExpireToday = "ui_mailMenu_expireToday";

    /// <summary>The key of the expiry line for whole days left: today (0), one day, or "{0} days".</summary>
    public static string ExpiryKey(int days) => days <= 0 ? ExpireToday : days == 1 ? ExpireOneDay : ExpireDays;
}
