using System.Globalization;
using Corvella.Engine;
using Corvella.Game.Model;
using Corvella.Game.Persistence;
using Corvella.Game.Services.Purchases;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Shop;
using Corvella.Game.UI.Store;
using Vantora.Common.Table;

namespace Corvella.Game.Startup;

/// <summary>
/// Makes the game's purchase service over the desktop's test store and its purchase completion, and gives both to the
/// game's screens: the shop sells through <see cref="ScreenScope.Purchases"/>, and the completion delivers.
/// </summary>
public static class PurchaseStoreSetup
{
    /// <summary>The setting of the attribution event token of the revenue report.</summary>
    public const string RevenueEventTokenSetting = "Attribution:RevenueEventToken";

    /// <summary>
    /// The game's service: the test store's prices from the text asset <see cref="TestStorePrices.ResourcePath"/>, its
    /// open transactions in the user data folder. Without a readable price list the store sells nothing (logged).
    /// </summary>
    public static InAppPurchase Install(App app, IGameHost host, ScreenScope screens, Localization texts, Func<Language> language, IGameLog log)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(screens);
        ArgumentNullException.ThrowIfNull(texts);
        ArgumentNullException.ThrowIfNull(language);
        var prices = ReadPrices(app, log);
        var store = new TestStore(
            prices,
            id => Describe(id, texts),
            () => CultureOf(language()),
            TestStoreUI.Dialog,
            new TestStoreLedger(host.DataDirectory, log),
            host.DeviceClockMilliseconds,
            log);
        var purchases = new InAppPurchase(store, log);
        screens.Purchases = purchases;
        return purchases;
    }

    /// <summary>The completion's services for the game: it saves through the cloud save service and finishes through <paramref name="purchases"/>.</summary>
    public static PurchaseCompletionServices InstallCompletion(ScreenScope screens, InAppPurchase purchases, CloudSaveService saves, IBusyIndicator busy, IGameHost host, IGameLog log)
    {
        ArgumentNullException.ThrowIfNull(screens);
        ArgumentNullException.ThrowIfNull(purchases);
        ArgumentNullException.ThrowIfNull(saves);
        ArgumentNullException.ThrowIfNull(host);
        var services = new PurchaseCompletionServices
        {
            World = () => saves.CurrentWorld,
            SaveAsync = () => SaveAsync(saves, log),
            FinishTransaction = purchases.FinishTransaction,
            Busy = busy,
            Log = log,
            RevenueEventToken = RevenueEventToken(host.Setting(RevenueEventTokenSetting), log),
        };
        screens.PurchaseCompletion = services;
        return services;
    }

    /// <summary>The token from the settings when it is six lower-case letters and digits, else the shipped one.</summary>
    public static string RevenueEventToken(string? setting, IGameLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (setting is null)
        {
            return PurchaseCompletionServices.DefaultRevenueEventToken;
        }

        if (setting.Length == 6 && setting.All(static c => char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c)))
        {
            return setting;
        }

        log.Error($"The setting {RevenueEventTokenSetting} is not six lower-case letters and digits; the shipped token is used.");
        return PurchaseCompletionServices.DefaultRevenueEventToken;
    }

    /// <summary>A store product's title and description: those of the product the first catalogue entry selling it sells.</summary>
    public static (string Title, string Description) Describe(string storeProductId, Localization texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        if (PurchaseDelivery.FindCatalogueItem(storeProductId) is { TargetId: { } target }
            && TableLocator.ProductTable is { } table
            && table.TryFind(target, out var product))
        {
            return (texts.Get(product.StrProductName), texts.Get(product.StrProductDesc));
        }

        return (storeProductId, string.Empty);
    }

    private static TestStorePrices ReadPrices(App app, IGameLog log)
    {
        try
        {
            if (app.Resources.LoadText(TestStorePrices.ResourcePath) is { } text)
            {
                return TestStorePrices.Parse(text);
            }

            log.Error($"The test store's price list {TestStorePrices.ResourcePath} is missing; the store sells nothing.");
        }
        catch (InvalidDataException e)
        {
            log.Error(e.Message + " The store sells nothing.");
        }

        return new TestStorePrices("EUR", new Dictionary<string, decimal>());
    }

    // The device copy is what must hold the goods before the store hears they were delivered; the upload follows.
    private static async Task<bool> SaveAsync(CloudSaveService saves, IGameLog log)
    {
        var text = saves.CreateSaveString();
        if (!saves.SaveLocal(text))
        {
            return false;
        }

        if (!await saves.UploadAsync(text).ConfigureAwait(true))
        {
            log.Info("The save after a purchase reached the device but not the cloud; the next save uploads it.");
        }

        return true;
    }

    /// <summary>How prices are written in the game's language.</summary>
    public static CultureInfo CultureOf(Language language)
    {
        try
        {
            return CultureInfo.GetCultureInfo(language.ToString().ToLowerInvariant());
        }
        catch (CultureNotFoundException)
        {
            return CultureInfo.InvariantCulture;
        }
    }
}
