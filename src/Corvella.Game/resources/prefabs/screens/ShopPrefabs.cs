/*
 * Builds the shop's node trees and registers a factory for each: the shop screen, the catalogue
 * title, the product rows and two purchase dialogs. A row is a RowRoot holding one or two Cards;
 * each Card is a button carrying a slot component, and the row's builder fills it with named parts
 * through CostGroup, PricePill, CountPill and Tag. The list width and row heights are shared
 * constants, so cards, title and scroll padding have to agree. Texts and prices are mostly left
 * empty, to be filled in for the product shown.
 */
using System.Numerics;
using Corvella.Engine;
using Corvella.Engine.Nodes;
using Corvella.Engine.Rendering;
using Corvella.Engine.Rendering.Text;
using Corvella.Engine.UI;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Shop;
using Vantora.Common.Table;

namespace Corvella.Game.Resources;

/// <summary>
/// The shop's layouts, registered at "Prefabs/UI/" + name: the shop screen, its catalogue title, the product rows the
/// catalogue names (a row, a pair of cards, a banner, and the booster, instant cash, daily gem, skill point and
/// starter package cards) and the two purchase dialogs.
/// </summary>
/// <remarks>
/// A row's layout decides how many cards it holds and which slot class each card carries. Every card is a button
/// as a whole; its parts are found by name, so a card leaves out what it does not show.
/// </remarks>
public static class ShopPrefabs
{
    /// <summary>
    /// The same prefix as in ScreenPrefabs; a row's path is this plus the layout name, for example
    /// "Prefabs/UI/ShopProduct_Duo".
    /// </summary>
    public const string Folder = "Prefabs/UI/";
    /// <summary>
    /// The 720 wide scroll view less the 20 of padding that Shop sets at each side. Change the
    /// three together.
    /// </summary>
    public const float ListWidth = 680;
    /// <summary>
    /// Height of the row's root; the card in it is 8 less, which leaves space for its shadow
    /// (offset 6) before the next row. The tile and banner heights work the same way.
    /// </summary>
    public const float RowCardHeight = 168;
    public const float TileHeight = 350;
    public const float BannerHeight = 300;

    private static readonly Color Ink = Color.FromHex("#3B2F3F");
    /// <summary>
    /// Also used for the title's line and the reward well, so these match the outline of the cards.
    /// </summary>
    private static readonly Color CardEdge = Color.FromHex("#F3D7B0");
    private static readonly Color PriceGreen = Color.FromHex("#5BC86A");
    private static readonly Color TagRed = Color.FromHex("#E84855");
    private static readonly Color BannerTint = Color.FromHex("#FFE7B8");

    /// <summary>The screens whose layouts this registers.</summary>
    public static IReadOnlyList<string> Names { get; } = [nameof(ShopUI), nameof(PurchaseConfirmUI), nameof(PurchasePackageUI)];

    /// <summary>The product row layouts, by the names the catalogue gives.</summary>
    public static IReadOnlyList<string> RowLayouts { get; } =
    [
        "ShopProduct", "ShopProduct_Duo", "ShopProduct_Wide", "ShopProduct_Booster_Duo", "ShopProduct_Instant_Duo",
        "ShopProduct_DailyGem", "ShopProduct_SkillPoint_Duo", "ShopProduct_StarterPackage",
    ];

    /// <summary>
    /// Registers the screens, the title and the rows. The names given here have to match RowLayouts
    /// and Names, as nothing ties the lists together.
    /// </summary>
    public static void Register(App app, Theme? theme = null)
    {
        // Must come before app.Atlases is read for the kit.
        ArgumentNullException.ThrowIfNull(app);
        var kit = new ScreenKit(app.Atlases, theme ?? ScreenTheme.Game);
        var resources = app.Resources;
        resources.RegisterPrefab(Folder + nameof(ShopUI), () => Shop(kit));
        // The path comes from ShopUI itself, so the screen that uses the title and this
        // registration cannot disagree on it.
        resources.RegisterPrefab(ShopUI.TitleItemPath, () => Title(kit));
        resources.RegisterPrefab(Folder + nameof(PurchaseConfirmUI), () => Confirm(kit));
        resources.RegisterPrefab(Folder + nameof(PurchasePackageUI), () => Package(kit));
        // The slot is passed as a factory, so each row built gets a component of its own. The
        // lambda is static because it captures nothing.
        resources.RegisterPrefab(Folder + "ShopProduct", () => Row(kit, "ShopProduct", static () => new ShopProductItem()));
        resources.RegisterPrefab(Folder + "ShopProduct_Duo", () => Pair(kit, "ShopProduct_Duo", static () => new ShopProductItem(), TileKind.Plain));
        // The component is created inside the registered lambda, so each build still gets a new
        // one. Moving the "new" outside would put one component on several cards.
        resources.RegisterPrefab(Folder + "ShopProduct_Wide", () => Banner(kit, "ShopProduct_Wide", new ShopProductItem(), info: false));
        // Pair needs a factory and not an instance, as it makes two cards and each must have its
        // own slot.
        resources.RegisterPrefab(Folder + "ShopProduct_Booster_Duo", () => Pair(kit, "ShopProduct_Booster_Duo", static () => new BoosterShopItem(), TileKind.Booster));
        resources.RegisterPrefab(Folder + "ShopProduct_Instant_Duo", () => Pair(kit, "ShopProduct_Instant_Duo", static () => new InstantShopItem(), TileKind.Instant));
        resources.RegisterPrefab(Folder + "ShopProduct_DailyGem", () => DailyGem(kit));
        resources.RegisterPrefab(Folder + "ShopProduct_SkillPoint_Duo", () => Pair(kit, "ShopProduct_SkillPoint_Duo", static () => new SkillPointShopItem(), TileKind.Plain));
        resources.RegisterPrefab(Folder + "ShopProduct_StarterPackage", () => Banner(kit, "ShopProduct_StarterPackage", new StarterPackageShopItem(), info: true));
    }

    /// <summary>
    /// Tells Pair how a tile differs: Booster adds a duration pill, Instant widens the count pill,
    /// and Plain changes nothing.
    /// </summary>
    private enum TileKind
    {
        Plain,
        Booster,
        Instant,
    }

    /// <summary>
    /// The full-frame shop: a fixed bar at the top and a scroll view filling the rest. No rows are
    /// made here; the content starts empty. It has no popup animation and no veil, since its own
    /// background covers the frame.
    /// </summary>
    private static Node Shop(ScreenKit kit)
    {
        var root = kit.Root(new ShopUI(), null);
        root.AddComponent(new Image { Color = kit.Theme.Background });

        // The top bar: the title, the close button and the player's cash, EXP and gems.
        var bar = root.AddChild(new Node("TopBar") { SizeDelta = new Vector2(720, 214), AnchoredPosition = new Vector2(0, -640 + 107) });
        // Carries the bar's shadow, which falls over the top of the list only if the bar is above
        // it in the drawing order.
        bar.AddComponent(new Image { Color = ScreenTheme.Ribbon, ShadowColor = new Color(150, 60, 40, 90), ShadowOffset = 6, RaycastTarget = false });
        var title = kit.Label(bar, "TitleText", "ui_shopMenu_title", 50, kit.Theme.TextLight, new Vector2(420, 70), new Vector2(0, -52));
        // The dark rim matches the one the kit's Ribbon puts on popup titles, as the bar uses the
        // same ribbon colour.
        title.GetComponent<Label>()!.OutlineColor = new Color(150, 55, 40);
        title.GetComponent<Label>()!.OutlineWidth = 3;
        kit.Icon(bar, "TitleIcon", "Icon/Menu/Shop", new Vector2(64, 64), new Vector2(-150, -52));
        // Pills of 206 placed 226 apart leave 20 between them, and the outer ones end at 329,
        // inside the bar's 360.
        Counter(kit, bar, "CashPill", "Icon/Cash", "Cash1AmountText", new Vector2(-226, 44));
        Counter(kit, bar, "ExpPill", "Icon/Exp", "ExpCountText", new Vector2(0, 44));
        Counter(kit, bar, "GemPill", "Icon/Gem", "GemCountText", new Vector2(226, 44));
        // The kit shifts the point by (-14, 14), so the button's centre ends up at (306, -596) and
        // not at (320, -610).
        var close = kit.CloseButton(root, "Close_Button", new Vector2(360 - 40, -640 + 30));
        // Slightly smaller than the kit's 76; the resize keeps the centre, so the button spans 270
        // to 342 across.
        close.SizeDelta = new Vector2(72, 72);

        var scroll = root.AddChild(Widgets.ScrollView(kit.Theme, name: "ScrollView"));
        // The bar's lower edge: -640 is the top of a 1280 high frame and 214 the bar's height,
        // giving -426. Both numbers are repeated from the bar above.
        const float top = -640 + 214;
        scroll.SizeDelta = new Vector2(720, 1280 - 214);
        // Centre of the space below the bar: -426 + 533 = 107, so the view ends at 640, the bottom
        // of the frame. The division is between whole numbers, exact here because 1066 is even; an
        // odd height would lose half a unit.
        scroll.AnchoredPosition = new Vector2(0, top + ((1280 - 214) / 2));
        var frame = scroll.GetComponent<Image>()!;
        frame.Color = kit.Theme.Background;
        // The view runs from edge to edge, so rounded corners would show as notches at the sides.
        frame.CornerRadius = 0;
        var group = scroll.Find("Viewport/Content")!.GetComponent<VerticalLayoutGroup>()!;
        // The two 20s leave exactly ListWidth for the rows, and the larger last value keeps the
        // final row away from the end of the view.
        group.Padding = new Thickness(20, 18, 20, 40);
        group.Spacing = 14;
        return root;
    }

    /// <summary>
    /// Adds one currency counter to the bar. The pill, icon and amount are siblings in the bar, not
    /// nested, so the amount is a direct child of the bar and each position is the pill's centre
    /// plus an offset.
    /// </summary>
    private static void Counter(ScreenKit kit, Node bar, string name, string icon, string label, Vector2 position)
    {
        var pill = bar.AddChild(new Node(name) { SizeDelta = new Vector2(206, 60), AnchoredPosition = position });
        pill.AddComponent(new Image { Color = new Color(0, 0, 0, 70), CornerRadius = 30, RaycastTarget = false });
        // The icon ends at -48 from the pill's centre and the amount's box starts there, so the
        // two meet without overlapping.
        kit.Icon(bar, name + "Icon", icon, new Vector2(52, 52), position + new Vector2(-74, 0));
        var text = kit.Label(bar, label, null, 30, kit.Theme.TextLight, new Vector2(140, 48), position + new Vector2(22, 0));
        // Gives the counter a value to show before the real amount is set.
        text.GetComponent<Label>()!.Text = "0";
    }

    /// <summary>
    /// The heading placed between groups of products. It is a plain node without a canvas or screen
    /// component, since it goes into the list and not over the frame.
    /// </summary>
    private static Node Title(ScreenKit kit)
    {
        var root = new Node("ShopTitleItem") { SizeDelta = new Vector2(ListWidth, 74) };
        // States the height to a layout group that controls its children's size; it repeats the 74
        // of the node and has to stay equal to it.
        root.AddComponent(new LayoutElement { PreferredHeight = 74 });
        var line = root.AddChild(new Node("Line") { SizeDelta = new Vector2(ListWidth, 6), AnchoredPosition = new Vector2(0, 26) });
        line.AddComponent(new Image { Color = CardEdge, CornerRadius = 3, RaycastTarget = false });
        // Comes to -318, so the 40 wide star covers -338 to -298, just inside the left edge at
        // -340.
        kit.Icon(root, "Spark", "Icon/UI/StarFull", new Vector2(40, 40), new Vector2(-ListWidth / 2 + 22, -4));
        // The box runs from -286 to 334, so the left-aligned text starts 12 after the star.
        kit.Label(root, "Text", null, 38, Ink, new Vector2(ListWidth - 60, 56), new Vector2(24, -4), TextAlignment.Left);
        return root;
    }

    /// <summary>A card: white, rounded, edged, a button as a whole.</summary>
    private static Node Card(Node parent, string name, Vector2 size, Vector2 position, ShopProductItem slot, Color? fill = null)
    {
        // The card is returned empty: the callers add the parts to it and not to the row, so they
        // move and hide with the card.
        var card = parent.AddChild(new Node(name) { SizeDelta = size, AnchoredPosition = position });
        // The one image of a card that keeps catching presses; the discs, icons and pills laid on
        // it switch RaycastTarget off, so a press on them reaches the card's button.
        card.AddComponent(new Image
        {
            Color = fill ?? Color.White,
            CornerRadius = 26,
            ShadowColor = new Color(122, 74, 38, 50),
            ShadowOffset = 6,
            OutlineColor = CardEdge,
            OutlineWidth = 3,
        });
        card.AddComponent(new Button());
        // The slot becomes a component of this card, so the caller must pass a new one for each
        // card.
        card.AddComponent(slot);
        return card;
    }

    /// <summary>A cost's icon (a <see cref="CostIcon"/>) and its amount, side by side in a group of their own.</summary>
    private static Node CostGroup(ScreenKit kit, Node parent, string group, string iconName, string textName, Vector2 position, float width, float iconSize, float fontSize, Color colour)
    {
        // The group is as wide as the space allowed and 8 higher than its icon. The icon and text
        // inside are left at the centre, as CostRow sets their final places.
        var node = parent.AddChild(new Node(group) { SizeDelta = new Vector2(width, iconSize + 8), AnchoredPosition = position });
        var icon = node.AddChild(new Node(iconName) { SizeDelta = new Vector2(iconSize, iconSize) });
        // No sprite is given: the CostIcon on the same node is the part concerned with which icon
        // is shown.
        icon.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        icon.AddComponent(new CostIcon { Size = IconSize.Small });
        var label = kit.Label(node, textName, null, fontSize, colour, new Vector2(width, fontSize + 10), Vector2.Zero).GetComponent<Label>()!;
        // The kit's Label stops shrinking at 20 or the font size; this lets prices go down to 16,
        // so a long amount still fits a narrow pill. A font below 16 keeps its own size as the
        // limit.
        label.MinFontSize = MathF.Min(fontSize, 16);
        // IconNames and TextName must be the names of the two children just made, as CostRow knows
        // them only by name. The text name is passed because it varies, "CostText" in one pill and
        // "PriceText" in another.
        node.AddComponent(new CostRow { IconNames = [iconName], TextName = textName, Centre = Vector2.Zero, MaxWidth = width, TextHeight = fontSize + 10 });
        return node;
    }

    /// <summary>The green price pill with the price's icon and amount.</summary>
    private static void PricePill(ScreenKit kit, Node card, Vector2 position, Vector2 size)
    {
        // The pill only decorates: it catches no presses, so buying goes through the card's own
        // button.
        var pill = card.AddChild(new Node("PricePill") { SizeDelta = size, AnchoredPosition = position });
        pill.AddComponent(new Image { Color = PriceGreen, CornerRadius = size.Y / 2, ShadowColor = new Color(40, 110, 50, 110), ShadowOffset = 5, RaycastTarget = false });
        // Sizes follow from the pill: 180 by 76 gives a group 156 wide, an icon of 50 and a font
        // of about 35, while 220 by 62 gives 196, 36 and about 28.5. A pill of 26 or less in
        // height would leave no icon.
        var group = CostGroup(kit, pill, "CostGroup", "CostIcon", "CostText", Vector2.Zero, size.X - 24, size.Y - 26, size.Y * 0.46f, kit.Theme.TextLight);
        // Fetched again to add the shadow, because CostGroup returns the group's node and other
        // users of it want no shadow.
        var text = group.Find("CostText")!.GetComponent<Label>()!;
        text.ShadowColor = new Color(0, 0, 0, 60);
        text.ShadowOffset = new Vector2(0, 2);
    }

    /// <summary>The reward's count (or an instant item's cash) under the product's picture.</summary>
    private static void CountPill(ScreenKit kit, Node card, Vector2 position, float width)
    {
        // Only the dark shape. The icon and amount are laid over it in a group of the card's own,
        // so hiding one does not hide the other.
        var pill = card.AddChild(new Node("CountPill") { SizeDelta = new Vector2(width, 38), AnchoredPosition = position });
        pill.AddComponent(new Image { Color = Ink, CornerRadius = 19, RaycastTarget = false });
        // Added after the pill so it is drawn over it. The names differ from the price pill's, so
        // the count and the price on one card can be told apart.
        CostGroup(kit, card, "CountGroup", "PriceIcon", "PriceText", position, width - 16, 28, 24, kit.Theme.TextLight);
    }

    /// <summary>
    /// A red label for a card's corner. The text is a child of "TagIcon", so switching that node
    /// off hides both.
    /// </summary>
    private static void Tag(ScreenKit kit, Node card, Vector2 position, float width = 150)
    {
        var tag = card.AddChild(new Node("TagIcon") { SizeDelta = new Vector2(width, 38), AnchoredPosition = position });
        tag.AddComponent(new Image { Color = TagRed, CornerRadius = 19, OutlineColor = Color.White, OutlineWidth = 3, RaycastTarget = false });
        var text = kit.Label(tag, "TagText", null, 22, kit.Theme.TextLight, new Vector2(width - 16, 32), Vector2.Zero);
        // Allows smaller text than elsewhere, since the tag is short and its words vary with the
        // language.
        text.GetComponent<Label>()!.MinFontSize = 14;
    }

    /// <summary>
    /// The common start of each product row. The CatalogueItem sits on the root, one per row, while
    /// the slots sit on the cards, so one row can serve several products.
    /// </summary>
    private static Node RowRoot(string name, float height)
    {
        var root = new Node(name) { SizeDelta = new Vector2(ListWidth, height) };
        // Repeats the node's height for a layout group that sizes its children, as the title does.
        root.AddComponent(new LayoutElement { PreferredHeight = height });
        root.AddComponent(new CatalogueItem());
        return root;
    }

    /// <summary>One card across the list: the picture left, the name and text in the middle, the price right.</summary>
    private static Node Row(ScreenKit kit, string name, Func<ShopProductItem> slot)
    {
        var root = RowRoot(name, RowCardHeight);
        // A single card is named "Slot"; Pair uses "Slot1" and "Slot2".
        var card = Card(root, "Slot", new Vector2(ListWidth, RowCardHeight - 8), Vector2.Zero, slot());
        // The disc and the icon share one centre, with the disc 16 larger so it shows as a ring
        // around the picture.
        kit.Disc(card, "IconDisc", 124, new Vector2(-262, -10), ScreenTheme.Well);
        kit.Icon(card, "Icon", "Icon/Item", new Vector2(108, 108), new Vector2(-262, -10));
        // Centred at 54, the pill overlaps the disc's lower edge at 52, so the count reads as a
        // badge on the picture.
        CountPill(kit, card, new Vector2(-262, 54), 120);
        // The box spans -178 to 122, between the disc's edge at -200 and the price pill's start at
        // 144; widening either neighbour means narrowing this one.
        kit.Label(card, "NameText", null, 32, Ink, new Vector2(300, 44), new Vector2(-28, -34), TextAlignment.Left);
        kit.Label(card, "DescText", null, 22, kit.Theme.TextMuted, new Vector2(300, 62), new Vector2(-28, 22), TextAlignment.Left, wrap: true);
        PricePill(kit, card, new Vector2(234, 0), new Vector2(180, 76));
        // At y -66 the tag's top is at -85, 5 above the card's edge at -80, so it sticks out a
        // little.
        Tag(kit, card, new Vector2(-240, -66), 140);
        return root;
    }

    /// <summary>Two cards side by side; the row's second card takes the product that follows.</summary>
    private static Node Pair(ScreenKit kit, string name, Func<ShopProductItem> slot, TileKind kind)
    {
        var root = RowRoot(name, TileHeight);
        // Half the list after a gap of 16: (680 - 16) / 2 = 332.
        var width = (ListWidth - 16) / 2;
        for (var i = 0; i < 2; i++)
        {
            // The centres are at -174 and 174 (166 + 8), so the cards span -340 to -8 and 8 to
            // 340. Calling slot() inside the loop gives each card its own component.
            var card = Card(root, "Slot" + (i + 1), new Vector2(width, TileHeight - 8), new Vector2((i == 0 ? -1 : 1) * ((width / 2) + 8), 0), slot());
            kit.Disc(card, "IconDisc", 150, new Vector2(0, -78), ScreenTheme.Well);
            kit.Icon(card, "Icon", "Icon/Item", new Vector2(132, 132), new Vector2(0, -78));
            // An instant item shows a cash amount here, which needs more room than a count.
            CountPill(kit, card, new Vector2(0, 2), kind == TileKind.Instant ? 210 : 130);
            kit.Label(card, "NameText", null, 28, Ink, new Vector2(width - 24, 40), new Vector2(0, 50));
            kit.Label(card, "DescText", null, 20, kit.Theme.TextMuted, new Vector2(width - 28, 52), new Vector2(0, 94), wrap: true);
            PricePill(kit, card, new Vector2(0, 140), new Vector2(220, 62));
            // Spans -142 to 18, which leaves just enough space for the booster's time pill,
            // starting at 20 on the same line.
            Tag(kit, card, new Vector2(-62, -148), 160);
            if (kind == TileKind.Booster)
            {
                // Opposite the tag in the card's top-right corner; the other kinds of tile have no
                // "TimePill" node at all.
                var time = card.AddChild(new Node("TimePill") { SizeDelta = new Vector2(124, 36), AnchoredPosition = new Vector2(82, -148) });
                time.AddComponent(new Image { Color = kit.Theme.Secondary, CornerRadius = 18, RaycastTarget = false });
                kit.Label(time, "TimeText", null, 22, kit.Theme.TextLight, new Vector2(112, 30), Vector2.Zero);
            }
        }

        return root;
    }

    /// <summary>A banner across the list for the big offers, with the time left when the offer ends.</summary>
    private static Node Banner(ScreenKit kit, string name, ShopProductItem slot, bool info)
    {
        var root = RowRoot(name, BannerHeight);
        // The slot arrives ready-made because a banner has only one card.
        var card = Card(root, "Slot", new Vector2(ListWidth, BannerHeight - 8), Vector2.Zero, slot, BannerTint);
        // Replaces the edge colour Card has just set, so a big offer stands out from the plain
        // cards.
        card.GetComponent<Image>()!.OutlineColor = kit.Theme.Accent;
        kit.Disc(card, "IconDisc", 196, new Vector2(-210, -14), Color.White);
        kit.Icon(card, "Icon", "Icon/Item", new Vector2(176, 176), new Vector2(-210, -14));
        CountPill(kit, card, new Vector2(-210, 104), 140);
        kit.Label(card, "NameText", null, 38, Ink, new Vector2(370, 52), new Vector2(110, -92), TextAlignment.Left);
        kit.Label(card, "DescText", null, 22, kit.Theme.TextMuted, new Vector2(370, 70), new Vector2(110, -30), TextAlignment.Left, wrap: true);
        var remain = kit.Label(card, "RemainText", null, 24, kit.Theme.Primary, new Vector2(330, 36), new Vector2(125, 28), TextAlignment.Left);
        // A child of the text, so the clock disappears with it when an offer has no end. At -185
        // it sits left of the 330 wide box, and its left edge lines up with the name and
        // description at -75.
        kit.Icon(remain, "RemainIcon", "Icon/UI/Clock", new Vector2(30, 30), new Vector2(-185, 0));
        PricePill(kit, card, new Vector2(150, 96), new Vector2(280, 74));
        Tag(kit, card, new Vector2(-230, -122), 170);
        // Of the two banners only the starter package asks for this. The button lies on the card
        // and is a button itself, so its presses are separate from the card's.
        if (info)
        {
            var button = kit.Button(card, "InfoButton", ButtonVariant.Secondary, null, new Vector2(292, -104), new Vector2(64, 64));
            // Only the glyph below is shown; the kit's empty caption is not needed.
            button.Find("Text")!.SetActive(false);
            kit.Icon(button, "Glyph", "Icon/Glyph/Info", new Vector2(34, 34), Vector2.Zero, kit.Theme.TextLight);
        }

        return root;
    }

    /// <summary>The free daily gems: the row card with a button that reads advert, ticket or the time left.</summary>
    private static Node DailyGem(ScreenKit kit)
    {
        var root = RowRoot("ShopProduct_DailyGem", RowCardHeight);
        // Uses the measures of Row for the picture and texts, so it lines up with the other rows,
        // but has no PricePill because nothing is paid.
        var card = Card(root, "Slot", new Vector2(ListWidth, RowCardHeight - 8), Vector2.Zero, new DailyGemRewardShopItem());
        kit.Disc(card, "IconDisc", 124, new Vector2(-262, -10), ScreenTheme.Well);
        kit.Icon(card, "Icon", "Icon/Gem", new Vector2(108, 108), new Vector2(-262, -10));
        CountPill(kit, card, new Vector2(-262, 54), 120);
        kit.Label(card, "NameText", null, 30, Ink, new Vector2(300, 44), new Vector2(-28, -34), TextAlignment.Left);
        kit.Label(card, "DescText", null, 22, kit.Theme.TextMuted, new Vector2(300, 62), new Vector2(-28, 22), TextAlignment.Left, wrap: true);
        var pill = card.AddChild(new Node("ButtonPill") { SizeDelta = new Vector2(190, 76), AnchoredPosition = new Vector2(234, -8) });
        // Teal, so the yellow ticket and the advert's screen stand out on it.
        pill.AddComponent(new Image { Color = kit.Theme.Secondary, CornerRadius = 38, ShadowColor = new Color(20, 110, 100, 110), ShadowOffset = 5, RaycastTarget = false });
        // The advert and the ticket icon share one spot, so they are alternatives: showing both
        // would draw one over the other.
        kit.Icon(pill, "ADIcon", "Icon/UI/Ad", new Vector2(44, 44), new Vector2(-62, 0));
        kit.Icon(pill, "ADSkipTicketIcon", "Icon/Item/ADSkipTicket", new Vector2(44, 44), new Vector2(-62, 0));
        kit.Label(pill, "ButtonText", null, 26, kit.Theme.TextLight, new Vector2(120, 60), new Vector2(22, 0));
        // The count is wrapped in its own node, so the whole line can be hidden by switching off
        // one part. It starts at 35, just below the pill's lower edge at 30.
        var tickets = card.AddChild(new Node("RemainADSkipTicketObject") { SizeDelta = new Vector2(210, 30), AnchoredPosition = new Vector2(234, 50) });
        kit.Label(tickets, "RemainADSkipTicketCountText", null, 19, kit.Theme.TextMuted, new Vector2(210, 28), Vector2.Zero);
        Tag(kit, card, new Vector2(-240, -66), 140);
        return root;
    }

    /// <summary>
    /// Asks before a single product is bought: its name, the reward in a well, a line about tickets
    /// and a buy button that shows the price.
    /// </summary>
    private static Node Confirm(ScreenKit kit)
    {
        var root = kit.Root(new PurchaseConfirmUI(), UIAnimations.Popup);
        // The frame, the buy button and the close button are all worked out from these two
        // constants, while the reward parts have fixed offsets.
        const float height = 540;
        const float width = 600;
        kit.PopupFrame(root, width, height, "TitleText", "ui_shopMenu_confirmTitle");
        kit.Label(root, "ProductNameText", null, 38, Ink, new Vector2(520, 60), new Vector2(0, -180));
        // Only a backdrop from -131 to 59. The parts shown on it are children of the root and must
        // be added after it to be visible.
        var well = root.AddChild(new Node("RewardWell") { SizeDelta = new Vector2(520, 190), AnchoredPosition = new Vector2(0, -36) });
        well.AddComponent(new Image { Color = ScreenTheme.Well, CornerRadius = 28, OutlineColor = CardEdge, OutlineWidth = 3, RaycastTarget = false });
        kit.Label(root, "YouGet", "ui_shopMenu_youGet", 24, kit.Theme.TextMuted, new Vector2(480, 36), new Vector2(0, -110));
        var icon = root.AddChild(new Node("RewardIcon") { SizeDelta = new Vector2(100, 100), AnchoredPosition = new Vector2(-70, -20) });
        icon.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        // No cost type is set, as the reward depends on the product chosen.
        icon.AddComponent(new CostIcon { Size = IconSize.Large });
        kit.Label(root, "RewardAmountText", null, 52, kit.Theme.Primary, new Vector2(220, 70), new Vector2(100, -20), TextAlignment.Left);

        // Lies between the well's end at 59 and the button band's start at 108 (270 - 12 - 150).
        var tip = root.AddChild(new Node("ToolTip") { SizeDelta = new Vector2(380, 40), AnchoredPosition = new Vector2(0, 84) });
        tip.AddComponent(new Image { Color = Ink, CornerRadius = 22, RaycastTarget = false });
        kit.Label(tip, "adSkipTicketCountText", null, 22, kit.Theme.TextLight, new Vector2(340, 36), Vector2.Zero);

        // Measured from the window's lower edge: 270 - 86 = 184, so the button spans 132 to 236,
        // inside the band.
        var buy = kit.Button(root, "Button_Buy", ButtonVariant.Success, null, new Vector2(0, (height / 2) - 86), new Vector2(360, 104));
        // The icon and price below replace the caption.
        buy.Find("Text")!.SetActive(false);
        var group = CostGroup(kit, buy, "CostGroup", "CostIcon", "CostText", Vector2.Zero, 300, 52, 40, kit.Theme.TextLight);
        // CostGroup made it 60 high (52 + 8). This changes the node only; the row's text height
        // and width limit stay as set.
        group.SizeDelta = new Vector2(300, 70);
        kit.CloseButton(root, "Close_Button", new Vector2(width / 2, -height / 2));
        return root;
    }

    /// <summary>
    /// Shows what a package holds before it is bought: a list of contents, the time left and a gem
    /// price.
    /// </summary>
    private static Node Package(ScreenKit kit)
    {
        var root = kit.Root(new PurchasePackageUI(), UIAnimations.Popup);
        const float height = 740;
        const float width = 620;
        kit.PopupFrame(root, width, height, "Title_Text", null);
        kit.Label(root, "Sub_Title_Text", null, 26, kit.Theme.TextMuted, new Vector2(540, 80), new Vector2(0, -276), wrap: true);
        // Shares its line with the contents heading: the heading ends at 50 and the badge starts
        // at 70.
        var badge = root.AddChild(new Node("Badge") { SizeDelta = new Vector2(200, 44), AnchoredPosition = new Vector2(170, -208) });
        badge.AddComponent(new Image { Color = TagRed, CornerRadius = 22, OutlineColor = Color.White, OutlineWidth = 3, RaycastTarget = false });
        kit.Label(badge, "BadgeText", null, 24, kit.Theme.TextLight, new Vector2(176, 36), Vector2.Zero);
        kit.Label(root, "ContentsTitle", "ui_shopMenu_contents", 28, Ink, new Vector2(320, 40), new Vector2(-110, -208), TextAlignment.Left);

        var list = root.AddChild(new Node("List") { SizeDelta = new Vector2(540, 300), AnchoredPosition = new Vector2(0, -40) });
        list.AddComponent(new Image { Color = ScreenTheme.Well, CornerRadius = 24, RaycastTarget = false });
        var content = list.AddChild(Widgets.Stretch(new Node("Content")));
        // Insets the stretched node by 12 on each side: 540 by 300 becomes 516 by 276, which is
        // where the row's width of 516 comes from.
        content.SizeDelta = new Vector2(-24, -24);
        // This group controls heights, so a row's size comes from its LayoutElement. Three rows
        // need 3 * 76 + 2 * 10 = 248 of the 276; a fourth would need 334.
        content.AddComponent(new VerticalLayoutGroup { Spacing = 10, ChildAlignment = ChildAlignment.UpperCenter, ControlChildWidth = true, ControlChildHeight = true, ChildForceExpandWidth = true });
        // The list is built with one row, which stays active, unlike the item row of the cheat
        // list.
        var row = content.AddChild(new Node("ProductItem") { SizeDelta = new Vector2(516, 76) });
        row.AddComponent(new LayoutElement { PreferredHeight = 76 });
        row.AddComponent(new Image { Color = Color.White, CornerRadius = 20, RaycastTarget = false });
        var icon = row.AddChild(new Node("Icon") { SizeDelta = new Vector2(60, 60), AnchoredPosition = new Vector2(-212, 0) });
        icon.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        icon.AddComponent(new CostIcon { Size = IconSize.Middle });
        kit.Label(row, "NameText", null, 26, Ink, new Vector2(300, 44), new Vector2(-20, 0), TextAlignment.Left);
        kit.Label(row, "AmountText", null, 30, kit.Theme.Primary, new Vector2(110, 44), new Vector2(190, 0), TextAlignment.Right);
        // Added once the icon and both texts are in place under the row.
        row.AddComponent(new PackageProductItem());

        var remain = kit.Label(root, "RemainText", null, 26, kit.Theme.Primary, new Vector2(240, 40), new Vector2(10, 146), TextAlignment.Left);
        // Hidden together with the text, as on the banner; at -140 it clears the 240 wide box by
        // 5.
        kit.Icon(remain, "RemainIcon", "Icon/UI/Clock", new Vector2(30, 30), new Vector2(-140, 0));
        // The same distance of 86 from the lower edge as in the confirm dialog, here giving y 284.
        var buy = kit.Button(root, "BuyButton", ButtonVariant.Success, null, new Vector2(0, (height / 2) - 86), new Vector2(360, 104));
        buy.Find("Text")!.SetActive(false);
        // A package is priced in gems only, so a fixed gem sprite is used and not a CostIcon that
        // can change.
        var gem = buy.AddChild(new Node("CostGem") { SizeDelta = new Vector2(300, 70) });
        kit.Icon(gem, "GemIcon", "Icon/Gem", new Vector2(52, 52), Vector2.Zero);
        kit.Label(gem, "CostText", null, 40, kit.Theme.TextLight, new Vector2(240, 60), Vector2.Zero);
        // Lines up the gem and the amount by their names; the text height follows the usual rule
        // of font size plus 10.
        gem.AddComponent(new CostRow { IconNames = ["GemIcon"], TextName = "CostText", MaxWidth = 300, TextHeight = 50 });
        kit.CloseButton(root, "CloseButton", new Vector2(width / 2, -height / 2));
        return root;
    }
}
