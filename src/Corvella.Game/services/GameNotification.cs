namespace Corvella.Game.Services;

/// <summary>One local notification as the notification module hands it to its backend.</summary>
/// <param name="Id">The notification's id; a later one with the same id replaces it.</param>
/// <param name="DelayMilliseconds">How long from now it shows, in whole seconds as milliseconds.</param>
/// <param name="Colour">The accent colour as 0xRRGGBB.</param>
/// <param name="BigIcon">The big icon's resource name.</param>
/// <param name="SoundName">The sound's resource name; null for the default sound.</param>
/// <param name="Channel">The channel it shows in.</param>
public sealed record GameNotification(
    int Id,
    long DelayMilliseconds,
    string Title,
    string Text,
    int Colour,
    bool Sound,
    bool Vibrate,
    bool Lights,
    string BigIcon,
    string? SoundName,
    string Channel)
{
    /// <summary>Milliseconds between repeats after the first showing; 0 for a notification that shows once.</summary>
    public long RepeatIntervalMilliseconds { get; init; }
}
