using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Shop;

/// <summary>An instant-cash item's slot: in place of the item count it shows the cash the item pays in the current region.</summary>
public sealed class InstantShopItem : ShopProductItem
{
    public override void RefreshPrice()
    {
        if (RepresentReward is not { } reward || ItemRows.Find(reward.Id) is not { Type: ItemType.InstantCash } row)
        {
            return;
        }

        PriceIcon?.Refresh(BelongingType.CASH, string.Empty);
        if (PriceText is not null)
        {
            SetText(PriceText, World is { } world ? NumberFormatter.Format(world.CurrentRegion.InstantItemIncome(row), 2, false) ?? string.Empty : string.Empty);
        }
    }
}
