/*
 * Fills the slot through the base class, then writes the duration text taken from the represented
 * reward's item row.
 */
using Corvella.Engine.UI;
using Corvella.Game.UI.Boosters;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Shop;

/// <summary>A booster's slot: the base slot and how long the booster runs.</summary>
public sealed class BoosterShopItem : ShopProductItem
{
    [BasePath("TimePill")]
    private Label? TimeText { get; set; }

    public override void Set(CatalogueItemDescriptor item)
    {
        base.Set(item);
        // Unless the reward is an ITEM with a table row, the label is left unwritten.
        if (TimeText is not null && Texts is { } texts && RepresentReward is { Type: BelongingType.ITEM } reward && ItemRows.Find(reward.Id) is { } row)
        {
            SetText(TimeText, BoosterDurations.ItemDurationText(texts, row));
        }
    }
}
