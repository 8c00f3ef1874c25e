using Corvella.Engine.UI;
using Corvella.Game.UI.Common;

namespace Corvella.Game.UI.Shop;

/// <summary>The starter package's slot: the base slot with an information button that shows the package's contents.</summary>
public sealed class StarterPackageShopItem : ShopProductItem
{
    private Button? InfoButton { get; set; }

    public override void Set(Vantora.Common.Table.CatalogueItemDescriptor item)
    {
        base.Set(item);
        if (InfoButton is not null)
        {
            InfoButton.OnClick.Clear();
            InfoButton.OnClick.Add(() =>
            {
                if (CatalogueItemDesc is { } shown)
                {
                    PurchasePackageUI.Show(shown, BuyProduct);
                }
            });
        }
    }
}
