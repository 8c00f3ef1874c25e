using Kestrin.Core;

namespace Vantora.Common.Table;

/// <summary>Every item by <c>Id</c>, with an index of the items by type built after loading.</summary>
public sealed class ItemTable : GenericTable<ItemDescriptor, ItemTableModel>
{
    private Dictionary<ItemType, List<ItemDescriptor>> itemsByType = [];

    /// <summary>
    /// The items of <paramref name="type"/> in <c>Values</c> order, or null (not an empty list) when the table has none.
    /// The list is the table's own; callers must not change it.
    /// </summary>
    public List<ItemDescriptor>? GetItemsByType(ItemType type) =>
        itemsByType.TryGetValue(type, out var items) ? items : null;

    /// <summary>The first item of <paramref name="type"/> whose <c>TargetId</c> equals <paramref name="targetId"/> (ordinal), or null.</summary>
    public ItemDescriptor? Find(ItemType type, string? targetId)
    {
        if (GetItemsByType(type) is not { } items)
        {
            return null;
        }

        foreach (var item in items)
        {
            if (string.Equals(item.TargetId, targetId, StringComparison.Ordinal))
            {
                return item;
            }
        }

        return null;
    }

    protected override void OnDeserialized()
    {
        base.OnDeserialized();
        var byType = new Dictionary<ItemType, List<ItemDescriptor>>();
        foreach (var item in Values)
        {
            if (!byType.TryGetValue(item.Type, out var items))
            {
                items = [];
                byType.Add(item.Type, items);
            }

            items.Add(item);
        }

        itemsByType = byType;
    }
}

public static partial class TableLocator
{
    public static ItemTable? ItemTable { get => TableSet.Current.ItemTable; internal set => TableSet.Current.ItemTable = value; }
}

public sealed partial class TableSet
{
    public ItemTable? ItemTable { get; internal set; }
}
