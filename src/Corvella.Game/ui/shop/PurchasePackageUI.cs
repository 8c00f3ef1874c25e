/*
 * Presents one catalogue item from the fields that Show sets on the shared Instance. Refresh fills
 * the labels, clones a row per reward and restarts the countdown; Update then calls Tick about
 * once a second while the screen is shown. ShopProductItem.OnTouchButton opens it for products
 * with two or more lines and passes BuyProduct as the callback, so the buy button leads on to the
 * confirmation or the store, and no price is taken here.
 */
using System.Globalization;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Shop;

/// <summary>
/// The contents of a package before it is bought: its name and description, one line per reward, its gem price,
/// its badge and the time left to buy it. The buy button runs the shop's action, then closes.
/// </summary>
/// <remarks>The time left counts down once a second and stops, keeping its last text, once the offer ends.</remarks>
public sealed class PurchasePackageUI : UIBase<PurchasePackageUI>
{
    [NotMapped]
    private readonly List<PackageProductItem> rows = [];

    [NotMapped]
    private CatalogueItemDescriptor? catalogueItemDesc;

    [NotMapped]
    private Action? buyCallback;

    [NotMapped]
    private bool counting;

    [NotMapped]
    private float nextTick;

    /// <summary>
    /// The last ShopCountdown.ShownKey written to RemainText. ShownKey does not return
    /// long.MinValue, so that value forces the next tick to write.
    /// </summary>
    [NotMapped]
    private long shownKey = long.MinValue;

    private Label? Title_Text { get; set; }
    private Label? Sub_Title_Text { get; set; }

    [BasePath("BuyButton/CostGem")]
    private Label? CostText { get; set; }

    [BasePath("BuyButton/CostGem")]
    private Node? GemIcon { get; set; }

    private Node? Badge { get; set; }

    [BasePath("Badge")]
    private Label? BadgeText { get; set; }

    private Label? RemainText { get; set; }

    [BasePath("List")]
    private Node? Content { get; set; }

    [BasePath("List/Content")]
    private PackageProductItem? ProductItem { get; set; }

    private Button? BuyButton { get; set; }
    private Button? CloseButton { get; set; }

    public override bool CloseOthersOnAppear => false;

    /// <summary>The content lines shown now.</summary>
    public IReadOnlyList<PackageProductItem> Rows => rows;

    public CatalogueItemDescriptor? CatalogueItemDesc => catalogueItemDesc;

    /// <summary>True while the time left counts down.</summary>
    public bool IsCounting => counting;

    /// <summary>Shows the package; nothing when the screen cannot be made.</summary>
    public static void Show(CatalogueItemDescriptor item, Action buyCallback)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (Instance is not { } screen)
        {
            return;
        }

        screen.catalogueItemDesc = item;
        screen.buyCallback = buyCallback;
        screen.Appear();
    }

    public override void Refresh()
    {
        if (catalogueItemDesc is not { } item || Texts is not { } texts || !Tables.Products.TryFind(item.TargetId!, out var product))
        {
            return;
        }

        SetText(Title_Text, texts.Get(product.StrProductName?.Id));
        var store = item.IsInAppProduct ? ScreenScope.Current.Purchases.GetProduct(item.InAppProductId!) : null;
        // The store's text wins only when it is not empty; when the store gives no product, the
        // description comes from the product table.
        SetText(Sub_Title_Text, store?.LocalizedDescription is { Length: > 0 } described ? described : texts.Get(product.StrProductDesc?.Id));

        // A store product shows the store's price; a gem package its gem price.
        GemIcon?.SetActive(!item.IsInAppProduct);
        SetText(CostText, item.IsInAppProduct ? store?.LocalizedPriceString ?? string.Empty : item.CalculatedGemCost.ToString(CultureInfo.InvariantCulture));
        Badge?.SetActive(item.TagType != CatalogueTagType.None);
        if (item.TagType != CatalogueTagType.None)
        {
            SetText(BadgeText, item.GetTagText(texts.Get));
        }

        RebuildRows(product);
        // Both limits must be unbounded for an offer without end: int.MaxValue together with an
        // earlier end date still counts down.
        var open = item.DisplayEndSinceGameStart == int.MaxValue && item.DisplayEndDate.Year >= 9999;
        RemainText?.Node.SetActive(!open);
        // Set, with the two resets below, before Tick, which returns at once when counting is
        // false and skips the text when the key is unchanged.
        counting = !open;
        shownKey = long.MinValue;
        nextTick = 0;
        Tick();
    }

    protected override void Awake()
    {
        base.Awake();
        // Only a template: RebuildRows clones it and switches each clone on. Left active, it would
        // show as a row of its own.
        ProductItem?.Node.SetActive(false);
        BuyButton?.OnClick.Add(Buy);
        CloseButton?.OnClick.Add(Disappear);
    }

    protected override void Update()
    {
        if (!counting || !IsShown)
        {
            return;
        }

        var now = (float)(App?.Time.RealTimeSinceStart ?? 0);
        if (now >= nextTick)
        {
            // Measured from now, so a long frame brings one tick and not a burst; the time left is
            // recomputed each time and does not drift.
            nextTick = now + 1f;
            Tick();
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    private void RebuildRows(ProductDescriptor product)
    {
        foreach (var row in rows)
        {
            row.Node.SetParent(null);
            row.Node.Destroy();
        }

        rows.Clear();
        if (ProductItem is null || Content is null)
        {
            return;
        }

        foreach (var line in product.ProductItem ?? [])
        {
            // A line without a reward is skipped here, while PurchaseDelivery.DeliverCatalogueItem
            // throws for it.
            if (line.Reward is not { } reward)
            {
                continue;
            }

            var copy = Node.Instantiate(ProductItem.Node, Content);
            copy.SetActive(true);
            if (copy.GetComponent<PackageProductItem>() is { } row)
            {
                row.Set(reward);
                rows.Add(row);
            }
        }
    }

    private void Tick()
    {
        if (!counting || catalogueItemDesc is not { } item || World is not { } world)
        {
            return;
        }

        var record = world.Record;
        var now = GameTime.Now.Milliseconds;
        if (!item.CanDisplay(record.CreatedAt.Milliseconds, record.GetLastPurchaseTime(item.TargetId!).Milliseconds, now))
        {
            counting = false;
            return;
        }

        var remain = item.CalculateRemainTime(record.TotalPlayTime, now);
        // At 125 seconds the key is -(125 / 60) - 1 = -3 and stays so down to 120, giving one
        // write a minute; at 59 seconds it is 59 and changes every second.
        var key = ShopCountdown.ShownKey(remain);
        if (key != shownKey && RemainText is not null && Texts is { } texts)
        {
            shownKey = key;
            RemainText.Text = new TimeFormatter(texts).FormatDuration(remain);
        }
    }

    private void Buy()
    {
        var action = buyCallback;
        // For a gem or cash package this opens PurchaseConfirmUI, and only then does this screen
        // close.
        action?.Invoke();
        Disappear();
    }
}
