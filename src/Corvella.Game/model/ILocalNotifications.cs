namespace Corvella.Game.Model;

/// <summary>The device's local notifications as the world model schedules them.</summary>
public interface ILocalNotifications
{
    /// <summary>True when the player lets the game schedule notifications (the device's notification switch).</summary>
    bool IsEnabled { get; }

    /// <summary>The player's text for a localisation key.</summary>
    string Localize(string textKey);

    /// <summary>Schedules a notification with the text after the delay; returns its id.</summary>
    int Schedule(TimeSpan delay, string text);

    void Cancel(int id);

    /// <summary>Removes the notifications that have already shown (on the return to the game).</summary>
    void ClearShown()
    {
    }
}

/// <summary>Notifications switched off: the default until the game wires the device's.</summary>
public sealed class NoLocalNotifications : ILocalNotifications
{
    public static readonly NoLocalNotifications Instance = new();

    private NoLocalNotifications()
    {
    }

    public bool IsEnabled => false;

    public string Localize(string textKey) => textKey;

    public int Schedule(TimeSpan delay, string text) => 0;

    public void Cancel(int id)
    {
    }
}
