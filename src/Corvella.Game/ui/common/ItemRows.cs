using Vantora.Common.Table;

namespace Corvella.Game.UI.Common;

/// <summary>Item rows by id for the screens, where an unknown id shows nothing instead of failing.</summary>
public static class ItemRows
{
    /// <summary>The item's name with its value and duration filled in; the table gives durations in minutes.</summary>
    public static string DisplayName(ItemDescriptor row, Localization texts)
    {
        ArgumentNullException.ThrowIfNull(row);
        ArgumentNullException.ThrowIfNull(texts);
        var duration = row.DurationMin >= ItemDescriptor.MaxDuration
            ? texts.Get(UseBoosterResultUI.InfinityKey)
            : new TimeFormatter(texts).FormatDuration(TimeSpan.FromMinutes(row.DurationMin));
        return row.Type switch
        {
            ItemType.Booster => texts.Format(row.Name, DecimalFormatter.Format(row.Value), duration),
            ItemType.InstantCash => texts.Format(row.Name, duration),
            _ => texts.Get(row.Name),
        };
    }

    public static ItemDescriptor? Find(string? itemId) =>
        itemId is not null && TableLocator.ItemTable is { } table && table.TryFind(itemId, out var row) ? row : null;
}
