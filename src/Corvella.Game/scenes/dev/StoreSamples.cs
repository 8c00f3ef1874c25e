using Corvella.Game.Services.Purchases;
using Corvella.Game.Startup;
using Corvella.Game.UI.Store;

namespace Corvella.Game.Scenes;

/// <summary>What the HUD scene shows of the test store: its confirm dialog for the gem pouch, at the price list's price.</summary>
public static class StoreSamples
{
    public const string SampleProductId = "corvella.gem_500";

    /// <summary>Opens the sample of the screen; false for a screen that is not the test store's.</summary>
    public static bool Open(string screen)
    {
        if (screen != nameof(TestStoreUI) || UI.Common.UI.Instance is not { } screens || TestStoreUI.Instance is not { } dialog)
        {
            return false;
        }

        var texts = screens.Services.Localization;
        var (title, description) = PurchaseStoreSetup.Describe(SampleProductId, texts);
        var prices = screens.App?.Resources.LoadText(TestStorePrices.ResourcePath) is { } list ? TestStorePrices.Parse(list) : new TestStorePrices("EUR", new Dictionary<string, decimal> { [SampleProductId] = 4.99m });
        var price = prices.TryGetPrice(SampleProductId, out var p) ? p : 4.99m;
        var culture = PurchaseStoreSetup.CultureOf(UI.Common.HudServices.Current.Configuration?.Data?.Language ?? Vantora.Common.Table.Language.En);
        dialog.Ask(new StoreProduct(SampleProductId, title, description, prices.Format(price, culture), price, prices.IsoCurrencyCode), static () => { }, static () => { });
        return true;
    }
}
