/*
 * Builds the node trees of the common screens (toast, loading wheel, popups, account and cheat
 * screens) and registers one factory per screen under a path. Register makes a single ScreenKit,
 * and the factory lambdas share it, so a tree is built only when its factory is called. The popup
 * builders follow one order: the kit's root with the screen component, then veil, window and
 * ribbon, then the content, and the close button last where there is one. That order matters
 * because the veil catches presses and must lie beneath the parts that answer them. Node names are
 * a contract with the screens.
 */
using System.Numerics;
using Corvella.Engine;
using Corvella.Engine.Nodes;
using Corvella.Engine.Rendering;
using Corvella.Engine.UI;
using Corvella.Game.Configuration;
using Corvella.Game.Startup.Services;
using Corvella.Game.UI.Common;

namespace Corvella.Game.Resources;

/// <summary>The layouts of the common screens, registered as prefabs at "Prefabs/UI/" + class name.</summary>
/// <remarks>
/// Each builder makes a fresh tree whose named children are the parts its screen binds by name. The developer
/// screens are registered only in a build with the cheats compiled in, so the shipped game cannot make them.
/// </remarks>
public static class ScreenPrefabs
{
    /// <summary>
    /// Prefix of the resource path; with the class name added it gives, for example,
    /// "Prefabs/UI/ConfirmUI". ShopPrefabs holds the same value in a constant of its own, so a
    /// change here has to be made there too.
    /// </summary>
    public const string Folder = "Prefabs/UI/";

    /// <summary>
    /// Shared by Popup and Corner, so the window and its close button cannot drift apart. The title
    /// ribbon comes out at 520 wide, the smaller of 600 - 40 and 520.
    /// </summary>
    private const float PopupWidth = 600;

    /// <summary>The screens whose layouts every build carries.</summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        nameof(ToastUI), nameof(LoadingCycleUI), nameof(ConfirmUI), nameof(NotEnoughPopup), nameof(AdvicePopup),
        nameof(NetworkConnectionFailurePopup), nameof(ApplicationQuitNoticePopup), nameof(AccountSelectUI), nameof(AccountLinkErrorUI),
        nameof(NoticeUI),
    ];

    /// <summary>Registers every layout with the app's resources (the developer screens only when cheats are compiled in).</summary>
    public static void Register(App app, Theme? theme = null)
    {
        // Checked first because the next line already reads app.Atlases.
        ArgumentNullException.ThrowIfNull(app);
        // One kit, captured by the lambdas below; it holds only the atlases and the theme, so
        // sharing it between trees is harmless. A null theme falls back to ScreenTheme.Game.
        var kit = new ScreenKit(app.Atlases, theme ?? ScreenTheme.Game);
        var resources = app.Resources;
        // Registration stores a lambda and builds nothing. Each call of it runs the builder again,
        // giving a new tree with its own screen component. A screen added here also belongs in
        // Names.
        resources.RegisterPrefab(Folder + nameof(ToastUI), () => Toast(kit));
        resources.RegisterPrefab(Folder + nameof(LoadingCycleUI), () => LoadingCycle(kit));
        resources.RegisterPrefab(Folder + nameof(ConfirmUI), () => Confirm(kit));
        resources.RegisterPrefab(Folder + nameof(NotEnoughPopup), () => NotEnough(kit));
        resources.RegisterPrefab(Folder + nameof(AdvicePopup), () => Advice(kit));
        resources.RegisterPrefab(Folder + nameof(NetworkConnectionFailurePopup), () => NetworkFailure(kit));
        resources.RegisterPrefab(Folder + nameof(ApplicationQuitNoticePopup), () => QuitNotice(kit));
        resources.RegisterPrefab(Folder + nameof(AccountSelectUI), () => AccountSelect(kit));
        resources.RegisterPrefab(Folder + nameof(AccountLinkErrorUI), () => AccountLinkError(kit));
        resources.RegisterPrefab(Folder + nameof(NoticeUI), () => Notice(kit));
        // The theme is passed on as received, null included, so the developer screens resolve the
        // same fallback and look like the rest.
        if (CheatFlags.IsEnabled)
        {
            RegisterDeveloperScreens(app, theme);
        }
    }

    /// <summary>The developer screens' layouts; <see cref="Register"/> adds them only in a build with cheats.</summary>
    internal static void RegisterDeveloperScreens(App app, Theme? theme = null)
    {
        // Makes its own kit instead of taking Register's, so it can be called alone with just an
        // app.
        var kit = new ScreenKit(app.Atlases, theme ?? ScreenTheme.Game);
        app.Resources.RegisterPrefab(Folder + nameof(CheatUI), () => Cheat(kit));
        app.Resources.RegisterPrefab(Folder + nameof(CheatItemUI), () => CheatItems(kit));
    }

    /// <summary>
    /// A toast has no veil and no window: just a pill near the top of the frame that lets presses
    /// through to whatever is under it.
    /// </summary>
    private static Node Toast(ScreenKit kit)
    {
        var root = kit.Root(new ToastUI(), UIAnimations.Toast);

        // A toast is never covered by the popups opened after it.
        root.SortingOrder = 10;
        // Anchor and pivot both sit at y 0, the top, so 150 is the distance from the frame's top
        // edge to the pill's top edge, whatever the frame's height.
        var body = root.AddChild(new Node("Body")
        {
            AnchorMin = new Vector2(0.5f, 0),
            AnchorMax = new Vector2(0.5f, 0),
            Pivot = new Vector2(0.5f, 0),
            SizeDelta = new Vector2(620, 104),
            AnchoredPosition = new Vector2(0, 150),
        });
        body.AddComponent(new Image
        {
            Color = new Color(74, 59, 92, 236),
            CornerRadius = 52,
            ShadowColor = new Color(40, 20, 40, 80),
            ShadowOffset = 8,
            ShadowBlur = 14,
            OutlineColor = new Color(255, 255, 255, 70),
            OutlineWidth = 3,
            RaycastTarget = false,
        });
        // RaycastTarget = false above covers only the pill's own image. The group extends this to
        // the children, among them the label, for which the kit sets no such flag.
        body.AddComponent(new CanvasGroup { BlocksRaycasts = false });
        // The pill is 620 wide, so -254 puts the disc 56 from its left end, close to the centre of
        // the rounded cap (radius 52).
        kit.Disc(body, "IconDisc", 64, new Vector2(-254, 0), kit.Theme.Accent);
        kit.Icon(body, "Icon", "Icon/Glyph/Info", new Vector2(38, 38), new Vector2(-254, 0), kit.Theme.TextDark);
        // The box runs from -199 to 271, which leaves 23 units after the disc's right edge at
        // -222. A long message wraps first and then shrinks, since the kit's labels use Shrink.
        kit.Label(body, "Text", null, 30, kit.Theme.TextLight, new Vector2(470, 80), new Vector2(36, 0), wrap: true);
        return root;
    }

    /// <summary>
    /// The waiting screen: no animator is added, because the animation is null, and the movement
    /// comes from the Spinner alone. Its full-frame veil stops presses from reaching the screens
    /// below while it is shown.
    /// </summary>
    private static Node LoadingCycle(ScreenKit kit)
    {
        var root = kit.Root(new LoadingCycleUI(), null);
        kit.Backdrop(root, "Background", new Color(30, 20, 40, 120));
        // Despite its name this is a fixed 240 by 240 card at the frame's centre; nothing here
        // adapts it to a device's insets.
        var area = root.AddChild(new Node("SafeArea") { SizeDelta = new Vector2(240, 240) });
        area.AddComponent(new Image { Color = new Color(255, 255, 255, 245), CornerRadius = 48, ShadowColor = new Color(40, 20, 40, 90), ShadowOffset = 10, ShadowBlur = 18, RaycastTarget = false });
        var wheel = area.AddChild(new Node("Wheel") { SizeDelta = new Vector2(110, 110), AnchoredPosition = new Vector2(0, -28) });
        // The spinner sits on the wheel, not on the dots, so the ring turns as one piece while the
        // card and its text stay still.
        wheel.AddComponent(new Spinner { Speed = 320 });
        const int dots = 10;
        for (var i = 0; i < dots; i++)
        {
            // Spreads the dots evenly over a full turn: with 10 dots the step is 36 degrees.
            var angle = i * MathF.Tau / dots;
            // Grows from 12 for the first dot to 26.4 for the last (12 + 9 * 1.6), which gives the
            // ring its tail and head.
            var size = 12f + (i * 1.6f);
            // The weight runs from 0.1 to 1, so the colour moves from near Track to Primary as the
            // dots grow.
            var colour = Theme.Mix(kit.Theme.Track, kit.Theme.Primary, (i + 1f) / dots);
            // Sine for x and minus cosine for y start the ring at the top and go clockwise, as y
            // grows downwards: dot 0 is at (0, -44) and dot 5 at (0, 44). The invariant culture
            // keeps the names "Dot0" to "Dot9" the same on every device.
            kit.Disc(wheel, "Dot" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), size, new Vector2(MathF.Sin(angle) * 44, -MathF.Cos(angle) * 44), colour);
        }

        kit.Label(area, "Text", ScreenKeys.Waiting, 26, kit.Theme.TextMuted, new Vector2(210, 40), new Vector2(0, 78));
        return root;
    }

    /// <summary>
    /// The question popup with two answers. The title and both captions are keys, but Text_Info
    /// gets none, so its wording has to come from whoever opens the screen.
    /// </summary>
    private static Node Confirm(ScreenKit kit)
    {
        var root = kit.Root(new ConfirmUI(), UIAnimations.Popup);
        // The window, the ribbon and the close button follow from this height, but the content's
        // offsets below are fixed numbers and must be adjusted by hand when it changes.
        const float height = 560;
        Popup(kit, root, height, "Text_Title", ScreenKeys.ConfirmTitle);
        kit.Disc(root, "IconDisc", 120, new Vector2(0, -120), Theme.Mix(kit.Theme.Panel, kit.Theme.Accent, 0.35f));
        kit.Icon(root, "Icon", "Icon/UI/Question", new Vector2(96, 96), new Vector2(0, -120));
        kit.Label(root, "Text_Info", null, 36, kit.Theme.TextDark, new Vector2(520, 130), new Vector2(0, 25), wrap: true);
        // The name is spelled this way on purpose of binding: screens find parts by name, so
        // correcting it here alone would break the lookup. The two buttons span -265 to -15 and 15
        // to 265, and at y 190 they lie inside the band, which runs from 118 to 268.
        kit.Button(root, "Cancle_Button", ButtonVariant.Neutral, ScreenKeys.Cancel, new Vector2(-140, 190), new Vector2(250, 100));
        kit.Button(root, "Ok_Button", ButtonVariant.Success, ScreenKeys.Ok, new Vector2(140, 190), new Vector2(250, 100));
        // Added last so that it lies over the window's corner and receives its own presses.
        kit.CloseButton(root, "Close_Button", Corner(height));
        return root;
    }

    /// <summary>
    /// A popup whose title, picture, text and button caption are all left empty here, as they
    /// depend on what is lacking.
    /// </summary>
    private static Node NotEnough(ScreenKit kit)
    {
        var root = kit.Root(new NotEnoughPopup(), UIAnimations.Popup);
        const float height = 680;
        // "Text_Ttitle" is the node name the tree carries, double t included; keep it in step with
        // the screen that looks it up.
        Popup(kit, root, height, "Text_Ttitle", null);
        kit.Disc(root, "IconDisc", 230, new Vector2(0, -120), Theme.Mix(kit.Theme.Panel, kit.Theme.Secondary, 0.18f));
        // Made by hand because the kit's Icon wants a sprite name, and no sprite is known yet.
        // PreserveAspect lets pictures of different shapes fit the same 190 square.
        var icon = root.AddChild(new Node("IconImage") { SizeDelta = new Vector2(190, 190), AnchoredPosition = new Vector2(0, -120) });
        icon.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        kit.Label(root, "Text_Info", null, 34, kit.Theme.TextDark, new Vector2(520, 110), new Vector2(0, 78), wrap: true);
        // With a null key no TranslatedText is attached, so a caption set later is not overwritten
        // by a translation.
        kit.Button(root, "OkButton", ButtonVariant.Gold, null, new Vector2(0, 250), new Vector2(400, 104));
        kit.CloseButton(root, "CloseButton", Corner(height));
        return root;
    }

    /// <summary>
    /// A popup for longer text with only a close button, so it has no use for the button band.
    /// </summary>
    private static Node Advice(ScreenKit kit)
    {
        var root = kit.Root(new AdvicePopup(), UIAnimations.Popup);
        const float height = 640;
        // The text box below reaches down to 230, while the band would begin at 158 (320 - 12 -
        // 150) and show behind the last lines.
        Popup(kit, root, height, "Text_Title", null, bandless: true);
        kit.Label(root, "Text_Info", null, 32, kit.Theme.TextDark, new Vector2(520, 420), new Vector2(0, 20), wrap: true);
        kit.CloseButton(root, "CloseButton", Corner(height));
        return root;
    }

    /// <summary>
    /// Has no close button: the player has to choose between leaving and trying again.
    /// </summary>
    private static Node NetworkFailure(ScreenKit kit)
    {
        var root = kit.Root(new NetworkConnectionFailurePopup(), UIAnimations.Popup);
        const float height = 640;
        Popup(kit, root, height, "Text_Title", ScreenKeys.NetworkFailureTitle);
        kit.Disc(root, "IconDisc", 130, new Vector2(0, -150), Theme.Mix(kit.Theme.Panel, kit.Theme.Secondary, 0.25f));
        kit.Icon(root, "Icon", "Icon/UI/Cloud", new Vector2(100, 100), new Vector2(0, -150));
        kit.Label(root, "Text_Info", null, 32, kit.Theme.TextDark, new Vector2(520, 130), new Vector2(0, 10), wrap: true);
        // The pair uses the same columns as the confirm popup. The window is 80 taller, so the
        // buttons move down by 40 to keep their place in the band.
        kit.Button(root, "ExitButton", ButtonVariant.Neutral, ScreenKeys.Exit, new Vector2(-140, 230), new Vector2(250, 100));
        kit.Button(root, "TryAgainButton", ButtonVariant.Secondary, ScreenKeys.TryAgain, new Vector2(140, 230), new Vector2(250, 100));
        return root;
    }

    /// <summary>
    /// Only one way out is offered: there is no cancel and no close button, just the red OK.
    /// </summary>
    private static Node QuitNotice(ScreenKit kit)
    {
        var root = kit.Root(new ApplicationQuitNoticePopup(), UIAnimations.Popup);
        const float height = 560;
        Popup(kit, root, height, "Text_Title", ScreenKeys.QuitNoticeTitle);
        kit.Disc(root, "IconDisc", 120, new Vector2(0, -120), Theme.Mix(kit.Theme.Panel, kit.Theme.Warning, 0.3f));
        kit.Icon(root, "Icon", "Icon/UI/Warning", new Vector2(92, 92), new Vector2(0, -120));
        // Named "TextInfo" without the underscore the other popups use; the name is part of the
        // binding.
        kit.Label(root, "TextInfo", null, 32, kit.Theme.TextDark, new Vector2(520, 140), new Vector2(0, 25), wrap: true);
        kit.Button(root, "OkButton", ButtonVariant.Danger, ScreenKeys.QuitNoticeButton, new Vector2(0, 190), new Vector2(360, 100));
        return root;
    }

    /// <summary>
    /// A message with one button that can show a caption, a gem cost or both; the parts in the
    /// button are separate nodes, so either can be hidden.
    /// </summary>
    private static Node Notice(ScreenKit kit)
    {
        var root = kit.Root(new NoticeUI(), UIAnimations.Popup);
        const float height = 580;
        Popup(kit, root, height, "Text_Title", null);
        kit.Disc(root, "IconDisc", 120, new Vector2(0, -130), Theme.Mix(kit.Theme.Panel, kit.Theme.Accent, 0.35f));
        kit.Icon(root, "Icon", "Icon/UI/Info", new Vector2(84, 84), new Vector2(0, -130), kit.Theme.Secondary);
        kit.Label(root, "Text_Info", null, 32, kit.Theme.TextDark, new Vector2(520, 150), new Vector2(0, 20), wrap: true);

        // The button's label and its cost line up in the middle of the button, whichever of them is shown.
        var ok = kit.Button(root, "Ok_Button", ButtonVariant.Gold, null, new Vector2(0, 200), new Vector2(340, 104));
        // The built-in caption is switched off, not removed, since the kit always makes it;
        // "OkButtonText" below takes its place.
        ok.Find("Text")!.SetActive(false);
        var content = ok.AddChild(Widgets.Stretch(new Node("Content")));
        // On a stretched node a size is relative to the parent: 340 by 104 becomes 304 by 96, an
        // inset of 18 at each side and 4 above and below.
        content.SizeDelta = new Vector2(-36, -8);
        // The group centres whichever children are active. It leaves heights alone, so the caption
        // and the amount keep their 60.
        content.AddComponent(new HorizontalLayoutGroup { ChildAlignment = ChildAlignment.MiddleCenter, Spacing = 18, ControlChildHeight = false });
        var label = kit.Label(content, "OkButtonText", null, 36, kit.Theme.TextDark, new Vector2(200, 60), Vector2.Zero);
        // Set after the kit's own minimum of 20, so this caption stops shrinking a little earlier.
        label.GetComponent<Label>()!.MinFontSize = 22;
        var amount = content.AddChild(new Node("Gem_Amount") { SizeDelta = new Vector2(240, 60) });
        // The icon is created before CostRow is called, as CostRow only makes the icons that come
        // with a sprite name.
        var gem = amount.AddChild(new Node("Gem") { SizeDelta = new Vector2(52, 52) });
        gem.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        // The cost type is fixed here, so this button can show a gem price only.
        gem.AddComponent(new CostIcon { CostType = Vantora.Common.Table.BelongingType.GEM, Size = IconSize.Small });
        // The null sprite makes CostRow skip creating "Gem" but still list it among the icons it
        // lines up. The amount becomes a child named "CostText" of Gem_Amount.
        kit.CostRow(amount, Vector2.Zero, 52, 38, kit.Theme.TextDark, 240, ("Gem", null));
        kit.CloseButton(root, "Close_Button", Corner(height));
        return root;
    }

    /// <summary>
    /// Lets the player choose between local and cloud data. Both choices are hold buttons, so a
    /// single stray tap does not pick one.
    /// </summary>
    private static Node AccountSelect(ScreenKit kit)
    {
        var root = kit.Root(new AccountSelectUI(), UIAnimations.Popup);
        const float height = 860;
        Popup(kit, root, height, "Text_Title", ScreenKeys.AccountSelectTitle, bandless: true);
        kit.Label(root, "Text_Desc", ScreenKeys.AccountSelectDesc, 30, kit.Theme.TextDark, new Vector2(520, 110), new Vector2(0, -280), wrap: true);
        // Only a backdrop. The icon and text over it are children of the root, where the screen
        // looks for named parts, which is why they repeat the -130.
        var well = root.AddChild(new Node("CloudWell") { SizeDelta = new Vector2(520, 150), AnchoredPosition = new Vector2(0, -130) });
        well.AddComponent(new Image { Color = ScreenTheme.Well, CornerRadius = 28, OutlineColor = kit.Theme.Track, OutlineWidth = 3, RaycastTarget = false });
        kit.Icon(root, "CloudIcon", "Icon/UI/Cloud", new Vector2(80, 80), new Vector2(-200, -130));
        // Runs from -150 to 230, starting 10 units after the cloud icon's right edge at -160 and
        // ending inside the well's 260.
        kit.Label(root, "CloudInfo", null, 28, kit.Theme.TextDark, new Vector2(380, 130), new Vector2(40, -130), TextAlignment.Left, wrap: true);
        // Each button is 110 high and the centres are 140 apart, which leaves 30 between them.
        HoldButton(kit, root, "LocalButton", ButtonVariant.Secondary, ScreenKeys.AccountSelectLocal, new Vector2(0, 40));
        HoldButton(kit, root, "CloudButton", ButtonVariant.Primary, ScreenKeys.AccountSelectCloud, new Vector2(0, 180));
        kit.Label(root, "Text_Hold", ScreenKeys.AccountSelectHold, 23, kit.Theme.TextMuted, new Vector2(540, 70), new Vector2(0, 305), wrap: true);
        kit.CloseButton(root, "CloseButton", Corner(height));
        return root;
    }

    /// <summary>
    /// Every text here is a key, so the layout is complete as built and follows the language
    /// without the screen filling anything in.
    /// </summary>
    private static Node AccountLinkError(ScreenKit kit)
    {
        var root = kit.Root(new AccountLinkErrorUI(), UIAnimations.Popup);
        const float height = 540;
        Popup(kit, root, height, "Text_Title", ScreenKeys.AccountLinkErrorTitle);
        kit.Disc(root, "IconDisc", 120, new Vector2(0, -115), Theme.Mix(kit.Theme.Panel, kit.Theme.Danger, 0.2f));
        kit.Icon(root, "Icon", "Icon/UI/Exclamation", new Vector2(90, 90), new Vector2(0, -115));
        kit.Label(root, "Text_Info", ScreenKeys.AccountLinkErrorDesc, 32, kit.Theme.TextDark, new Vector2(520, 130), new Vector2(0, 25), wrap: true);
        kit.Button(root, "OkButton", ButtonVariant.Secondary, ScreenKeys.Ok, new Vector2(0, 180), new Vector2(300, 100));
        kit.CloseButton(root, "CloseButton", Corner(height));
        return root;
    }

    /// <summary>
    /// The cheat item list: a scroll view and one row, which is kept outside the view's content and
    /// inactive.
    /// </summary>
    private static Node CheatItems(ScreenKit kit)
    {
        var root = kit.Root(new CheatItemUI(), UIAnimations.Popup);
        const float height = 1040;
        Popup(kit, root, height, "Text_Title", ScreenKeys.CheatItemTitle, bandless: true);
        var scroll = root.AddChild(Widgets.ScrollView(kit.Theme, name: "Scroll"));
        // Spans -400 to 480 in a window from -520 to 520, clear of the ribbon, whose lower edge is
        // at -472.
        scroll.SizeDelta = new Vector2(540, 880);
        scroll.AnchoredPosition = new Vector2(0, 40);
        // Rows keep the 100 height they are built with. The path must match the tree
        // Widgets.ScrollView makes, or the lookup gives null and building fails here.
        scroll.Find("Viewport/Content")!.GetComponent<VerticalLayoutGroup>()!.ControlChildHeight = false;

        var item = root.AddChild(new Node("Item") { SizeDelta = new Vector2(500, 100) });
        item.AddComponent(new Image { Color = kit.Theme.Panel, CornerRadius = 24, ShadowColor = kit.Theme.ShadowColor, ShadowOffset = 4 });
        item.AddComponent(new ScrollItem());
        // Anchored to the row's left edge, so 56 is measured from there and the icon covers 20 to
        // 92.
        var icon = item.AddChild(new Node("Icon") { AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(0, 0.5f), SizeDelta = new Vector2(72, 72), AnchoredPosition = new Vector2(56, 0) });
        icon.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        var name = kit.Label(item, "ItemName", null, 28, kit.Theme.TextDark, new Vector2(270, 80), Vector2.Zero, TextAlignment.Left);
        // The kit's Label anchors to the centre; anchor and pivot are both moved to the left edge,
        // so the text starts at exactly 106, 14 after the icon, whatever the box's width.
        name.AnchorMin = name.AnchorMax = new Vector2(0, 0.5f);
        name.Pivot = new Vector2(0, 0.5f);
        name.AnchoredPosition = new Vector2(106, 0);
        var give = kit.Button(item, "Button", ButtonVariant.Gold, ScreenKeys.CheatGiveOne, Vector2.Zero, new Vector2(110, 72));
        // Tied to the right edge, so the button stays at that end if the row is made wider.
        give.AnchorMin = give.AnchorMax = new Vector2(1, 0.5f);
        give.AnchoredPosition = new Vector2(-72, 0);
        // Without this the row would lie in the middle of the popup, over the list.
        item.SetActive(false);
        kit.CloseButton(root, "CloseButton", Corner(height));
        return root;
    }

    /// <summary>
    /// The cheat menu: a column of toggles with a two-column grid of buttons below, both laid out
    /// from arrays of names.
    /// </summary>
    private static Node Cheat(ScreenKit kit)
    {
        var root = kit.Root(new CheatUI(), UIAnimations.Popup);
        const float height = 1140;
        Popup(kit, root, height, "Text_Title", ScreenKeys.CheatTitle, bandless: true);
        // Each string serves twice, as the node's name and as the source of its caption key
        // through ScreenKeys.CheatKey, so renaming one affects both.
        string[] toggles =
        [
            "InfiniteBargainSaleToggle", "InfiniteFameToggle", "UnconditionalMissionClearToggle", "UnconditionalTradeUpToggle",
            "UnconditionalDailyRewardToggle", "UnlockContentToggle", "NotificationToggle",
        ];
        for (var i = 0; i < toggles.Length; i++)
        {
            var toggle = root.AddChild(Widgets.Toggle(kit.Theme, string.Empty, name: toggles[i]));
            toggle.SizeDelta = new Vector2(520, 56);
            // Starts at -430 and steps by 64, leaving 8 between toggles of 56; the seventh is at
            // -46. An eighth would reach into the first row of buttons, which begins at 20.
            toggle.AnchoredPosition = new Vector2(0, -430 + (i * 64));
            // The toggle is made with an empty caption and the key goes on its "Label" child, so
            // the text follows the language.
            toggle.Find("Label")!.AddComponent(new TranslatedText(ScreenKeys.CheatKey(toggles[i])));
        }

        string[] buttons =
        [
            "GainCashButton", "GainExpButton", "GainGemButton", "GainSkillPointButton", "NotifyButton",
            "DeleteCurrencyButton", "DeleteDataButton", "City1Button", "City2Button", "ShowItemListUI",
        ];
        for (var i = 0; i < buttons.Length; i++)
        {
            // The name decides the colour: a button that starts with "Delete" is red as a warning.
            // A destructive button with another name would look like an ordinary one.
            var variant = buttons[i].StartsWith("Delete", StringComparison.Ordinal) ? ButtonVariant.Danger : ButtonVariant.Secondary;
            // Even indexes go left and odd ones right, and the whole-number division i / 2 gives
            // the row. "DeleteCurrencyButton" has index 5, so it lands at (136, 60 + 2 * 92) =
            // (136, 244).
            var position = new Vector2(i % 2 == 0 ? -136 : 136, 60 + ((i / 2) * 92));
            kit.Button(root, buttons[i], variant, ScreenKeys.CheatKey(buttons[i]), position, new Vector2(256, 80));
        }

        kit.CloseButton(root, "CloseButton", Corner(height));
        return root;
    }

    /// <summary>
    /// Fixes the width for the popups of this class, which is what makes Corner valid for them.
    /// </summary>
    private static void Popup(ScreenKit kit, Node root, float height, string titleName, string? titleKey, bool bandless = false) =>
        kit.PopupFrame(root, PopupWidth, height, titleName, titleKey, bandless);

    /// <summary>
    /// The window's top-right corner relative to the frame's centre: a height of 560 gives (300,
    /// -280). It assumes a centred window, as PopupFrame makes. The kit's CloseButton then moves
    /// the point 14 inwards on both axes.
    /// </summary>
    private static Vector2 Corner(float height) => new(PopupWidth / 2, -(height / 2));

    /// <summary>
    /// Makes a button that shows a gauge filling up while it is held; the gauge is added to an
    /// ordinary kit button.
    /// </summary>
    private static void HoldButton(ScreenKit kit, Node root, string name, ButtonVariant variant, string key, Vector2 position)
    {
        var button = kit.Button(root, name, variant, key, position, new Vector2(480, 110));
        // Lifts the caption by 8 to make room for the gauge along the lower edge.
        button.Find("Text")!.AnchoredPosition = new Vector2(0, -8);
        // Tied to the button's bottom edge: 64 narrower than the button (416 of 480), 14 high and
        // 14 above the edge.
        var gauge = button.AddChild(new Node("Gauge")
        {
            AnchorMin = new Vector2(0, 1),
            AnchorMax = new Vector2(1, 1),
            Pivot = new Vector2(0.5f, 1),
            SizeDelta = new Vector2(-64, 14),
            AnchoredPosition = new Vector2(0, -14),
        });
        gauge.AddComponent(new Image { Color = new Color(0, 0, 0, 60), CornerRadius = 7, RaycastTarget = false });
        // Stretched over the gauge, so the filled part always has the track's size; progress is
        // shown by FillAmount, not by resizing.
        var fill = gauge.AddChild(Widgets.Stretch(new Node("Fill")));
        // Starts at 0, so the gauge is empty until the button is held.
        fill.AddComponent(new Image
        {
            Color = kit.Theme.Accent,
            CornerRadius = 7,
            FillMethod = FillMethod.Horizontal,
            FillAmount = 0,
            RaycastTarget = false,
        });
        button.AddComponent(new PressAndHoldButton { FillTime = 1f });
    }
}
