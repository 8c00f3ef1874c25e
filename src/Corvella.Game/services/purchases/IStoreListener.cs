namespace Corvella.Game.Services.Purchases;

/// <summary>What the store reports back to the game.</summary>
/// <remarks>The store calls it on the main thread.</remarks>
public interface IStoreListener
{
    /// <summary>The store is ready; <paramref name="controller"/> sells its products from now on.</summary>
    void OnInitialized(IStoreController controller);

    void OnInitializeFailed(InitializationFailureReason reason);

    /// <summary>
    /// A product was paid for (<see cref="StoreProduct.TransactionId"/> names the payment), now or in an earlier run
    /// that ended before the purchase was confirmed.
    /// </summary>
    PurchaseProcessingResult ProcessPurchase(StoreProduct purchase);

    /// <summary>A purchase of <paramref name="productId"/> ended without payment.</summary>
    void OnPurchaseFailed(string productId, PurchaseFailureReason reason);
}
