using System.Globalization;
using Corvella.Game.Model;
using Corvella.Game.Services.Purchases;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Shop;
using Vantora.Common.Table;

namespace Corvella.Game.Scenes;

/// <summary>
/// What the shop screens show in the development scenes: a player with a few stores open (so the shop's contents are
/// unlocked) and a look-only store that knows the catalogue's store products and sells nothing.
/// </summary>
public static class ShopSamples
{
    /// <summary>The item the purchase dialog samples show: a booster bought with gems, and the gem bundle.</summary>
    public const string ConfirmSampleProduct = "product_booster_x2_60";
    public const string PackageSampleProduct = "product_bundle_boost";

    public static void Prepare(WorldModel world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var mall = world.CurrentMall;
        world.CurrentRegion.Cash.Add(1e6);
        while (mall.OpenedStoreCount < 3 && mall.OpenedStoreCount < mall.Stores.Count)
        {
            mall.OpenNextStore();
        }

        // Staff at the counters, so the instant cash is worth something.
        foreach (var row in world.CurrentRegion.Descriptor.Employee?.Values.Take(3) ?? [])
        {
            world.CurrentRegion.GetOrAddEmployee(row.Id!);
        }

        mall.PlaceStaff();
        world.Inventory.AddItem(ItemDescriptor.ADSkipTicketItemId, 2);
        ContentUnlockRegistry.Instance.Evaluate(world);
        ScreenScope.Current.Purchases = new LookOnlyStore();
    }

    /// <summary>Opens the shop, or a purchase dialog over it, with the samples in place.</summary>
    public static bool Open(string screen)
    {
        if (screen is not (nameof(ShopUI) or nameof(PurchaseConfirmUI) or nameof(PurchasePackageUI)))
        {
            return false;
        }

        if (UI.Common.UI.Instance?.Services.World() is { } world)
        {
            Prepare(world);
        }

        UIBase<ShopUI>.Show();
        var slots = ShopUI.Instance?.Slots.ToList() ?? [];
        switch (screen)
        {
            case nameof(PurchaseConfirmUI):
                slots.Find(static s => s.CatalogueItemDesc?.TargetId == ConfirmSampleProduct)?.BuyProduct();
                break;
            case nameof(PurchasePackageUI):
                slots.Find(static s => s.CatalogueItemDesc?.TargetId == PackageSampleProduct)?.OnTouchButton();
                break;
            default:
                break;
        }

        return true;
    }

    /// <summary>A store for looking at the shop: it knows the catalogue's store products with sample prices and refuses every purchase.</summary>
    private sealed class LookOnlyStore : IPurchaseService
    {
        public bool IsInitialized => true;

        public StoreProduct? GetProduct(string productId)
        {
            var item = PurchaseDelivery.FindCatalogueItem(productId);
            if (item is null)
            {
                return null;
            }

            var price = 0.99m + (item.SortOrder * 2m);
            return new StoreProduct(productId, productId, string.Empty, "$" + price.ToString("0.00", CultureInfo.InvariantCulture), price, "USD");
        }

        public void BuyProduct(string productId, Action<StoreProduct> onSuccess, Action<PurchaseFailureReason> onFailure)
        {
            ArgumentNullException.ThrowIfNull(onFailure);
            onFailure(PurchaseFailureReason.PurchasingUnavailable);
        }
    }
}
