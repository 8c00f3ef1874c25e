using Corvella.Game.Services.Purchases;

namespace Corvella.Game.Startup;

/// <summary>The start-up's view of the game's purchase service: its recovery of purchases not yet delivered.</summary>
public sealed class InAppPurchaseRecovery(InAppPurchase purchases) : IInAppPurchase
{
    public void RecoverPurchase(Action<StoreProduct> handlePendingPurchase) => purchases.RecoverPurchase(handlePendingPurchase);
}
