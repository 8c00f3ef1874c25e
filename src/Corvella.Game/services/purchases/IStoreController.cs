namespace Corvella.Game.Services.Purchases;

/// <summary>A set-up store: its products, a purchase start and the confirmation of a delivered purchase.</summary>
/// <remarks>Main thread only.</remarks>
public interface IStoreController
{
    /// <summary>The products the store sells, in the order they were defined.</summary>
    IReadOnlyList<StoreProduct> Products { get; }

    /// <summary>Starts the purchase of a product; the outcome arrives through the store's listener.</summary>
    void InitiatePurchase(string productId);

    /// <summary>Tells the store the goods of the transaction were delivered; false when the store holds no such open transaction.</summary>
    bool ConfirmPendingPurchase(string transactionId);
}
