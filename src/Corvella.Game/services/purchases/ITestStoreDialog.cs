namespace Corvella.Game.Services.Purchases;

/// <summary>The test store's confirm dialog: the product and its price, Buy or Cancel; no money is taken.</summary>
public interface ITestStoreDialog
{
    /// <summary>Shows the dialog; exactly one of <paramref name="buy"/> and <paramref name="cancel"/> runs later. False when it cannot show.</summary>
    bool Show(StoreProduct product, Action buy, Action cancel);
}
