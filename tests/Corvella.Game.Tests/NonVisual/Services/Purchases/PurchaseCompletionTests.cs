/*
 * Checks how a paid store product becomes goods: PurchaseCompletion finds the catalogue entry for
 * the store id, grants its target to the world, saves, and finishes the transaction last. The
 * tests replace the save and finish steps with delegates that append to one shared list, so the
 * order of the steps can be compared as text. A failure before the finish must leave the
 * transaction open, and a transaction already delivered must not pay out again. Smaller tests
 * cover the reward analytics and the choice of the revenue token.
 */
using Corvella.Game.Model;
using Corvella.Game.Services.Purchases;
using Corvella.Game.Startup;
using Corvella.Game.Tests.NonVisual.Persistence.Fixtures;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Shop;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Services.Purchases;

/// <summary>A paid store purchase turned into goods: granted, saved, and only then finished.</summary>
public sealed class PurchaseCompletionTests
{
    private readonly RecordingLog log = new();
    private readonly RecordingAnalytics analytics = new();
    private readonly RecordingBusyIndicator busy = new();
    /// <summary>
    /// Holds saves and finishes in the order they happen; a save entry also carries the gem amount
    /// at that moment.
    /// </summary>
    private readonly List<string> steps = [];
    private readonly WorldModel world;
    /// <summary>
    /// Tests may replace this after construction, because Services wraps it in a lambda that reads
    /// the field at each save.
    /// </summary>
    private Func<Task<bool>> save;

    public PurchaseCompletionTests()
    {
        world = TestWorld.Create(static t =>
        {
            t.AddProduct("p_gems", new RewardItem(BelongingType.GEM, string.Empty, 100));
            t.AddProduct("p_other", new RewardItem(BelongingType.GEM, string.Empty, 7));
            // "store.broken" points to p_missing, which has no product row, so its grant fails.
            // The entry with an empty store id is paid with gems and cannot match a store
            // purchase.
            t.Catalogues.Add(new CatalogueDescriptor
            {
                Id = "CAT_A",
                Row = 1,
                Products = [Entry("store.gems", "p_gems"), Entry("store.broken", "p_missing"), Entry(string.Empty, "p_other", PurchaseType.Gem)],
            });
            // Sells the same store id as CAT_A but grants 7 gems instead of 100, so the amount
            // granted tells which entry was used.
            t.Catalogues.Add(new CatalogueDescriptor { Id = "CAT_B", Row = 2, Products = [Entry("store.gems", "p_other")] });
        });
        world.Analytics = analytics;
        save = () =>
        {
            steps.Add("save " + world.Gem.Amount);
            return Task.FromResult(true);
        };
    }

    [Fact]
    public async Task The_goods_are_granted_and_saved_before_the_transaction_is_finished()
    {
        var before = world.Gem.Amount;

        await PurchaseCompletion.CompleteAsync(Bought("store.gems", "t1"), Services());

        Assert.Equal(before + 100, world.Gem.Amount);
        // The save entry already contains the 100 gems, which proves that the grant came before
        // the save and not merely before the finish.
        Assert.Equal(["save " + (before + 100), "finish t1"], steps);
        Assert.True(world.Record.HasDeliveredTransaction("t1"));
        Assert.NotEqual(GameTime.MinValue, world.Record.GetLastPurchaseTime("p_gems"));
        Assert.Equal((1, 1), (busy.Shown, busy.Hidden));
        Assert.DoesNotContain(log.Lines, static l => l.StartsWith("ERROR", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_revenue_is_reported_with_the_token_the_price_and_the_currency()
    {
        await PurchaseCompletion.CompleteAsync(Bought("store.gems", "t1"), Services());

        var revenue = Assert.Single(analytics.Events, static e => e.Name == PurchaseCompletion.RevenueEvent);
        // The values are compared as objects, so the price has to be reported as a double: a boxed
        // decimal 4.99 would not be equal. Services sets no token, and the expected one is what
        // RevenueEventToken returns for a null setting.
        Assert.Equal(
            [("attribution_token", (object)"q7wz3k"), ("revenue", 4.99), ("currency", "EUR")],
            revenue.Parameters.Select(static p => (p.Name, p.Value)));
    }

    [Fact]
    public async Task A_failed_grant_leaves_the_transaction_open_for_the_next_start()
    {
        await PurchaseCompletion.CompleteAsync(Bought("store.broken", "t1"), Services());

        // Neither a save nor a finish ran, so the store can report the transaction again.
        Assert.Empty(steps);
        Assert.False(world.Record.HasDeliveredTransaction("t1"));
        Assert.Contains(log.Lines, static l => l.StartsWith("ERROR Delivering the purchase t1 of store.broken failed; it stays open", StringComparison.Ordinal));
        // The busy indicator has to be hidden on the failing path too, or it would stay on screen.
        Assert.Equal((1, 1), (busy.Shown, busy.Hidden));
    }

    [Fact]
    public async Task A_failed_save_leaves_the_transaction_open()
    {
        // This replacement records nothing, so an empty step list below means that no finish
        // followed the failed save.
        save = () => Task.FromResult(false);

        await PurchaseCompletion.CompleteAsync(Bought("store.gems", "t1"), Services());

        Assert.Empty(steps);
        Assert.Contains(log.Lines, static l => l.StartsWith("ERROR The goods of the purchase t1 could not be saved", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_store_product_no_catalogue_entry_sells_is_an_error_and_stays_open_without_goods()
    {
        var before = world.Gem.Amount;

        await PurchaseCompletion.CompleteAsync(Bought("store.unknown", "t1"), Services());

        Assert.Empty(steps);
        Assert.Equal(before, world.Gem.Amount);
        Assert.DoesNotContain(analytics.Names, static n => n == PurchaseCompletion.RevenueEvent);
        Assert.Contains(log.Lines, static l => l == "ERROR No catalogue entry sells the store product store.unknown: the purchase t1 is not delivered and stays open.");
    }

    [Fact]
    public async Task A_transaction_the_save_already_holds_is_only_finished()
    {
        // Stands for goods that were saved in an earlier run whose finish did not get through.
        world.Record.MarkTransactionDelivered("t1");
        var before = world.Gem.Amount;

        await PurchaseCompletion.CompleteAsync(Bought("store.gems", "t1"), Services());

        Assert.Equal(before, world.Gem.Amount);
        // The save runs once more before the finish, but with an unchanged gem amount.
        Assert.Equal(["save " + before, "finish t1"], steps);
        Assert.DoesNotContain(analytics.Names, static n => n == PurchaseCompletion.RevenueEvent);
    }

    [Fact]
    public async Task One_transaction_handed_in_twice_while_it_is_delivered_pays_out_once()
    {
        // Keeps the first completion waiting in its save, so that the second call arrives while
        // the transaction is still being delivered.
        var saving = new TaskCompletionSource<bool>();
        save = () => saving.Task;
        var services = Services();
        var before = world.Gem.Amount;

        var first = PurchaseCompletion.CompleteAsync(Bought("store.gems", "t1"), services);
        var second = PurchaseCompletion.CompleteAsync(Bought("store.gems", "t1"), services);
        // The second call returns at once without waiting for the first, and grants nothing.
        Assert.True(second.IsCompleted);
        saving.SetResult(true);
        await first;

        Assert.Equal(before + 100, world.Gem.Amount);
        Assert.Equal(["finish t1"], steps);
    }

    [Fact]
    public void Only_the_first_catalogue_entry_that_sells_the_product_is_granted()
    {
        var before = world.Gem.Amount;

        // Grants without saving or finishing. Both catalogues sell "store.gems", yet the gain is
        // 100 and not 107, because CAT_A comes first.
        Assert.True(PurchaseCompletion.GrantPurchasedProduct(Bought("store.gems", "t1"), world));

        Assert.Equal(before + 100, world.Gem.Amount);
        Assert.Equal(GameTime.MinValue, world.Record.GetLastPurchaseTime("p_other"));
    }

    [Fact]
    public void The_shop_s_success_path_and_the_recovery_handler_run_the_scope_s_completion()
    {
        var previous = ScreenScope.Current;
        // ScreenScope.Current is static and outlives the test, so the previous scope is put back
        // in the finally block even when an assertion fails.
        ScreenScope.Current = new ScreenScope { PurchaseCompletion = Services() };
        try
        {
            var before = world.Gem.Amount;
            // Neither call is awaited; the save here returns a finished task, so the whole
            // completion has run by the time each call returns.
            PurchaseCompletion.DeliverPurchasedProduct(Bought("store.gems", "t1"));
            PurchaseCompletion.HandlePendingPurchase(Bought("store.gems", "t2"));

            Assert.Equal(before + 200, world.Gem.Amount);
            Assert.Equal(["save " + (before + 100), "finish t1", "save " + (before + 200), "finish t2"], steps);
        }
        finally
        {
            ScreenScope.Current = previous;
        }
    }

    [Fact]
    public void Recovered_purchases_of_the_store_are_delivered_and_confirmed_once()
    {
        var store = new RecordingStore();
        var purchases = new InAppPurchase(store, log);
        purchases.Initialize([new ProductDefinition("store.gems", StoreProductType.Consumable)], null, null);
        store.Pay("store.gems", "a");
        store.Pay("store.gems", "b");
        // Finishing goes through the real InAppPurchase here, so it confirms to the store and
        // removes the entry from PendingPurchases.
        var services = new PurchaseCompletionServices { World = () => world, SaveAsync = save, FinishTransaction = purchases.FinishTransaction, Busy = busy, Log = log };
        var before = world.Gem.Amount;

        purchases.RecoverPurchase(p => _ = PurchaseCompletion.CompleteAsync(p, services));
        // The first registration has already finished "a" and "b", so this one finds nothing open
        // and the gain stays 200 rather than 400.
        purchases.RecoverPurchase(p => _ = PurchaseCompletion.CompleteAsync(p, services));

        Assert.Equal(before + 200, world.Gem.Amount);
        Assert.Equal(["a", "b"], store.Confirmed);
        Assert.Empty(purchases.PendingPurchases);
    }

    /// <summary>
    /// Only gems have a route of their own for a watched ad; experience is reported as
    /// "shoppurchase" even when an ad paid for it.
    /// </summary>
    [Theory]
    [InlineData(BelongingType.GEM, PurchaseType.IAP, 100, "earn_gem", "gem_count", "shoppurchase")]
    [InlineData(BelongingType.GEM, PurchaseType.WatchAD, 5, "earn_gem", "gem_count", "adreward")]
    [InlineData(BelongingType.EXP, PurchaseType.WatchAD, 250, "earn_exp", "exp_count", "shoppurchase")]
    [InlineData(BelongingType.EXP, PurchaseType.Gem, 250, "earn_exp", "exp_count", "shoppurchase")]
    public void Gems_and_experience_are_reported_with_their_route(BelongingType type, PurchaseType paidWith, double count, string name, string first, string route)
    {
        PurchaseDelivery.ReportRewardAnalytics(new RewardItem(type, string.Empty, count), paidWith, analytics);

        var logged = Assert.Single(analytics.Events);
        Assert.Equal(name, logged.Name);
        Assert.Equal([(first, (object)count), ("acquire_route", route)], logged.Parameters.Select(static p => (p.Name, p.Value)));
    }

    [Theory]
    [InlineData(BelongingType.CASH)]
    [InlineData(BelongingType.ITEM)]
    [InlineData(BelongingType.SKILLPOINT)]
    public void Other_rewards_are_not_reported(BelongingType type)
    {
        PurchaseDelivery.ReportRewardAnalytics(new RewardItem(type, "x", 3), PurchaseType.IAP, analytics);

        Assert.Empty(analytics.Events);
    }

    /// <summary>
    /// A null setting falls back silently, while a malformed one (upper case, or three characters)
    /// falls back with an error in the log.
    /// </summary>
    [Theory]
    [InlineData(null, "q7wz3k", false)]
    [InlineData("ab12cd", "ab12cd", false)]
    [InlineData("AB12CD", "q7wz3k", true)]
    [InlineData("abc", "q7wz3k", true)]
    public void The_revenue_token_setting_is_used_only_when_it_is_six_lower_case_letters_and_digits(string? setting, string used, bool refused)
    {
        Assert.Equal(used, PurchaseStoreSetup.RevenueEventToken(setting, log));
        Assert.Equal(refused, log.Lines.Any(static l => l.StartsWith("ERROR", StringComparison.Ordinal)));
    }

    private static CatalogueItemDescriptor Entry(string storeId, string target, PurchaseType type = PurchaseType.IAP) =>
        new() { PurchaseType = type, InAppProductId = storeId, TargetId = target, InAppProductType = StoreProductType.Consumable };

    /// <summary>
    /// Builds the product as the store reports it after payment, with the transaction id that
    /// completion uses to recognise repeats.
    /// </summary>
    private static StoreProduct Bought(string id, string transaction) => new(id, id, string.Empty, "4.99 EUR", 4.99m, "EUR", transaction);

    private PurchaseCompletionServices Services() => new()
    {
        World = () => world,
        SaveAsync = () => save(),
        FinishTransaction = t =>
        {
            steps.Add("finish " + t);
            return true;
        },
        Busy = busy,
        Log = log,
    };
}
