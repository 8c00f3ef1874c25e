namespace Corvella.Game.Services.Purchases;

/// <summary>The in-app purchase service as the shop uses it.</summary>
/// <remarks>Main thread only; the callbacks run on the main thread.</remarks>
public interface IPurchaseService
{
    /// <summary>True once the store connection is ready and knows at least one product.</summary>
    bool IsInitialized { get; }

    /// <summary>The store's product record, or null when the store does not know the id (or is not ready).</summary>
    StoreProduct? GetProduct(string productId);

    /// <summary>
    /// Starts the purchase of <paramref name="productId"/> and returns at once: <paramref name="onSuccess"/> runs with
    /// the bought product, or <paramref name="onFailure"/> with the reason. Only one purchase runs at a time.
    /// </summary>
    void BuyProduct(string productId, Action<StoreProduct> onSuccess, Action<PurchaseFailureReason> onFailure);
}
