/*
 * Builds the node trees for the staff and skill screens in code and hands them to the engine as
 * prefab factories. Register ties each prefab name to a lambda, so a tree is built when its
 * factory runs, and the factories share one ScreenKit with one theme. Full screens start from
 * FullScreen and popups from kit.Root; the smaller helpers then add chips, panels, portraits,
 * gauges and particles. Card and SlotCard build staff cards that several screens embed. Positions
 * are offsets from the parent's centre unless a node sets its own anchors, with y growing
 * downwards, so a negative y lies above the middle.
 */
using System.Numerics;
using Corvella.Engine;
using Corvella.Engine.Animation;
using Corvella.Engine.Nodes;
using Corvella.Engine.Rendering.Text;
using Corvella.Engine.UI;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Staff;

namespace Corvella.Game.Resources;

/// <summary>The layouts of the staff screens and the skill tree, registered as prefabs at "Prefabs/UI/" + class name.</summary>
/// <remarks>
/// Full screens share one frame: a cream body under a coral header with the title and the close button. Parts a
/// screen binds are direct children of the node its class sits on (or under the path its member names).
/// </remarks>
public static class StaffScreenPrefabs
{
    /// <summary>
    /// Prefix of each key that Register passes to RegisterPrefab; a lookup needs Folder plus the
    /// name, for example "Prefabs/UI/SkillUI".
    /// </summary>
    public const string Folder = "Prefabs/UI/";
    /// <summary>
    /// This name and the milestone one serve twice: behind Folder as the prefab key, and in
    /// SkillItem as the name of the root node. Both uses read the constant, so they stay equal.
    /// </summary>
    public const string NormalSkillItem = "BSL_NormalSkill_01";
    public const string MilestoneSkillItem = "BSL_MileSkill_01";

    /// <summary>
    /// Recruit passes this as the body colour in place of the theme's background, so its stage
    /// stays dark under whatever theme Register receives.
    /// </summary>
    private static readonly Color Stage = Color.FromHex("#3D2B56");
    private static readonly Color StageLight = Color.FromHex("#6B4A8E");
    // Built once from constants and only read afterwards: an immutable cache every scope shares.
    private static readonly Lazy<AnimationStateData> Mixes = new(static () => HumanoidSkeleton.CreateMixes(HumanoidSkeleton.Data));

    /// <summary>The screens whose layouts this registers.</summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        nameof(EmployeeRecruitUI), nameof(EmployeeInventoryUI), nameof(EmployeeDetailUI), nameof(EmployeeSlotUI),
        nameof(SkillUI), nameof(ResetSkillPopup),
    ];

    /// <summary>
    /// Registers eight prefabs: the six screens listed in Names and the two skill items, which
    /// Names leaves out because they are parts rather than screens. A new screen needs an entry in
    /// both places. A null app throws before anything is registered; a null theme falls back to
    /// ScreenTheme.Game.
    /// </summary>
    public static void Register(App app, Theme? theme = null)
    {
        ArgumentNullException.ThrowIfNull(app);
        // One kit is captured by the lambdas below, so the theme is settled here, at registration;
        // another theme needs another call to Register.
        var kit = new ScreenKit(app.Atlases, theme ?? ScreenTheme.Game);
        var resources = app.Resources;
        resources.RegisterPrefab(Folder + nameof(EmployeeRecruitUI), () => Recruit(kit));
        resources.RegisterPrefab(Folder + nameof(EmployeeInventoryUI), () => Inventory(kit));
        resources.RegisterPrefab(Folder + nameof(EmployeeDetailUI), () => Detail(kit));
        resources.RegisterPrefab(Folder + nameof(EmployeeSlotUI), () => Slots(kit));
        resources.RegisterPrefab(Folder + nameof(SkillUI), () => Skills(kit));
        resources.RegisterPrefab(Folder + nameof(ResetSkillPopup), () => ResetPopup(kit));
        // The two skill prefabs come from the same builder and differ only by the flag, so a
        // change to the item's structure reaches both.
        resources.RegisterPrefab(Folder + NormalSkillItem, () => SkillItem(kit, milestone: false));
        resources.RegisterPrefab(Folder + MilestoneSkillItem, () => SkillItem(kit, milestone: true));
    }

    // ------------------------------------------------------------------ shared parts

    private static Node FullScreen<T>(ScreenKit kit, T screen, string titleKey, string closeName, Color? body = null)
        where T : UIBase
    {
        // The screen component goes on the root, so the title and the close button are added to
        // the root too, not to the header, to be direct children of the node that carries the
        // class.
        var root = kit.Root(screen, UIAnimations.FullScreen);
        var background = root.AddChild(Widgets.Stretch(new Node("Background")));
        // The node is stretched, so SizeDelta adds to the parent's size instead of replacing it:
        // the body reaches 240 units past each side and 360 past the top and bottom, which keeps
        // the edges covered when the view is larger than the frame.
        background.SizeDelta = new Vector2(480, 720);
        background.AddComponent(new Image { Color = body ?? kit.Theme.Background });
        // Anchored to the whole top edge with its pivot at the top: the width is the parent's plus
        // 200, and the offset of -20 lifts the top out of the frame. Of the 132 units of height,
        // 112 show below the frame's top edge.
        var header = root.AddChild(new Node("Header")
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = new Vector2(1, 0),
            Pivot = new Vector2(0.5f, 0),
            SizeDelta = new Vector2(200, 132),
            AnchoredPosition = new Vector2(0, -20),
        });
        // The ribbon colour comes from ScreenTheme and not from the kit's theme, so passing
        // another theme to Register leaves the header as it is.
        header.AddComponent(new Image { Color = ScreenTheme.Ribbon, ShadowColor = new Color(150, 60, 40, 90), ShadowOffset = 8, RaycastTarget = false });
        var title = kit.Label(root, "TitleText", titleKey, 46, kit.Theme.TextLight, new Vector2(440, 80), new Vector2(0, -574));
        var label = title.GetComponent<Label>()!;
        label.OutlineColor = new Color(150, 55, 40);
        label.OutlineWidth = 3;
        // Level with the title, inside the header, so its round edge is never cut by the frame's top.
        kit.CloseButton(root, closeName, new Vector2(312, -588));
        return root;
    }

    /// <summary>
    /// Adds three siblings to the parent, not one nested node: for "CostText" they are
    /// CostTextChip, CostTextIcon and CostText. The label keeps its plain name so the screen can
    /// find it directly, but hiding or moving the chip means handling each of the three. Only the
    /// backing node is returned, which lets a caller recolour it.
    /// </summary>
    private static Node Chip(ScreenKit kit, Node parent, string labelName, string icon, Vector2 position, float width = 200)
    {
        var chip = parent.AddChild(new Node(labelName + "Chip") { SizeDelta = new Vector2(width, 56), AnchoredPosition = position });
        chip.AddComponent(new Image { Color = new Color(0, 0, 0, 70), CornerRadius = 28, RaycastTarget = false });
        // With the default width of 200 the icon's centre lies 78 left of the chip's, so it covers
        // -104 to -52. The label below is 134 wide and shifted by 22, so it covers -45 to 89 and
        // clears the icon at whatever width is given, as both offsets follow from it.
        kit.Icon(parent, labelName + "Icon", icon, new Vector2(52, 52), position - new Vector2((width / 2) - 22, 0));
        kit.Label(parent, labelName, null, 30, kit.Theme.TextLight, new Vector2(width - 66, 48), position + new Vector2(22, 0), TextAlignment.Right);
        return chip;
    }

    /// <summary>
    /// Makes a rounded box that ignores the pointer, so it can lie over or under buttons without
    /// taking their taps. Without a shadow the shadow colour is transparent, and the offset of 6
    /// then has no visible effect.
    /// </summary>
    private static Node Panel(Node parent, string name, Vector2 size, Vector2 position, Color colour, float radius = 28, bool shadow = true)
    {
        var node = parent.AddChild(new Node(name) { SizeDelta = size, AnchoredPosition = position });
        node.AddComponent(new Image
        {
            Color = colour,
            CornerRadius = radius,
            ShadowColor = shadow ? new Color(122, 74, 38, 50) : Color.Transparent,
            ShadowOffset = 6,
            RaycastTarget = false,
        });
        return node;
    }

    /// <summary>A staff portrait: the humanoid skeleton standing on the node's bottom centre, on real time.</summary>
    private static SkeletonGraphic Portrait(Node parent, string name, Vector2 size, Vector2 position, float scale)
    {
        var node = parent.AddChild(new Node(name) { SizeDelta = size, AnchoredPosition = position, Pivot = new Vector2(0.5f, 1f) });
        // Callers give the centre of the box, as for other nodes, but the pivot is at the bottom
        // where the feet stand, so half the height is added. A box of 170 by 180 at y -34 gets its
        // pivot at y 56. Changing the scale therefore grows the figure upwards from the same floor
        // line.
        node.AnchoredPosition = position + new Vector2(0, size.Y / 2);
        // Each portrait has its own graphic but shares the skeleton data and the mixes. Real time
        // keeps it moving while game time is stopped.
        var graphic = node.AddComponent(new SkeletonGraphic(HumanoidSkeleton.Data, Mixes.Value) { SkeletonScale = scale, UseRealTime = true });
        graphic.SetAnimation(0, "Common_Idle", true);
        return graphic;
    }

    /// <summary>
    /// Turns the stock slider into a progress bar that only displays a value. It relies on the
    /// child names that Widgets.Slider produces; the lookups are dereferenced without a null check,
    /// so renaming one of those children there makes this throw while the prefab is being built.
    /// </summary>
    private static Slider Gauge(ScreenKit kit, Node parent, string name, Vector2 size, Vector2 position, Color fill)
    {
        var node = parent.AddChild(Widgets.Slider(kit.Theme, name: name));
        node.SizeDelta = size;
        node.AnchoredPosition = position;
        // The handle is switched off, not removed, so the slider keeps its usual structure.
        node.Find("Handle Slide Area")!.SetActive(false);
        node.Find("Background")!.SizeDelta = node.Find("Background")!.SizeDelta with { Y = size.Y };
        // The stock insets that leave room for the handle are cleared here and on the fill, so
        // that the coloured part can run the whole length of the track. Leaving them in would make
        // a full gauge look short of its end.
        node.Find("Fill Area")!.SizeDelta = new Vector2(0, size.Y);
        node.Find("Fill Area/Fill")!.SizeDelta = Vector2.Zero;
        node.Find("Fill Area/Fill")!.AnchoredPosition = Vector2.Zero;
        // A radius of half the height gives round ends; the fill gets the same radius further down
        // so that its end matches the track's.
        node.Find("Background")!.GetComponent<Image>()!.CornerRadius = size.Y / 2;
        var fillImage = node.Find("Fill Area/Fill")!.GetComponent<Image>()!;
        fillImage.Color = fill;
        fillImage.CornerRadius = size.Y / 2;
        var slider = node.GetComponent<Slider>()!;
        // Both switches matter: Interactable stops the slider from being changed by the player,
        // and ReceivesPointer keeps the node out of pointer handling, so the gauge does not
        // swallow a tap meant for the card it lies on.
        slider.Interactable = false;
        node.ReceivesPointer = false;
        return slider;
    }

    /// <summary>A gauge's figures in dark ink, which reads over the green fill and the pale track alike (white vanished on the track).</summary>
    private static void GaugeText(Node text) => text.GetComponent<Label>()!.Color = new Color(52, 48, 60);

    /// <summary>
    /// The node's size is only nominal; the settings decide how the particles spread. They run on
    /// real time, like the portraits, so effects and figures keep moving together when game time
    /// stops.
    /// </summary>
    private static ParticleSystem Particles(Node parent, string name, ParticleSettings settings, Vector2 position)
    {
        var node = parent.AddChild(new Node(name) { SizeDelta = new Vector2(10, 10), AnchoredPosition = position });
        return node.AddComponent(new ParticleSystem(settings) { UseRealTime = true });
    }

    // ------------------------------------------------------------------ the staff card

    /// <summary>A staff card of 200 × 280: frame by rarity, portrait, job and range badges, ability, rank and copies.</summary>
    internal static Node Card(ScreenKit kit, string name)
    {
        var card = new Node(name) { SizeDelta = new Vector2(200, 280) };
        // The coloured frame is a child and not the card's own image, so that the selector can
        // recolour it per rarity. Being the first child, it lies behind the parts added after it.
        var outer = card.AddChild(Widgets.Stretch(new Node("Card_Out_Frame")));
        outer.AddComponent(new Image { Color = StaffUI.RarityColor(1), CornerRadius = 26, ShadowColor = new Color(90, 50, 30, 70), ShadowOffset = 6 });
        // One entry per colour in StaffUI.RarityColors, in that order, so an index into the
        // selector is an index into that list. RarityColor(1) above is only the look before a
        // staff member is shown.
        outer.AddComponent(new SpriteSelector([.. StaffUI.RarityColors.Select(static c => new SpriteStruct { Color = c })]));
        // The button sits on the card while its tint goes to the outer frame. The frame is the
        // part left able to take the pointer; the inner frame, blind and badges are switched off
        // for raycasts so that a tap on them still reaches the card.
        card.AddComponent(new Button { TargetGraphic = outer.GetComponent<Image>(), Transition = SelectableTransition.ColorTint });
        var inner = card.AddChild(new Node("Card_In_Frame") { SizeDelta = new Vector2(184, 196), AnchoredPosition = new Vector2(0, -30) });
        inner.AddComponent(new Image { Color = Color.FromHex("#EEF2F6"), CornerRadius = 20, RaycastTarget = false });
        inner.AddComponent(new ColorSelector(StaffUI.RarityLooks(0.72f)));
        card.AddChild(new Node("Top") { SizeDelta = new Vector2(200, 60), AnchoredPosition = new Vector2(0, -110) });
        // The fill is fully transparent, so only the outline set below can be seen. At 192 by 204
        // around the inner frame's 184 by 196 it leaves a rim of 4 units on each side, and it must
        // keep the same centre to stay even.
        var glow = Panel(card, "UncommonFx", new Vector2(192, 204), new Vector2(0, -30), new Color(255, 255, 255, 0), 22, false);
        glow.GetComponent<Image>()!.OutlineColor = new Color(255, 255, 255, 200);
        glow.GetComponent<Image>()!.OutlineWidth = 4;
        var epicFx = Particles(card, "EpicFx", ParticlePresets.Sparkles(), new Vector2(0, -40));
        epicFx.Settings.Rate = 6;
        // Both portraits stand on the same spot and differ in scale, 1.25 against 1.35, so they
        // are alternatives: showing the two at once would draw one figure over the other.
        Portrait(card, "CommonCharacter", new Vector2(170, 180), new Vector2(0, -34), 1.25f);
        Portrait(card, "EpicCharacter", new Vector2(170, 180), new Vector2(0, -34), 1.35f);
        Particles(card, "EpicTwinkleFx", ParticlePresets.Sparkles(), new Vector2(0, -100)).Settings.Rate = 4;
        // Same size, position and radius as the inner frame, so the dark veil covers exactly that
        // area, and it is added after the portraits so that it lies over them. A change to the
        // inner frame must be repeated here.
        var blind = card.AddChild(new Node("Blind") { SizeDelta = new Vector2(184, 196), AnchoredPosition = new Vector2(0, -30) });
        blind.AddComponent(new Image { Color = new Color(60, 50, 70, 90), CornerRadius = 20, RaycastTarget = false });
        var type = Panel(card, "TypeBadge", new Vector2(58, 34), new Vector2(-62, -108), kit.Theme.Panel, 17, false);
        _ = type;
        kit.Label(card, "TypeText", null, 22, kit.Theme.TextDark, new Vector2(54, 30), new Vector2(-62, -108));
        kit.Disc(card, "RangeDisc", 44, new Vector2(68, -106), kit.Theme.Panel);
        kit.Icon(card, "StoreIcon", "Icon/Shop/Store_Snack", new Vector2(34, 34), new Vector2(68, -106));
        kit.Icon(card, "MallIcon", StaffUI.MallIcon, new Vector2(34, 34), new Vector2(68, -106));
        // The disc and its two icons get their final place here, at the right edge above the
        // middle. They are siblings, so the three must be given the same position or the icon
        // slides off its disc. The icons share one spot, so only one of them should be active.
        card.Find("RangeDisc")!.AnchoredPosition = new Vector2(68, -50);
        card.Find("StoreIcon")!.AnchoredPosition = new Vector2(68, -50);
        card.Find("MallIcon")!.AnchoredPosition = new Vector2(68, -50);
        kit.Disc(card, "PropertyFrame", 44, new Vector2(-68, 34), new Color(255, 255, 255, 230));
        kit.Icon(card, "AbilityIcon", "Icon/Cash", new Vector2(32, 32), new Vector2(-68, 34));
        var cardName = kit.Label(card, "NameText", null, 24, kit.Theme.TextLight, new Vector2(184, 30), new Vector2(0, 86)).GetComponent<Label>()!;

        // White on the pale rarity frames needs a soft shadow to stand out.
        cardName.ShadowColor = new Color(30, 30, 50, 110);
        cardName.ShadowOffset = new Vector2(0, 2);
        kit.Label(card, "NotfoundText", "ui_employeeMenu_notFound", 26, kit.Theme.TextLight, new Vector2(170, 40), new Vector2(0, 112));
        var rankText = kit.Label(card, "RankText", null, 22, kit.Theme.TextDark, new Vector2(110, 30), new Vector2(36, 34), TextAlignment.Right).GetComponent<Label>()!;

        // Long words ("Rango 1") reach over the portrait: a rim of the card's own colour keeps them readable there.
        rankText.OutlineColor = Color.FromHex("#EEF2F6");
        rankText.OutlineWidth = 2;
        Gauge(kit, card, "Slider", new Vector2(150, 24), new Vector2(12, 118), kit.Theme.Success);
        // The colour passed to the label does not last: GaugeText replaces it at once with the
        // dark ink.
        GaugeText(kit.Label(card, "SliderText", null, 20, kit.Theme.TextLight, new Vector2(140, 24), new Vector2(12, 118)));
        // This icon and the arrow below share one position left of the gauge, so they stand for
        // two states of the same place and are meant to be shown in turn.
        kit.Icon(card, "Icon_Card", "Icon/Menu/Staff", new Vector2(34, 34), new Vector2(-78, 118));
        kit.Icon(card, "Icon_Arrow", "Icon/UI/ArrowUp", new Vector2(34, 34), new Vector2(-78, 118));
        // An outline with no fill around the gauge: 160 by 30 against 150 by 24, so it stands off
        // by 5 units at the sides and 3 above and below. It repeats the gauge's centre of (12,
        // 118), and the two have to be moved together.
        var max = Panel(card, "Gauge_Max_Ani", new Vector2(160, 30), new Vector2(12, 118), new Color(255, 255, 255, 0), 15, false);
        max.GetComponent<Image>()!.OutlineColor = kit.Theme.Accent;
        max.GetComponent<Image>()!.OutlineWidth = 4;
        // Deliberately overhangs the corner: its box reaches x 108 and y -158, while the card ends
        // at 100 and -140. A mask drawn tight around the card would cut it.
        kit.Icon(card, "NewBadge", "Icon/UI/New", new Vector2(60, 60), new Vector2(78, -128));
        card.AddComponent(new EmployeeGridItem());
        return card;
    }

    // ------------------------------------------------------------------ recruiting

    private static Node Recruit(ScreenKit kit)
    {
        var root = FullScreen(kit, new EmployeeRecruitUI(), "ui_recruitMenu_title", "ReturnButton", Stage);
        var floor = Panel(root, "StageFloor", new Vector2(560, 120), new Vector2(0, 70), StageLight, 60, false);
        _ = floor;
        Chip(kit, root, "GemAmountText", "Icon/Gem", new Vector2(-150, -480), 230);
        Chip(kit, root, "ExpAmountText", "Icon/Exp", new Vector2(120, -480), 230);
        // Each entry holds the node name, the text key and the x position. At 270 wide and 150
        // either side of the middle, the tabs leave a gap of 30.
        var tabs = new[] { ("NormalTab", "ui_recruitMenu_kind_normal", -150f), ("EpicTab", "ui_recruitMenu_kind_epic", 150f) };
        foreach (var (name, key, x) in tabs)
        {
            var tab = kit.Button(root, name, ButtonVariant.Neutral, key, new Vector2(x, -390), new Vector2(270, 76));
            tab.GetComponent<Image>()!.CornerRadius = 38;
        }

        // The spotlight: a cone of light, a glowing disc on the floor and sparkles; coloured by rarity when it plays.
        var back = root.AddChild(new Node("EffectBack") { SizeDelta = new Vector2(600, 700), AnchoredPosition = new Vector2(0, -170) });
        // The cone starts under the tabs, so its light never washes over them.
        var cone = back.AddChild(new Node("Cone") { SizeDelta = new Vector2(300, 480), AnchoredPosition = new Vector2(0, 70) });
        cone.AddComponent(new Image { Color = new Color(255, 255, 255, 70), CornerRadius = 150, RaycastTarget = false });
        // The parent's centre is at -170, so 240 here comes to y 70 on the root, the centre of
        // StageFloor. Moving either EffectBack or the floor means changing this offset too.
        var pool = back.AddChild(new Node("Pool") { SizeDelta = new Vector2(420, 110), AnchoredPosition = new Vector2(0, 240) });
        pool.AddComponent(new Image { Color = new Color(255, 255, 255, 120), CornerRadius = 55, RaycastTarget = false });
        Particles(back, "Sparkles", ParticlePresets.Sparkles(), new Vector2(0, 120));
        // The two figures are alternatives on one spot. Their feet come to -100 + 210 = 110, which
        // lies within the floor (10 to 130) and the pool of light (15 to 125). They are added
        // between EffectBack and EffectFront so that the light falls behind them and the burst in
        // front.
        Portrait(root, "Character", new Vector2(300, 420), new Vector2(0, -100), 3.1f);
        Portrait(root, "EpicCharacter", new Vector2(300, 420), new Vector2(0, -100), 3.3f);
        var front = root.AddChild(new Node("EffectFront") { SizeDelta = new Vector2(600, 600), AnchoredPosition = new Vector2(0, -160) });
        var burst = ParticlePresets.Confetti();
        // With no steady rate this system gives off nothing by itself, so the confetti appears
        // only when something triggers it; the preset's own rate would keep it raining while the
        // screen is open.
        burst.Rate = 0;
        Particles(front, "Burst", burst, new Vector2(0, -60));

        var idle = root.AddChild(new Node("IdleHint") { SizeDelta = new Vector2(560, 420), AnchoredPosition = new Vector2(0, -20) });
        kit.Disc(idle, "Glow", 220, new Vector2(0, -60), new Color(255, 255, 255, 40));
        kit.Icon(idle, "Icon", "Icon/Menu/Recruit", new Vector2(150, 150), new Vector2(0, -60));
        kit.Label(idle, "Text", "ui_recruitMenu_idleHint", 30, new Color(255, 255, 255, 230), new Vector2(500, 100), new Vector2(0, 90), wrap: true);
        var names = root.AddChild(new Node("NameTexts") { SizeDelta = new Vector2(520, 90), AnchoredPosition = new Vector2(0, 170) });
        names.AddComponent(new Image { Color = new Color(255, 255, 255, 240), CornerRadius = 45, ShadowColor = new Color(0, 0, 0, 70), ShadowOffset = 6, RaycastTarget = false });
        // One label per rarity, stacked on the same spot, since each has its own colour. The order
        // is the rarity order: RarityColor counts from 1, so index 0, "Common", takes colour 1 and
        // index 4, "Legend", takes colour 5. Reordering the array would swap the colours.
        string[] styles = ["Common", "Rare", "Epic", "Ex", "Legend"];
        for (var i = 0; i < styles.Length; i++)
        {
            var text = kit.Label(names, styles[i], null, 44, StaffUI.RarityColor(i + 1).Darken(0.25f), new Vector2(480, 80), Vector2.Zero);
            text.GetComponent<Label>()!.OutlineColor = Color.White;
            text.GetComponent<Label>()!.OutlineWidth = 2;
        }

        names.AddComponent(new NestedTexts());
        var info = root.AddChild(new Node("EmployeeInfo") { SizeDelta = new Vector2(600, 150), AnchoredPosition = new Vector2(0, 290) });
        info.AddComponent(new Image { Color = new Color(255, 255, 255, 30), CornerRadius = 28, RaycastTarget = false });
        kit.Label(info, "AbilityTitleText", null, 30, kit.Theme.Accent, new Vector2(460, 44), new Vector2(-30, -40), TextAlignment.Left);
        kit.Label(info, "AbilityDescText", null, 26, kit.Theme.TextLight, new Vector2(460, 70), new Vector2(-30, 22), TextAlignment.Left, wrap: true);
        kit.Disc(info, "IconDisc", 90, new Vector2(235, 0), new Color(255, 255, 255, 230));
        // Both icons are centred on the disc and take turns, like the pair on the staff card.
        kit.Icon(info, "StoreIcon", "Icon/Shop/Store_Snack", new Vector2(64, 64), new Vector2(235, 0));
        kit.Icon(info, "MallIcon", StaffUI.MallIcon, new Vector2(64, 64), new Vector2(235, 0));
        info.AddComponent(new EmployeeInfoPanel());

        Gauge(kit, root, "RankSlider", new Vector2(420, 36), new Vector2(-30, 400), kit.Theme.Success);
        // The previous and current figures share one place, so only one should show at a time.
        // They are right-aligned and end at x -15, while the maximum is left-aligned and starts at
        // -21, so the two numbers meet near the same point however many digits they have.
        GaugeText(kit.Label(root, "RankSliderTextPrev", null, 28, kit.Theme.TextLight, new Vector2(90, 36), new Vector2(-60, 400), TextAlignment.Right));
        GaugeText(kit.Label(root, "RankSliderTextCur", null, 28, kit.Theme.TextLight, new Vector2(90, 36), new Vector2(-60, 400), TextAlignment.Right));
        GaugeText(kit.Label(root, "RankSliderTextMax", null, 28, kit.Theme.TextLight, new Vector2(90, 36), new Vector2(24, 400), TextAlignment.Left));
        var ready = root.AddChild(new Node("CanRankUp") { SizeDelta = new Vector2(150, 50), AnchoredPosition = new Vector2(250, 400) });
        ready.AddComponent(new Image { Color = kit.Theme.Accent, CornerRadius = 25, RaycastTarget = false });
        kit.Label(ready, "Text", "ui_recruitMenu_canRankUp", 24, kit.Theme.TextDark, new Vector2(140, 44), Vector2.Zero);
        // Outline only, 6 units larger than the RankSlider on each side (432 by 48 against 420 by
        // 36) and on the same centre.
        var max = Panel(root, "GaugeMaxAni", new Vector2(432, 48), new Vector2(-30, 400), new Color(255, 255, 255, 0), 24, false);
        max.GetComponent<Image>()!.OutlineColor = kit.Theme.Accent;
        max.GetComponent<Image>()!.OutlineWidth = 5;

        // The text moves up by 18 to leave the lower half of the button to the price.
        kit.Button(root, "HireButton", ButtonVariant.Gold, "ui_recruitMenu_hire", new Vector2(0, 520), new Vector2(420, 120)).Find("Text")!.AnchoredPosition = new Vector2(0, -18);
        // The price row hangs on the root and not on the button, so its y is the button's 520 plus
        // 26. It does not follow when the button is moved, hidden or scaled; that has to be done
        // for it separately.
        kit.CostRow(root, new Vector2(0, 546), 44, 34, kit.Theme.TextDark, 360, ("ExpIcon", "Icon/Exp"), ("GemIcon", "Icon/Gem"));
        kit.Label(root, "KindText", null, 24, new Color(255, 255, 255, 200), new Vector2(560, 36), new Vector2(0, 444));
        var skip = kit.Button(root, "SkipButton", ButtonVariant.Neutral, "ui_recruitMenu_skip", new Vector2(250, -300), new Vector2(160, 64));
        skip.GetComponent<Image>()!.Color = new Color(255, 255, 255, 200);
        return root;
    }

    // ------------------------------------------------------------------ collection

    private static Node Inventory(ScreenKit kit)
    {
        var root = FullScreen(kit, new EmployeeInventoryUI(), "ui_employeeMenu_title", "CloseButton");
        kit.Label(root, "RegionText", null, 32, kit.Theme.TextDark, new Vector2(360, 50), new Vector2(-140, -478), TextAlignment.Left);
        kit.Button(root, "SortButton", ButtonVariant.Secondary, "ui_employeeMenu_toggle_rarity", new Vector2(220, -478), new Vector2(220, 70));
        var scroll = root.AddChild(Widgets.ScrollView(kit.Theme, name: "ScrollView"));
        scroll.SizeDelta = new Vector2(680, 900);
        scroll.AnchoredPosition = new Vector2(0, 20);
        scroll.GetComponent<Image>()!.Color = kit.Theme.BackgroundAlt;
        var content = scroll.Find("Viewport/Content")!;
        // The order of these two calls is the order on the page, as they are added to the scroll
        // content one after the other.
        Section(kit, content, "Collected", "ui_employeeMenu_categoryName_collected");
        Section(kit, content, "NotFounded", "ui_employeeMenu_categoryName_notFound");
        kit.Button(root, "RecruitButton", ButtonVariant.Primary, "ui_employeeMenu_recruitButton", new Vector2(0, 560), new Vector2(460, 110));
        kit.Icon(root, "RecruitIcon", "Icon/Menu/Recruit", new Vector2(60, 60), new Vector2(-180, 556));
        var sortRoot = root.AddChild(new Node("SortRoot") { AnchoredPosition = UIBase.OffScreen });
        _ = sortRoot;
        // A complete card parked off screen under the name "itemPrefab", as a pattern for the
        // cards in the grids. It has to stay out of both grids, where it would take up a cell.
        var template = root.AddChild(Card(kit, "itemPrefab"));
        template.AnchoredPosition = UIBase.OffScreen;
        return root;
    }

    /// <summary>
    /// Builds a titled block inside the scroll content: a vertical layout with the title on top and
    /// an empty grid below. The cards are not added here, so the grid starts with no cells.
    /// </summary>
    private static void Section(ScreenKit kit, Node content, string name, string titleKey)
    {
        var section = content.AddChild(new Node(name));
        var layout = section.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 10;
        layout.ControlChildWidth = true;
        layout.ControlChildHeight = true;
        layout.ChildForceExpandWidth = true;
        var title = kit.Label(section, "TitleText", titleKey, 32, kit.Theme.TextDark, new Vector2(600, 54), Vector2.Zero, TextAlignment.Left);
        // The layout controls the height of its children, so the label's own size of 54 would not
        // hold by itself; the preferred height states it in the form the layout reads.
        title.AddComponent(new LayoutElement { PreferredHeight = 54 });
        var grid = section.AddChild(new Node("Grid"));
        // The cell size repeats the 200 by 280 of Card, and a change there must be made here.
        // Three columns take 3 × 200 + 2 × 14 = 628 units and fit the 680 of the scroll view; a
        // fourth would not.
        grid.AddComponent(new GridLayoutGroup
        {
            CellSize = new Vector2(200, 280),
            Spacing = new Vector2(14, 16),
            Constraint = GridConstraint.FixedColumnCount,
            ConstraintCount = 3,
        });
    }

    // ------------------------------------------------------------------ detail and rank-up

    private static Node Detail(ScreenKit kit)
    {
        var root = kit.Root(new EmployeeDetailUI(), UIAnimations.Popup);
        kit.Backdrop(root);
        // The outer frame measures 640 by 920 and the inner one 608 by 888 on the same centre,
        // which leaves a border of 16 units in the rarity colour. Both carry a ColorSelector, so
        // both have to be set when the rarity changes.
        var outFrame = Panel(root, "OutFrame", new Vector2(640, 920), new Vector2(0, -20), StaffUI.RarityColor(1), 40);
        outFrame.GetComponent<Image>()!.ShadowBlur = 20;
        outFrame.AddComponent(new ColorSelector(StaffUI.RarityLooks()));
        Panel(root, "InFrame", new Vector2(608, 888), new Vector2(0, -20), kit.Theme.Panel, 30, false).AddComponent(new ColorSelector(StaffUI.RarityLooks(0.8f)));
        // Centred on the top edge of the frame, which lies at -20 - 460 = -480, so the plate
        // sticks out by half its height. The name is placed on it, and the close button sits at
        // the frame's corner (320, -480); a new frame height moves these three.
        var deco = Panel(root, "TopDeco", new Vector2(460, 90), new Vector2(0, -480), StaffUI.RarityColor(1), 45);
        deco.AddComponent(new ColorSelector(StaffUI.RarityLooks()));
        deco.GetComponent<Image>()!.OutlineColor = kit.Theme.Panel;
        deco.GetComponent<Image>()!.OutlineWidth = 5;
        var name = kit.Label(root, "NameText", null, 42, kit.Theme.TextLight, new Vector2(420, 70), new Vector2(0, -482));
        name.GetComponent<Label>()!.OutlineColor = new Color(60, 40, 60, 160);
        name.GetComponent<Label>()!.OutlineWidth = 3;
        kit.CloseButton(root, "CloseButton", new Vector2(320, -480));
        var card = root.AddChild(Card(kit, "EmployeeGridItem"));
        card.AnchoredPosition = new Vector2(-160, -270);
        // At 1.15 the card covers 230 by 322 units, from x -275 to -45. The texts to its right
        // start at 130 - 150 = -20, so a larger scale soon runs into them.
        card.Scale = new Vector2(1.15f);
        kit.Label(root, "RarityText", null, 30, kit.Theme.TextMuted, new Vector2(300, 44), new Vector2(130, -370), TextAlignment.Left);
        kit.Label(root, "AbilityText", null, 34, kit.Theme.TextDark, new Vector2(300, 50), new Vector2(130, -320), TextAlignment.Left);
        kit.Label(root, "InfoText", null, 26, kit.Theme.TextMuted, new Vector2(300, 110), new Vector2(130, -240), TextAlignment.Left, wrap: true);
        kit.Button(root, "PlaceButton", ButtonVariant.Secondary, "ui_employeeInfo_place", new Vector2(130, -140), new Vector2(220, 64));
        var rankInfo = Panel(root, "RankUpInfo", new Vector2(560, 170), new Vector2(0, -10), StaffUI.RarityColor(1), 28, false);
        _ = rankInfo;
        // Lies on RankUpInfo with 10 units of the rarity colour showing on each side. It is a
        // sibling of that node, not its child, so the two are hidden and moved separately.
        var panel = root.AddChild(new Node("Panel") { SizeDelta = new Vector2(540, 150), AnchoredPosition = new Vector2(0, -10) });
        panel.AddComponent(new Image { Color = new Color(255, 255, 255, 235), CornerRadius = 24, RaycastTarget = false });
        kit.Label(panel, "CashGrowthBeforeText", null, 32, kit.Theme.TextDark, new Vector2(220, 110), new Vector2(-140, 0), wrap: true);
        kit.Icon(panel, "ArrowIcon", "Icon/UI/ArrowRight", new Vector2(56, 56), Vector2.Zero);
        kit.Label(panel, "CashGrowthAfterText", null, 32, kit.Theme.Success.Darken(0.2f), new Vector2(220, 110), new Vector2(140, 0), wrap: true);
        panel.AddComponent(new EmployeeDetailRankUpInfoPanel());
        Chip(kit, root, "CostText", "Icon/Exp", new Vector2(0, 120), 260).GetComponent<Image>()!.Color = new Color(74, 59, 92, 200);
        kit.Label(root, "RecruitGuideText", "ui_employeeInfo_recruitGuide", 30, kit.Theme.TextMuted, new Vector2(520, 110), new Vector2(0, 200), wrap: true);
        // Overlaps the rank-up button below, at y 320 against 290: the popup offers one or the
        // other, and showing both would stack them.
        kit.Button(root, "RecruitButton", ButtonVariant.Primary, "ui_employeeInfo_recruit", new Vector2(0, 320), new Vector2(420, 110));
        var rankUp = kit.Button(root, "RankUpButton", ButtonVariant.Success, "ui_employeeInfo_rankUp", new Vector2(0, 290), new Vector2(440, 130));
        rankUp.Find("Text")!.AnchoredPosition = new Vector2(0, -22);
        // Unlike the price on the recruit screen, this row is a child of its button, so it moves
        // and hides with it and its position counts from the button's centre.
        kit.CostRow(rankUp, new Vector2(0, 30), 40, 32, kit.Theme.TextLight, 380, ("ExpIcon", "Icon/Exp"));
        rankUp.AddComponent(new RankUpButtonHandler());
        root.AddChild(new Node("FxAnchor") { SizeDelta = Vector2.Zero, AnchoredPosition = new Vector2(0, -10) });
        // Added last and stretched over the popup. Its image is invisible but, unlike the
        // decorative ones, does not switch raycasts off, so while it is active it takes the taps
        // meant for the buttons below. It has to be inactive for the popup to be used, and parts
        // added after it would not be covered.
        var blocker = root.AddChild(Widgets.Stretch(new Node("Blocker")));
        blocker.AddComponent(new Image { Color = Color.Transparent });
        return root;
    }

    // ------------------------------------------------------------------ placement

    private static Node Slots(ScreenKit kit)
    {
        var root = FullScreen(kit, new EmployeeSlotUI(), "ui_employeeSlot_title", "CloseButton");
        Panel(root, "FrameTop", new Vector2(680, 460), new Vector2(0, -270), kit.Theme.Panel, 32);
        kit.Icon(root, "WorkplaceIcon", StaffUI.LobbyIcon, new Vector2(52, 52), new Vector2(-290, -460));
        kit.Label(root, "WorkplaceTitle", null, 32, kit.Theme.TextDark, new Vector2(420, 50), new Vector2(-40, -460), TextAlignment.Left);
        // EmployeeCard, AssignCard and RecruitCard have the same size and place and are three
        // states of one area, to be shown one at a time.
        var card = root.AddChild(SlotCard(kit, "EmployeeCard"));
        card.AnchoredPosition = new Vector2(0, -360);
        kit.Button(root, "DetailButton", ButtonVariant.Secondary, "ui_employeeSlot_detail", new Vector2(250, -460), new Vector2(140, 64));
        var assign = root.AddChild(new Node("AssignCard") { SizeDelta = new Vector2(620, 130), AnchoredPosition = new Vector2(0, -360) });
        kit.Label(assign, "Text", "ui_employeeSlot_pickMember", 30, kit.Theme.TextMuted, new Vector2(600, 110), Vector2.Zero, wrap: true);
        var recruit = root.AddChild(new Node("RecruitCard") { SizeDelta = new Vector2(620, 130), AnchoredPosition = new Vector2(0, -360) });
        kit.Label(recruit, "Text", "ui_employeeSlot_allPlaced", 28, kit.Theme.TextMuted, new Vector2(360, 110), new Vector2(-120, 0), wrap: true);
        // Belongs to the RecruitCard state but hangs on the root, so it must be shown and hidden
        // along with it. The text there ends at -120 + 180 = 60, exactly where this button begins
        // (180 - 120).
        kit.Button(root, "RecruitButton", ButtonVariant.Primary, "ui_employeeMenu_recruitButton", new Vector2(180, -360), new Vector2(240, 90));
        kit.Label(root, "MoveHint", "ui_employeeSlot_moveHint", 24, kit.Theme.TextMuted, new Vector2(620, 34), new Vector2(0, -272));
        var destinations = root.AddChild(new Node("Destinations") { SizeDelta = new Vector2(640, 190), AnchoredPosition = new Vector2(0, -160) });
        // Four columns take 4 × 150 + 3 × 10 = 630 of the 640 units, and two rows take 182 of the
        // 190 in height. A ninth destination would start a third row and run out of the frame
        // above the scroll view.
        destinations.AddComponent(new GridLayoutGroup { CellSize = new Vector2(150, 86), Spacing = new Vector2(10, 10), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 4 });
        var place = kit.Button(destinations, "Place", ButtonVariant.Neutral, null, Vector2.Zero, new Vector2(150, 86));
        place.GetComponent<Image>()!.CornerRadius = 22;
        // The text is stretched over the button, so negative values are margins: 150 - 52 leaves
        // 98 units of width, and the shift of 22 puts them at -27 to 71. The icon covers -70 to
        // -30, which leaves 3 units between them.
        place.Find("Text")!.SizeDelta = new Vector2(-52, -8);
        place.Find("Text")!.AnchoredPosition = new Vector2(22, 0);
        place.Find("Text")!.GetComponent<Label>()!.FontSize = 22;
        place.Find("Text")!.GetComponent<Label>()!.Wrap = TextWrap.Word;

        // Long one-word names ("Blumenladen") get smaller rather than broken in two.
        place.Find("Text")!.GetComponent<Label>()!.MinFontSize = 14;
        kit.Icon(place, "Icon", StaffUI.LobbyIcon, new Vector2(40, 40), new Vector2(-50, 0));
        // A see-through overlay of the button's size with only a green outline, so that the mark
        // can be switched without touching the button's own colours. It ignores the pointer, so
        // the button under it still works.
        var here = place.AddChild(new Node("Here") { SizeDelta = new Vector2(150, 86) });
        here.AddComponent(new Image { Color = new Color(255, 255, 255, 0), CornerRadius = 22, OutlineColor = kit.Theme.Success, OutlineWidth = 5, RaycastTarget = false });

        var scroll = root.AddChild(Widgets.ScrollView(kit.Theme, name: "ScrollView"));
        scroll.SizeDelta = new Vector2(680, 640);
        scroll.AnchoredPosition = new Vector2(0, 300);
        var content = scroll.Find("Viewport/Content")!;
        var group = content.AddChild(new Node("StorePanelView"));
        var layout = group.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 8;
        layout.ControlChildWidth = true;
        layout.ControlChildHeight = true;
        layout.ChildForceExpandWidth = true;
        var header = group.AddChild(new Node("Header"));
        header.AddComponent(new LayoutElement { PreferredHeight = 50 });
        kit.Label(group, "TitleText", null, 30, kit.Theme.TextDark, new Vector2(560, 50), Vector2.Zero, TextAlignment.Left).AddComponent(new LayoutElement { PreferredHeight = 50 });
        group.Find("Header")!.Destroy();
        var icon = group.AddChild(new Node("Shop_Icon") { SizeDelta = new Vector2(44, 44) });
        icon.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        // Without this the vertical layout would treat the icon as one more row and push the list
        // down. Outside the layout it is pinned to the group's top right corner, 26 units down,
        // level with the middle of the title's 50.
        icon.AddComponent(new LayoutElement { IgnoreLayout = true });
        icon.AnchorMin = icon.AnchorMax = new Vector2(1, 0);
        icon.AnchoredPosition = new Vector2(-40, 26);
        var list = group.AddChild(new Node("EmployeeList"));
        // A single column of full-width cards; the cell size has to match the 620 by 130 that
        // SlotCard uses.
        list.AddComponent(new GridLayoutGroup { CellSize = new Vector2(620, 130), Spacing = new Vector2(0, 10), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 1 });
        list.AddChild(SlotCard(kit, "ScrollItem"));
        return root;
    }

    /// <summary>
    /// The wide staff card, used for the chosen employee and for the rows of each store's list. Its
    /// parts are anchored to the left or right edge, so their x values count from that edge and not
    /// from the centre.
    /// </summary>
    private static Node SlotCard(ScreenKit kit, string name)
    {
        var card = new Node(name) { SizeDelta = new Vector2(620, 130) };
        var frame = card.AddChild(Widgets.Stretch(new Node("Frame")));
        frame.AddComponent(new Image { Color = StaffUI.RarityColor(1), CornerRadius = 24, ShadowColor = new Color(90, 50, 30, 60), ShadowOffset = 5 });
        card.AddComponent(new Button { TargetGraphic = frame.GetComponent<Image>() });
        // Stretched with margins: on the 620 by 130 card it comes to 496 by 116, and the shift of
        // 55 leaves 117 units free on the left and 7 on the other sides. The rarity colour of the
        // frame shows in that strip, behind the portrait.
        var inner = card.AddChild(new Node("Inner") { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = new Vector2(-124, -14), AnchoredPosition = new Vector2(55, 0) });
        inner.AddComponent(new Image { Color = new Color(255, 255, 255, 240), CornerRadius = 18, RaycastTarget = false });
        var portrait = card.AddChild(new Node("PortraitHolder") { AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(0, 0.5f), SizeDelta = new Vector2(110, 120), AnchoredPosition = new Vector2(58, 0) });
        Portrait(portrait, "Character", new Vector2(100, 116), Vector2.Zero, 0.95f);
        // The portrait must leave the holder before the holder is destroyed, or it would go with
        // it. Afterwards it is a direct child of the card under the name "Character".
        portrait.Find("Character")!.SetParent(card);
        portrait.Destroy();
        var character = card.Find("Character")!;
        character.AnchorMin = character.AnchorMax = new Vector2(0, 0.5f);
        // The offset set inside the holder no longer applies, so the place is given anew. The
        // pivot is at the feet: 58 below the card's middle leaves 7 units to the bottom edge, and
        // the 116 units of height then reach 58 above the middle.
        character.AnchoredPosition = new Vector2(58, 58);
        var left = new Vector2(0, 0.5f);
        // Centre 280 and width 300 put the name at 130 to 430 from the left edge, and the rank
        // follows directly at 430. Widening the name means shifting the rank.
        Place(kit.Label(card, "NameText", null, 30, kit.Theme.TextDark, new Vector2(300, 40), Vector2.Zero, TextAlignment.Left), left, new Vector2(280, -30));
        Place(kit.Label(card, "RankText", null, 24, kit.Theme.TextMuted, new Vector2(140, 32), Vector2.Zero, TextAlignment.Left), left, new Vector2(500, -30));
        Place(kit.Icon(card, "AbilityIcon", "Icon/Cash", new Vector2(36, 36), Vector2.Zero), left, new Vector2(150, 22));
        Place(kit.Label(card, "AbilityDescText", null, 22, kit.Theme.TextMuted, new Vector2(380, 56), Vector2.Zero, TextAlignment.Left, wrap: true), left, new Vector2(366, 22));
        var duty = card.AddChild(new Node("OnDuty") { SizeDelta = new Vector2(96, 34) });
        duty.AddComponent(new Image { Color = kit.Theme.Success, CornerRadius = 17, RaycastTarget = false });
        kit.Label(duty, "Text", "ui_employeeSlot_onDuty", 20, kit.Theme.TextLight, new Vector2(90, 30), Vector2.Zero);
        Place(duty, new Vector2(1, 0.5f), new Vector2(-62, -32));
        Place(kit.Icon(card, "CardIcon", "Icon/UI/ArrowUp", new Vector2(36, 36), Vector2.Zero), new Vector2(1, 0.5f), new Vector2(-30, 24));
        // Stretched over the whole card and added last, so its outline lies on top of the other
        // parts; the fill is transparent and the pointer passes through to the button.
        var focus = card.AddChild(Widgets.Stretch(new Node("FocusMark")));
        focus.AddComponent(new Image { Color = Color.Transparent, CornerRadius = 24, OutlineColor = kit.Theme.Accent, OutlineWidth = 6, RaycastTarget = false });
        card.AddComponent(new EmployeeSlotItem());
        return card;

        static void Place(Node node, Vector2 anchor, Vector2 position)
        {
            // Setting both anchors to one point makes SizeDelta the real size of the node and
            // position the offset of its centre from that point.
            node.AnchorMin = node.AnchorMax = anchor;
            node.AnchoredPosition = position;
        }
    }

    // ------------------------------------------------------------------ skills

    private static Node Skills(ScreenKit kit)
    {
        var root = FullScreen(kit, new SkillUI(), "ui_skillLab_title", "CloseButton", Color.FromHex("#EAF6FF"));
        var bar = root.AddChild(new Node("TopBar") { SizeDelta = new Vector2(680, 70), AnchoredPosition = new Vector2(0, -480) });
        var x = -270f;
        // Each region gets a counter named "SkillPoint_" plus its code. With a step of 170 and a
        // width of 160 the counters stay 10 units apart, the first at -270 and the second at -100.
        // A third would land at 70, on top of the buttons.
        foreach (var region in new[] { "R01", "R02" })
        {
            var counter = bar.AddChild(new Node("SkillPoint_" + region) { SizeDelta = new Vector2(160, 60), AnchoredPosition = new Vector2(x, 0) });
            var bg = counter.AddChild(Widgets.Stretch(new Node("BG_num")));
            bg.AddComponent(new Image { Color = kit.Theme.PanelDark, CornerRadius = 30, RaycastTarget = false });
            kit.Icon(counter, "Icon", "Icon/SkillPoint", new Vector2(50, 50), new Vector2(-58, 0));
            kit.Label(bg, "Text_Amount", null, 30, kit.Theme.TextLight, new Vector2(100, 46), new Vector2(20, 0));
            // Every code other than R01 gets the name of the second region, so adding a region to
            // the array also needs its own text key here.
            kit.Label(counter, "Region", region == "R01" ? "region_name_r01" : "region_name_r02", 18, kit.Theme.TextMuted, new Vector2(160, 24), new Vector2(0, 44));
            x += 170;
        }

        kit.Button(bar, "Btn_Plus_01", ButtonVariant.Success, "+", new Vector2(22, 0), new Vector2(60, 60));
        kit.Button(bar, "ResetButton", ButtonVariant.Secondary, "ui_skillLab_reset", new Vector2(164, 0), new Vector2(200, 64));
        kit.Button(bar, "Btn_Info", ButtonVariant.Neutral, "?", new Vector2(304, 0), new Vector2(60, 60));
        // Laid out on the bar first, then moved to the root so that they are direct children of
        // the node the screen class sits on. The bar's centre is at (0, -480), so adding that
        // offset keeps each button where it was: the reset button goes from (164, 0) to (164,
        // -480).
        foreach (var name in new[] { "Btn_Plus_01", "ResetButton", "Btn_Info" })
        {
            bar.Find(name)!.SetParent(root);
            var moved = root.Find(name)!;
            moved.AnchoredPosition += new Vector2(0, -480);
        }

        var scroll = root.AddChild(Widgets.ScrollView(kit.Theme, name: "ScrollView"));
        scroll.SizeDelta = new Vector2(690, 1040);
        scroll.AnchoredPosition = new Vector2(0, 106);
        scroll.GetComponent<Image>()!.Color = Color.Transparent;
        var category = scroll.Find("Viewport/Content")!.AddChild(new Node("Category"));
        category.AddComponent(new LayoutElement { PreferredHeight = 900 });
        var normal = category.AddChild(Widgets.Stretch(new Node("Normal")));
        normal.AddComponent(new Image { Color = Color.FromHex("#FFFFFF"), CornerRadius = 36, ShadowColor = new Color(60, 90, 130, 50), ShadowOffset = 8, RaycastTarget = false });
        // The anchors are moved to the top edge so that the heading keeps its distance from the
        // top when the category's height differs from the 900 given above.
        var city = kit.Label(category, "CityName", null, 36, kit.Theme.TextDark, new Vector2(500, 60), Vector2.Zero);
        city.AnchorMin = city.AnchorMax = new Vector2(0.5f, 0);
        city.AnchoredPosition = new Vector2(0, 56);
        var soon = kit.Label(category, "ComingSoonText", "ui_skillLab_comingSoon", 30, kit.Theme.TextMuted, new Vector2(500, 44), Vector2.Zero);
        soon.AnchorMin = soon.AnchorMax = new Vector2(0.5f, 0);
        soon.AnchoredPosition = new Vector2(0, 100);
        // A zero-sized node at the top centre, the same anchor point as Row, so coordinates
        // measured from it match those of the rows. It is added before Row, which puts its
        // contents behind the skill slots.
        var lines = category.AddChild(new Node("LinesParent") { AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), SizeDelta = Vector2.Zero });
        _ = lines;
        var row = category.AddChild(new Node("Row") { AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0), SizeDelta = new Vector2(640, CategoryItem.RowHeight) });
        // Five places, Slot0 to Slot4, spread evenly around the middle: i - 2 runs from -2 to 2,
        // so Slot2 is in the centre and Slot0 lies two column widths to the left. Height and
        // spacing come from CategoryItem's constants, which keeps this row in step with the code
        // that works with it.
        for (var i = 0; i < 5; i++)
        {
            row.AddChild(new Node("Slot" + i.ToString(System.Globalization.CultureInfo.InvariantCulture))
            {
                SizeDelta = new Vector2(120, 120),
                AnchoredPosition = new Vector2((i - 2) * CategoryItem.ColumnWidth, 0),
            });
        }

        category.AddComponent(new CategoryItem());

        // Pinned to the bottom edge: the width is the parent's minus 20, so 10 units stay free on
        // each side, and the pivot at the bottom with an offset of -10 leaves the same gap below.
        // Its children count from the centre of the panel.
        var info = root.AddChild(new Node("InfoBottom_Selected")
        {
            AnchorMin = new Vector2(0, 1),
            AnchorMax = new Vector2(1, 1),
            Pivot = new Vector2(0.5f, 1),
            SizeDelta = new Vector2(-20, 300),
            AnchoredPosition = new Vector2(0, -10),
        });
        info.AddComponent(new Image { Color = kit.Theme.Panel, CornerRadius = 36, ShadowColor = new Color(40, 60, 90, 80), ShadowOffset = 10, ShadowBlur = 16 });
        var slot = info.AddChild(new Node("SkillPrefabParent") { SizeDelta = new Vector2(140, 140), AnchoredPosition = new Vector2(-250, -40) });
        _ = slot;
        kit.Label(info, "SkillTitle", null, 36, kit.Theme.TextDark, new Vector2(440, 50), new Vector2(70, -105), TextAlignment.Left);
        kit.Label(info, "SkillDescription", null, 26, kit.Theme.TextMuted, new Vector2(440, 80), new Vector2(70, -30), TextAlignment.Left, wrap: true);
        var next = kit.Label(info, "NextLevel", "ui_skillLab_next", 24, kit.Theme.Secondary.Darken(0.2f), new Vector2(200, 36), new Vector2(-200, 80), TextAlignment.Left);
        _ = next;
        kit.Label(info, "NextAmount", null, 30, kit.Theme.Success.Darken(0.2f), new Vector2(160, 40), new Vector2(-40, 80), TextAlignment.Left);
        var learn = kit.Button(info, "LevelupButton", ButtonVariant.Success, "ui_skillLab_skillInfo_buttonText_acquire", new Vector2(200, 80), new Vector2(260, 100));
        learn.Find("Text")!.AnchoredPosition = new Vector2(0, -16);
        // Renamed only after its position is set, since the lookup by "Text" stops working from
        // here on. Code that needs this label must look for "Text_LevelUp".
        learn.Find("Text")!.Name = "Text_LevelUp";
        // Built by hand because its icon is a child node; the row below therefore gets the name
        // "Cost" with no icon key.
        var cost = learn.AddChild(new Node("Cost") { SizeDelta = new Vector2(40, 40), AnchoredPosition = new Vector2(-34, 24) });
        kit.Icon(cost, "Icon", "Icon/SkillPoint", new Vector2(38, 38), Vector2.Zero);
        kit.CostRow(learn, new Vector2(0, 24), 40, 30, kit.Theme.TextLight, 220, ("Cost", null));
        info.AddComponent(new SkillInformationUI());
        return root;
    }

    /// <summary>
    /// Builds both kinds of skill button with the same children, so SkillUIItem works on either;
    /// the flag changes only the node's name, the corner radii and the outline colour.
    /// </summary>
    private static Node SkillItem(ScreenKit kit, bool milestone)
    {
        var item = new Node(milestone ? MilestoneSkillItem : NormalSkillItem) { SizeDelta = new Vector2(120, 120) };
        var learnable = item.AddChild(new Node("Learnable") { SizeDelta = new Vector2(140, 140) });
        learnable.AddComponent(new Image { Color = new Color(255, 220, 90, 110), CornerRadius = milestone ? 34 : 70, RaycastTarget = false });
        var frame = item.AddChild(Widgets.Stretch(new Node("Normal")));
        frame.AddComponent(new Image
        {
            Color = Color.White,
            CornerRadius = milestone ? 30 : 60,
            OutlineColor = milestone ? Color.FromHex("#E59B00") : Color.FromHex("#7FB8E6"),
            OutlineWidth = 6,
            ShadowColor = new Color(40, 60, 90, 60),
            ShadowOffset = 5,
        });
        item.AddComponent(new Button { TargetGraphic = frame.GetComponent<Image>() });
        kit.Icon(item, "SkillIcon", "Icon/Skill/Crowd", new Vector2(76, 76), Vector2.Zero);
        var selected = item.AddChild(new Node("Selected") { SizeDelta = new Vector2(138, 138) });
        selected.AddComponent(new Image { Color = Color.Transparent, CornerRadius = milestone ? 36 : 69, OutlineColor = kit.Theme.Primary, OutlineWidth = 7, RaycastTarget = false });
        kit.Icon(item, "Upgradable", "Icon/UI/ArrowUp", new Vector2(40, 40), new Vector2(44, -44));
        // Centred 56 below the middle while the button ends at 60, so the badge straddles the
        // lower edge. Its text is a component on the same node, not a child label as on the other
        // screens.
        var level = item.AddChild(new Node("Text_LevelUp") { SizeDelta = new Vector2(62, 34), AnchoredPosition = new Vector2(0, 56) });
        level.AddComponent(new Image { Color = kit.Theme.PanelDark, CornerRadius = 17, RaycastTarget = false });
        level.AddComponent(new Label { FontSize = 22, Color = kit.Theme.TextLight, Alignment = TextAlignment.Center });
        item.AddComponent(new SkillUIItem());
        return item;
    }

    private static Node ResetPopup(ScreenKit kit)
    {
        var root = kit.Root(new ResetSkillPopup(), UIAnimations.Popup);
        // Shared by the frame and the close button, whose y is -(600 / 2) = -300, the top edge of
        // a frame centred on the root. Its x of 300 is half the frame's width, but that is a
        // number of its own and must be changed by hand.
        const float height = 600;
        kit.PopupFrame(root, 600, height, "Text_Title", null);
        kit.Disc(root, "IconDisc", 130, new Vector2(0, -150), Theme.Mix(kit.Theme.Panel, kit.Theme.Secondary, 0.2f));
        kit.Icon(root, "Icon", "Icon/Menu/SkillTree", new Vector2(100, 100), new Vector2(0, -150));
        kit.Label(root, "Text_Info", null, 32, kit.Theme.TextDark, new Vector2(520, 100), new Vector2(0, -20), wrap: true);
        kit.Label(root, "Text", null, 26, kit.Theme.TextMuted, new Vector2(520, 70), new Vector2(0, 70), wrap: true);
        var button = kit.Button(root, "ResetButton", ButtonVariant.Gold, null, new Vector2(0, 210), new Vector2(320, 104));
        // The button has no text key, so the price takes its centre and needs no shift, unlike on
        // the rank-up button.
        kit.CostRow(button, Vector2.Zero, 48, 36, kit.Theme.TextDark, 270, ("GemIcon", "Icon/Gem"));
        kit.CloseButton(root, "CloseButton", new Vector2(300, -(height / 2)));
        return root;
    }
}
