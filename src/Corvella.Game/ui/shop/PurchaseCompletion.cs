using Corvella.Game.Model;
using Corvella.Game.Services.Purchases;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Shop;

/// <summary>
/// Completes store purchases: delivers the goods a bought store product pays for, saves them, and only then finishes
/// its transaction. The shop's purchase and a purchase recovered at start go through the same routine, so each
/// transaction is paid out once.
/// </summary>
/// <remarks>
/// A purchase whose goods could not be granted or saved stays open in the store and is delivered at the next start;
/// the save remembers delivered transactions, so one reported again after a crash between the save and its
/// confirmation is only confirmed. The game's services come from <see cref="ScreenScope.PurchaseCompletion"/>.
/// Main thread only.
/// </remarks>
public static class PurchaseCompletion
{
    /// <summary>The attribution stand-in's event of a purchase's revenue.</summary>
    public const string RevenueEvent = "purchase_revenue";

    /// <summary>Delivers a product the store reports bought (the shop's purchase, or one recovered at start).</summary>
    public static void DeliverPurchasedProduct(StoreProduct product) => HandlePendingPurchase(product);

    /// <summary>The recovery handler: starts the completion of one paid purchase and returns at once.</summary>
    public static void HandlePendingPurchase(StoreProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        if (ScreenScope.Current.PurchaseCompletion is not { } services)
        {
            // Nothing can deliver here (a development scene): the purchase stays open in the store.
            return;
        }

        _ = CompleteAsync(product, services);
    }

    /// <summary>
    /// The completion routine: busy indicator, goods, revenue report, save, then the transaction's finish. Failures are
    /// logged and leave the transaction open; the task never faults.
    /// </summary>
    public static async Task CompleteAsync(StoreProduct product, PurchaseCompletionServices services)
    {
        ArgumentNullException.ThrowIfNull(product);
        ArgumentNullException.ThrowIfNull(services);
        var log = services.Log;
        if (product.TransactionId is not { Length: > 0 } transaction)
        {
            log.Error($"A purchase of {product.ProductId} without a transaction cannot be delivered.");
            return;
        }

        if (!services.Running.Add(transaction))
        {
            return;
        }

        services.BeginBusy();
        try
        {
            if (services.World() is not { } world)
            {
                log.Error($"The purchase {transaction} of {product.ProductId} waits: no world is loaded; it stays open.");
                return;
            }

            if (!world.Record.HasDeliveredTransaction(transaction))
            {
                if (!GrantPurchasedProduct(product, world))
                {
                    log.Error($"No catalogue entry sells the store product {product.ProductId}: the purchase {transaction} is not delivered and stays open.");
                    return;
                }

                world.Record.MarkTransactionDelivered(transaction);
                TrackPurchaseRevenue(product, world.Analytics, services.RevenueEventToken);
            }

            if (!await services.SaveAsync().ConfigureAwait(true))
            {
                log.Error($"The goods of the purchase {transaction} could not be saved; it stays open until a save holds them.");
                return;
            }

            services.FinishTransaction(transaction);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Error($"Delivering the purchase {transaction} of {product.ProductId} failed; it stays open for the next start.", e);
        }
        finally
        {
            services.Running.Remove(transaction);
            services.EndBusy();
        }
    }

    /// <summary>Reports a purchase's revenue: its price as a number, in its currency, under the revenue event's token.</summary>
    public static void TrackPurchaseRevenue(StoreProduct product, IAnalytics analytics, string revenueEventToken)
    {
        ArgumentNullException.ThrowIfNull(product);
        ArgumentNullException.ThrowIfNull(analytics);
        analytics.LogEvent(
            RevenueEvent,
            new AnalyticsParameter("attribution_token", revenueEventToken),
            new AnalyticsParameter("revenue", (double)product.LocalizedPrice),
            new AnalyticsParameter("currency", product.IsoCurrencyCode));
    }

    /// <summary>Grants the first catalogue entry that sells the store product; false when none does (nothing is granted).</summary>
    public static bool GrantPurchasedProduct(StoreProduct product, WorldModel world)
    {
        ArgumentNullException.ThrowIfNull(product);
        ArgumentNullException.ThrowIfNull(world);
        if (PurchaseDelivery.FindCatalogueItem(product.ProductId) is not { } item)
        {
            return false;
        }

        // The completion saves and waits for the save before it finishes the transaction: no second save here.
        PurchaseDelivery.DeliverCatalogueItem(item, world, requestSave: false);
        return true;
    }
}
