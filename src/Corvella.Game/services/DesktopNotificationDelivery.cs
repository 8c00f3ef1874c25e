namespace Corvella.Game.Services;

/// <summary>How the desktop delivers the game's reminders.</summary>
public enum DesktopNotificationDelivery
{
    /// <summary>Through the desktop's notification service when one is present, else recorded.</summary>
    Auto,

    /// <summary>Only recorded in the user data folder (a machine that must not get real reminders, such as a test run's).</summary>
    Record,
}
