using System.Globalization;
using Corvella.Game.Persistence;

namespace Corvella.Game.Services.Purchases;

/// <summary>
/// The desktop's purchase package: a test store of the game's own. It sells the game's products at the prices of its
/// price list, asks the player in a confirm dialog, takes no money, and keeps every purchase it reported paid in its
/// ledger until the game confirms it, so an interrupted purchase is reported again at the next start.
/// </summary>
/// <remarks>Main thread only; every callback runs on the main thread.</remarks>
public sealed class TestStore : IPurchaseStore, IStoreController
{
    private readonly TestStorePrices prices;
    private readonly Func<string, (string Title, string Description)> describe;
    private readonly Func<CultureInfo> culture;
    private readonly ITestStoreDialog dialog;
    private readonly TestStoreLedger ledger;
    private readonly Func<long> clock;
    private readonly IGameLog log;
    private readonly List<StoreProduct> products = [];
    private List<TestStoreTransaction> open = [];
    private IStoreListener? listener;

    /// <param name="prices">What each product costs.</param>
    /// <param name="describe">A product's title and description in the player's language.</param>
    /// <param name="culture">How prices are written.</param>
    /// <param name="dialog">The confirm dialog.</param>
    /// <param name="ledger">Where open transactions are kept.</param>
    /// <param name="clock">The device clock, Unix milliseconds.</param>
    /// <param name="log">Where failures are reported.</param>
    public TestStore(TestStorePrices prices, Func<string, (string Title, string Description)> describe, Func<CultureInfo> culture, ITestStoreDialog dialog, TestStoreLedger ledger, Func<long> clock, IGameLog log)
    {
        this.prices = prices ?? throw new ArgumentNullException(nameof(prices));
        this.describe = describe ?? throw new ArgumentNullException(nameof(describe));
        this.culture = culture ?? throw new ArgumentNullException(nameof(culture));
        this.dialog = dialog ?? throw new ArgumentNullException(nameof(dialog));
        this.ledger = ledger ?? throw new ArgumentNullException(nameof(ledger));
        this.clock = clock ?? throw new ArgumentNullException(nameof(clock));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
    }

    public IReadOnlyList<StoreProduct> Products => products;

    /// <summary>The transactions paid and not yet confirmed.</summary>
    public IReadOnlyList<TestStoreTransaction> OpenTransactions => open;

    public void Initialize(IReadOnlyList<ProductDefinition> definitions, IStoreListener storeListener)
    {
        ArgumentNullException.ThrowIfNull(definitions);
        listener = storeListener ?? throw new ArgumentNullException(nameof(storeListener));
        products.Clear();
        var writing = culture();
        foreach (var definition in definitions)
        {
            if (products.Exists(p => p.ProductId == definition.Id))
            {
                continue;
            }

            if (!prices.TryGetPrice(definition.Id, out var price))
            {
                log.Error($"The test store has no price for the product {definition.Id}; it does not sell it.");
                continue;
            }

            var (title, description) = describe(definition.Id);
            products.Add(new StoreProduct(definition.Id, title, description, prices.Format(price, writing), price, prices.IsoCurrencyCode));
        }

        if (products.Count == 0)
        {
            listener.OnInitializeFailed(InitializationFailureReason.NoProductsAvailable);
            return;
        }

        open = ledger.Load();
        listener.OnInitialized(this);

        // Paid in an earlier run and never confirmed: reported again, as a store does at start.
        foreach (var transaction in open.ToArray())
        {
            if (Find(transaction.ProductId) is not { } product)
            {
                log.Error($"The open transaction {transaction.TransactionId} is for {transaction.ProductId}, which the store no longer sells; it stays open.");
                continue;
            }

            Report(product with { TransactionId = transaction.TransactionId });
        }
    }

    public void InitiatePurchase(string productId)
    {
        ArgumentNullException.ThrowIfNull(productId);
        var to = listener ?? throw new InvalidOperationException("The test store is not set up.");
        if (Find(productId) is not { } product)
        {
            to.OnPurchaseFailed(productId, PurchaseFailureReason.ProductUnavailable);
            return;
        }

        if (!dialog.Show(product, () => Pay(product), () => to.OnPurchaseFailed(productId, PurchaseFailureReason.UserCancelled)))
        {
            to.OnPurchaseFailed(productId, PurchaseFailureReason.PurchasingUnavailable);
        }
    }

    public bool ConfirmPendingPurchase(string transactionId)
    {
        ArgumentNullException.ThrowIfNull(transactionId);
        var index = open.FindIndex(t => t.TransactionId == transactionId);
        if (index < 0)
        {
            return false;
        }

        var left = new List<TestStoreTransaction>(open);
        left.RemoveAt(index);

        // Kept open when the ledger cannot be written: the next start reports it again, and the game, which saved
        // the purchase as delivered, only confirms it then.
        if (ledger.Save(left))
        {
            open = left;
        }

        return true;
    }

    private void Pay(StoreProduct product)
    {
        var transaction = new TestStoreTransaction("test-" + Guid.NewGuid().ToString("N"), product.ProductId, clock());
        var paid = new List<TestStoreTransaction>(open) { transaction };

        // The purchase counts as paid only once the ledger holds it.
        if (!ledger.Save(paid))
        {
            listener!.OnPurchaseFailed(product.ProductId, PurchaseFailureReason.Unknown);
            return;
        }

        open = paid;
        Report(product with { TransactionId = transaction.TransactionId });
    }

    private void Report(StoreProduct purchase)
    {
        if (listener!.ProcessPurchase(purchase) == PurchaseProcessingResult.Complete)
        {
            ConfirmPendingPurchase(purchase.TransactionId!);
        }
    }

    private StoreProduct? Find(string productId) => products.Find(p => string.Equals(p.ProductId, productId, StringComparison.Ordinal));
}
