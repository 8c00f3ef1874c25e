/*
 * Builds the node trees of the booster inventory window, its grid cell, its running badge and time
 * panel, and the booster overview popup. Register makes one ScreenKit and gives the app's
 * resources five factories that share it; a tree is built only when its factory is called. Backing
 * shapes are added before the icons and texts that lie over them, and the cell, badge and time
 * panel get their behaviour component last, once their children exist. The inventory window leaves
 * its two badge rows and its grid empty, so the sizes of the separate cell and badge layouts have
 * to agree with those containers.
 */
using System.Numerics;
using Corvella.Engine;
using Corvella.Engine.Nodes;
using Corvella.Engine.Rendering;
using Corvella.Engine.UI;
using Corvella.Game.UI.Boosters;
using Corvella.Game.UI.Common;

namespace Corvella.Game.Resources;

/// <summary>The layouts of the booster screens, registered as prefabs at "Prefabs/UI/" + class name, with their grid cell and badges.</summary>
/// <remarks>
/// A running booster's badge and its time panel are separate layouts under two rows of equal columns, so each
/// panel sits under its badge.
/// </remarks>
public static class BoosterScreenPrefabs
{
    public const string Folder = "Prefabs/UI/";
    /// <summary>
    /// One column takes 130 + 14 = 144. Four badges need 4 * 130 + 3 * 14 = 562 and fit the
    /// 600-wide rows; five would need 706.
    /// </summary>
    public const float BadgeWidth = 130;
    public const float BadgeSpacing = 14;

    private const float WindowWidth = 660;
    private const float WindowHeight = 1080;
    private static readonly Color Ink = Color.FromHex("#3B2F3F");

    /// <summary>The screens whose layouts this registers.</summary>
    public static IReadOnlyList<string> Names { get; } = [nameof(BoosterUI), nameof(BoosterOverviewUI)];

    /// <summary>
    /// A null app throws before anything is registered, and a null theme falls back to
    /// ScreenTheme.Game. The cell, badge and time panel are registered under paths taken from
    /// BoosterUI, not under Folder plus a class name.
    /// </summary>
    public static void Register(App app, Theme? theme = null)
    {
        ArgumentNullException.ThrowIfNull(app);
        var kit = new ScreenKit(app.Atlases, theme ?? ScreenTheme.Game);
        var resources = app.Resources;
        resources.RegisterPrefab(Folder + nameof(BoosterUI), () => Inventory(kit));
        resources.RegisterPrefab(Folder + nameof(BoosterOverviewUI), () => Overview(kit));
        resources.RegisterPrefab(BoosterUI.GridItemPath, () => GridItem(kit));
        resources.RegisterPrefab(BoosterUI.BadgePath, () => Badge(kit));
        resources.RegisterPrefab(BoosterUI.BadgeInfoPath, () => BadgeInfo(kit));
    }

    private static Node Inventory(ScreenKit kit)
    {
        var root = kit.Root(new BoosterUI(), UIAnimations.Popup);
        kit.PopupFrame(root, WindowWidth, WindowHeight, "TitleText", "ui_hud_boosters");
        root.AddChild(Widgets.Stretch(new Node("SafeArea")));
        // With y running down from the centre, the top edge is -540. Most parts are placed at top
        // plus a distance, and the shop button at the bottom edge minus one, so a new WindowHeight
        // moves both groups apart or together but does not resize the scroll view between them.
        const float top = -WindowHeight / 2;
        kit.CloseButton(root, "CloseButton", new Vector2(WindowWidth / 2, top));

        // The total multiplier, with the overview button beside it.
        var total = Panel(root, "TotalPanel", new Vector2(600, 112), new Vector2(0, top + 130), ScreenTheme.Well);
        _ = total;
        kit.Icon(root, "TotalIcon", "Icon/Menu/Boosters", new Vector2(70, 70), new Vector2(-250, top + 130));
        kit.Label(root, "TotalCaption", "ui_boosterMenu_total", 30, kit.Theme.TextMuted, new Vector2(240, 48), new Vector2(-85, top + 130), TextAlignment.Left);
        var amount = kit.Label(root, "Booster_Amount", null, 58, kit.Theme.Primary, new Vector2(170, 80), new Vector2(120, top + 130));
        amount.GetComponent<Label>()!.Text = "x1";
        var info = kit.Button(root, "Screen_Button", ButtonVariant.Secondary, null, new Vector2(250, top + 130), new Vector2(80, 80));
        // The button is made without a text key but still has a child named "Text"; it is hidden
        // so that only the info glyph shows.
        info.Find("Text")!.SetActive(false);
        kit.Icon(info, "Glyph", "Icon/Glyph/Info", new Vector2(40, 40), Vector2.Zero, kit.Theme.TextLight);

        // The running boosters: badges above, their time panels below, in matching columns.
        kit.Label(root, "RunningTitle", "ui_boosterMenu_running", 32, Ink, new Vector2(600, 48), new Vector2(0, top + 226), TextAlignment.Left);
        // The badge row covers 250 to 362 below the top edge and the time panel row 364 to 408.
        // Both are 600 wide, centred and equally spaced, so the columns line up only while both
        // rows hold the same number of children in the same order.
        Row(root, "battery", new Vector2(600, 112), new Vector2(0, top + 306));
        Row(root, "batteryGroupInfo", new Vector2(600, 44), new Vector2(0, top + 386));
        // This text's box, 300 to 360 below the top edge, lies within the badge row's area, so the
        // message takes the place of the badges instead of having room of its own.
        kit.Label(root, "NoneRunningText", "ui_boosterMenu_noneRunning", 28, kit.Theme.TextMuted, new Vector2(560, 60), new Vector2(0, top + 330), wrap: true);

        // The held items.
        kit.Label(root, "ItemsTitle", "ui_boosterMenu_items", 32, Ink, new Vector2(600, 48), new Vector2(0, top + 450), TextAlignment.Left);
        var scroll = root.AddChild(Widgets.ScrollView(kit.Theme, name: "ScrollView"));
        scroll.SizeDelta = new Vector2(612, 436);
        scroll.AnchoredPosition = new Vector2(0, top + 700);
        scroll.GetComponent<Image>()!.Color = kit.Theme.BackgroundAlt;
        var content = scroll.Find("Viewport/Content")!;
        // Three columns need 3 * 184 + 2 * 14 + 2 * 14 of padding = 608, which just fits the
        // 612-wide scroll view. CellSize repeats the root size set in GridItem; change the two
        // together.
        content.AddComponent(new GridLayoutGroup
        {
            CellSize = new Vector2(184, 210),
            Spacing = new Vector2(14, 14),
            Padding = new Thickness(14, 14, 14, 14),
            Constraint = GridConstraint.FixedColumnCount,
            ConstraintCount = 3,
        });
        kit.Label(root, "EmptyText", "ui_boosterMenu_empty", 30, kit.Theme.TextMuted, new Vector2(520, 140), new Vector2(0, top + 700), wrap: true);
        var shop = kit.Button(root, "GridItem_Shop", ButtonVariant.Gold, "ui_boosterMenu_shop", new Vector2(30, (WindowHeight / 2) - 80), new Vector2(400, 100));
        _ = shop;
        // The icon is a child of the root, not of the button, so it has to be moved by hand with
        // it: it spans x -164 to -106, on the left end of a button that spans -170 to 230.
        kit.Icon(root, "ShopIcon", "Icon/Menu/Shop", new Vector2(58, 58), new Vector2(-135, (WindowHeight / 2) - 82));
        return root;
    }

    /// <summary>
    /// The group does not control its children's size, so each child keeps the width of its own
    /// layout and the whole run is centred. Two badges of 130 with a gap of 14 take 274 and centre
    /// on x -72 and 72.
    /// </summary>
    private static void Row(Node parent, string name, Vector2 size, Vector2 position)
    {
        var row = parent.AddChild(new Node(name) { SizeDelta = size, AnchoredPosition = position });
        row.AddComponent(new HorizontalLayoutGroup
        {
            Spacing = BadgeSpacing,
            ChildAlignment = ChildAlignment.MiddleCenter,
            ControlChildWidth = false,
            ControlChildHeight = false,
        });
    }

    private static Node GridItem(ScreenKit kit)
    {
        var root = new Node("Booster_Inventory _Grid_Item") { SizeDelta = new Vector2(184, 210) };
        root.AddComponent(new Image
        {
            Color = kit.Theme.Panel,
            CornerRadius = 26,
            ShadowColor = new Color(122, 74, 38, 50),
            ShadowOffset = 6,
            OutlineColor = Color.FromHex("#F3D7B0"),
            OutlineWidth = 3,
        });
        root.AddComponent(new Button());
        kit.Label(root, "Time_Amount", null, 34, kit.Theme.Primary, new Vector2(170, 44), new Vector2(0, -74));
        kit.Disc(root, "IconDisc", 104, new Vector2(0, -8), ScreenTheme.Well);
        kit.Icon(root, "batteryIcon", "Icon/Item/Booster", new Vector2(92, 92), new Vector2(0, -8));
        // Both pictures have the same size and place and both start active; this layout does not
        // choose between them.
        kit.Icon(root, "itemIcon", "Icon/Item/CashBag", new Vector2(92, 92), new Vector2(0, -8));
        var pill = Panel(root, "AmountPill", new Vector2(164, 46), new Vector2(0, 70), ScreenTheme.Well);
        // Half the pill's height of 46, which makes its ends fully round; Panel itself sets 28.
        pill.GetComponent<Image>()!.CornerRadius = 23;
        var coin = root.AddChild(new Node("Coin_size") { SizeDelta = new Vector2(34, 34), AnchoredPosition = new Vector2(-58, 70) });
        coin.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        coin.AddComponent(new CostIcon());
        kit.Label(root, "Amount", null, 26, Ink, new Vector2(116, 40), new Vector2(16, 70));
        kit.Disc(root, "CountDisc", 50, new Vector2(64, -82), kit.Theme.Primary);
        kit.Label(root, "BoosterAmountText", null, 26, kit.Theme.TextLight, new Vector2(46, 40), new Vector2(64, -82));
        root.AddComponent(new BoosterInventoryScrollItem());
        return root;
    }

    private static Node Badge(ScreenKit kit)
    {
        var root = new Node("Battery_Group") { SizeDelta = new Vector2(BadgeWidth, 112) };
        root.AddComponent(new Image { Color = ScreenTheme.Well, CornerRadius = 24, RaycastTarget = false, OutlineColor = kit.Theme.Accent, OutlineWidth = 3 });
        // The fallback icon is only the starting picture. It fills x -60 to 0, and the text's box
        // starts at -2, so the two share the badge's width of 130 with little to spare.
        kit.Icon(root, "BatteryImage", BoosterUI.FallbackIcon, new Vector2(60, 60), new Vector2(-30, 0));
        var text = kit.Label(root, "Text", null, 34, kit.Theme.Primary, new Vector2(64, 48), new Vector2(30, 0));
        text.GetComponent<Label>()!.OutlineColor = kit.Theme.Panel;
        text.GetComponent<Label>()!.OutlineWidth = 3;
        root.AddComponent(new BoosterUI.ActivatedBoosterItem());
        return root;
    }

    private static Node BadgeInfo(ScreenKit kit)
    {
        var root = new Node("Battery_Group_Info") { SizeDelta = new Vector2(BadgeWidth, 44) };
        var ad = kit.Button(root, "Activate_AD_Button", ButtonVariant.Success, null, Vector2.Zero, new Vector2(BadgeWidth, 44));
        kit.Icon(ad, "AdIcon", "Icon/UI/Ad", new Vector2(30, 30), Vector2.Zero);
        // The ad button and the time panel fill the same 130 by 44 rectangle. The button starts
        // hidden, so a new layout shows the remaining time.
        ad.SetActive(false);
        var panel = Panel(root, "booster_time_pannel", new Vector2(BadgeWidth, 44), Vector2.Zero, Ink);
        panel.GetComponent<Image>()!.CornerRadius = 22;
        kit.Label(root, "RemainTimeText", null, 24, kit.Theme.TextLight, new Vector2(BadgeWidth - 12, 36), Vector2.Zero);
        root.AddComponent(new BoosterUI.ActivatedBoosterItemInfo());
        return root;
    }

    private static Node Overview(ScreenKit kit)
    {
        var root = kit.Root(new BoosterOverviewUI(), UIAnimations.Popup);
        var veil = kit.Backdrop(root, "background");
        // The veil is the tap target that closes the popup; without a transition it does not
        // change its look when pressed.
        veil.AddComponent(new Button { Transition = SelectableTransition.None });
        const float width = 580;
        const float height = 600;
        // A tap anywhere closes the popup: the window lets it through to the veil.
        kit.Window(root, width, height).GetComponent<Image>()!.RaycastTarget = false;
        kit.Ribbon(root, "TitleText", "ui_boostOverview_title", width, -height / 2);
        var list = root.AddChild(new Node("List") { SizeDelta = new Vector2(520, 380), AnchoredPosition = new Vector2(0, -30) });
        // The group sets the children's heights, so each child carries a LayoutElement with its
        // preferred height. The five children take 64 + 4 + 56 + 64 + 4 = 192, plus four gaps of 8
        // = 224 of the list's 380; that leaves room for two more 64-high lines, which need 144
        // with their gaps.
        list.AddComponent(new VerticalLayoutGroup
        {
            Spacing = 8,
            ChildAlignment = ChildAlignment.UpperCenter,
            ControlChildWidth = true,
            ControlChildHeight = true,
            ChildForceExpandWidth = true,
        });
        Line(kit, list, "BoosterItem", kit.Theme.TextDark);
        Separator(list, "Line1");
        var sum = list.AddChild(new Node("BoosterItemSum") { SizeDelta = new Vector2(520, 56) });
        sum.AddComponent(new LayoutElement { PreferredHeight = 56 });
        kit.Label(sum, "BoosterItemSumText", null, 34, kit.Theme.Primary, new Vector2(500, 52), Vector2.Zero, TextAlignment.Right);
        Line(kit, list, "MultipleItem", kit.Theme.TextDark, "Icon/UI/Ad");
        Separator(list, "Line2");
        kit.Label(root, "TotalCaption", "ui_boostOverview_total", 30, kit.Theme.TextMuted, new Vector2(200, 50), new Vector2(-150, (height / 2) - 86), TextAlignment.Left);
        kit.Label(root, "TotalText", null, 40, kit.Theme.Primary, new Vector2(300, 60), new Vector2(100, (height / 2) - 86), TextAlignment.Right);
        // Placed 50 below the window's bottom edge, at y 350, so it reads against the veil; hence
        // the nearly opaque white instead of a theme text colour.
        kit.Label(root, "Hint", "ui_itemPopup_tapToClose", 26, new Color(255, 255, 255, 210), new Vector2(560, 40), new Vector2(0, (height / 2) + 50));
        return root;
    }

    private static void Line(ScreenKit kit, Node list, string name, Color ink, string? icon = null)
    {
        var line = list.AddChild(new Node(name) { SizeDelta = new Vector2(520, 64) });
        line.AddComponent(new LayoutElement { PreferredHeight = 64 });
        line.AddComponent(new Image { Color = ScreenTheme.Well, CornerRadius = 20, RaycastTarget = false });
        // This is the text's left edge, while labels are placed by their centre, so half the 300
        // width is added below: -250 + 150 = -100 without an icon. With one, the edge moves to
        // -210, just past the icon, which ends at -232 + 20 = -212.
        var left = icon is null ? -250f : -210f;
        if (icon is not null)
        {
            kit.Icon(line, "Icon", icon, new Vector2(40, 40), new Vector2(-232, 0));
        }

        kit.Label(line, "MultiplierText", null, 30, ink, new Vector2(300, 52), new Vector2(left + 150, 0), TextAlignment.Left);
        kit.Label(line, "DurationText", null, 28, kit.Theme.TextMuted, new Vector2(190, 52), new Vector2(150, 0), TextAlignment.Right);
        line.AddComponent(new BoosterOverviewUI.BoosterGroup());
    }

    /// <summary>
    /// A rule 4 high. Its height is given twice because the list's layout group goes by the
    /// LayoutElement's preferred height.
    /// </summary>
    private static void Separator(Node list, string name)
    {
        var line = list.AddChild(new Node(name) { SizeDelta = new Vector2(520, 4) });
        line.AddComponent(new LayoutElement { PreferredHeight = 4 });
        line.AddComponent(new Image { Color = Color.FromHex("#F3D7B0"), RaycastTarget = false });
    }

    /// <summary>
    /// The panel takes no raycasts, so it does not catch taps meant for what lies behind it. The
    /// corner radius of 28 is a default that callers may replace on the returned node's Image.
    /// </summary>
    private static Node Panel(Node parent, string name, Vector2 size, Vector2 position, Color colour)
    {
        var node = parent.AddChild(new Node(name) { SizeDelta = size, AnchoredPosition = position });
        node.AddComponent(new Image { Color = colour, CornerRadius = 28, RaycastTarget = false });
        return node;
    }
}
