/*
 * Plays both the store and its controller in memory, answering each call synchronously. Initialize
 * keeps the listener, and Pay and Fail later report through it, so they need a prior Initialize.
 */
using Corvella.Game.Services.Purchases;

namespace Corvella.Game.Tests.NonVisual.Services.Purchases;

/// <summary>A purchase package that sells every defined product for 1.00 EUR and records what the game asked of it.</summary>
internal sealed class RecordingStore : IPurchaseStore, IStoreController
{
    private readonly List<StoreProduct> products = [];

    public IStoreListener? Listener { get; private set; }

    public List<string> Started { get; } = [];

    public List<string> Confirmed { get; } = [];

    public IReadOnlyList<StoreProduct> Products => products;

    public void Initialize(IReadOnlyList<ProductDefinition> definitions, IStoreListener listener)
    {
        Listener = listener;
        // Products carry no transaction id; Pay adds one to a copy. Entries accumulate, so
        // defining an id twice would make the Single lookup in Pay throw.
        products.AddRange(definitions.Select(static d => new StoreProduct(d.Id, "Title of " + d.Id, string.Empty, "1.00 EUR", 1m, "EUR")));
        if (products.Count == 0)
        {
            listener.OnInitializeFailed(InitializationFailureReason.NoProductsAvailable);
        }
        else
        {
            listener.OnInitialized(this);
        }
    }

    /// <summary>
    /// Only records the request; the purchase stays undecided until the test calls Pay or Fail.
    /// </summary>
    public void InitiatePurchase(string productId) => Started.Add(productId);

    public bool ConfirmPendingPurchase(string transactionId)
    {
        // Repeated ids are recorded again, so a double confirmation shows up in the list.
        Confirmed.Add(transactionId);
        return true;
    }

    /// <summary>The store reports a paid purchase of the product.</summary>
    public PurchaseProcessingResult Pay(string productId, string transactionId) =>
        Listener!.ProcessPurchase(products.Single(p => p.ProductId == productId) with { TransactionId = transactionId });

    public void Fail(string productId, PurchaseFailureReason reason) => Listener!.OnPurchaseFailed(productId, reason);
}
