using Corvella.Game.Persistence;
using Corvella.Game.UI.Common;

namespace Corvella.Game.Services.Purchases;

/// <summary>
/// The game's in-app purchases over the purchase package: it sets the store up with the game's products, runs one
/// purchase at a time for the shop, keeps every paid purchase open until the game has delivered its goods and
/// confirms it then, and hands purchases that are not the shop's current one (those left open by an earlier run
/// among them) to the recovery handler.
/// </summary>
/// <remarks>
/// One per game, held by the game's screen scope as its <see cref="ScreenScope.Purchases"/>. Open purchases are kept
/// per transaction, so two open purchases of one product are two entries. A store failure reaches only the handlers
/// of the purchase it belongs to, and each purchase's handlers are dropped once it ends. Main thread only; the store
/// calls back on the main thread.
/// </remarks>
public sealed class InAppPurchase : IPurchaseService, IStoreListener
{
    public const string InitializedLogLine = "IAP가 초기화되었습니다.";
    public const string InitializeFailedLogLine = "IAP 초기화 실패! Error: {0}";
    public const string PurchaseFailedLogLine = "IAP 구매 실패! Product: {0}, Reason: {1}";

    private readonly IPurchaseStore store;
    private readonly IGameLog log;

    // In the order the store reported them.
    private readonly List<StoreProduct> pending = [];
    private IStoreController? controller;
    private Task? initialization;
    private Action? initializedAction;
    private Action<InitializationFailureReason>? initializeFailedAction;
    private Action<StoreProduct>? recoveryHandler;
    private Purchase? current;

    public InAppPurchase(IPurchaseStore store, IGameLog log)
    {
        this.store = store ?? throw new ArgumentNullException(nameof(store));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
    }

    /// <summary>The current game's service, when the start-up made one; null while the stand-in sells nothing.</summary>
    public static InAppPurchase? Instance => ScreenScope.Current.Purchases as InAppPurchase;

    /// <summary>True once the store is set up and sells at least one product.</summary>
    public bool IsInitialized => controller is { Products.Count: > 0 };

    /// <summary>The id of the purchase in progress; null when none runs.</summary>
    public string? CurrentProductId => current?.ProductId;

    /// <summary>The purchases paid for and not yet confirmed, in the order the store reported them.</summary>
    public IReadOnlyList<StoreProduct> PendingPurchases => pending;

    /// <summary>
    /// Sets the store up with <paramref name="products"/>; <paramref name="onSuccess"/> or <paramref name="onFailure"/>
    /// runs with the outcome. The task completes then. Later calls return the first call's task.
    /// </summary>
    public Task Initialize(IReadOnlyList<ProductDefinition> products, Action? onSuccess, Action<InitializationFailureReason>? onFailure)
    {
        ArgumentNullException.ThrowIfNull(products);
        if (initialization is not null)
        {
            return initialization;
        }

        var done = new TaskCompletionSource();
        initialization = done.Task;
        initializedAction = () =>
        {
            done.TrySetResult();
            onSuccess?.Invoke();
        };
        initializeFailedAction = reason =>
        {
            done.TrySetResult();
            onFailure?.Invoke(reason);
        };
        store.Initialize(products, this);
        return initialization;
    }

    public StoreProduct? GetProduct(string productId)
    {
        ArgumentNullException.ThrowIfNull(productId);
        if (controller is null)
        {
            return null;
        }

        foreach (var product in controller.Products)
        {
            if (string.Equals(product.ProductId, productId, StringComparison.Ordinal))
            {
                return product;
            }
        }

        return null;
    }

    public void BuyProduct(string productId, Action<StoreProduct> onSuccess, Action<PurchaseFailureReason> onFailure)
    {
        ArgumentNullException.ThrowIfNull(productId);
        ArgumentNullException.ThrowIfNull(onSuccess);
        ArgumentNullException.ThrowIfNull(onFailure);
        if (controller is null)
        {
            onFailure(PurchaseFailureReason.PurchasingUnavailable);
            return;
        }

        if (current is not null)
        {
            onFailure(PurchaseFailureReason.ExistingPurchasePending);
            return;
        }

        current = new Purchase(productId, onSuccess, onFailure);
        controller.InitiatePurchase(productId);
    }

    /// <summary>
    /// Confirms to the store that the goods of the open purchase <paramref name="transactionId"/> were delivered, and
    /// forgets it. An id that is not open is refused (logged, false): nothing is confirmed for it.
    /// </summary>
    public bool FinishTransaction(string transactionId)
    {
        ArgumentNullException.ThrowIfNull(transactionId);
        var index = pending.FindIndex(p => string.Equals(p.TransactionId, transactionId, StringComparison.Ordinal));
        if (index < 0 || controller is null)
        {
            log.Error($"Finishing the purchase transaction {transactionId} was refused: no open purchase has that transaction.");
            return false;
        }

        if (!controller.ConfirmPendingPurchase(transactionId))
        {
            log.Error($"The store holds no open transaction {transactionId}; it is forgotten here all the same.");
        }

        pending.RemoveAt(index);
        return true;
    }

    /// <summary>Hands every open purchase to <paramref name="handler"/> now, and later purchases that are not the current one as they arrive.</summary>
    public void RecoverPurchase(Action<StoreProduct> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);

        // The handler may finish a purchase at once, which takes it out of the list.
        foreach (var purchase in pending.ToArray())
        {
            handler(purchase);
        }

        recoveryHandler = handler;
    }

    public void OnInitialized(IStoreController storeController)
    {
        log.Info(InitializedLogLine);
        controller = storeController ?? throw new ArgumentNullException(nameof(storeController));
        initializedAction?.Invoke();
    }

    public void OnInitializeFailed(InitializationFailureReason reason)
    {
        log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, InitializeFailedLogLine, reason));
        initializeFailedAction?.Invoke(reason);
    }

    public PurchaseProcessingResult ProcessPurchase(StoreProduct purchase)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        if (purchase.TransactionId is not { Length: > 0 } transaction)
        {
            log.Error($"The store reported a purchase of {purchase.ProductId} without a transaction; it stays open in the store.");
            return PurchaseProcessingResult.Pending;
        }

        if (pending.Exists(p => string.Equals(p.TransactionId, transaction, StringComparison.Ordinal)))
        {
            log.Info($"The store reported the open purchase transaction {transaction} again; it is already being delivered.");
            return PurchaseProcessingResult.Pending;
        }

        pending.Add(purchase);
        if (current is { } running && string.Equals(running.ProductId, purchase.ProductId, StringComparison.Ordinal))
        {
            // The purchase ends here, so its success handler may start the next one.
            current = null;
            running.OnSuccess(purchase);
        }
        else
        {
            recoveryHandler?.Invoke(purchase);
        }

        // Open until the game has delivered the goods and finishes the transaction.
        return PurchaseProcessingResult.Pending;
    }

    public void OnPurchaseFailed(string productId, PurchaseFailureReason reason)
    {
        ArgumentNullException.ThrowIfNull(productId);
        log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, PurchaseFailedLogLine, productId, reason));

        // Only the purchase that failed hears of it; a failure of another product leaves the current one running.
        if (current is { } running && string.Equals(running.ProductId, productId, StringComparison.Ordinal))
        {
            current = null;
            running.OnFailure(reason);
        }
    }

    /// <summary>The purchase in progress and its handlers.</summary>
    private sealed record Purchase(string ProductId, Action<StoreProduct> OnSuccess, Action<PurchaseFailureReason> OnFailure);
}
