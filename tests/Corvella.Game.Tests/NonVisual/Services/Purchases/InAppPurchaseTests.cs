/*
 * Exercises InAppPurchase against RecordingStore, an in-memory store whose Pay and Fail play the
 * part of the store's callbacks. xUnit builds a new instance of the class for each test, so the
 * store, the log and the purchases object start empty each time. Pay and Fail go through the
 * listener that Initialize hands to the store, so a test has to set up before it uses them.
 * Callbacks run synchronously inside these calls, which is why results are asserted directly
 * afterwards without waiting.
 */
using Corvella.Game.Services.Purchases;
using Corvella.Game.Tests.NonVisual.Persistence.Fixtures;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Services.Purchases;

public sealed class InAppPurchaseTests
{
    private readonly RecordingStore store = new();
    private readonly RecordingLog log = new();
    private readonly InAppPurchase purchases;

    public InAppPurchaseTests()
    {
        purchases = new InAppPurchase(store, log);
    }

    [Fact]
    public void Before_the_store_is_set_up_every_purchase_fails_as_unavailable()
    {
        var failures = new List<PurchaseFailureReason>();

        // Success handlers that must not run call Assert.Fail, so a wrong route breaks the test at
        // the call itself.
        purchases.BuyProduct("gems", _ => Assert.Fail("no purchase can succeed"), failures.Add);

        Assert.Equal([PurchaseFailureReason.PurchasingUnavailable], failures);
        Assert.False(purchases.IsInitialized);
        Assert.Null(purchases.GetProduct("gems"));
        // The refusal happens before the store is asked, so no payment can be started that nobody
        // would listen to.
        Assert.Empty(store.Started);
    }

    [Fact]
    public void An_empty_product_list_fails_the_set_up_with_its_reason()
    {
        InitializationFailureReason? failed = null;
        var succeeded = false;

        // With no definitions RecordingStore calls OnInitializeFailed inside Initialize, so the
        // returned task is already complete and the reason already delivered.
        var running = purchases.Initialize([], () => succeeded = true, r => failed = r);

        Assert.True(running.IsCompleted);
        Assert.False(succeeded);
        Assert.Equal(InitializationFailureReason.NoProductsAvailable, failed);
        Assert.False(purchases.IsInitialized);
        Assert.Contains(log.Lines, l => l == "ERROR IAP 초기화 실패! Error: NoProductsAvailable");
    }

    [Fact]
    public void A_bought_product_reaches_the_purchase_s_success_handler_and_stays_open_until_finished()
    {
        SetUp("gems", "pack");
        StoreProduct? bought = null;

        // BuyProduct only starts the purchase; the handler runs when the store reports the payment
        // through Pay.
        purchases.BuyProduct("gems", p => bought = p, _ => Assert.Fail("the purchase succeeds"));
        Assert.Equal("gems", purchases.CurrentProductId);
        var answer = store.Pay("gems", "t1");

        // Pending tells the store to keep the transaction open. It is confirmed only by
        // FinishTransaction, so goods can be delivered and saved in between.
        Assert.Equal(PurchaseProcessingResult.Pending, answer);
        Assert.Equal("t1", bought!.TransactionId);
        Assert.Null(purchases.CurrentProductId);
        Assert.Single(purchases.PendingPurchases);
        Assert.Empty(store.Confirmed);

        Assert.True(purchases.FinishTransaction("t1"));
        Assert.Equal(["t1"], store.Confirmed);
        Assert.Empty(purchases.PendingPurchases);
    }

    [Fact]
    public void A_purchase_that_is_not_the_current_one_goes_to_the_recovery_handler_and_leaves_the_current_one_running()
    {
        SetUp("gems", "pack");
        var recovered = new List<string>();
        // Nothing is open yet, so this only registers the handler for purchases reported later.
        purchases.RecoverPurchase(p => recovered.Add(p.TransactionId!));
        var succeeded = false;
        purchases.BuyProduct("gems", _ => succeeded = true, _ => Assert.Fail("the purchase succeeds"));

        // The payment is matched by product id: "pack" is not the running "gems", so it goes to
        // the recovery handler and the running purchase keeps its handlers.
        store.Pay("pack", "deferred");

        Assert.Equal(["deferred"], recovered);
        Assert.False(succeeded);
        Assert.Equal("gems", purchases.CurrentProductId);
        store.Pay("gems", "t2");
        Assert.True(succeeded);
        Assert.Equal(["deferred"], recovered);
    }

    [Fact]
    public void Recovering_with_two_open_purchases_calls_the_handler_twice_then_hands_it_later_ones()
    {
        SetUp("gems", "pack");
        // Paid with neither a running purchase nor a recovery handler, so both transactions are
        // kept as pending until a handler is registered.
        store.Pay("gems", "a");
        store.Pay("pack", "b");
        var recovered = new List<string>();

        purchases.RecoverPurchase(p => recovered.Add(p.TransactionId!));
        Assert.Equal(["a", "b"], recovered);

        store.Pay("gems", "c");
        Assert.Equal(["a", "b", "c"], recovered);
    }

    [Fact]
    public void A_recovery_handler_that_finishes_at_once_sees_every_open_purchase()
    {
        SetUp("gems");
        store.Pay("gems", "a");
        store.Pay("gems", "b");

        // The handler removes entries from PendingPurchases while RecoverPurchase is still handing
        // them out, so the hand-out must tolerate removal: with "a" finished, "b" must still be
        // reached.
        purchases.RecoverPurchase(p => purchases.FinishTransaction(p.TransactionId!));

        Assert.Equal(["a", "b"], store.Confirmed);
        Assert.Empty(purchases.PendingPurchases);
    }

    [Fact]
    public void A_second_purchase_while_one_runs_fails_as_pending_and_the_first_goes_on()
    {
        SetUp("gems", "pack");
        var first = new List<string>();
        var second = new List<PurchaseFailureReason>();
        purchases.BuyProduct("gems", p => first.Add(p.TransactionId!), _ => Assert.Fail("the first purchase succeeds"));

        // The refusal arrives inside this call and the store is not asked for "pack"; the handlers
        // of "gems" must not be overwritten, as the payment below shows.
        purchases.BuyProduct("pack", _ => Assert.Fail("the second purchase cannot run"), second.Add);
        store.Pay("gems", "t1");

        Assert.Equal([PurchaseFailureReason.ExistingPurchasePending], second);
        Assert.Equal(["t1"], first);
        Assert.Equal(["gems"], store.Started);
    }

    [Fact]
    public void Two_open_purchases_of_one_product_are_kept_apart_and_finished_one_by_one()
    {
        SetUp("gems");
        store.Pay("gems", "a");
        store.Pay("gems", "b");

        Assert.Equal(["a", "b"], purchases.PendingPurchases.Select(static p => p.TransactionId));
        // Finishing the later one first shows that transactions are found by their own id, not by
        // product or by order.
        Assert.True(purchases.FinishTransaction("b"));
        Assert.Equal(["a"], purchases.PendingPurchases.Select(static p => p.TransactionId));
        Assert.Equal(["b"], store.Confirmed);
    }

    [Fact]
    public void A_transaction_the_store_reports_again_is_kept_and_handed_on_once()
    {
        SetUp("gems");
        var recovered = new List<string>();
        purchases.RecoverPurchase(p => recovered.Add(p.TransactionId!));

        store.Pay("gems", "a");
        // The repeated id "a" is recognised while the first report is still open, so the handler
        // is not called again and no second entry is added.
        store.Pay("gems", "a");

        Assert.Equal(["a"], recovered);
        Assert.Single(purchases.PendingPurchases);
    }

    [Fact]
    public void Another_product_s_failure_reaches_none_of_the_current_purchase_s_handlers()
    {
        SetUp("gems", "pack");
        var failures = new List<PurchaseFailureReason>();
        purchases.BuyProduct("gems", _ => { }, failures.Add);

        // A failure carries only a product id and no transaction, so one that does not match the
        // current product is logged and goes no further.
        store.Fail("pack", PurchaseFailureReason.PaymentDeclined);

        Assert.Empty(failures);
        Assert.Equal("gems", purchases.CurrentProductId);
        store.Fail("gems", PurchaseFailureReason.UserCancelled);
        Assert.Equal([PurchaseFailureReason.UserCancelled], failures);
        Assert.Null(purchases.CurrentProductId);
        Assert.Contains(log.Lines, l => l == "ERROR IAP 구매 실패! Product: pack, Reason: PaymentDeclined");
    }

    [Fact]
    public void A_failure_after_a_purchase_ended_reaches_neither_it_nor_the_next_purchase()
    {
        SetUp("gems");
        var firstFailures = 0;
        purchases.BuyProduct("gems", _ => { }, _ => firstFailures++);
        // The payment ends the running purchase and releases its handlers, although transaction t1
        // itself is still open.
        store.Pay("gems", "t1");

        // A late failure of the same product, with no purchase running.
        store.Fail("gems", PurchaseFailureReason.Unknown);

        Assert.Equal(0, firstFailures);
        Assert.Null(purchases.CurrentProductId);
    }

    [Fact]
    public void Finishing_an_unknown_transaction_is_refused_without_a_crash()
    {
        SetUp("gems");
        store.Pay("gems", "a");

        // An unknown id gives false and a logged error instead of an exception, and the open
        // transaction "a" is left as it was.
        Assert.False(purchases.FinishTransaction("nobody"));

        Assert.Empty(store.Confirmed);
        Assert.Single(purchases.PendingPurchases);
        Assert.Contains(log.Lines, l => l.StartsWith("ERROR Finishing the purchase transaction nobody was refused", StringComparison.Ordinal));
    }

    [Fact]
    public void The_set_up_store_gives_its_products_and_logs_that_it_is_ready()
    {
        var succeeded = false;

        purchases.Initialize([new ProductDefinition("gems", StoreProductType.Consumable)], () => succeeded = true, _ => Assert.Fail("the set-up succeeds"));

        Assert.True(succeeded);
        Assert.True(purchases.IsInitialized);
        Assert.Equal("Title of gems", purchases.GetProduct("gems")!.LocalizedTitle);
        Assert.Null(purchases.GetProduct("other"));
        Assert.Contains("INFO IAP가 초기화되었습니다.", log.Lines);
    }

    /// <summary>
    /// Both callbacks are null, which Initialize accepts. The returned task is dropped because
    /// RecordingStore answers before the call returns.
    /// </summary>
    private void SetUp(params string[] ids) =>
        purchases.Initialize([.. ids.Select(static id => new ProductDefinition(id, StoreProductType.Consumable))], null, null);
}
