using Corvella.Game.Model;
using Corvella.Game.UI.Common;
using Corvella.Game.World;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Shop;

/// <summary>Turns a paid catalogue item into goods: the purchase is recorded and every reward granted and shown.</summary>
/// <remarks>Main thread only.</remarks>
public static class PurchaseDelivery
{
    public const string EarnGemEvent = "earn_gem";
    public const string EarnExpEvent = "earn_exp";
    public const string AdRewardRoute = "adreward";
    public const string ShopPurchaseRoute = "shoppurchase";

    /// <summary>
    /// Records the purchase of the item's product and grants each of its rewards to <paramref name="world"/>: an
    /// instant-cash item is cashed in at once on the current region, a booster that never ends is started at once
    /// (both shown in the "used" look), gems and experience are reported, and each reward gets its item popup with the
    /// catalogue item's icon. An open shop is redrawn, and a save is asked for once everything is granted.
    /// </summary>
    /// <param name="requestSave">False when the caller saves itself and waits for it (the store purchase completion).</param>
    /// <exception cref="KeyNotFoundException">The item names no product row; nothing is granted then.</exception>
    public static void DeliverCatalogueItem(CatalogueItemDescriptor item, WorldModel world, bool requestSave = true)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(world);
        var product = Tables.Products.Find(item.TargetId!);
        foreach (var entry in product.ProductItem ?? [])
        {
            _ = entry.Reward ?? throw new InvalidDataException("A product line without a reward: " + product.Id);
        }

        world.Record.RecordPurchase(product.Id!);
        var icon = ScreenIcons.Find(item.IconName, IconSize.Large);
        foreach (var entry in product.ProductItem ?? [])
        {
            var reward = entry.Reward!;
            world.AddReward(reward);
            var received = true;
            if (reward.Type == BelongingType.ITEM && ItemRows.Find(reward.Id) is { } row)
            {
                if (row.Type == ItemType.InstantCash)
                {
                    for (var i = 0; i < (int)reward.Count; i++)
                    {
                        world.CurrentRegion.UseInstantItem(row);
                    }

                    received = false;
                }
                else if (row.Type == ItemType.Booster && row.DurationMin >= ItemDescriptor.MaxDuration)
                {
                    for (var i = 0; i < (int)reward.Count; i++)
                    {
                        world.BoosterGroup.UseBooster(row);
                    }

                    received = false;
                }
            }

            ReportRewardAnalytics(reward, item.PurchaseType, world.Analytics);
            ItemPopup.Show(reward, received, false, icon);
        }

        ShopUI.RefreshIfShown();
        if (requestSave)
        {
            RequestSave();
        }
    }

    /// <summary>Reports gems ("earn_gem") and experience ("earn_exp") gained by a purchase; other rewards report nothing.</summary>
    public static void ReportRewardAnalytics(RewardItem reward, PurchaseType purchaseType, IAnalytics analytics)
    {
        ArgumentNullException.ThrowIfNull(reward);
        ArgumentNullException.ThrowIfNull(analytics);
        switch (reward.Type)
        {
            case BelongingType.GEM:
                analytics.LogEvent(
                    EarnGemEvent,
                    new AnalyticsParameter("gem_count", reward.Count),
                    new AnalyticsParameter("acquire_route", purchaseType == PurchaseType.WatchAD ? AdRewardRoute : ShopPurchaseRoute));
                break;
            case BelongingType.EXP:
                analytics.LogEvent(EarnExpEvent, new AnalyticsParameter("exp_count", reward.Count), new AnalyticsParameter("acquire_route", ShopPurchaseRoute));
                break;
            default:
                break;
        }
    }

    /// <summary>The catalogue item that sells a store product, in catalogue order; null when none does.</summary>
    public static CatalogueItemDescriptor? FindCatalogueItem(string storeProductId)
    {
        ArgumentNullException.ThrowIfNull(storeProductId);
        foreach (var catalogue in Tables.Catalogues.Values)
        {
            foreach (var item in catalogue.Products ?? [])
            {
                if (string.Equals(item.InAppProductId, storeProductId, StringComparison.Ordinal))
                {
                    return item;
                }
            }
        }

        return null;
    }

    // The world root saves on the device and in the cloud; without one (a screen alone) nothing is saved.
    private static void RequestSave()
    {
        if (WorldBehaviour.Instance is { } root && root.App is { } app)
        {
            app.Forget(root.SaveNowAsync());
        }
    }
}
