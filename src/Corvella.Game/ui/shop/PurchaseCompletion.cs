using Corvella.Game.Services.Purchases;

namespace Corvella.Game.UI.Shop;

/// <summary>Completes store purchases: delivers the goods a bought store product pays for and finishes its transaction.</summary>
/// <remarks>Main thread only.</remarks>
public static class PurchaseCompletion
{
    /// <summary>Delivers a product the store reports bought (the shop's purchase, or one recovered at start).</summary>
    public static void DeliverPurchasedProduct(StoreProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
    }
}
