using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;
using UIRoot = Corvella.Game.UI.Common.UI;

namespace Corvella.Game.UI.Features;

/// <summary>One product slot of the shop: a catalogue item's name, description, price and icon, and its purchase.</summary>
/// <remarks>
/// Every part is optional in a layout. Cash products (skill points) are priced by the region's skill point series
/// and bought here; the other purchase types belong to the shop screen, and until it exists they show the
/// "coming soon" toast. Main thread only.
/// </remarks>
public class ShopProductItem : UIReferenceContainer
{
    private Label? NameText { get; set; }
    private Label? DescText { get; set; }
    private Image? CostIcon { get; set; }
    private Label? CostText { get; set; }
    private Image? PriceIcon { get; set; }
    private Label? PriceText { get; set; }
    private Image? Icon { get; set; }

    [SelfReference]
    private Button? Self { get; set; }

    /// <summary>The catalogue item shown.</summary>
    public CatalogueItemDescriptor? CatalogueItemDesc { get; private set; }

    public ProductDescriptor? ProductDesc => CatalogueItemDesc?.TargetId is { } id && Tables.Products.TryFind(id, out var product) ? product : null;

    public RewardItem? RepresentReward => ProductDesc?.RepresentReward;

    /// <summary>
    /// The price of a cash product: the sum of the region's skill point series over the points it sells, after the
    /// points already bought with cash (a ratio of 1 is priced linearly); other products cost their gem price.
    /// </summary>
    public static double GetSkillPointCashCost(CatalogueItemDescriptor item, WorldModel world)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(world);
        if (item.PurchaseType != PurchaseType.Cash)
        {
            return item.CalculatedGemCost;
        }

        var reward = Tables.Products.Find(item.TargetId!).RepresentReward;
        var region = world.Regions[reward.Id ?? world.CurrentRegionId];
        return region.Descriptor.GetSkillPointCost(region.RegionRecord.TotalSkillPointPurchased, (int)reward.Count);
    }

    public virtual void Set(CatalogueItemDescriptor item)
    {
        CatalogueItemDesc = item ?? throw new ArgumentNullException(nameof(item));
        var product = ProductDesc;
        StaffText(NameText, product?.StrProductName?.Id);
        StaffText(DescText, product?.StrProductDesc?.Id);
        var world = UIRoot.Instance?.Services.World();
        if (CostIcon is not null)
        {
            CostIcon.Node.SetActive(item.PurchaseType is PurchaseType.Gem or PurchaseType.Cash);
            CostIcon.Sprite = UIRoot.Instance?.Icons.GetBelongingIcon(RepresentReward?.Id, item.PurchaseType == PurchaseType.Cash ? BelongingType.CASH : BelongingType.GEM);
        }

        if (CostText is not null)
        {
            CostText.Text = item.PurchaseType == PurchaseType.Cash && world is not null
                ? NumberFormatter.Format(GetSkillPointCashCost(item, world), 2, false)
                : item.CalculatedGemCost.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        RefreshPrice();
        if (Icon is not null)
        {
            Icon.Sprite = UIRoot.Instance?.Icons.GetIcon(item.IconName, IconSize.XLarge);
        }

        if (Self is not null)
        {
            Self.OnClick.Clear();
            Self.OnClick.Add(OnTouchButton);
        }
    }

    public virtual void RefreshPrice()
    {
        if (RepresentReward is not { } reward)
        {
            return;
        }

        if (PriceIcon is not null)
        {
            PriceIcon.Sprite = UIRoot.Instance?.Icons.GetBelongingIcon(reward.Id, reward.Type);
        }

        if (PriceText is not null)
        {
            PriceText.Text = reward.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public void OnTouchButton() => BuyProduct();

    /// <summary>A cash product asks first, then takes the cash and grants the points; the rest waits for the shop screen.</summary>
    public void BuyProduct()
    {
        if (CatalogueItemDesc is not { } item || UIRoot.Instance?.Services.World() is not { } world)
        {
            return;
        }

        if (item.PurchaseType != PurchaseType.Cash)
        {
            ToastUI.Show(ScreenKeys.ComingSoonToast);
            return;
        }

        ConfirmUI.Show("ui_shopMenu_buySkillPoint_confirm", () =>
        {
            UIBase<ConfirmUI>.Hide();
            PayWithCash(item, world);
        });
    }

    /// <summary>Takes the price from the region's cash and grants every reward of the product; false when the cash is short.</summary>
    public bool PayWithCash(CatalogueItemDescriptor item, WorldModel world)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(world);
        var product = Tables.Products.Find(item.TargetId!);
        var region = world.Regions[product.RepresentReward.Id ?? world.CurrentRegionId];
        var price = GetSkillPointCashCost(item, world);
        if (!region.Spend(BelongingType.CASH, price, null))
        {
            ToastUI.Show("ui_shopMenu_purchaseFailPopup_Desc2");
            return false;
        }

        world.Record.RecordPurchase(product.Id!);
        foreach (var entry in product.ProductItem ?? [])
        {
            if (entry.Reward is { } reward)
            {
                world.AddReward(reward);
            }
        }

        Set(item);
        return true;
    }

    private static void StaffText(Label? label, string? key)
    {
        if (label is not null && key is not null)
        {
            TranslatedText.On(label.Node).Set(key);
        }
    }
}

/// <summary>The shop's skill point product: the base product slot, priced in a region's cash.</summary>
public sealed class SkillPointShopItem : ShopProductItem
{
}
