using Corvella.Engine;

namespace Corvella.Game.Services;

/// <summary>
/// The game's local notifications: hands them, with ids from its counter, to the backend, and cancels or clears them.
/// </summary>
/// <remarks>
/// The counter starts at <see cref="FirstId"/> with each run, while the world's record of the ids it scheduled is
/// saved; <see cref="KeepClearOf"/> moves the counter above the ids still recorded, so a new notification never takes
/// the id of one an earlier run scheduled (cancelling that one by its id would cancel the new one). Delays and
/// intervals are whole seconds as milliseconds in 64 bits, so a week's delay or a month's interval cannot overflow.
/// Main thread only.
/// </remarks>
public sealed class LocalNotifications
{
    /// <summary>The first id of a run.</summary>
    public const int FirstId = 1000;

    public const string GameBigIcon = "notify_icon_big";

    public const string DefaultChannel = "default";

    /// <summary>The product name the game's notifications carry as their title.</summary>
    public const string DefaultTitle = "Corvella";

    /// <summary>The accent colour of the game's notifications.</summary>
    public static readonly Color GameColour = new(9, 97, 204);

    public LocalNotifications(ILocalNotificationBackend backend, string title = DefaultTitle)
    {
        Backend = backend ?? throw new ArgumentNullException(nameof(backend));
        ArgumentException.ThrowIfNullOrEmpty(title);
        Title = title;
    }

    public ILocalNotificationBackend Backend { get; }

    /// <summary>The title of the game's notifications (the product name).</summary>
    public string Title { get; }

    /// <summary>The id the next notification sent without an id takes.</summary>
    public int NextId { get; private set; } = FirstId;

    /// <summary>The colour as the backends take it: 0xRRGGBB, alpha dropped.</summary>
    public static int ColourValue(Color colour) => (colour.R << 16) | (colour.G << 8) | colour.B;

    /// <summary>The whole seconds of the span (fraction dropped) as milliseconds; a negative span is 0.</summary>
    public static long ToMilliseconds(TimeSpan span) => span <= TimeSpan.Zero ? 0 : span.Ticks / TimeSpan.TicksPerSecond * 1000L;

    /// <summary>Moves the counter above every id given (the ids a loaded world still records), never back.</summary>
    public void KeepClearOf(IEnumerable<int> ids)
    {
        ArgumentNullException.ThrowIfNull(ids);
        foreach (var id in ids)
        {
            // An id at the top of the range cannot be stepped over; it is left to the replace-by-id rule.
            if (id >= NextId && id < int.MaxValue)
            {
                NextId = id + 1;
            }
        }
    }

    /// <summary>The game's notification: its title, the text, the game's colour, sound, vibration and lights on.</summary>
    public int SendGameNotification(TimeSpan delay, string text) =>
        SendNotification(delay, Title, text, GameColour, true, true, true, GameBigIcon, null, DefaultChannel);

    /// <summary>Sends a notification with the next id of the counter; returns the id.</summary>
    public int SendNotification(TimeSpan delay, string title, string text, Color colour, bool sound, bool vibrate, bool lights, string bigIcon, string? soundName, string channel) =>
        SendNotification(TakeId(), ToMilliseconds(delay), title, text, colour, sound, vibrate, lights, bigIcon, soundName, channel);

    /// <summary>Sends a notification under the id (replacing one of that id); returns the id.</summary>
    public int SendNotification(int id, TimeSpan delay, string title, string text, Color colour, bool sound, bool vibrate, bool lights, string bigIcon, string? soundName, string channel) =>
        SendNotification(id, ToMilliseconds(delay), title, text, colour, sound, vibrate, lights, bigIcon, soundName, channel);

    /// <inheritdoc cref="SendNotification(int, TimeSpan, string, string, Color, bool, bool, bool, string, string?, string)"/>
    public int SendNotification(int id, long delayMilliseconds, string title, string text, Color colour, bool sound, bool vibrate, bool lights, string bigIcon, string? soundName, string channel)
    {
        Backend.Schedule(Make(id, delayMilliseconds, title, text, colour, sound, vibrate, lights, bigIcon, soundName, channel));
        return id;
    }

    /// <summary>Sends a notification that shows after the delay and then every interval, with the next id; returns the id.</summary>
    public int SendRepeatingNotification(TimeSpan delay, TimeSpan interval, string title, string text, Color colour, bool sound, bool vibrate, bool lights, string bigIcon, string? soundName, string channel) =>
        SendRepeatingNotification(TakeId(), ToMilliseconds(delay), ToMilliseconds(interval), title, text, colour, sound, vibrate, lights, bigIcon, soundName, channel);

    /// <summary>Sends a repeating notification under the id; returns the id.</summary>
    public int SendRepeatingNotification(int id, long delayMilliseconds, long intervalMilliseconds, string title, string text, Color colour, bool sound, bool vibrate, bool lights, string bigIcon, string? soundName, string channel)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(intervalMilliseconds, 1000L);
        Backend.Schedule(Make(id, delayMilliseconds, title, text, colour, sound, vibrate, lights, bigIcon, soundName, channel) with
        {
            RepeatIntervalMilliseconds = intervalMilliseconds,
        });
        return id;
    }

    public void CancelNotification(int id) => Backend.Cancel(id);

    /// <summary>Removes the notifications already shown.</summary>
    public void ClearShowingNotifications() => Backend.ClearShown();

    private static GameNotification Make(int id, long delayMilliseconds, string title, string text, Color colour, bool sound, bool vibrate, bool lights, string bigIcon, string? soundName, string channel)
    {
        ArgumentNullException.ThrowIfNull(title);
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(bigIcon);
        ArgumentNullException.ThrowIfNull(channel);
        return new GameNotification(id, Math.Max(0, delayMilliseconds), title, text, ColourValue(colour), sound, vibrate, lights, bigIcon, soundName, channel);
    }

    private int TakeId()
    {
        var id = NextId;

        // After the last id the counter starts over rather than overflow into negative ids.
        NextId = id == int.MaxValue ? FirstId : id + 1;
        return id;
    }
}
