/*
 * Builds the node trees of three screens in code and registers them as prefab factories. Register
 * is the entry point: it makes one ScreenKit, and each factory builds a new tree through Map,
 * Confirm or Success when it is invoked, while HudButton only decorates a button it is given.
 * State names, triggers, idle animations and map measures come from the component types attached
 * here, so layout and behaviour share one definition. Y grows downwards, so negative offsets go
 * up, and later siblings draw over earlier ones, which makes the order of AddChild calls matter.
 * The skeleton mixes and the building animator controller are created on first use and shared.
 */
using System.Globalization;
using System.Numerics;
using Corvella.Engine;
using Corvella.Engine.Animation;
using Corvella.Engine.Nodes;
using Corvella.Engine.Rendering.Text;
using Corvella.Engine.UI;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Features;
using Corvella.Game.World;

namespace Corvella.Game.Resources;

/// <summary>The trade-up screens' layouts: the chain of malls, the confirmation dialog and the new mall's celebration.</summary>
public static class TradeUpPrefabs
{
    /// <summary>The screens these layouts make.</summary>
    public static IReadOnlyList<string> Names { get; } = [nameof(TradeUpUI), nameof(TradeUpConfirmUI), nameof(TradeUpSuccessUI)];

    /// <summary>Markers laid out on the map; a region's chain uses the first ones.</summary>
    public const int MarkerCount = 10;

    /// <summary>
    /// These three repeat the page component's own measures instead of holding numbers, so the
    /// markers drawn here and the page's MapHeight cannot drift apart. Change them in TradeUpPage.
    /// </summary>
    private const float Step = TradeUpUI.TradeUpPage.MapStep;
    private const float MapTop = TradeUpUI.TradeUpPage.MapTop;
    private const float BottomMargin = TradeUpUI.TradeUpPage.MapBottom;
    /// <summary>
    /// Distance of a marker from the map's centre line. Left and right markers are therefore 280
    /// apart, and the road and drive pieces below use the same value to reach the centre.
    /// </summary>
    private const float MarkerX = 140;

    private static readonly Color Ink = Color.FromHex("#3B2F3F");
    private static readonly Color Sky = Color.FromHex("#BFE6FF");
    private static readonly Color Grass = Color.FromHex("#9ED98B");
    private static readonly Color Road = Color.FromHex("#F3E2C3");
    private static readonly Color Sign = Color.FromHex("#FFF8EC");
    private static readonly Color Glow = new(255, 246, 190, 230);

    /// <summary>
    /// Shared by the map's figures and the confirmation's speakers. Lazy delays the skeleton work
    /// until a screen with a figure is first built, so registering the prefabs stays cheap.
    /// </summary>
    private static readonly Lazy<AnimationStateData> Mixes = new(static () => HumanoidSkeleton.CreateMixes(HumanoidSkeleton.Data));
    /// <summary>
    /// One controller definition serves the building items of every map built; each item gets its
    /// own Animator around it.
    /// </summary>
    private static readonly Lazy<AnimatorController> buildingLooks = new(BuildBuildingLooks);

    public static void Register(App app, Theme? theme = null)
    {
        // Only app is required; a null theme falls back to ScreenTheme.Game. The kit made next is
        // captured by all three factories, so a theme is fixed at registration.
        ArgumentNullException.ThrowIfNull(app);
        var kit = new ScreenKit(app.Atlases, theme ?? ScreenTheme.Game);
        var r = app.Resources;
        // Each path is the prefab folder plus the screen's type name, the same names that Names
        // lists. A screen added here has to be added there too, or the list and the registrations
        // disagree.
        r.RegisterPrefab(ScreenPrefabs.Folder + nameof(TradeUpUI), () => Map(kit));
        r.RegisterPrefab(ScreenPrefabs.Folder + nameof(TradeUpConfirmUI), () => Confirm(kit));
        r.RegisterPrefab(ScreenPrefabs.Folder + nameof(TradeUpSuccessUI), () => Success(kit));
    }

    /// <summary>The HUD's trade-up button gets its notification mark (a small flag over the badge).</summary>
    internal static void HudButton(ScreenKit kit, Node button)
    {
        var mark = button.AddChild(new Node("TradeUpNotification") { SizeDelta = new Vector2(36, 36), AnchoredPosition = new Vector2(-30, -30) });
        // The radius is half of the 36-unit side, which turns the square into a disc. It ignores
        // raycasts so that the mark does not take presses meant for the button below.
        mark.AddComponent(new Image { Color = kit.Theme.Success, CornerRadius = 18, OutlineColor = Color.White, OutlineWidth = 3, RaycastTarget = false });
        kit.Icon(mark, "Glyph", "Icon/Glyph/Check", new Vector2(22, 22), Vector2.Zero, kit.Theme.TextLight);
        // Starts hidden; the check glyph is a child, so activating this one node brings both back.
        mark.SetActive(false);
    }

    // ------------------------------------------------------------------ the chain of malls

    private static Node Map(ScreenKit kit)
    {
        var root = kit.Root(new TradeUpUI(), UIAnimations.FullScreen);
        var sky = root.AddChild(Widgets.Stretch(new Node("Sky")));
        sky.AddComponent(new Image { Color = Sky });

        var page = root.AddChild(Widgets.Stretch(new Node("TradeUp")));
        page.AddComponent(new Animator(new AnimatorController()));
        var scroll = page.AddChild(Widgets.Stretch(new Node("ScrollRect")));
        // Fully transparent, yet it keeps the default raycast behaviour, unlike the decorative
        // images that switch it off. That gives the scroll area a surface for drags that begin
        // between the buildings.
        scroll.AddComponent(new Image { Color = new Color(0, 0, 0, 0) });
        var viewport = scroll.AddChild(Widgets.Stretch(new Node("Viewport")));
        viewport.AddComponent<Mask>();
        // Sized for all ten markers, whatever the length of the region's chain. The content hangs
        // from the viewport's top edge, takes its width from the anchors and extends downwards by
        // this height.
        var height = TradeUpUI.TradeUpPage.MapHeight(MarkerCount);
        var content = viewport.AddChild(new Node("Content")
        {
            AnchorMin = new Vector2(0, 0),
            AnchorMax = new Vector2(1, 0),
            Pivot = new Vector2(0.5f, 0),
            SizeDelta = new Vector2(0, height),
        });
        scroll.AddComponent(new ScrollView { Content = content, Viewport = viewport, Vertical = true, Horizontal = false });
        var grass = content.AddChild(Widgets.Stretch(new Node("Grass")));
        // On a stretched node SizeDelta is added to the parent's size, so the grass is MapTop
        // shorter than the map. Moving it down by half of that keeps its bottom edge flush and
        // leaves the whole gap at the top, where the sky shows.
        grass.SizeDelta = new Vector2(0, -MapTop);
        grass.AnchoredPosition = new Vector2(0, MapTop / 2);
        grass.AddComponent(new Image { Color = Grass, RaycastTarget = false });

        // From the bottom up, left and right in turn; the right-hand buildings are mirrored. Each marker carries its
        // stretch of the road down to the one before it, so a shorter chain shows a shorter road.
        var points = content.AddChild(Widgets.Stretch(new Node("Points")));
        for (var i = 0; i < MarkerCount; i++)
        {
            // Even indexes stand left and odd ones right. For i = 3 the marker is at x = 140,
            // three steps above the bottom margin, with an X scale of -1 that mirrors its
            // children.
            var right = i % 2 == 1;
            var point = points.AddChild(Bottom(new Node("Point_" + i.ToString(CultureInfo.InvariantCulture))
            {
                SizeDelta = new Vector2(10, 10),
                AnchoredPosition = new Vector2(right ? MarkerX : -MarkerX, -(BottomMargin + (i * Step))),
                Scale = new Vector2(right ? -1 : 1, 1),
            }));
            // The height and offset put the road from 60 above the marker to exactly Step below
            // it, the level of the previous marker. Its local x of MarkerX lands on the centre
            // line from both sides: -140 + 140 on the left, and 140 - 140 on the right, where the
            // marker's scale flips the offset.
            var road = point.AddChild(new Node("Road") { SizeDelta = new Vector2(130, Step + 60), AnchoredPosition = new Vector2(MarkerX, (Step / 2) - 30) });
            road.AddComponent(new Image { Color = Road, CornerRadius = 60, RaycastTarget = false });
            // Joins the marker to the road: 140 wide and centred at 70, it runs from the marker's
            // own x to the centre line. The mirrored scale makes the same numbers work on the
            // right.
            var drive = point.AddChild(new Node("Drive") { SizeDelta = new Vector2(MarkerX, 56), AnchoredPosition = new Vector2(MarkerX / 2, 80) });
            drive.AddComponent(new Image { Color = Road, CornerRadius = 28, RaycastTarget = false });
        }

        // Added after the points so that buildings cover the road. A single item, Building_0, is
        // laid out against the ten markers, and it starts at the bottom centre without any
        // marker's offset.
        var buildings = content.AddChild(Widgets.Stretch(new Node("Buildings")));
        BuildingItem(kit, buildings);
        content.AddChild(Bottom(new Node("BossJumpAnchor") { SizeDelta = new Vector2(10, 10) }));
        Character(content, "RivalCharacter", TradeUpUI.TradeUpPage.RivalLook);
        Character(content, "BossCharacter", TradeUpUI.TradeUpPage.BossLook);
        // Attached when the map's nodes exist but before the cash label and the advice button
        // below are added. Code in the component that looks for those two must run later than its
        // attachment.
        page.AddComponent(new TradeUpUI.TradeUpPage());

        // The page's interface: the region's cash under the title, and the help button.
        var pageSafe = page.AddChild(Widgets.Stretch(new Node("SafeArea")));
        var chip = pageSafe.AddChild(new Node("CashChip") { SizeDelta = new Vector2(320, 64), AnchoredPosition = new Vector2(0, -480) });
        chip.AddComponent(new Image { Color = kit.Theme.Panel, CornerRadius = 32, ShadowColor = new Color(60, 30, 50, 60), ShadowOffset = 4, RaycastTarget = false });
        // Icon and amount share the 320-wide chip without touching: the icon spans x from -152 to
        // -100 and the label from -91 to 139. Widening either means moving the other.
        kit.Icon(chip, "Icon", "Icon/Cash", new Vector2(52, 52), new Vector2(-126, 0));
        var cash = kit.Label(pageSafe, "CurrentMallValueText", null, 34, Ink, new Vector2(230, 52), new Vector2(24, -480));
        cash.GetComponent<Label>()!.MinFontSize = 18;
        var advice = kit.Button(pageSafe, "AdviceButton", ButtonVariant.Neutral, null, new Vector2(290, -480), new Vector2(72, 72));
        // The button is made with a null text key and its label is written directly, so the
        // question mark does not pass through the localised strings.
        advice.Find("Text")!.GetComponent<Label>()!.Text = "?";

        // The screen's interface: title, close, the page tab.
        var safe = root.AddChild(Widgets.Stretch(new Node("SafeArea")));
        var header = safe.AddChild(new Node("Header")
        {
            AnchorMin = new Vector2(0, 0),
            AnchorMax = new Vector2(1, 0),
            Pivot = new Vector2(0.5f, 0),
            SizeDelta = new Vector2(0, 132),
        });
        header.AddComponent(new Image { Color = ScreenTheme.Ribbon, RaycastTarget = false });
        var title = kit.Label(safe, "TitleText", "ui_tradeUpMenu_title", 46, kit.Theme.TextLight, new Vector2(440, 80), new Vector2(0, -574));
        title.GetComponent<Label>()!.OutlineColor = new Color(150, 55, 40);
        title.GetComponent<Label>()!.OutlineWidth = 3;
        kit.CloseButton(safe, "Close_Button", new Vector2(312, -588));
        var tab = safe.AddChild(Widgets.Toggle(kit.Theme, string.Empty, isOn: true, name: "TradeUpToggle"));
        tab.SizeDelta = new Vector2(96, 96);
        tab.AnchoredPosition = new Vector2(-300, -574);
        // With a radius of 42, half the new side, the toggle's background becomes a disc.
        tab.Find("Background")!.SizeDelta = new Vector2(84, 84);
        tab.Find("Background")!.GetComponent<Image>()!.CornerRadius = 42;
        // The check mark and label are hidden, not removed, and the icon added next takes their
        // place. These lookups by path assume the structure that Widgets.Toggle builds; if a name
        // there changes, building the map fails with a null reference.
        tab.Find("Background/Checkmark")!.SetActive(false);
        tab.Find("Label")!.SetActive(false);
        kit.Icon(safe, "TradeUpIcon", "Icon/Menu/TradeUp", new Vector2(60, 60), new Vector2(-306, -574));
        var badge = safe.AddChild(new Node("TradeUpBadge") { SizeDelta = new Vector2(30, 30), AnchoredPosition = new Vector2(-270, -606) });
        badge.AddComponent(new Image { Color = Color.FromHex("#FF4D4D"), CornerRadius = 15, OutlineColor = Color.White, OutlineWidth = 3, RaycastTarget = false });
        badge.SetActive(false);
        return root;
    }

    /// <summary>Anchors a node of the map to its bottom edge, where the chain starts.</summary>
    private static Node Bottom(Node node)
    {
        // With Y pointing down, anchor 1 is the bottom edge, so positions further up the map are
        // negative. Equal minimum and maximum anchors keep the node at its own fixed size. The
        // node passed in is changed and returned, which lets calls nest inside AddChild.
        node.AnchorMin = new Vector2(0.5f, 1);
        node.AnchorMax = new Vector2(0.5f, 1);
        return node;
    }

    /// <summary>One building of the chain: picture, glows, sign with number and name, price, buttons and anchors.</summary>
    private static void BuildingItem(ScreenKit kit, Node parent)
    {
        var item = parent.AddChild(Bottom(new Node("Building_0") { SizeDelta = new Vector2(320, 340) }));
        item.AddComponent(new Animator(buildingLooks.Value));
        // The glow and the picture sit under a node of their own, so mirroring it leaves the sign,
        // price and button texts readable.
        var flip = item.AddChild(new Node("FlipPanel") { SizeDelta = new Vector2(270, 250), AnchoredPosition = new Vector2(0, -50) });
        // Larger than the 240 picture it lies behind, so 25 units show on each side. The sign's
        // glow works the same way, with a 7-unit rim around the 290 by 60 sign.
        var glow = flip.AddChild(new Node("BuildingGlow") { SizeDelta = new Vector2(290, 290) });
        glow.AddComponent(new Image { Color = Glow, CornerRadius = 145, ShadowColor = new Color(255, 214, 64, 120), ShadowBlur = 24, RaycastTarget = false });
        var building = flip.AddChild(new Node("Building") { SizeDelta = new Vector2(240, 240) });
        building.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });

        var signGlow = item.AddChild(new Node("NameSignGlow") { SizeDelta = new Vector2(304, 74), AnchoredPosition = new Vector2(0, 96) });
        signGlow.AddComponent(new Image { Color = Glow, CornerRadius = 37, RaycastTarget = false });
        var sign = item.AddChild(new Node("NameSign") { SizeDelta = new Vector2(290, 60), AnchoredPosition = new Vector2(0, 96) });
        sign.AddComponent(new Image { Color = Sign, CornerRadius = 30, ShadowColor = new Color(60, 30, 50, 60), ShadowOffset = 4, RaycastTarget = false });
        kit.Disc(item, "NumberDisc", 50, new Vector2(-118, 96), ScreenTheme.Ribbon);
        var number = kit.Label(item, "TowerNumber", null, 28, kit.Theme.TextLight, new Vector2(46, 40), new Vector2(-118, 96));
        number.GetComponent<Label>()!.MinFontSize = 16;
        // Placed to clear the number disc: the disc ends at x = -93 and the name starts at -85.
        // Long names may shrink from 26 to 14.
        var name = kit.Label(item, "TowerName", null, 26, Ink, new Vector2(214, 48), new Vector2(22, 96));
        name.GetComponent<Label>()!.MinFontSize = 14;

        var price = item.AddChild(new Node("PricePill") { SizeDelta = new Vector2(230, 44), AnchoredPosition = new Vector2(0, 146) });
        price.AddComponent(new Image { Color = new Color(255, 255, 255, 220), CornerRadius = 22, RaycastTarget = false });
        kit.Icon(item, "Coin_Info", "Icon/Cash", new Vector2(36, 36), new Vector2(-90, 146));
        var value = kit.Label(item, "MallValueText", null, 26, Ink, new Vector2(160, 40), new Vector2(14, 146));
        value.GetComponent<Label>()!.MinFontSize = 14;
        // The pill is created before the label so that it draws behind it, which is why the link
        // between them can only be attached here, once the label exists.
        price.AddComponent(new ShowWith(value));

        // Both buttons are centred on the same spot, so they are alternatives: with both active,
        // the later and smaller MoveButton would lie on top of this one.
        kit.Button(item, "TradeUpButton", ButtonVariant.Primary, "ui_tradeUpMenu_tradeUpButton", new Vector2(0, -190), new Vector2(230, 78));
        kit.Button(item, "MoveButton", ButtonVariant.Secondary, "ui_tradeUpMenu_moveButton", new Vector2(0, -190), new Vector2(180, 68));
        item.AddChild(new Node("CharacterAnchor") { SizeDelta = new Vector2(10, 10), AnchoredPosition = new Vector2(170, 130) });
        item.AddChild(new Node("EffectAnchor") { SizeDelta = new Vector2(10, 10), AnchoredPosition = new Vector2(0, -50) });
        item.AddComponent(new TradeUpUI.BuildingItem());
    }

    /// <summary>The boss or the rival: a skeleton standing on the node, and a balloon over its head.</summary>
    private static void Character(Node parent, string name, string look)
    {
        var node = parent.AddChild(Bottom(new Node(name) { SizeDelta = new Vector2(10, 10) }));
        // The pivot at the bottom centre puts the feet on the node's point, so moving the node
        // moves where the figure stands. The figure rises 190 from there, and the balloon's offset
        // of -200 sets its tail just above the head.
        var figure = node.AddChild(new Node("Character") { SizeDelta = new Vector2(150, 190), Pivot = new Vector2(0.5f, 1f), AnchoredPosition = Vector2.Zero });
        var graphic = figure.AddComponent(new SkeletonGraphic(HumanoidSkeleton.Data, Mixes.Value) { SkeletonScale = 1.05f, UseRealTime = true });
        graphic.SetAnimation(0, TradeUpUI.TradeUpPage.IdleAnimation, true);
        Bubble(SpeechBubble.Create(node, "TalkBalloon", new Vector2(40, -200), 340));
        node.AddComponent(new TradeUpUI.CharacterItem { Look = look });
    }

    /// <summary>A balloon made for the screens: larger type, wrapped, the box grown to hold two lines.</summary>
    private static void Bubble(SpeechBubble bubble)
    {
        // Call this once per balloon. The sizes are set outright, but the positions are shifted
        // from their current values, so a second call would lift the box by another 32.
        var label = bubble.TextField;
        label.FontSize = 24;
        label.MinFontSize = 14;
        label.Wrap = TextWrap.Word;
        label.Overflow = TextOverflow.Shrink;
        // Grown upwards, so the tail stays where the speaker's head is.
        bubble.Node.SizeDelta = bubble.Node.SizeDelta with { Y = 96 };
        // The box goes up by 32 and the loop below moves each tail down by 32 inside it, so the
        // two shifts cancel for the tail. Change both together, along with the height of 96 they
        // belong to.
        bubble.Node.AnchoredPosition = bubble.Node.AnchoredPosition with { Y = bubble.Node.AnchoredPosition.Y - 32 };
        label.Node.SizeDelta = label.Node.SizeDelta with { Y = 84 };
        foreach (var tail in new[] { bubble.TailLeft, bubble.TailRight, bubble.TailCenter })
        {
            tail.AnchoredPosition = tail.AnchoredPosition with { Y = tail.AnchoredPosition.Y + 32 };
        }
    }

    /// <summary>
    /// Rival and Ours carry no curves and follow the OursParameter flag; the take-over state is a
    /// short pop played between them.
    /// </summary>
    private static AnimatorController BuildBuildingLooks()
    {
        var c = new AnimatorController();
        c.AddState("Rival", 1f);
        c.AddState("Ours", 1f);
        // Both axes use the same keys, so the item swells evenly to 1.15 at 0.25 s and is back at
        // 1 by 0.6 s, ready to hand over without a jump.
        c.AddState(TradeUpUI.BuildingItem.TakeOverTrigger, 0.6f, loop: false)
            .Curve(AnimatorProperty.ScaleX, (0f, 1f, Ease.OutQuad), (0.25f, 1.15f, Ease.InOutQuad), (0.6f, 1f, Ease.Linear))
            .Curve(AnimatorProperty.ScaleY, (0f, 1f, Ease.OutQuad), (0.25f, 1.15f, Ease.InOutQuad), (0.6f, 1f, Ease.Linear));
        c.DefaultState = "Rival";
        c.AddTransition("Rival", "Ours").WhenBool(TradeUpUI.BuildingItem.OursParameter, true);
        c.AddTransition("Ours", "Rival").WhenBool(TradeUpUI.BuildingItem.OursParameter, false);
        // The null source means the trigger is not tied to one state, so the pop can start from
        // Rival or Ours.
        c.AddTransition(null, TradeUpUI.BuildingItem.TakeOverTrigger).OnTrigger(TradeUpUI.BuildingItem.TakeOverTrigger);
        // Leaves for Ours on time alone, without testing the flag. If OursParameter is still false
        // by then, the Ours to Rival transition takes the building straight back, so the flag must
        // be true before the pop ends.
        c.AddTransition(TradeUpUI.BuildingItem.TakeOverTrigger, "Ours").AfterExitTime(1f);
        return c;
    }

    // ------------------------------------------------------------------ the confirmation

    private static Node Confirm(ScreenKit kit)
    {
        var root = kit.Root(new TradeUpConfirmUI(), UIAnimations.Popup);
        const float width = 660;
        const float height = 980;
        var mask = root.AddChild(Widgets.Stretch(new Node("Mask")));
        kit.PopupFrame(mask, width, height, "BuildingNameText", null);
        var building = mask.AddChild(new Node("Building") { SizeDelta = new Vector2(230, 230), AnchoredPosition = new Vector2(0, -300) });
        building.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });

        // The two speakers stand on a strip of the window, the balloons over their heads.
        var stage = mask.AddChild(new Node("Stage") { SizeDelta = new Vector2(width - 60, 250), AnchoredPosition = new Vector2(0, 20) });
        stage.AddComponent(new Image { Color = ScreenTheme.Well, CornerRadius = 30, RaycastTarget = false });
        Speaker(mask, "BossCharacter", new Vector2(-190, 150), mirrored: false);
        Speaker(mask, "RivalCharacter", new Vector2(190, 150), mirrored: true);
        // A balloon's position is its tail's point from the frame's top-left corner.
        Bubble(SpeechBubble.Create(mask, "BossTalkBubble", new Vector2(360 - 150, 640 + 22), 290));
        Bubble(SpeechBubble.Create(mask, "RivalTalkBubble", new Vector2(360 + 150, 640 + 22), 290));

        var first = mask.AddChild(Widgets.Stretch(new Node("Page1")));
        var canvas1 = first.AddChild(Widgets.Stretch(new Node("Canvas")));
        kit.Label(canvas1, "QuestionText", "ui_tradeUpMenu_confirm_question", 32, Ink, new Vector2(560, 50), new Vector2(0, 200));
        // Starts hidden, so the fame row opens with only the suffix text and the help button.
        kit.Label(canvas1, "FameAmountText", null, 26, kit.Theme.Accent, new Vector2(10, 10), new Vector2(-250, 256)).SetActive(false);
        kit.Label(canvas1, "FameSuffixText", "ui_tradeUpMenu_confirm_fame", 24, kit.Theme.TextMuted, new Vector2(460, 40), new Vector2(-20, 256));
        var fameHelp = kit.Button(canvas1, "FameAdviceButton", ButtonVariant.Neutral, null, new Vector2(250, 256), new Vector2(50, 50));
        fameHelp.Find("Text")!.GetComponent<Label>()!.Text = "?";
        kit.Button(canvas1, "CancelButton", ButtonVariant.Neutral, "ui_tradeUpMenu_confirm_cancel", new Vector2(-140, 400), new Vector2(250, 96));
        kit.Button(canvas1, "ConfirmButton", ButtonVariant.Primary, "ui_tradeUpMenu_confirm_next", new Vector2(140, 400), new Vector2(250, 96));
        first.AddComponent(new TradeUpConfirmUI.FirstPage());

        var second = mask.AddChild(Widgets.Stretch(new Node("Page2")));
        var canvas2 = second.AddChild(Widgets.Stretch(new Node("Canvas")));
        kit.Button(canvas2, "KeepAdviceButton", ButtonVariant.Success, TradeUpConfirmUI.KeepTitleKey, new Vector2(-140, 230), new Vector2(250, 72));
        kit.Button(canvas2, "LoseAdviceButton", ButtonVariant.Secondary, TradeUpConfirmUI.LoseTitleKey, new Vector2(140, 230), new Vector2(250, 72));
        kit.Button(canvas2, "CancelButton", ButtonVariant.Neutral, "ui_tradeUpMenu_confirm_back", new Vector2(-140, 400), new Vector2(250, 96));
        var buy = kit.Button(canvas2, "ConfirmButton", ButtonVariant.Gold, "ui_tradeUpMenu_confirm_buy", new Vector2(140, 400), new Vector2(250, 96));
        buy.AddComponent(new Animator(ClickLooks()));
        // Only the canvas is switched off; Page2 itself, which carries the SecondPage component,
        // stays active. Both pages place their Cancel and Confirm buttons at the same coordinates,
        // so the two canvases must not be shown together.
        canvas2.SetActive(false);
        second.AddComponent(new TradeUpConfirmUI.SecondPage());

        // Over everything while the trade-up runs: every press lands here.
        var block = root.AddChild(Widgets.Stretch(new Node("FullScreenBlock")));
        // Added to the stretched size, this extends the block 240 beyond the root at the left and
        // right and 360 at the top and bottom. It has to remain the root's last child, since a
        // node added after it would receive presses first.
        block.SizeDelta = new Vector2(480, 720);
        block.AddComponent(new Image { Color = new Color(0, 0, 0, 0) });
        block.SetActive(false);
        return root;
    }

    /// <summary>
    /// Places one talking figure by its feet, since the pivot is at the bottom centre. Mirroring
    /// uses a negative X scale, so both speakers share the same skeleton data and idle animation
    /// while facing opposite ways.
    /// </summary>
    private static void Speaker(Node parent, string name, Vector2 feet, bool mirrored)
    {
        var node = parent.AddChild(new Node(name) { SizeDelta = new Vector2(170, 220), Pivot = new Vector2(0.5f, 1f), AnchoredPosition = feet, Scale = new Vector2(mirrored ? -1 : 1, 1) });
        var graphic = node.AddComponent(new SkeletonGraphic(HumanoidSkeleton.Data, Mixes.Value) { SkeletonScale = 1.15f, UseRealTime = true });
        graphic.SetAnimation(0, TradeUpConfirmUI.IdleAnimation, true);
    }

    /// <summary>
    /// Gives the buy button a quick press: it shrinks to 0.92 at 0.1 s and is back at full size by
    /// 0.25 s, then returns to Normal by itself. Built anew for each confirmation, unlike the
    /// shared building controller.
    /// </summary>
    private static AnimatorController ClickLooks()
    {
        var c = new AnimatorController();
        c.AddState("Normal", 1f);
        c.AddState(TradeUpConfirmUI.ClickTrigger, 0.25f, loop: false)
            .Curve(AnimatorProperty.ScaleX, (0f, 1f, Ease.OutQuad), (0.1f, 0.92f, Ease.OutQuad), (0.25f, 1f, Ease.Linear))
            .Curve(AnimatorProperty.ScaleY, (0f, 1f, Ease.OutQuad), (0.1f, 0.92f, Ease.OutQuad), (0.25f, 1f, Ease.Linear));
        c.DefaultState = "Normal";
        c.AddTransition(null, TradeUpConfirmUI.ClickTrigger).OnTrigger(TradeUpConfirmUI.ClickTrigger);
        c.AddTransition(TradeUpConfirmUI.ClickTrigger, "Normal").AfterExitTime(1f);
        return c;
    }

    // ------------------------------------------------------------------ the new mall

    private static Node Success(ScreenKit kit)
    {
        var root = kit.Root(new TradeUpSuccessUI(), UIAnimations.Popup);
        kit.Backdrop(root, color: new Color(30, 18, 40, 200));
        // The glow, its core and the building share the centre (0, -120) and get smaller, 560, 400
        // and 360, so each leaves a rim of the one behind. The sparkles come later and lie over
        // the building.
        var back = root.AddChild(new Node("Back_Effect") { SizeDelta = new Vector2(560, 560), AnchoredPosition = new Vector2(0, -120) });
        back.AddComponent(new Image { Color = new Color(255, 224, 120, 255), CornerRadius = 280, ShadowColor = new Color(255, 210, 80, 180), ShadowBlur = 40, RaycastTarget = false });
        kit.Disc(back, "Core", 400, Vector2.Zero, new Color(255, 250, 222, 255));
        var building = root.AddChild(new Node("Building") { SizeDelta = new Vector2(360, 360), AnchoredPosition = new Vector2(0, -120) });
        building.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        var front = root.AddChild(Widgets.Stretch(new Node("Front_Effect")));
        var sparkle = kit.Theme.Accent;
        // Each entry is x, y and diameter, measured from the screen's centre: the first is a
        // 34-wide disc up on the left.
        foreach (var (x, y, d) in new[] { (-230f, -330f, 34f), (220f, -300f, 26f), (-260f, 40f, 22f), (250f, 60f, 30f), (-150f, -420f, 18f), (160f, -440f, 20f) })
        {
            kit.Disc(front, "Sparkle", d, new Vector2(x, y), Theme.Mix(sparkle, Color.White, 0.4f));
        }

        kit.Ribbon(root, "TitleText", "ui_tradeUpMenu_success_title", 600, -430);
        var panel = root.AddChild(new Node("InfoPanel") { SizeDelta = new Vector2(600, 170), AnchoredPosition = new Vector2(0, 190) });
        panel.AddComponent(new Image { Color = kit.Theme.Panel, CornerRadius = kit.Theme.RadiusLarge, ShadowColor = new Color(60, 30, 50, 90), ShadowOffset = 8, RaycastTarget = false });
        // A sibling of the panel, not its child, so it repeats the panel's centre. Moving one
        // means moving the other; the sizes leave margins of 30 at the sides and 15 above and
        // below.
        kit.Label(root, "Text_Info", null, 32, Ink, new Vector2(540, 140), new Vector2(0, 190), wrap: true);
        kit.Button(root, "Close_Button", ButtonVariant.Primary, "ui_tradeUpMenu_success_button", new Vector2(0, 360), new Vector2(360, 104));
        return root;
    }

    /// <summary>Keeps a backing shape shown exactly while the label over it is.</summary>
    private sealed class ShowWith(Node label) : Component
    {
        /// <summary>
        /// Polls the label each update and switches the image, not the node. This component lives
        /// on that same node, so deactivating the node would stop the updates that have to show it
        /// again.
        /// </summary>
        protected override void Update()
        {
            var image = Node.GetComponent<Image>();
            // Reads the label's own flag, so hiding a common parent does not count as a change.
            // The setter runs only when the two differ, and a node without an Image is left alone.
            var shown = label.ActiveSelf;
            if (image is not null && image.Enabled != shown)
            {
                image.Enabled = shown;
            }
        }
    }
}
