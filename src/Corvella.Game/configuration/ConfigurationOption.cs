namespace Corvella.Game.Configuration;

/// <summary>The on/off device settings.</summary>
public enum ConfigurationOption
{
    BGM = 0,
    SoundEffect = 1,
    Notification = 2,
    LowPerformance = 3,

    /// <summary>Consent to targeted advertisements: off until the player says yes.</summary>
    TargetAd = 4,
}
