using Corvella.Game.Model;
using Corvella.Game.Texts;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Boosters;

/// <summary>How the booster screens write a booster's duration: the item table's durations are minutes.</summary>
public static class BoosterDurations
{
    public const string InfinityKey = "ui_shopMenu_InfinityBooster_duration";

    /// <summary>An item that lasts at least <see cref="ItemDescriptor.MaxDuration"/> minutes never runs out.</summary>
    public static bool IsUnlimitedItem(ItemDescriptor row)
    {
        ArgumentNullException.ThrowIfNull(row);
        return row.DurationMin >= ItemDescriptor.MaxDuration;
    }

    /// <summary>True when a booster ending at <paramref name="until"/> counts as running for good.</summary>
    /// <remarks>
    /// The unlimited item adds exactly <see cref="ItemDescriptor.MaxDuration"/> minutes, and the clock's single
    /// precision puts its end a little short of that, so "more than MaxDuration ahead" would call it unlimited for
    /// no more than an instant. Half of it keeps it "forever" for years, while finite boosters (two hours at most,
    /// stacked) never get there.
    /// </remarks>
    public static bool IsUnlimited(GameTime now, GameTime until) =>
        until.Milliseconds - now.Milliseconds > (long)ItemDescriptor.MaxDuration * 60_000L / 2;

    /// <summary>
    /// A number that changes exactly when <see cref="RemainText"/> does: whole minutes from one minute up (the
    /// duration text shows no seconds there), whole seconds below, one value for unlimited.
    /// </summary>
    /// <remarks>Countdowns compare it every second and rewrite their text only when it changes, so an open screen allocates nothing per frame.</remarks>
    public static long ShownKey(GameTime now, GameTime until)
    {
        if (IsUnlimited(now, until))
        {
            return long.MaxValue;
        }

        var seconds = (long)(until - now);
        return seconds >= 60 ? -(seconds / 60) - 1 : seconds;
    }

    /// <summary>The infinity text or the time left from now until <paramref name="until"/>.</summary>
    public static string RemainText(Localization texts, GameTime now, GameTime until)
    {
        ArgumentNullException.ThrowIfNull(texts);
        return IsUnlimited(now, until) ? texts.Get(InfinityKey) : new TimeFormatter(texts).FormatDuration(now, until);
    }

    /// <summary>An item's own duration: the infinity text, or its minutes written as a duration.</summary>
    public static string ItemDurationText(Localization texts, ItemDescriptor row)
    {
        ArgumentNullException.ThrowIfNull(texts);
        ArgumentNullException.ThrowIfNull(row);
        return IsUnlimitedItem(row) ? texts.Get(InfinityKey) : new TimeFormatter(texts).FormatDuration(TimeSpan.FromMinutes(row.DurationMin));
    }
}
