using Corvella.Game.Texts;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Common;

/// <summary>Item rows by id for the screens, where an unknown id shows nothing instead of failing.</summary>
public static class ItemRows
{
    /// <summary>The item's display name: the reward naming rule of <see cref="RewardItem.GetName"/>.</summary>
    public static string DisplayName(ItemDescriptor row, Localization texts)
    {
        ArgumentNullException.ThrowIfNull(row);
        return new RewardItem(BelongingType.ITEM, row.Id, 1).GetName(texts);
    }

    public static ItemDescriptor? Find(string? itemId) =>
        itemId is not null && TableLocator.ItemTable is { } table && table.TryFind(itemId, out var row) ? row : null;
}
