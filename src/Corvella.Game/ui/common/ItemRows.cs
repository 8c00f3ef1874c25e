using Vantora.Common.Table;

namespace Corvella.Game.UI.Common;

/// <summary>Item rows by id for the screens, where an unknown id shows nothing instead of failing.</summary>
public static class ItemRows
{
    public static ItemDescriptor? Find(string? itemId) =>
        itemId is not null && TableLocator.ItemTable is { } table && table.TryFind(itemId, out var row) ? row : null;
}
