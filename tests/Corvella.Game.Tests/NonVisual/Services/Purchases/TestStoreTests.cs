using System.Globalization;
using Corvella.Game.Services.Purchases;
using Corvella.Game.Tests.NonVisual.Persistence.Fixtures;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Services.Purchases;

/// <summary>The desktop test store: its products and prices, its confirm dialog and its ledger of open transactions.</summary>
public sealed class TestStoreTests : IDisposable
{
    private static readonly ProductDefinition[] Definitions =
    [
        new("gems", StoreProductType.Consumable),
        new("pack", StoreProductType.Consumable),
        new("unpriced", StoreProductType.Consumable),
    ];

    private readonly string folder = Directory.CreateTempSubdirectory("corvella-test-store-").FullName;
    private readonly RecordingLog log = new();
    private readonly AnsweringDialog dialog = new();

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void It_sells_the_priced_products_with_their_titles_and_prices_and_reports_the_unpriced_one()
    {
        var (purchases, _) = Start();

        Assert.True(purchases.IsInitialized);
        var gems = purchases.GetProduct("gems")!;
        Assert.Equal(("Gems!", "A pile", 0.99m, "EUR"), (gems.LocalizedTitle, gems.LocalizedDescription, gems.LocalizedPrice, gems.IsoCurrencyCode));
        Assert.Equal("0,99\u00A0EUR", gems.LocalizedPriceString);
        Assert.Null(purchases.GetProduct("unpriced"));
        Assert.Contains(log.Lines, l => l == "ERROR The test store has no price for the product unpriced; it does not sell it.");
    }

    [Fact]
    public void Without_any_priced_product_the_set_up_fails_with_no_products()
    {
        var store = NewStore(new TestStorePrices("EUR", new Dictionary<string, decimal> { ["elsewhere"] = 1m }));
        var purchases = new InAppPurchase(store, log);
        InitializationFailureReason? failed = null;

        purchases.Initialize(Definitions, null, r => failed = r);

        Assert.Equal(InitializationFailureReason.NoProductsAvailable, failed);
        Assert.False(purchases.IsInitialized);
    }

    [Fact]
    public void Buying_asks_in_the_dialog_keeps_the_paid_transaction_in_the_ledger_until_it_is_finished()
    {
        var (purchases, store) = Start();
        StoreProduct? bought = null;

        purchases.BuyProduct("gems", p => bought = p, _ => Assert.Fail("the purchase succeeds"));
        Assert.Equal("gems", dialog.Asked!.ProductId);
        dialog.Buy();

        Assert.NotNull(bought?.TransactionId);
        var open = Assert.Single(new TestStoreLedger(folder, log).Load());
        Assert.Equal((bought.TransactionId, "gems", 1_700_000_000_000L), (open.TransactionId, open.ProductId, open.PaidAt));

        Assert.True(purchases.FinishTransaction(bought.TransactionId!));
        Assert.Empty(new TestStoreLedger(folder, log).Load());
        Assert.Empty(store.OpenTransactions);
    }

    [Fact]
    public void Cancel_fails_the_purchase_as_cancelled_by_the_player_and_takes_nothing()
    {
        var (purchases, _) = Start();
        var failures = new List<PurchaseFailureReason>();

        purchases.BuyProduct("gems", _ => Assert.Fail("a cancelled purchase does not succeed"), failures.Add);
        dialog.Cancel();

        Assert.Equal([PurchaseFailureReason.UserCancelled], failures);
        Assert.Empty(new TestStoreLedger(folder, log).Load());
        Assert.Null(purchases.CurrentProductId);
    }

    [Fact]
    public void A_product_it_does_not_sell_fails_as_unavailable_without_a_dialog()
    {
        var (purchases, _) = Start();
        var failures = new List<PurchaseFailureReason>();

        purchases.BuyProduct("unpriced", _ => { }, failures.Add);

        Assert.Equal([PurchaseFailureReason.ProductUnavailable], failures);
        Assert.Null(dialog.Asked);
    }

    [Fact]
    public void A_purchase_paid_but_not_finished_is_reported_again_at_the_next_start_and_reaches_the_recovery_handler()
    {
        var (first, _) = Start();
        first.BuyProduct("gems", _ => { }, _ => { });
        dialog.Buy();
        first.BuyProduct("gems", _ => { }, _ => { });
        dialog.Buy();

        // The next run: both purchases of the same product come back, each once, in the order they were paid.
        var (next, _) = Start();
        var recovered = new List<StoreProduct>();
        next.RecoverPurchase(recovered.Add);

        Assert.Equal(2, recovered.Count);
        Assert.All(recovered, static p => Assert.Equal("gems", p.ProductId));
        Assert.Equal(new TestStoreLedger(folder, log).Load().Select(static t => t.TransactionId), recovered.Select(static p => p.TransactionId));
        Assert.NotEqual(recovered[0].TransactionId, recovered[1].TransactionId);
    }

    [Fact]
    public void An_unreadable_ledger_is_reported_as_an_error_and_kept_aside_not_dropped()
    {
        var path = Path.Combine(folder, TestStoreLedger.FileName);
        File.WriteAllText(path, "{\"transactions\": [ {\"transactionId\": ");

        var (purchases, _) = Start();

        Assert.True(purchases.IsInitialized);
        Assert.Empty(purchases.PendingPurchases);
        Assert.Equal("{\"transactions\": [ {\"transactionId\": ", File.ReadAllText(path + ".corrupt"));
        Assert.False(File.Exists(path));
        Assert.Contains(log.Lines, l => l.StartsWith("ERROR The test store's open transactions in " + path + " could not be read", StringComparison.Ordinal) && l.Contains(".corrupt", StringComparison.Ordinal));
    }

    [Fact]
    public void An_open_transaction_of_a_product_no_longer_sold_stays_in_the_ledger()
    {
        new TestStoreLedger(folder, log).Save([new TestStoreTransaction("old", "retired", 1)]);

        var (purchases, _) = Start();

        Assert.Empty(purchases.PendingPurchases);
        Assert.Single(new TestStoreLedger(folder, log).Load());
        Assert.Contains(log.Lines, l => l.Contains("old is for retired, which the store no longer sells", StringComparison.Ordinal));
    }

    [Fact]
    public void The_ledger_is_replaced_whole_and_leaves_no_temporary_file()
    {
        var ledger = new TestStoreLedger(folder, log);

        Assert.True(ledger.Save([new TestStoreTransaction("a", "gems", 1), new TestStoreTransaction("b", "gems", 2)]));
        Assert.True(ledger.Save([new TestStoreTransaction("b", "gems", 2)]));

        Assert.Equal(["b"], ledger.Load().Select(static t => t.TransactionId));
        Assert.Equal([TestStoreLedger.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("{\"currency\": \"EUR\", \"prices\": {\"gems\": 0}}")]
    [InlineData("{\"currency\": \"euro\", \"prices\": {\"gems\": 1}}")]
    [InlineData("{\"prices\": {\"gems\": 1}}")]
    [InlineData("not json")]
    public void A_price_list_that_is_not_sound_is_refused(string json) =>
        Assert.Throws<InvalidDataException>(() => TestStorePrices.Parse(json));

    [Fact]
    public void The_shipped_price_list_prices_every_in_app_product_of_the_catalogue()
    {
        var assets = Corvella.Engine.Resources.ResourceRegistry.FindAssetsRoot(AppContext.BaseDirectory)!;
        var prices = TestStorePrices.Parse(File.ReadAllText(Path.Combine(assets, TestStorePrices.ResourcePath + ".json")));
        var catalogue = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(assets, "..", "data", "tables", "Catalogue.json")));
        var ids = catalogue["Data"]!.Children<Newtonsoft.Json.Linq.JProperty>()
            .SelectMany(static c => c.Value["Products"]!)
            .Where(static p => (string?)p["PurchaseType"] == "iap" && !string.IsNullOrEmpty((string?)p["InAppProductId"]))
            .Select(static p => (string)p["InAppProductId"]!)
            .ToList();

        Assert.NotEmpty(ids);
        Assert.All(ids, id => Assert.True(prices.TryGetPrice(id, out var price) && price > 0, id + " has no test price"));
    }

    private (InAppPurchase Purchases, TestStore Store) Start()
    {
        var store = NewStore(new TestStorePrices("EUR", new Dictionary<string, decimal> { ["gems"] = 0.99m, ["pack"] = 4.99m }));
        var purchases = new InAppPurchase(store, log);
        purchases.Initialize(Definitions, null, null);
        return (purchases, store);
    }

    private TestStore NewStore(TestStorePrices prices) =>
        new(prices, static id => id == "gems" ? ("Gems!", "A pile") : (id, string.Empty), static () => CultureInfo.GetCultureInfo("de"), dialog, new TestStoreLedger(folder, log), static () => 1_700_000_000_000, log);

    private sealed class AnsweringDialog : ITestStoreDialog
    {
        private Action? buy;
        private Action? cancel;

        public StoreProduct? Asked { get; private set; }

        public bool Show(StoreProduct product, Action buyAction, Action cancelAction)
        {
            Asked = product;
            buy = buyAction;
            cancel = cancelAction;
            return true;
        }

        public void Buy() => buy!();

        public void Cancel() => cancel!();
    }
}
