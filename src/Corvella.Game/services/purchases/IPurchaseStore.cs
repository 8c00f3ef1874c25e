namespace Corvella.Game.Services.Purchases;

/// <summary>The purchase package: the platform component that talks to the device's store.</summary>
public interface IPurchaseStore
{
    /// <summary>
    /// Sets the store up with the game's products; the outcome arrives through <paramref name="listener"/>, and after
    /// a success every purchase left open by an earlier run is reported to it again.
    /// </summary>
    void Initialize(IReadOnlyList<ProductDefinition> products, IStoreListener listener);
}
