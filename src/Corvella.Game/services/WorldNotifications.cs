using System.Globalization;
using Corvella.Game.Model;

namespace Corvella.Game.Services;

/// <summary>The world model's notifications over the game's notification module, with the device's switch and texts.</summary>
/// <param name="isEnabled">The device's notification switch, read at each scheduling.</param>
/// <param name="localize">The player's text of a localisation key.</param>
public sealed class WorldNotifications(LocalNotifications module, Func<bool> isEnabled, Func<string, string> localize) : ILocalNotifications
{
    private readonly LocalNotifications module = module ?? throw new ArgumentNullException(nameof(module));
    private readonly Func<bool> isEnabled = isEnabled ?? throw new ArgumentNullException(nameof(isEnabled));
    private readonly Func<string, string> localize = localize ?? throw new ArgumentNullException(nameof(localize));

    public bool IsEnabled => isEnabled();

    /// <summary>The notification module underneath.</summary>
    public LocalNotifications Module => module;

    /// <summary>Gives the world notifications over the module; the module's counter moves above the ids the world still records.</summary>
    public static WorldNotifications Attach(WorldModel world, LocalNotifications module, Func<bool> isEnabled, Func<string, string> localize)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(module);
        module.KeepClearOf(RecordedIds(world));
        var notifications = new WorldNotifications(module, isEnabled, localize);
        world.Notifications = notifications;
        return notifications;
    }

    /// <summary>The ids the world's record of scheduled notifications holds (entries that are not numbers are left out).</summary>
    public static IEnumerable<int> RecordedIds(WorldModel world)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (var value in world.SentNotifications.Values)
        {
            if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
            {
                yield return id;
            }
        }
    }

    public string Localize(string textKey) => localize(textKey);

    public int Schedule(TimeSpan delay, string text) => module.SendGameNotification(delay, text);

    public void Cancel(int id) => module.CancelNotification(id);

    public void ClearShown() => module.ClearShowingNotifications();
}
