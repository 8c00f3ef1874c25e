using Corvella.Engine.Nodes;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Shop;

/// <summary>One row of the shop's list, made from a catalogue item's layout: its product slots, filled in order.</summary>
/// <remarks>The slots are the layout's <see cref="ShopProductItem"/> children in tree order; a slot not filled stays hidden.</remarks>
public sealed class CatalogueItem : UIReferenceContainer
{
    public const string NoSpaceMessage = "자리 없음";

    [NotMapped]
    private readonly List<ShopProductItem> items = [];

    [NotMapped]
    private int assignedCount;

    /// <summary>The row's product slots in order.</summary>
    public IReadOnlyList<ShopProductItem> Items => items;

    /// <summary>Slots filled so far.</summary>
    public int AssignedCount => assignedCount;

    public bool RemainSpace => assignedCount < items.Count;

    /// <summary>Fills the next free slot with the catalogue item.</summary>
    /// <exception cref="InvalidOperationException">"자리 없음" when every slot is filled.</exception>
    public void Add(CatalogueItemDescriptor item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!RemainSpace)
        {
            throw new InvalidOperationException(NoSpaceMessage);
        }

        var slot = items[assignedCount];
        slot.Node.SetActive(true);
        slot.Set(item);
        assignedCount++;
    }

    protected override void Awake()
    {
        base.Awake();
        Node.GetComponentsInChildren(items, includeInactive: true);
        foreach (var slot in items)
        {
            slot.Node.SetActive(false);
        }
    }
}
