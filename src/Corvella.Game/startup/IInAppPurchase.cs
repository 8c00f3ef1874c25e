using Corvella.Game.Services.Purchases;

namespace Corvella.Game.Startup;

/// <summary>The in-app purchase flow, as far as the start-up uses it.</summary>
public interface IInAppPurchase
{
    /// <summary>
    /// Hands every purchase not yet delivered to <paramref name="handlePendingPurchase"/> now, and later ones as
    /// they arrive.
    /// </summary>
    void RecoverPurchase(Action<StoreProduct> handlePendingPurchase);
}

/// <summary>No purchase store yet: nothing is ever pending.</summary>
public sealed class NoInAppPurchase : IInAppPurchase
{
    public static readonly NoInAppPurchase Instance = new();

    private NoInAppPurchase()
    {
    }

    public void RecoverPurchase(Action<StoreProduct> handlePendingPurchase) => ArgumentNullException.ThrowIfNull(handlePendingPurchase);
}
