using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.Resources;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Shop;

/// <summary>
/// The full-screen shop: the catalogues in order, each under its title, with the products the player may see now,
/// and the player's cash, experience and gems. It can open scrolled to the catalogue that sells one kind of reward.
/// </summary>
/// <remarks>
/// The list is rebuilt on every refresh. A product that follows a pair layout ("_Duo") takes the pair's free card.
/// While shown it follows the cash of the current region and the world's gems and experience. Main thread only.
/// </remarks>
public sealed class ShopUI : UIBase<ShopUI>
{
    public const string EnteredEvent = "ui_shop_entered";
    public const string TitleItemPath = "Prefabs/UI/ShopTitleItem";
    public const float QuietTransition = 1f;
    public const float DefaultTransition = 0.5f;

    /// <summary>The order in which a catalogue's kind of reward is tested for the focus map.</summary>
    public static readonly BelongingType[] FocusTypes =
        [BelongingType.CASH, BelongingType.GEM, BelongingType.ITEM, BelongingType.SKILLPOINT, BelongingType.TRADEUP, BelongingType.TIME, BelongingType.EXP];

    [NotMapped]
    private readonly Dictionary<BelongingType, Node> catalogueTransforms = [];

    [NotMapped]
    private readonly List<CatalogueDescriptor> catalogues = [];

    [NotMapped]
    private readonly List<CatalogueItemDescriptor> products = [];

    [NotMapped]
    private readonly List<CatalogueItem> entries = [];

    [NotMapped]
    private Action? refreshResources;

    [NotMapped]
    private WorldModel? boundWorld;

    [NotMapped]
    private RegionModel? boundRegion;

    private Button? Close_Button { get; set; }

    [BasePath("ScrollView/Viewport")]
    private Node? Content { get; set; }

    [BasePath("TopBar")]
    private Label? Cash1AmountText { get; set; }

    [BasePath("TopBar")]
    private Label? ExpCountText { get; set; }

    [BasePath("TopBar")]
    private Label? GemCountText { get; set; }

    private ScrollView? ScrollView { get; set; }

    public override bool IsFullScreenUI => true;

    /// <summary>The title entry the focus of each kind of reward scrolls to.</summary>
    public IReadOnlyDictionary<BelongingType, Node> CatalogueTransforms => catalogueTransforms;

    /// <summary>The list's rows in order, titles left out.</summary>
    public IReadOnlyList<CatalogueItem> Entries => entries;

    /// <summary>Every product slot filled now, in list order.</summary>
    public IEnumerable<ShopProductItem> Slots => entries.SelectMany(static e => e.Items.Take(e.AssignedCount));

    /// <summary>The kind a <see cref="Show(BelongingType)"/> last focused.</summary>
    public BelongingType? FocusedType { get; private set; }

    /// <summary>Shows the shop scrolled to the catalogue of <paramref name="focus"/>.</summary>
    public static void Show(BelongingType focus)
    {
        if (Instance is not { } shop)
        {
            return;
        }

        shop.Appear();
        shop.FocusCatalogue(focus);
    }

    /// <summary>Scrolls an open shop to the catalogue of the type; nothing while the shop is closed.</summary>
    public static void FocusIfShown(BelongingType type)
    {
        if (HasInstance && Instance is { IsShown: true } shop)
        {
            shop.FocusCatalogue(type);
        }
    }

    /// <summary>Redraws an open shop (after a purchase); nothing while it is closed.</summary>
    public static void RefreshIfShown()
    {
        if (HasInstance && Instance is { IsShown: true } shop)
        {
            shop.Refresh();
        }
    }

    /// <summary>Whether the shop lists the catalogue item now: see the class remarks of the catalogue rules.</summary>
    /// <remarks>
    /// Shown when its product's content is unlocked, its region is unlocked and has reached its stage, the row's
    /// display window accepts it, a one-time product was never bought, and an in-app product has a ready store.
    /// </remarks>
    public static bool CanDisplay(CatalogueItemDescriptor item, WorldModel world)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(world);
        if (item.TargetId is null || !Tables.Products.TryFind(item.TargetId, out var product))
        {
            return false;
        }

        if (!ContentUnlockRegistry.IsUnlocked(product.RequirementContent))
        {
            return false;
        }

        if (!string.IsNullOrEmpty(product.RequirementRegion))
        {
            if (!world.Regions.TryGetValue(product.RequirementRegion, out var region) || region.IsLocked)
            {
                return false;
            }

            var stage = region.Descriptor.Mall?.FindIndex(m => m.Id == product.RequirementStage) ?? -1;
            if (region.LastMall.Descriptor.Row < stage)
            {
                return false;
            }
        }

        var last = world.Record.GetLastPurchaseTime(product.Id!);
        if (!item.CanDisplay(world.Record.CreatedAt.Milliseconds, last.Milliseconds, GameTime.Now.Milliseconds))
        {
            return false;
        }

        if (item.PurchaseLimit && last != GameTime.MinValue)
        {
            return false;
        }

        return !item.IsInAppProduct || ScreenScope.Current.Purchases.IsInitialized;
    }

    public override void Appear()
    {
        FocusedType = null;
        base.Appear();
        Services?.Analytics.LogEvent(EnteredEvent);
        Transit(SoundBank.QuietSnapshot, QuietTransition);
    }

    public override void Disappear()
    {
        var wasShown = IsShown;
        base.Disappear();
        if (wasShown)
        {
            Transit(SoundBank.DefaultSnapshot, DefaultTransition);
        }
    }

    public override void Refresh()
    {
        RefreshResources();
        catalogueTransforms.Clear();
        entries.Clear();
        if (Content is not null)
        {
            // Detached first, so the new list is laid out alone this very frame.
            for (var i = Content.ChildCount - 1; i >= 0; i--)
            {
                var child = Content.GetChild(i);
                child.SetParent(null);
                child.Destroy();
            }
        }

        if (World is not { } world || TableLocator.CatalogueTable?.Values is not { } rows)
        {
            return;
        }

        catalogues.Clear();
        catalogues.AddRange(rows);
        catalogues.Sort(static (a, b) => a.SortOrder.CompareTo(b.SortOrder));
        foreach (var catalogue in catalogues)
        {
            AddCatalogue(catalogue, world);
        }
    }

    /// <summary>The cash of the current region, the world's experience and gems.</summary>
    public void RefreshResources()
    {
        if (World is not { } world)
        {
            return;
        }

        SetAmount(Cash1AmountText, world.CurrentRegion.Cash.Amount);
        SetAmount(ExpCountText, world.Exp.Amount);
        SetAmount(GemCountText, world.Gem.Amount);
    }

    /// <summary>Scrolls so that the title of the catalogue mapped to the type is in view; the top for an unmapped type.</summary>
    public void FocusCatalogue(BelongingType type)
    {
        FocusedType = type;
        ScrollView?.Focus(catalogueTransforms.GetValueOrDefault(type));
    }

    public override void RegisterEvents()
    {
        if (World is not { } world)
        {
            return;
        }

        refreshResources ??= RefreshResources;
        boundWorld = world;
        boundRegion = world.CurrentRegion;
        boundRegion.Cash.Changed += refreshResources;
        world.Gem.Changed += refreshResources;
        world.Exp.Changed += refreshResources;
    }

    public override void UnregisterEvents()
    {
        if (refreshResources is not null)
        {
            if (boundRegion is not null)
            {
                boundRegion.Cash.Changed -= refreshResources;
            }

            if (boundWorld is not null)
            {
                boundWorld.Gem.Changed -= refreshResources;
                boundWorld.Exp.Changed -= refreshResources;
            }
        }

        boundRegion = null;
        boundWorld = null;
    }

    protected override void Awake()
    {
        base.Awake();
        Close_Button?.OnClick.Add(Disappear);
    }

    private void AddCatalogue(CatalogueDescriptor catalogue, WorldModel world)
    {
        products.Clear();
        if (catalogue.Products is { } rows)
        {
            products.AddRange(rows);
        }

        var any = false;
        foreach (var product in products)
        {
            any |= CanDisplay(product, world);
        }

        if (!any || Content is null)
        {
            return;
        }

        var title = AddCatalogueTitle(Texts?.Get(catalogue.Name?.Id) ?? string.Empty);
        foreach (var type in FocusTypes)
        {
            if (title is not null && !catalogueTransforms.ContainsKey(type) && catalogue.CheckCatalogueType(type))
            {
                catalogueTransforms[type] = title;
            }
        }

        products.Sort(static (a, b) => a.SortOrder.CompareTo(b.SortOrder));
        for (var p = 0; p < products.Count; p++)
        {
            var product = products[p];
            if (!CanDisplay(product, world))
            {
                continue;
            }

            // The product before in sort order counts even when hidden: a pair keeps its shape.
            var entry = p > 0 && products[p - 1].IsDuoType && entries.Count > 0 && Content.ChildCount > 0
                && Content.GetChild(Content.ChildCount - 1) == entries[^1].Node && entries[^1].RemainSpace
                ? entries[^1]
                : AddItem(product);
            entry?.Add(product);
        }
    }

    private Node? AddCatalogueTitle(string text)
    {
        if (Content is null || Common.UI.Instance?.Icons.InstantiatePrefab(TitleItemPath, Content) is not { } title)
        {
            return null;
        }

        if (title.Find("Text")?.GetComponent<Label>() is { } label)
        {
            label.Text = text;
        }

        return title;
    }

    private CatalogueItem? AddItem(CatalogueItemDescriptor product)
    {
        if (Content is null || Common.UI.Instance?.Icons.InstantiatePrefab(ResourceFolder + product.PrefabName, Content) is not { } node)
        {
            return null;
        }

        var entry = node.GetComponent<CatalogueItem>() ?? node.AddComponent(new CatalogueItem());
        entries.Add(entry);
        return entry;
    }

    private static void SetAmount(Label? label, double amount)
    {
        if (label is not null)
        {
            label.Text = NumberFormatter.Format(amount, 2, false);
        }
    }

    private void Transit(string snapshot, float seconds)
    {
        if (App?.Mixer is { } mixer && mixer.HasSnapshot(snapshot))
        {
            mixer.TransitionTo(snapshot, seconds);
        }
    }
}
