using System.Globalization;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.Services;
using Corvella.Game.Services.Purchases;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;
using UIRoot = Corvella.Game.UI.Common.UI;

namespace Corvella.Game.UI.Shop;

/// <summary>
/// One product slot of the shop: a catalogue item's name, description, price, tag, icon and time left, and its
/// purchase, paid through the store, by an advert or a ticket, with gems or with a region's cash.
/// </summary>
/// <remarks>
/// Every part is optional in a layout: a slot finds the children it has by name when it wakes. A payment takes the
/// price and delivers the goods in one step, then asks for a save, so no frame and no crash can lie between them.
/// Main thread only.
/// </remarks>
public class ShopProductItem : UIReferenceContainer
{
    public const string WatchAdPlacement = "ShopWatchAD";
    public const string WatchAdPurpose = "gem_acquire";
    public const string SpendGemEvent = "spend_gem";
    public const string SpendType = "shoppurchase";
    public const string StoreErrorTitle = "ui_settingsMenu_errorPopup_titleText";
    public const string StoreErrorDesc = "ui_settingsMenu_errorPopup_descText";
    public const string GemShortTitle = "ui_shopMenu_purchaseFailPopup_Title1";
    public const string GemShortDesc = "ui_shopMenu_purchaseFailPopup_Desc1";
    public const string CashShortTitle = "ui_shopMenu_purchaseFailPopup_Title2";
    public const string CashShortDesc = "ui_shopMenu_purchaseFailPopup_Desc2";
    public const string GoToGemShopButton = "ui_shopMenu_purchaseFailPopup_goToGemShopButton";

    /// <summary>The waiting indicator's delay while the store works.</summary>
    public const float StoreWaitDelay = 0.5f;

    [NotMapped]
    private long shownRemainKey = long.MinValue;

    [NotMapped]
    private float nextRemainTick;

    [NotMapped]
    private bool remainRunning;

    [NotMapped]
    protected Label? NameText { get; private set; }

    [NotMapped]
    protected Label? DescText { get; private set; }

    [NotMapped]
    protected CostIcon? PriceIcon { get; private set; }

    [NotMapped]
    protected Label? PriceText { get; private set; }

    [NotMapped]
    protected CostIcon? CostIcon { get; private set; }

    [NotMapped]
    protected Label? CostText { get; private set; }

    [NotMapped]
    protected Image? Icon { get; private set; }

    [NotMapped]
    protected Node? TagIcon { get; private set; }

    [NotMapped]
    protected Label? TagText { get; private set; }

    [NotMapped]
    protected Label? RemainText { get; private set; }

    // The card itself is the button; a layout may name a separate "BuyButton" instead.
    [NotMapped]
    private Button? button;

    /// <summary>The catalogue item shown.</summary>
    [NotMapped]
    public CatalogueItemDescriptor? CatalogueItemDesc { get; private set; }

    public ProductDescriptor? ProductDesc => CatalogueItemDesc?.TargetId is { } id && Tables.Products.TryFind(id, out var product) ? product : null;

    public RewardItem? RepresentReward => ProductDesc is { ProductItem.Count: > 0 } product ? product.RepresentReward : null;

    /// <summary>True while the time-left countdown runs.</summary>
    public bool IsCountingDown => remainRunning;

    protected static Localization? Texts => UIRoot.Instance?.Services.Localization;

    protected static WorldModel? World => UIRoot.Instance?.Services.World();

    /// <summary>
    /// The price of a cash product: the sum of the region's skill point series over the points it sells, after the
    /// points already bought with cash (a ratio of 1 is priced linearly); other products cost their gem price.
    /// </summary>
    public static double GetSkillPointCashCost(CatalogueItemDescriptor item, WorldModel world)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(world);
        if (item.PurchaseType != PurchaseType.Cash)
        {
            return item.CalculatedGemCost;
        }

        var reward = Tables.Products.Find(item.TargetId!).RepresentReward;
        var region = world.Regions[reward.Id ?? world.CurrentRegionId];
        return region.Descriptor.GetSkillPointCost(region.RegionRecord.TotalSkillPointPurchased, (int)reward.Count);
    }

    /// <summary>The name a product shows: see <see cref="Set"/>.</summary>
    public static string ProductName(CatalogueItemDescriptor item, Localization texts)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(texts);
        var product = Tables.Products.Find(item.TargetId!);
        var key = product.StrProductName?.Id;
        if (product.ProductItem is not { Count: > 0 })
        {
            return texts.Get(key);
        }

        // A package goes by its own name: its first item's name would hide the rest of it.
        var reward = product.RepresentReward;
        if (product.ProductItem.Count == 1 && reward.Type == BelongingType.ITEM && ItemRows.Find(reward.Id) is { Type: ItemType.Booster or ItemType.InstantCash })
        {
            return reward.GetName(texts);
        }

        return reward.Type == BelongingType.GEM && item.PurchaseType == PurchaseType.WatchAD
            ? texts.Format(key, item.PurchaseLimitResetPeriod)
            : texts.Get(key);
    }

    /// <summary>Fills the slot from the catalogue item and wires its button to <see cref="OnTouchButton"/>.</summary>
    public virtual void Set(CatalogueItemDescriptor item)
    {
        CatalogueItemDesc = item ?? throw new ArgumentNullException(nameof(item));
        var texts = Texts;
        var product = ProductDesc;
        if (texts is null || product is null)
        {
            return;
        }

        SetText(NameText, ProductName(item, texts));
        var store = item.IsInAppProduct ? ScreenScope.Current.Purchases.GetProduct(item.InAppProductId!) : null;
        SetText(DescText, store?.LocalizedDescription is { Length: > 0 } described ? described : texts.Get(product.StrProductDesc?.Id));
        var world = World;
        if (CostIcon is not null)
        {
            switch (item.PurchaseType)
            {
                case PurchaseType.Gem:
                    CostIcon.Refresh(BelongingType.GEM, null);
                    break;
                case PurchaseType.Cash:
                    CostIcon.Refresh(BelongingType.CASH, RepresentReward?.Id);
                    break;
                default:
                    CostIcon.Node.SetActive(false);
                    break;
            }
        }

        SetText(CostText, item.PurchaseType switch
        {
            PurchaseType.IAP => store?.LocalizedPriceString ?? string.Empty,
            PurchaseType.Cash when world is not null => NumberFormatter.Format(GetSkillPointCashCost(item, world), 2, false),
            _ => item.CalculatedGemCost.ToString(CultureInfo.InvariantCulture),
        });
        RefreshPrice();
        TagIcon?.SetActive(item.TagType != CatalogueTagType.None);
        if (item.TagType != CatalogueTagType.None)
        {
            SetText(TagText, item.GetTagText(texts.Get));
        }

        if (Icon is not null)
        {
            Icon.Sprite = ScreenIcons.Find(item.IconName, IconSize.XLarge) ?? Icon.Sprite;
        }

        StartRemainTime();
        if (button is not null)
        {
            button.OnClick.Clear();
            button.OnClick.Add(OnTouchButton);
        }
    }

    /// <summary>Shows the represented reward: its icon and its count.</summary>
    public virtual void RefreshPrice()
    {
        if (RepresentReward is not { } reward)
        {
            return;
        }

        PriceIcon?.Refresh(reward.Type, reward.Id);
        SetText(PriceText, reward.Count.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A product of several rewards shows its contents first; any other is bought at once.</summary>
    public void OnTouchButton()
    {
        if (CatalogueItemDesc is not { } item || ProductDesc is not { } product)
        {
            return;
        }

        if ((product.ProductItem?.Count ?? 0) < 2)
        {
            BuyProduct();
        }
        else
        {
            PurchasePackageUI.Show(item, BuyProduct);
        }
    }

    /// <summary>Starts the purchase the item's purchase type asks for: a confirmation first, or the store.</summary>
    public void BuyProduct()
    {
        if (CatalogueItemDesc is not { } item || ProductDesc is not { } product || World is not { } world || Texts is not { } texts)
        {
            return;
        }

        var reward = product.RepresentReward;
        var name = texts.Get(product.StrProductName?.Id);
        switch (item.PurchaseType)
        {
            case PurchaseType.Gem:
                var shown = reward;
                if (reward.Type == BelongingType.ITEM && ItemRows.Find(reward.Id) is { Type: ItemType.Booster or ItemType.InstantCash } row)
                {
                    name = reward.GetName(texts);
                    if (row.Type == ItemType.InstantCash)
                    {
                        shown = new RewardItem(BelongingType.CASH, null, world.CurrentRegion.InstantItemIncome(row));
                    }
                }

                PurchaseConfirmUI.Show(name, new RewardItem(BelongingType.GEM, null, item.CalculatedGemCost), shown, false, () => PayWithGems(item, world));
                break;
            case PurchaseType.WatchAD:
                if (!world.Record.IsDailyFreeGemAvailable)
                {
                    return;
                }

                PurchaseConfirmUI.Show(
                    texts.Format(product.StrProductName?.Id, item.PurchaseLimitResetPeriod),
                    new RewardItem(BelongingType.ITEM, ItemDescriptor.ADSkipTicketItemId, 1),
                    reward,
                    true,
                    () => WatchAd(item, world));
                break;
            case PurchaseType.Cash:
                PurchaseConfirmUI.Show(name, new RewardItem(BelongingType.CASH, reward.Id, GetSkillPointCashCost(item, world)), reward, false, () => PayWithCash(item, world));
                break;
            case PurchaseType.IAP:
                BuyFromStore(item, ScreenScope.Current.Purchases, UIRoot.Instance?.App?.Log);
                break;
            default:
                break;
        }
    }

    /// <summary>
    /// Takes the gem price and delivers the goods in one step, then saves; short of gems, a notice offers the gem
    /// shop and nothing is taken. False when nothing was bought.
    /// </summary>
    public static bool PayWithGems(CatalogueItemDescriptor item, WorldModel world)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(world);
        var price = item.CalculatedGemCost;
        if (!world.HasGem(price))
        {
            NoticeUI.Show(GemShortTitle, GemShortDesc, GoToGemShopButton, static () => ShopUI.FocusIfShown(BelongingType.GEM), true);
            return false;
        }

        if (!world.Gem.Subtract(price))
        {
            return false;
        }

        world.Analytics.LogEvent(SpendGemEvent, new AnalyticsParameter("gem_spend", price), new AnalyticsParameter("spend_type", SpendType));
        ReceiveProduct(item, world);
        return true;
    }

    /// <summary>
    /// Takes the skill point price from the region the product's points belong to and delivers the goods in one
    /// step, then saves; short of cash, a notice says so and nothing is taken. False when nothing was bought.
    /// </summary>
    public static bool PayWithCash(CatalogueItemDescriptor item, WorldModel world)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(world);
        var reward = Tables.Products.Find(item.TargetId!).RepresentReward;
        var region = world.Regions[reward.Id ?? world.CurrentRegionId];
        var price = GetSkillPointCashCost(item, world);
        if (!region.CanAfford(BelongingType.CASH, price, null) || !region.Spend(BelongingType.CASH, price, null))
        {
            NoticeUI.Show(CashShortTitle, CashShortDesc, GoToGemShopButton, null, false);
            return false;
        }

        ReceiveProduct(item, world);
        return true;
    }

    /// <summary>
    /// The free gems: an advert-skip ticket pays at once; else an advert plays and only its reward pays. Nothing
    /// happens when neither is at hand.
    /// </summary>
    public static void WatchAd(CatalogueItemDescriptor item, WorldModel world)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(world);
        if (world.Inventory.HasItem(ItemDescriptor.ADSkipTicketItemId))
        {
            world.Inventory.UseItem(ItemDescriptor.ADSkipTicketItemId);
            ReceiveProduct(item, world);
            return;
        }

        if (RewardedAdBehaviour.Instance is { } ads && ads.CanShowRewardedVideoPlacement(WatchAdPlacement))
        {
            // The reward callback runs only once the advert paid out; a closed or failed advert pays nothing.
            ads.ShowRewardVideo(WatchAdPlacement, WatchAdPurpose, () =>
            {
                if (UIRoot.Instance?.Services.World() is { } current)
                {
                    ReceiveProduct(item, current);
                }
            });
        }
    }

    /// <summary>
    /// The store purchase: the waiting indicator shows while the store works; a bought product is delivered by the
    /// purchase completion, a failure shows the error notice and is logged.
    /// </summary>
    public static void BuyFromStore(CatalogueItemDescriptor item, IPurchaseService store, Corvella.Engine.Log? log)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(store);
        LoadingCycleUI.Show(StoreWaitDelay);
        var productId = item.InAppProductId ?? string.Empty;
        try
        {
            store.BuyProduct(
                productId,
                product =>
                {
                    LoadingCycleUI.Hide();
                    PurchaseCompletion.DeliverPurchasedProduct(product);
                },
                reason => StoreFailed(productId, reason.ToString(), log));
        }
        catch (InvalidOperationException error)
        {
            StoreFailed(productId, error.Message, log);
        }
    }

    /// <summary>Records the purchase and grants, shows and saves every reward of the product.</summary>
    public static void ReceiveProduct(CatalogueItemDescriptor item, WorldModel world) => PurchaseDelivery.DeliverCatalogueItem(item, world);

    /// <summary>Starts (or restarts) the time-left countdown when the layout has a <c>RemainText</c>.</summary>
    public void StartRemainTime()
    {
        if (RemainText is null || CatalogueItemDesc is not { } item)
        {
            return;
        }

        // An item without an end shows no countdown at all, rather than an absurd one.
        var open = item.DisplayEndSinceGameStart == int.MaxValue && item.DisplayEndDate.Year >= 9999;
        RemainText.Node.SetActive(!open);
        remainRunning = !open;
        shownRemainKey = long.MinValue;
        nextRemainTick = 0;
        if (remainRunning)
        {
            TickRemainTime();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        NameText = Find<Label>("NameText");
        DescText = Find<Label>("DescText");
        PriceIcon = Find<CostIcon>("PriceIcon");
        PriceText = Find<Label>("PriceText");
        CostIcon = Find<CostIcon>("CostIcon");
        CostText = Find<Label>("CostText");
        Icon = Find<Image>("Icon");
        TagIcon = Node.FindInChildren("TagIcon");
        TagText = Find<Label>("TagText");
        RemainText = Find<Label>("RemainText");
        button = Find<Button>("BuyButton") ?? Node.GetComponent<Button>();
    }

    protected override void Update()
    {
        if (!remainRunning)
        {
            return;
        }

        var now = (float)(App?.Time.RealTimeSinceStart ?? 0);
        if (now >= nextRemainTick)
        {
            nextRemainTick = now + 1f;
            TickRemainTime();
        }
    }

    /// <summary>A child part by name anywhere under the slot, or null when the layout has none.</summary>
    protected T? Find<T>(string name)
        where T : Component =>
        Node.FindInChildren(name)?.GetComponent<T>();

    protected static void SetText(Label? label, string text)
    {
        if (label is not null && label.Text != text)
        {
            label.Text = text;
        }
    }

    private static void StoreFailed(string productId, string reason, Corvella.Engine.Log? log)
    {
        LoadingCycleUI.Hide();
        NoticeUI.Show(StoreErrorTitle, StoreErrorDesc, string.Empty, null, false);
        log?.Error($"The store purchase of '{productId}' failed: {reason}");
    }

    private void TickRemainTime()
    {
        if (CatalogueItemDesc is not { } item || World is not { } world || RemainText is null)
        {
            return;
        }

        var record = world.Record;
        var now = GameTime.Now.Milliseconds;
        if (!item.CanDisplay(record.CreatedAt.Milliseconds, record.GetLastPurchaseTime(item.TargetId!).Milliseconds, now))
        {
            remainRunning = false;
            return;
        }

        var remain = item.CalculateRemainTime(record.TotalPlayTime, now);
        var key = ShopCountdown.ShownKey(remain);
        if (key != shownRemainKey && Texts is { } texts)
        {
            shownRemainKey = key;
            RemainText.Text = new TimeFormatter(texts).FormatDuration(remain);
        }
    }
}
