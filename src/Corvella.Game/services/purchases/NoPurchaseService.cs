namespace Corvella.Game.Services.Purchases;

/// <summary>No store connection: nothing is sold for money and every purchase fails at once.</summary>
public sealed class NoPurchaseService : IPurchaseService
{
    public static readonly NoPurchaseService Instance = new();

    private NoPurchaseService()
    {
    }

    public bool IsInitialized => false;

    public StoreProduct? GetProduct(string productId) => null;

    public void BuyProduct(string productId, Action<StoreProduct> onSuccess, Action<PurchaseFailureReason> onFailure)
    {
        ArgumentNullException.ThrowIfNull(onFailure);
        onFailure(PurchaseFailureReason.PurchasingUnavailable);
    }
}
