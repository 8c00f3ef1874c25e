using Corvella.Engine.UI;
using Corvella.Game.Services.Purchases;
using Corvella.Game.UI.Common;

namespace Corvella.Game.UI.Store;

/// <summary>
/// The desktop test store's confirm dialog: the product's title and price, a line that this is a test store and no
/// money is taken, Buy and Cancel. Buy "pays"; Cancel, the back key or any other close fails the purchase as
/// cancelled by the player.
/// </summary>
/// <remarks>Each <see cref="Ask"/> arms exactly one answer, given once when the dialog closes. Main thread only.</remarks>
public sealed class TestStoreUI : UIBase<TestStoreUI>
{
    public const string TitleKey = "ui_testStore_title";
    public const string NoticeKey = "ui_testStore_notice";
    public const string BuyKey = "ui_testStore_buy";
    public const string CancelKey = "ui_testStore_cancel";

    [NotMapped]
    private Action? onBuy;

    [NotMapped]
    private Action? onCancel;

    private Label? ProductTitleText { get; set; }
    private Label? PriceText { get; set; }
    private Button? BuyButton { get; set; }
    private Button? CancelButton { get; set; }

    public override bool CloseOthersOnAppear => false;

    /// <summary>The product the dialog asks about; null while it is closed.</summary>
    public StoreProduct? Product { get; private set; }

    /// <summary>The dialog of the current game's screens, as the test store uses it.</summary>
    public static ITestStoreDialog Dialog { get; } = new ScreenDialog();

    /// <summary>Asks about <paramref name="product"/>: <paramref name="buy"/> runs when the player buys, <paramref name="cancel"/> otherwise.</summary>
    public void Ask(StoreProduct product, Action buy, Action cancel)
    {
        ArgumentNullException.ThrowIfNull(product);
        ArgumentNullException.ThrowIfNull(buy);
        ArgumentNullException.ThrowIfNull(cancel);

        // A dialog still open for another product answers "cancel" first.
        Disappear();
        Product = product;
        Appear();
        onBuy = buy;
        onCancel = cancel;
        Refresh();
    }

    public override void Refresh()
    {
        if (ProductTitleText is not null)
        {
            ProductTitleText.Text = Product?.LocalizedTitle ?? string.Empty;
        }

        if (PriceText is not null)
        {
            PriceText.Text = Product?.LocalizedPriceString ?? string.Empty;
        }
    }

    /// <summary>Closes the dialog; without a purchase the purchase is cancelled.</summary>
    public override void Disappear()
    {
        if (!IsShown)
        {
            return;
        }

        var cancel = onCancel;
        Answered();
        base.Disappear();
        cancel?.Invoke();
    }

    protected override void Awake()
    {
        base.Awake();
        BuyButton?.OnClick.Add(Buy);
        CancelButton?.OnClick.Add(Disappear);
    }

    // A dialog taken down with its scene (a world reload) cancels its purchase, which would otherwise never end.
    protected override void OnDestroy()
    {
        var cancel = onCancel;
        Answered();
        base.OnDestroy();
        cancel?.Invoke();
    }

    private void Buy()
    {
        var buy = onBuy;
        Answered();
        base.Disappear();
        buy?.Invoke();
    }

    private void Answered()
    {
        onBuy = null;
        onCancel = null;
        Product = null;
    }

    private sealed class ScreenDialog : ITestStoreDialog
    {
        public bool Show(StoreProduct product, Action buy, Action cancel)
        {
            if (Instance is not { } dialog)
            {
                return false;
            }

            dialog.Ask(product, buy, cancel);
            return true;
        }
    }
}
