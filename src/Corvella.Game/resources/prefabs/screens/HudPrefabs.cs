using System.Numerics;
using Corvella.Engine;
using Corvella.Engine.Animation;
using Corvella.Engine.Nodes;
using Corvella.Engine.Rendering;
using Corvella.Engine.UI;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

namespace Corvella.Game.Resources;

/// <summary>The layouts of the HUD, the settings and language screens, the item and result popups, the ad consent and the intro.</summary>
/// <remarks>
/// Registered as prefabs: the HUD at <see cref="HudPath"/>, every screen at "Prefabs/UI/" + class name. Positions are
/// offsets from the parent's centre in logical units, y growing downwards, in the 720×1280 frame.
/// </remarks>
public static class HudPrefabs
{
    public const string HudPath = "Prefabs/UI/HUD";
    public const float TopHeight = 210;
    public const float BottomHeight = 176;

    /// <summary>The mission strip over the bottom bar: its height and its centre's height above the bottom bar.</summary>
    public const float MissionStripHeight = 112;

    public const float MissionStripLift = 70;

    /// <summary>How far above the bottom of the screen the mission strip's top edge lies.</summary>
    public const float MissionStripTop = BottomHeight + MissionStripLift + (MissionStripHeight / 2);

    private static readonly Color Pill = new(255, 255, 255, 255);
    private static readonly Color Ink = Color.FromHex("#3B2F3F");
    private static readonly Color BadgeRed = Color.FromHex("#E84855");

    /// <summary>The unlock pop of the HUD's lockable buttons: still until their content unlocks, then a bounce.</summary>
    private static AnimatorController UnlockPop { get; } = MakeUnlockPop();

    /// <summary>The screens these layouts make.</summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        nameof(ConfigurationUI), nameof(SelectLanguageUI), nameof(ConcentTargetedADOfferUI), nameof(ItemPopup),
        nameof(InstantItemResultUI), nameof(UseBoosterResultUI), nameof(RegionBoostSuccessUI), nameof(IntroUI),
        .. AdPrefabs.Names,
        .. AbsenceProfitPrefabs.Names,
        .. StorePrefabs.Names,
    ];

    public static void Register(App app, Theme? theme = null)
    {
        ArgumentNullException.ThrowIfNull(app);
        var kit = new ScreenKit(app.Atlases, theme ?? ScreenTheme.Game);
        var r = app.Resources;
        r.RegisterPrefab(HudPath, () => Hud(kit));
        r.RegisterPrefab(ScreenPrefabs.Folder + nameof(ConfigurationUI), () => Settings(kit));
        r.RegisterPrefab(ScreenPrefabs.Folder + nameof(SelectLanguageUI), () => Languages(kit));
        r.RegisterPrefab(ScreenPrefabs.Folder + nameof(ConcentTargetedADOfferUI), () => AdConsent(kit));
        r.RegisterPrefab(ScreenPrefabs.Folder + nameof(ItemPopup), () => Item(kit));
        r.RegisterPrefab(ScreenPrefabs.Folder + nameof(InstantItemResultUI), () => InstantResult(kit));
        r.RegisterPrefab(ScreenPrefabs.Folder + nameof(UseBoosterResultUI), () => BoosterResult(kit));
        r.RegisterPrefab(ScreenPrefabs.Folder + nameof(RegionBoostSuccessUI), () => RegionBoost(kit));
        r.RegisterPrefab(ScreenPrefabs.Folder + nameof(IntroUI), () => Intro(kit));
        AdPrefabs.Register(app, theme);
        AbsenceProfitPrefabs.Register(app, theme);
        StorePrefabs.Register(app, theme);
    }

    /// <summary>Makes the HUD under <paramref name="parent"/> (the world scene's canvas).</summary>
    public static HUD? CreateHud(App app, Node parent)
    {
        ArgumentNullException.ThrowIfNull(app);
        var node = app.Resources.InstantiatePrefab(HudPath, parent);
        return node?.GetComponent<HUD>();
    }

    // ------------------------------------------------------------------ HUD

    private static AnimatorController MakeUnlockPop()
    {
        var controller = new AnimatorController();
        controller.AddState("Normal", 1f);
        controller.AddState(UnlockButtonHandler.EffectState, 0.7f, loop: false)
            .Curve(AnimatorProperty.ScaleX, (0f, 0.7f, Ease.OutBack), (0.22f, 1.28f, Ease.InOutQuad), (0.42f, 0.92f, Ease.OutQuad), (0.7f, 1f, Ease.Linear))
            .Curve(AnimatorProperty.ScaleY, (0f, 0.7f, Ease.OutBack), (0.22f, 1.28f, Ease.InOutQuad), (0.42f, 0.92f, Ease.OutQuad), (0.7f, 1f, Ease.Linear))
            .Curve(AnimatorProperty.Rotation, (0f, 0f, Ease.InOutQuad), (0.12f, -8f, Ease.InOutQuad), (0.26f, 6f, Ease.InOutQuad), (0.4f, 0f, Ease.Linear));
        controller.AddTransition(UnlockButtonHandler.EffectState, "Normal").AfterExitTime(1f);
        controller.DefaultState = "Normal";
        return controller;
    }

    private static Node Hud(ScreenKit kit)
    {
        var root = Widgets.Stretch(new Node(nameof(HUD)));
        root.AddComponent(new UICanvas());

        var top = root.AddChild(new Node("TopPanel")
        {
            AnchorMin = new Vector2(0, 0),
            AnchorMax = new Vector2(1, 0),
            Pivot = new Vector2(0.5f, 0),
            SizeDelta = new Vector2(0, TopHeight),
        });
        var shade = top.AddChild(Widgets.Stretch(new Node("Shade")));
        shade.AddComponent(new Image { Color = new Color(60, 30, 60, 46), RaycastTarget = false });
        shade.SizeDelta = new Vector2(0, -110);
        shade.AnchoredPosition = new Vector2(0, -55);

        Currency(kit, top, "CashAmount", "Icon/Cash", new Vector2(-188, -TopHeight / 2 + 52), 300, withSuffix: true, plus: false);
        Currency(kit, top, "GemAmount", "Icon/Gem", new Vector2(60, -TopHeight / 2 + 52), 170, withSuffix: false, plus: true);
        Currency(kit, top, "ExpAmount", "Icon/Exp", new Vector2(246, -TopHeight / 2 + 52), 170, withSuffix: false, plus: true).AnchoredPosition = new Vector2(246 - 2, -TopHeight / 2 + 52);
        var gem = top.Find("GemAmount")!;
        gem.AnchoredPosition = new Vector2(66, -TopHeight / 2 + 52);
        IncomeTag(kit, top.Find("CashAmount")!);

        // Second row: boosts on the left, daily reward, mail and options on the right; it sits low enough to leave
        // the income tag under the cash free.
        var rowY = -TopHeight / 2 + 158;
        CoinBoost(kit, top, new Vector2(-300, rowY));
        SpeedBoost(kit, top, new Vector2(-196, rowY));
        RoundButton<HUD.ResearchButtonHandler>(kit, top, "ResearchButton", "Icon/Menu/Research", new Vector2(4, rowY));
        TradeUpPrefabs.HudButton(kit, RoundButton<HUD.TradeUpButtonHandler>(kit, top, "TradeUpButton", "Icon/Menu/TradeUp", new Vector2(-92, rowY)));
        RoundButton<HUD.DailyRewardButtonHandler>(kit, top, "DailyRewardButton", "Icon/Menu/DailyReward", new Vector2(100, rowY));
        RoundButton<HUD.MailButtonHandler>(kit, top, "MailButton", "Icon/Menu/Mail", new Vector2(196, rowY));
        RoundButton<UnlockButtonHandler>(kit, top, "Option_Button", "Icon/Menu/Settings", new Vector2(292, rowY));

        // Event buttons down the left edge under the top bar.
        for (var i = 0; i < 4; i++)
        {
            EventButton(kit, root, "Event_Button_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(-300, -350 + (i * 112)));
        }

        var bottom = root.AddChild(new Node("BottomPanel")
        {
            AnchorMin = new Vector2(0, 1),
            AnchorMax = new Vector2(1, 1),
            Pivot = new Vector2(0.5f, 1),
            SizeDelta = new Vector2(0, BottomHeight),
        });
        var bar = bottom.AddChild(new Node("Bar") { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), SizeDelta = new Vector2(-20, 124), AnchoredPosition = new Vector2(0, -10) });
        bar.AddComponent(new Image { Color = Pill, CornerRadius = 40, ShadowColor = new Color(60, 30, 50, 70), ShadowOffset = 6, ShadowBlur = 16 });
        MainButton<HUD.EmployeeButtonHandler>(kit, bottom, "Main_Btn_Employee", "Icon/Menu/Staff", "ui_hud_staff", -264, kit.Theme.Secondary);
        MainButton<HUD.BoostButtonHandler>(kit, bottom, "Main_Btn_Booster", "Icon/Menu/Boosters", "ui_hud_boosters", -88, kit.Theme.Accent);
        MainButton<HUD.WorldMapButtonHandler>(kit, bottom, "Main_Btn_WorldMap", "Icon/Menu/Map", "ui_hud_map", 88, Color.FromHex("#7BC8F6"));
        MainButton<HUD.ShopButtonHandler>(kit, bottom, "Main_Btn_Shop", "Icon/Menu/Shop", "ui_hud_shop", 264, kit.Theme.Primary);
        MissionButton(kit, root);

        var cheat = root.AddChild(new Node("CheatPanel") { AnchorMin = new Vector2(1, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(1, 0), SizeDelta = new Vector2(180, 90), AnchoredPosition = new Vector2(-10, TopHeight + 10) });
        kit.Label(cheat, "FpsText", null, 22, kit.Theme.TextLight, new Vector2(170, 30), new Vector2(0, -26));
        kit.Button(cheat, "Cheat_Button", ButtonVariant.Danger, "ui_cheat_title", new Vector2(0, 18), new Vector2(160, 48));

        root.AddComponent(new HUD());
        return root;
    }

    private static Node Currency(ScreenKit kit, Node parent, string name, string icon, Vector2 position, float width, bool withSuffix, bool plus)
    {
        var node = parent.AddChild(new Node(name) { SizeDelta = new Vector2(width, 64), AnchoredPosition = position });
        node.AddComponent(new Image { Color = Pill, CornerRadius = 32, ShadowColor = new Color(60, 30, 50, 60), ShadowOffset = 4, OutlineColor = new Color(255, 255, 255), OutlineWidth = 3 });
        kit.Disc(node, "IconDisc", 72, new Vector2((-width / 2) + 24, 0), new Color(255, 244, 227));
        kit.Icon(node, "Icon", icon, new Vector2(62, 62), new Vector2((-width / 2) + 24, 0));
        var textWidth = width - 96 - (withSuffix ? 58 : 0) - (plus ? 30 : 0);
        var amount = kit.Label(node, "AmountText", null, 32, Ink, new Vector2(textWidth, 50), new Vector2((-width / 2) + 70 + (textWidth / 2), 0), withSuffix ? TextAlignment.Right : TextAlignment.Center);
        amount.GetComponent<Label>()!.OutlineColor = new Color(255, 255, 255);
        if (withSuffix)
        {
            kit.Label(node, "SuffixText", null, 30, Color.FromHex("#FF6F61"), new Vector2(48, 50), new Vector2((width / 2) - 38, 0), TextAlignment.Left);
        }
        else
        {
            kit.Label(node, "SuffixText", null, 24, Ink, new Vector2(1, 1), new Vector2(0, 0)).SetActive(false);
        }

        if (plus)
        {
            kit.Disc(node, "PlusDisc", 34, new Vector2((width / 2) - 24, 0), kit.Theme.Success);
            kit.Icon(node, "Plus", "Icon/Glyph/Check", new Vector2(1, 1), Vector2.Zero).SetActive(false);
            kit.Label(node, "PlusText", null, 30, kit.Theme.TextLight, new Vector2(34, 34), new Vector2((width / 2) - 24, -1)).GetComponent<Label>()!.Text = "+";
            node.AddComponent(new Button { Transition = SelectableTransition.Scale });

            // While the shop's section is locked the plus gives way to a small padlock.
            var lockMark = node.AddChild(new Node(UnlockButtonHandler.LockMarkName) { SizeDelta = new Vector2(38, 38), AnchoredPosition = new Vector2((width / 2) - 24, 0) });
            lockMark.AddComponent(new Image { Color = Color.FromHex("#B7AEBF"), CornerRadius = 19, OutlineColor = new Color(255, 255, 255), OutlineWidth = 3, RaycastTarget = false });
            kit.Icon(lockMark, "Glyph", "Icon/UI/Lock", new Vector2(24, 24), Vector2.Zero);
            lockMark.SetActive(false);
        }

        node.AddComponent(new CurrencyAmountText());
        return node;
    }

    /// <summary>The income rate tucked under the cash pill: green on a small white tag, like the pills above it.</summary>
    private static void IncomeTag(ScreenKit kit, Node cash)
    {
        var tag = cash.AddChild(new Node("IncomeTag") { SizeDelta = new Vector2(168, 30), AnchoredPosition = new Vector2(12, 44) });
        tag.AddComponent(new Image { Color = new Color(255, 255, 255), CornerRadius = 15, ShadowColor = new Color(60, 30, 50, 60), ShadowOffset = 3, RaycastTarget = false });
        tag.SetAsFirstSibling();
        var text = kit.Label(cash, "IncomeText", null, 23, Color.FromHex("#2E9E48"), new Vector2(156, 28), new Vector2(12, 43));
        text.GetComponent<Label>()!.MinFontSize = 14;
    }

    private static void Badge(ScreenKit kit, Node parent, Vector2 position)
    {
        var badge = parent.AddChild(new Node("Badge") { SizeDelta = new Vector2(42, 42), AnchoredPosition = position });
        badge.AddComponent(new Image { Color = BadgeRed, CornerRadius = 21, OutlineColor = new Color(255, 255, 255), OutlineWidth = 3, RaycastTarget = false });
        kit.Label(badge, "Text", null, 24, kit.Theme.TextLight, new Vector2(40, 36), new Vector2(0, -1));
        kit.Icon(badge, "Icon", "Icon/Small/Exclamation", new Vector2(26, 26), Vector2.Zero, kit.Theme.TextLight);
        badge.SetActive(false);
        var alert = parent.AddChild(new Node("Alert") { SizeDelta = new Vector2(1, 1), AnchoredPosition = position });
        alert.SetActive(false);
    }

    private static void Lock(ScreenKit kit, Node parent, float size)
    {
        var lockMark = parent.AddChild(Widgets.Stretch(new Node("Lock")));
        lockMark.AddComponent(new Image { Color = new Color(70, 60, 80, 150), CornerRadius = size / 2, RaycastTarget = false });
        kit.Icon(lockMark, "Glyph", "Icon/UI/Lock", new Vector2(size * 0.5f, size * 0.5f), Vector2.Zero);
        lockMark.SetActive(false);
    }

    private static Node RoundButton<T>(ScreenKit kit, Node parent, string name, string icon, Vector2 position)
        where T : UnlockButtonHandler, new()
    {
        var node = parent.AddChild(new Node(name) { SizeDelta = new Vector2(84, 84), AnchoredPosition = position });
        node.AddComponent(new Image { Color = Pill, CornerRadius = 42, ShadowColor = new Color(60, 30, 50, 70), ShadowOffset = 5, OutlineColor = new Color(255, 255, 255), OutlineWidth = 3 });
        node.AddComponent(new Button { Transition = SelectableTransition.Scale });
        kit.Icon(node, "Icon", icon, new Vector2(60, 60), Vector2.Zero);
        Badge(kit, node, new Vector2(30, -30));
        Lock(kit, node, 84);
        node.AddComponent(new Animator(UnlockPop));
        node.AddComponent(new T());
        return node;
    }

    private static void MainButton<T>(ScreenKit kit, Node bottom, string name, string icon, string key, float x, Color tint)
        where T : UnlockButtonHandler, new()
    {
        var node = bottom.AddChild(new Node(name) { SizeDelta = new Vector2(124, 124), AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(x, -72) });
        node.AddComponent(new Image { Color = new Color(0, 0, 0, 0), CornerRadius = 30 });
        node.AddComponent(new Button { Transition = SelectableTransition.Scale });
        kit.Disc(node, "Disc", 92, new Vector2(0, -14), Theme.Mix(kit.Theme.Panel, tint, 0.35f));
        kit.Icon(node, "Icon", icon, new Vector2(72, 72), new Vector2(0, -16));
        var caption = kit.Label(node, "Caption", key, 22, Ink, new Vector2(124, 30), new Vector2(0, 44));
        caption.GetComponent<Label>()!.MinFontSize = 14;
        Badge(kit, node, new Vector2(36, -50));
        Lock(kit, node, 92);
        var lockMark = node.Find("Lock")!;
        lockMark.AnchorMin = lockMark.AnchorMax = new Vector2(0.5f, 0.5f);
        lockMark.SizeDelta = new Vector2(92, 92);
        lockMark.AnchoredPosition = new Vector2(0, -14);
        node.AddComponent(new Animator(UnlockPop));
        node.AddComponent(new T());
    }

    private static void MissionButton(ScreenKit kit, Node root)
    {
        var node = root.AddChild(new Node("Main_Btn_Mission")
        {
            AnchorMin = new Vector2(0.5f, 1),
            AnchorMax = new Vector2(0.5f, 1),
            SizeDelta = new Vector2(600, MissionStripHeight),
            AnchoredPosition = new Vector2(0, -BottomHeight - MissionStripLift),
        });
        node.AddComponent(new Image { Color = new Color(0, 0, 0, 0) });
        node.AddComponent(new Button { Transition = SelectableTransition.Scale });
        var scaled = node.AddChild(Widgets.Stretch(new Node("Scaled")));
        var normal = scaled.AddChild(Widgets.Stretch(new Node("Normal")));
        normal.AddComponent(new Image { Color = Pill, CornerRadius = 34, ShadowColor = new Color(60, 30, 50, 70), ShadowOffset = 6, ShadowBlur = 12, RaycastTarget = false });
        kit.Disc(normal, "IconDisc", 84, new Vector2(-246, 0), Theme.Mix(kit.Theme.Panel, kit.Theme.Accent, 0.4f));
        kit.Icon(normal, "MissionIcon", "Icon/Menu/Missions", new Vector2(64, 64), new Vector2(-246, 0));
        var slider = node.AddChild(Widgets.Slider(kit.Theme, 0, 1, 0, name: "MissionProgressSlider"));
        slider.SizeDelta = new Vector2(330, 22);
        slider.AnchoredPosition = new Vector2(-10, 26);
        slider.GetComponent<Slider>()!.Interactable = false;
        slider.Find("Handle Slide Area")?.SetActive(false);
        kit.Label(node, "MissionProgressText", null, 20, Ink, new Vector2(330, 26), new Vector2(-10, 26)).GetComponent<Label>()!.OutlineColor = new Color(255, 255, 255);
        kit.Label(node, "DescriptionText", null, 26, Ink, new Vector2(360, 44), new Vector2(-10, -18), TextAlignment.Left);
        kit.Disc(node, "RewardDisc", 76, new Vector2(240, 0), Theme.Mix(kit.Theme.Panel, kit.Theme.Success, 0.3f));
        kit.Icon(node, "MissionRewardIcon", "Icon/Gem", new Vector2(56, 56), new Vector2(240, 0));
        var completed = node.AddChild(Widgets.Button(kit.Theme, ButtonVariant.Success, string.Empty, "Completed"));
        completed.AnchorMin = Vector2.Zero;
        completed.AnchorMax = Vector2.One;
        completed.SizeDelta = Vector2.Zero;
        completed.GetComponent<Image>()!.CornerRadius = 34;
        completed.Find("Text")!.AddComponent(new TranslatedText("ui_hud_missionClaim"));
        kit.Icon(completed, "MissionCompletedRewardIcon", "Icon/Gem", new Vector2(60, 60), new Vector2(240, 0));
        completed.SetActive(false);
        var dis = node.AddChild(Widgets.Stretch(new Node("Dis")));
        dis.AddComponent(new Image { Color = kit.Theme.DisabledFill, CornerRadius = 34, RaycastTarget = false });
        kit.Label(dis, "Text", "ui_hud_missionAllDone", 28, kit.Theme.TextMuted, new Vector2(520, 60), Vector2.Zero);
        dis.SetActive(false);
        Badge(kit, node, new Vector2(290, -50));
        Lock(kit, node, 112);
        node.Find("Lock")!.GetComponent<Image>()!.CornerRadius = 34;
        node.AddComponent(new Animator(UnlockPop));
        node.AddComponent(new HUD.MissionButtonHandler());
    }

    private static void EventButton(ScreenKit kit, Node root, string name, Vector2 position)
    {
        var node = root.AddChild(new Node(name) { SizeDelta = new Vector2(96, 96), AnchoredPosition = position });
        node.AddComponent(new Image { Color = Pill, CornerRadius = 48, ShadowColor = new Color(60, 30, 50, 70), ShadowOffset = 5 });
        node.AddComponent(new Button { Transition = SelectableTransition.Scale });
        kit.Icon(node, "Icon", "Icon/Menu/Events", new Vector2(64, 64), new Vector2(0, -6));
        var info = kit.Label(node, "Info", null, 18, kit.Theme.TextLight, new Vector2(120, 28), new Vector2(0, 40));
        var label = info.GetComponent<Label>()!;
        label.OutlineColor = new Color(150, 55, 40);
        label.OutlineWidth = 3;
        node.AddComponent(new HUD.EventMissionButtonHandler());
        node.SetActive(false);
    }

    private static void CoinBoost(ScreenKit kit, Node top, Vector2 position)
    {
        var node = top.AddChild(new Node("CoinBoost") { SizeDelta = new Vector2(96, 96), AnchoredPosition = position });
        var idle = node.AddChild(Widgets.Stretch(new Node("CoinBoost_Idle")));
        idle.AddComponent(new Image { Color = Color.FromHex("#FFC233"), CornerRadius = 48, ShadowColor = new Color(150, 90, 20, 90), ShadowOffset = 5, OutlineColor = new Color(255, 255, 255), OutlineWidth = 4 });
        idle.AddComponent(new Button { Transition = SelectableTransition.Scale });
        kit.Icon(idle, "Icon", "Icon/UI/Ad", new Vector2(60, 60), new Vector2(0, -4));
        var active = node.AddChild(Widgets.Stretch(new Node("CoinBoost_Active")));
        active.AddComponent(new Image { Color = Color.FromHex("#FF9F1C"), CornerRadius = 48, ShadowColor = new Color(150, 90, 20, 90), ShadowOffset = 5, OutlineColor = new Color(255, 255, 255), OutlineWidth = 4 });
        active.AddComponent(new Button { Transition = SelectableTransition.Scale });
        kit.Label(active, "CoffText", null, 30, kit.Theme.TextLight, new Vector2(88, 40), new Vector2(0, -10)).GetComponent<Label>()!.OutlineColor = new Color(150, 70, 0);
        TimeLabel(kit, active, "RemainingTimeText");
        active.SetActive(false);
        node.AddComponent(new HUD.BoosterButtonHandler());
    }

    private static void SpeedBoost(ScreenKit kit, Node top, Vector2 position)
    {
        var node = top.AddChild(new Node("SpeedBoost_Idle") { SizeDelta = new Vector2(96, 96), AnchoredPosition = position });
        var button = node.AddChild(Widgets.Stretch(new Node("SpeedBoost")));
        button.AddComponent(new Image { Color = Color.FromHex("#2EC4B6"), CornerRadius = 48, ShadowColor = new Color(20, 90, 90, 90), ShadowOffset = 5, OutlineColor = new Color(255, 255, 255), OutlineWidth = 4 });
        button.AddComponent(new Button { Transition = SelectableTransition.Scale });
        kit.Icon(button, "Icon", "Icon/UI/Energy", new Vector2(56, 56), new Vector2(0, -8));
        kit.Label(button, "MultiplierText", null, 22, kit.Theme.TextLight, new Vector2(80, 28), new Vector2(0, 28)).GetComponent<Label>()!.OutlineColor = new Color(20, 90, 90);
        TimeLabel(kit, button, "RemainingTimeText");
        TimeLabel(kit, button, "RemainingCoolTimeText");
        node.AddComponent(new HUD.AcceleratorButtonHandler());
    }

    // The time under a round button sits over whatever floor scrolls behind it (dark floor plates too), so it is
    // light with a dark rim to read on any of them.
    private static void TimeLabel(ScreenKit kit, Node button, string name)
    {
        var label = kit.Label(button, name, null, 18, kit.Theme.TextLight, new Vector2(110, 26), new Vector2(0, 60)).GetComponent<Label>()!;
        label.OutlineColor = new Color(59, 47, 63);
        label.OutlineWidth = 3;
    }

    // ------------------------------------------------------------------ settings and language

    private const float PopupWidth = 620;

    /// <summary>
    /// The settings window. Rows are made here at their sizes only: the screen stacks the visible ones and fits the
    /// window around them (<see cref="ConfigurationUI.Arrange"/>), so rows hidden by the country rules leave no gap.
    /// </summary>
    private static Node Settings(ScreenKit kit)
    {
        var root = kit.Root(new ConfigurationUI(), UIAnimations.Popup);
        const float height = 1000;
        Popup(kit, root, height, "Text_Title", "ui_settingsMenu_title");
        SwitchRow(kit, root, "Music_Option", "Music_Button", "Icon/UI/Music", "ui_settingsMenu_music");
        SwitchRow(kit, root, "Sfx_Option", "Sfx_Button", "Icon/UI/SoundOn", "ui_settingsMenu_sound");
        SwitchRow(kit, root, "Notification_Option", "Notification_Button", "Icon/UI/Bell", "ui_settingsMenu_notification");
        SwitchRow(kit, root, "ADOffer_Option", "ADOffer_Button", "Icon/UI/Ad", "ui_settingsMenu_targetAd");
        var width = ConfigurationUI.RowWidth;
        var language = kit.Button(root, "Button_Language", ButtonVariant.Secondary, null, Vector2.Zero, new Vector2(width, 92));
        language.Find("Text")!.SetActive(false);
        kit.Icon(language, "Icon", "Icon/UI/Language", new Vector2(56, 56), new Vector2((-width / 2) + 50, 0));
        kit.Label(language, "Caption", "ui_settingsMenu_language", 28, kit.Theme.TextLight, new Vector2(230, 60), new Vector2((-width / 2) + 205, 0), TextAlignment.Left);
        kit.Label(root, "LanguageText", null, 30, kit.Theme.TextLight, new Vector2(220, 60), Vector2.Zero, TextAlignment.Right);
        var sign = root.AddChild(new Node("GooglePlaySignInOption") { SizeDelta = new Vector2(width, 92) });
        var link = kit.Button(sign, "GooglePlaySignInButton", ButtonVariant.Primary, null, Vector2.Zero, new Vector2(width, 92));
        link.Find("Text")!.Name = "GooglePlaySignInText";
        kit.Icon(link, "Icon", "Icon/UI/Key", new Vector2(52, 52), new Vector2((-width / 2) + 50, 0));
        root.AddChild(new Node("AppStoreSignInOption") { SizeDelta = new Vector2(width, 92) }).SetActive(false);
        foreach (var (name, key) in new[]
        {
            ("PrivacyPolicy_Button", "ui_settingsMenu_privacyPolicy"), ("PrivacyNotice_Button", "ui_settingsMenu_privacyNotice"),
            ("FanPage_Button", "ui_settingsMenu_fanPage"), ("HelpSupport_Button", "ui_settingsMenu_help"),
            ("Credits_Button", "ui_settingsMenu_credits"),
        })
        {
            var button = kit.Button(root, name, ButtonVariant.Neutral, key, Vector2.Zero, new Vector2(ConfigurationUI.HalfWidth, 80));
            button.Find("Text")!.GetComponent<Label>()!.FontSize = 30;
        }

        IdChip(kit, root);
        kit.CloseButton(root, "CloseButton", new Vector2(PopupWidth / 2, -(height / 2)));
        return root;
    }

    /// <summary>The player id: small muted text in a white chip with a dashed-look rim and a painted copy mark; pressing it copies the id.</summary>
    private static void IdChip(ScreenKit kit, Node root)
    {
        var chip = root.AddChild(new Node("IdChip") { SizeDelta = new Vector2(ConfigurationUI.RowWidth - 60, 52) });
        var face = chip.AddComponent(new Image { Color = new Color(255, 255, 255), CornerRadius = 26, OutlineColor = kit.Theme.Track, OutlineWidth = 3 });

        // Pressing the chip copies the id.
        chip.AddComponent(new Button { TargetGraphic = face });

        // Two overlapping rounded squares: the usual "copy" sign.
        var mark = chip.AddChild(new Node("CopyMark") { AnchorMin = new Vector2(1, 0.5f), AnchorMax = new Vector2(1, 0.5f), SizeDelta = new Vector2(30, 30), AnchoredPosition = new Vector2(-34, 0) });
        var back = mark.AddChild(new Node("Back") { SizeDelta = new Vector2(18, 20), AnchoredPosition = new Vector2(-4, -4) });
        back.AddComponent(new Image { Color = new Color(255, 255, 255), CornerRadius = 4, OutlineColor = kit.Theme.TextMuted, OutlineWidth = 2.5f, RaycastTarget = false });
        var front = mark.AddChild(new Node("Front") { SizeDelta = new Vector2(18, 20), AnchoredPosition = new Vector2(4, 4) });
        front.AddComponent(new Image { Color = new Color(255, 255, 255), CornerRadius = 4, OutlineColor = kit.Theme.TextMuted, OutlineWidth = 2.5f, RaycastTarget = false });
        var id = kit.Label(root, "Text_ID", null, 24, kit.Theme.TextMuted, new Vector2(ConfigurationUI.RowWidth - 150, 40), Vector2.Zero);
        id.GetComponent<Label>()!.MinFontSize = 14;
    }

    /// <summary>A full-width switch row: icon, caption and an on/off switch at the right edge.</summary>
    private static Node SwitchRow(ScreenKit kit, Node root, string rowName, string toggleName, string icon, string key)
    {
        var width = ConfigurationUI.RowWidth;
        var row = root.AddChild(new Node(rowName) { SizeDelta = new Vector2(width, ConfigurationUI.SwitchRowHeight) });
        row.AddComponent(new Image { Color = ScreenTheme.Well, CornerRadius = 26, RaycastTarget = false });
        kit.Icon(row, "Icon", icon, new Vector2(50, 50), new Vector2((-width / 2) + 46, 0));
        var caption = kit.Label(row, "Caption", key, 28, Ink, new Vector2(width - 230, 60), new Vector2(-22, 0), TextAlignment.Left, wrap: true);
        caption.GetComponent<Label>()!.MinFontSize = 16;
        var toggle = row.AddChild(Widgets.Toggle(kit.Theme, string.Empty, name: toggleName));
        toggle.SizeDelta = new Vector2(88, 48);
        toggle.AnchoredPosition = new Vector2((width / 2) - 68, 0);
        toggle.Find("Label")?.SetActive(false);
        Switch(kit, toggle);
        return row;
    }

    /// <summary>Turns the engine's check box into a switch: a grey track with its knob on the left, covered when on by a green track with the knob on the right.</summary>
    private static void Switch(ScreenKit kit, Node toggle)
    {
        var track = toggle.Find("Background")!;
        track.SizeDelta = new Vector2(88, 48);
        var trackImage = track.GetComponent<Image>()!;
        trackImage.Color = Color.FromHex("#D9CFC7");
        trackImage.CornerRadius = 24;
        trackImage.OutlineWidth = 0;
        // The off knob lies under the green track, so only the knob of the current state shows.
        Knob(track, -20).SetAsFirstSibling();
        var on = track.Find("Checkmark")!;
        on.SizeDelta = Vector2.Zero;
        var onImage = on.GetComponent<Image>()!;
        onImage.Color = kit.Theme.Success;
        onImage.CornerRadius = 24;
        Knob(on, 20);
    }

    private static Node Knob(Node track, float x)
    {
        var knob = track.AddChild(new Node("Knob") { SizeDelta = new Vector2(38, 38), AnchoredPosition = new Vector2(x, 0) });
        knob.AddComponent(new Image { Color = new Color(255, 255, 255), CornerRadius = 19, ShadowColor = new Color(0, 0, 0, 50), ShadowOffset = 2, RaycastTarget = false });
        return knob;
    }

    private static Node Languages(ScreenKit kit)
    {
        var root = kit.Root(new SelectLanguageUI(), UIAnimations.Popup);
        // The window fits the list: room for the ribbon above, a margin below.
        const float rowHeight = 104, spacing = 18, top = 92, bottom = 44;
        var count = Localization.LanguageNames.Count;
        var listHeight = (count * rowHeight) + ((count - 1) * spacing);
        var height = top + listHeight + bottom;
        Popup(kit, root, height, "Text_Title", "ui_languageMenu_title");
        root.Find("Window/Band")!.SetActive(false);
        var content = root.AddChild(new Node("Content")
        {
            SizeDelta = new Vector2(ConfigurationUI.RowWidth, listHeight),
            AnchoredPosition = new Vector2(0, (-height / 2) + top + (listHeight / 2)),
        });
        content.AddComponent(new VerticalLayoutGroup { Spacing = spacing, ControlChildHeight = false, ControlChildWidth = true, ChildAlignment = ChildAlignment.UpperCenter });

        // One row per language, built here: a cloned label would share its text layout with the template.
        for (var i = 0; i < Localization.LanguageNames.Count; i++)
        {
            var row = content.AddChild(new Node("LanguageRow" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)) { SizeDelta = new Vector2(ConfigurationUI.RowWidth, rowHeight) });
            row.AddComponent(new Image { Color = ScreenTheme.Well, CornerRadius = 30, ShadowColor = kit.Theme.ShadowColor, ShadowOffset = 4, OutlineColor = kit.Theme.Track, OutlineWidth = 3 });
            row.AddComponent(new Button { Transition = SelectableTransition.Scale });
            var scaled = row.AddChild(Widgets.Stretch(new Node("Scaled")));
            var bas = scaled.AddChild(Widgets.Stretch(new Node("Base")));
            kit.Label(bas, "Text", null, 34, Ink, new Vector2(380, 70), new Vector2(-40, 0), TextAlignment.Left);
            kit.Icon(row, "Check", "Icon/UI/Check", new Vector2(56, 56), new Vector2(212, 0));
        }
        kit.CloseButton(root, "CloseButton", new Vector2(PopupWidth / 2, -(height / 2)));
        return root;
    }

    // ------------------------------------------------------------------ consent

    private static Node AdConsent(ScreenKit kit)
    {
        var root = kit.Root(new ConcentTargetedADOfferUI(), UIAnimations.Popup);
        const float height = 640;
        Popup(kit, root, height, "Text_Title", "ui_adOffer_title");
        kit.Disc(root, "IconDisc", 140, new Vector2(0, -150), Theme.Mix(kit.Theme.Panel, kit.Theme.Accent, 0.35f));
        kit.Icon(root, "Icon", "Icon/UI/Ad", new Vector2(104, 104), new Vector2(0, -150));
        kit.Label(root, "Text_Info", "ui_adOffer_desc", 30, Ink, new Vector2(540, 150), new Vector2(0, 20), wrap: true);
        kit.Button(root, "NotNow_Button", ButtonVariant.Neutral, "ui_adOffer_notNow", new Vector2(-140, (height / 2) - 90), new Vector2(250, 100));
        kit.Button(root, "Allow_Button", ButtonVariant.Success, "ui_adOffer_allow", new Vector2(140, (height / 2) - 90), new Vector2(250, 100));
        return root;
    }

    // ------------------------------------------------------------------ item and result popups

    private static Node Item(ScreenKit kit)
    {
        var root = kit.Root(new ItemPopup(), UIAnimations.Popup);

        // A deep veil: the reward's white texts sit straight on it.
        kit.Backdrop(root, color: new Color(30, 18, 40, 210));
        var rays = root.AddChild(new Node("Glow") { SizeDelta = new Vector2(560, 560), AnchoredPosition = new Vector2(0, -150) });
        rays.AddComponent(new Image { Color = new Color(255, 236, 150, 60), CornerRadius = 280, RaycastTarget = false });
        var glow = root.AddChild(new Node("Twingkle_Group") { SizeDelta = new Vector2(520, 520), AnchoredPosition = new Vector2(0, -150) });
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8;
            var size = i % 2 == 0 ? 56f : 36f;
            kit.Icon(glow, "Sparkle" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), "Sprite/Fx/Sparkle", new Vector2(size, size), new Vector2(MathF.Cos(a) * 230, MathF.Sin(a) * 175));
        }

        var frame = root.AddChild(new Node("In_Frame") { SizeDelta = new Vector2(330, 330), AnchoredPosition = new Vector2(0, -150) });
        frame.AddComponent(new Image { Color = new Color(255, 222, 0), CornerRadius = 165, RaycastTarget = false });
        var inner = frame.AddChild(Widgets.Stretch(new Node("Inner")));
        inner.SizeDelta = new Vector2(-24, -24);
        inner.AddComponent(new Image { Color = new Color(255, 255, 255), CornerRadius = 153, RaycastTarget = false });
        var icon = root.AddChild(new Node("ItemIcon") { SizeDelta = new Vector2(230, 230), AnchoredPosition = new Vector2(0, -150) });
        icon.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        var title = kit.Label(root, "TitleText", null, 50, new Color(255, 240, 1), new Vector2(640, 80), new Vector2(0, -400));
        title.GetComponent<Label>()!.OutlineColor = new Color(120, 50, 30);
        title.GetComponent<Label>()!.OutlineWidth = 4;
        var eventHead = root.AddChild(new Node("EventMission") { SizeDelta = new Vector2(520, 90), AnchoredPosition = new Vector2(0, -400) });
        kit.Ribbon(eventHead, "Text", "ui_itemPopup_eventReward", 560, 0);
        eventHead.SetActive(false);
        var boosters = root.AddChild(new Node("BoosterTextGroup") { SizeDelta = new Vector2(200, 80), AnchoredPosition = new Vector2(110, -70) });
        foreach (var x in new[] { "2", "3", "5", "10" })
        {
            var t = kit.Label(boosters, "Text_X" + x, null, 54, new Color(255, 255, 255), new Vector2(200, 80), Vector2.Zero);
            t.GetComponent<Label>()!.Text = "x" + x;
            t.GetComponent<Label>()!.OutlineColor = new Color(200, 80, 20);
            t.GetComponent<Label>()!.OutlineWidth = 4;
            t.SetActive(false);
        }

        var used = root.AddChild(new Node("ItemUsedGroup") { SizeDelta = new Vector2(600, 120), AnchoredPosition = new Vector2(0, 90) });
        kit.Label(used, "UsedInfoText", null, 38, kit.Theme.TextLight, new Vector2(600, 60), Vector2.Zero);
        var received = root.AddChild(new Node("ItemReceivedGroup") { SizeDelta = new Vector2(600, 160), AnchoredPosition = new Vector2(0, 90) });
        kit.Label(received, "ReceivedInfoText", null, 38, kit.Theme.TextLight, new Vector2(600, 60), Vector2.Zero);
        kit.Label(received, "ReceivedSubTitleText", null, 28, new Color(255, 236, 170), new Vector2(600, 44), new Vector2(0, 50));
        var growth = root.AddChild(new Node("IncomeGrowthGroup") { SizeDelta = new Vector2(600, 120), AnchoredPosition = new Vector2(0, 90) });
        kit.Label(growth, "CashGrowthBeforeText", null, 34, kit.Theme.TextLight, new Vector2(260, 60), new Vector2(-150, 0));
        kit.Label(growth, "CashGrowthAfterText", null, 34, new Color(255, 240, 1), new Vector2(260, 60), new Vector2(150, 0));
        growth.SetActive(false);
        var line = root.AddChild(new Node("SubIconTransform") { SizeDelta = new Vector2(320, 80), AnchoredPosition = new Vector2(0, 200) });
        line.AddComponent(new Image { Color = new Color(255, 255, 255, 235), CornerRadius = 40, RaycastTarget = false });
        var sub = line.AddChild(new Node("SubIcon") { SizeDelta = new Vector2(60, 60), AnchoredPosition = new Vector2(-110, 0) });
        sub.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        kit.Label(sub, "Text", null, 18, Ink, new Vector2(60, 24), new Vector2(0, 30));
        sub.AddComponent(new CostIcon { Size = IconSize.None });
        kit.Label(line, "SubText", null, 38, Ink, new Vector2(200, 60), new Vector2(30, 0));
        kit.Label(root, "Hint", "ui_itemPopup_tapToClose", 26, new Color(255, 255, 255, 200), new Vector2(600, 40), new Vector2(0, 420));
        var safe = root.AddChild(Widgets.Stretch(new Node("SafeArea")));
        safe.AddComponent(new Image { Color = new Color(0, 0, 0, 0) });
        safe.AddComponent(new Button { Transition = SelectableTransition.None });
        return root;
    }

    private static Node InstantResult(ScreenKit kit)
    {
        var root = kit.Root(new InstantItemResultUI(), UIAnimations.Popup);
        const float height = 600;
        Popup(kit, root, height, "Text_Title", "ui_instantItemResult_title");
        kit.Disc(root, "IconDisc", 180, new Vector2(0, -120), Theme.Mix(kit.Theme.Panel, kit.Theme.Accent, 0.35f));
        kit.Icon(root, "Icon", "Icon/Item/CashBag", new Vector2(150, 150), new Vector2(0, -120));
        // The amount and its unit ("1.23" "M") read as one figure inside the well, right of the coin.
        var info = root.AddChild(new Node("Cash_Info") { SizeDelta = new Vector2(400, 80), AnchoredPosition = new Vector2(0, 50) });
        info.AddComponent(new Image { Color = ScreenTheme.Well, CornerRadius = 40, RaycastTarget = false });
        kit.Icon(info, "Icon", "Icon/Cash", new Vector2(56, 56), new Vector2(-155, 0));
        kit.Label(info, "Text_Amount", null, 42, Ink, new Vector2(230, 64), new Vector2(-5, 0), TextAlignment.Right);
        kit.Label(root, "Cash_Amount_Unit", null, 40, Color.FromHex("#FF6F61"), new Vector2(70, 64), new Vector2(150, 50), TextAlignment.Left);
        kit.Button(root, "Button_Ok", ButtonVariant.Success, ScreenKeys.Ok, new Vector2(0, 200), new Vector2(300, 100));
        return root;
    }

    private static Node BoosterResult(ScreenKit kit)
    {
        var root = kit.Root(new UseBoosterResultUI(), UIAnimations.Popup);
        const float height = 560;
        Popup(kit, root, height, "Text_Title", "ui_boosterResult_title");

        // Tapped anywhere to close: no button band, only the hint at the foot.
        root.Find("Window/Band")!.SetActive(false);
        kit.Disc(root, "IconDisc", 180, new Vector2(0, -120), Theme.Mix(kit.Theme.Panel, kit.Theme.Warning, 0.3f));

        // The generic booster until the used booster's own icon replaces it: never an empty white square.
        kit.Icon(root, "BatteryImage", "Icon/Item/Booster", new Vector2(150, 150), new Vector2(0, -120));
        kit.Label(root, "Text_Boost_Income", null, 44, kit.Theme.Warning, new Vector2(520, 64), new Vector2(0, 50)).GetComponent<Label>()!.OutlineColor = new Color(255, 255, 255);
        kit.Label(root, "Text_Boost_Time", null, 32, Ink, new Vector2(520, 50), new Vector2(0, 120));
        kit.Label(root, "Hint", "ui_itemPopup_tapToClose", 24, kit.Theme.TextMuted, new Vector2(520, 40), new Vector2(0, 226));
        root.AddComponent(new Image { Color = new Color(0, 0, 0, 0) });
        root.AddComponent(new Button { Transition = SelectableTransition.None });
        return root;
    }

    private static Node RegionBoost(ScreenKit kit)
    {
        var root = kit.Root(new RegionBoostSuccessUI(), UIAnimations.Popup);
        const float height = 560;
        Popup(kit, root, height, "Text_Title", "ui_regionBoost_title");
        root.Find("Window/Band")!.SetActive(false);
        kit.Disc(root, "IconDisc", 160, new Vector2(0, -110), Theme.Mix(kit.Theme.Panel, kit.Theme.Success, 0.3f));
        kit.Icon(root, "Icon", "Icon/Menu/Map", new Vector2(120, 120), new Vector2(0, -110));
        kit.Label(root, "InfoText", null, 32, Ink, new Vector2(520, 140), new Vector2(0, 70), wrap: true);
        kit.Label(root, "Hint", "ui_itemPopup_tapToClose", 24, kit.Theme.TextMuted, new Vector2(520, 40), new Vector2(0, 236));
        var safe = root.AddChild(Widgets.Stretch(new Node("SafeArea")));
        safe.AddComponent(new Image { Color = new Color(0, 0, 0, 0) });
        safe.AddComponent(new Button { Transition = SelectableTransition.None });
        return root;
    }

    // ------------------------------------------------------------------ intro

    private static Node Intro(ScreenKit kit)
    {
        var root = kit.Root(new IntroUI(), null);
        var sky = root.AddChild(Widgets.Stretch(new Node("Background")));
        sky.SizeDelta = new Vector2(480, 720);
        sky.AddComponent(new Image { Color = Color.FromHex("#7BC8F6") });
        var ground = root.AddChild(new Node("Ground") { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), SizeDelta = new Vector2(480, 620), AnchoredPosition = new Vector2(0, 240) });
        ground.AddComponent(new Image { Color = Color.FromHex("#FFF4E3"), RaycastTarget = false });
        var swipe = root.AddChild(Widgets.Stretch(new Node("SwipeArea")));
        swipe.AddComponent(new Image { Color = new Color(0, 0, 0, 0) });
        swipe.AddComponent(new IntroSwipeArea());
        kit.Ribbon(root, "Text_Title", "ui_intro_title", 640, -470);
        var cards = root.AddChild(new Node("Cards") { SizeDelta = new Vector2(720, 620), AnchoredPosition = new Vector2(0, -20) });
        Card(kit, cards, "Take_Over_Contract_Image1", -1, -IntroUI.SlideDistance);
        Card(kit, cards, "Take_Over_Contract_Image2", 0, 0);
        Card(kit, cards, "Take_Over_Contract_Image3", 1, IntroUI.SlideDistance);
        kit.Label(root, "Text_Hint", "ui_intro_hint", 26, Ink, new Vector2(600, 60), new Vector2(0, 360), wrap: true);
        kit.Button(root, "PurchaseButton", ButtonVariant.Gold, "ui_intro_purchase", new Vector2(0, 480), new Vector2(420, 110));
        return root;
    }

    private static void Card(ScreenKit kit, Node cards, string name, int offset, float x)
    {
        var node = cards.AddChild(new Node(name) { SizeDelta = new Vector2(420, 580), AnchoredPosition = new Vector2(x, 0) });
        if (offset != 0)
        {
            node.Scale = new Vector2(0.86f, 0.86f);
        }

        var contract = node.AddChild(Widgets.Stretch(new Node("Contract")));
        contract.AddComponent(new Image { Color = new Color(255, 255, 255), CornerRadius = 36, ShadowColor = new Color(40, 40, 90, 90), ShadowOffset = 10, ShadowBlur = 18, RaycastTarget = false });
        var head = contract.AddChild(new Node("Head") { AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 0), SizeDelta = new Vector2(-24, 90), AnchoredPosition = new Vector2(0, 12) });
        head.AddComponent(new Image { Color = ScreenTheme.Ribbon, CornerRadius = 28, RaycastTarget = false });
        kit.Label(head, "Caption", "ui_intro_contract", 30, kit.Theme.TextLight, new Vector2(360, 60), Vector2.Zero);
        var building = contract.AddChild(new Node("Building") { SizeDelta = new Vector2(300, 270), AnchoredPosition = new Vector2(0, -40) });
        building.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        kit.Label(contract, "City_Name", null, 36, Ink, new Vector2(380, 56), new Vector2(0, 140));
        var price = contract.AddChild(new Node("PriceWell") { SizeDelta = new Vector2(320, 76), AnchoredPosition = new Vector2(0, 222) });
        price.AddComponent(new Image { Color = ScreenTheme.Well, CornerRadius = 38, RaycastTarget = false });
        kit.Icon(price, "Icon", "Icon/Cash", new Vector2(52, 52), new Vector2(-124, 0));
        kit.Label(contract, "PriceText", null, 36, Ink, new Vector2(220, 60), new Vector2(24, 222));
        Stamp(kit, contract, "Stamp_Boss", "ui_intro_sold_boss", kit.Theme.Success);
        Stamp(kit, contract, "Stamp_Rival", "ui_intro_sold_rival", kit.Theme.Danger);
        node.AddComponent(new IntroContractItem { StageOffset = offset });
    }

    private static void Stamp(ScreenKit kit, Node contract, string name, string key, Color colour)
    {
        var stamp = contract.AddChild(new Node(name) { SizeDelta = new Vector2(300, 96), AnchoredPosition = new Vector2(0, -40), Rotation = -14 });
        stamp.AddComponent(new Image { Color = new Color(colour.R, colour.G, colour.B, 220), CornerRadius = 20, OutlineColor = new Color(255, 255, 255), OutlineWidth = 5, RaycastTarget = false });
        var label = kit.Label(stamp, "Text", key, 40, kit.Theme.TextLight, new Vector2(280, 80), Vector2.Zero);
        label.GetComponent<Label>()!.MinFontSize = 20;
        stamp.SetActive(false);
    }

    private static void Popup(ScreenKit kit, Node root, float height, string titleName, string titleKey) =>
        kit.PopupFrame(root, PopupWidth, height, titleName, titleKey);
}
