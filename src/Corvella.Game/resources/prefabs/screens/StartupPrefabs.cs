/*
 * Builds the node trees of the loading screen and four start-up popups in code, and hands them to
 * the app's resources as factories. Register must run before a screen is asked for by its prefab
 * path; it makes a single ScreenKit, which the factories share, and a tree is built only when its
 * factory is called. Each popup layout makes a root, frames it, then adds its contents, with small
 * helpers for the repeated pieces. Positions are fixed offsets in which y grows downwards. Text
 * and parts that change at run time are left blank, empty or hidden here, under node names that
 * serve as their handles.
 */
using System.Numerics;
using Corvella.Engine;
using Corvella.Engine.Nodes;
using Corvella.Engine.Rendering;
using Corvella.Engine.Rendering.Text;
using Corvella.Engine.UI;
using Corvella.Game.UI.Common;

namespace Corvella.Game.Resources;

/// <summary>The layouts of the start-up's screens, registered as prefabs at "Prefabs/UI/" + class name.</summary>
public static class StartupPrefabs
{
    /// <summary>
    /// Shared by the popup frame and the close button's corner position. The contents do not follow
    /// it: the widest are 540, which leaves (620 - 540) / 2 = 40 on each side, so a narrower popup
    /// needs its contents resized too.
    /// </summary>
    private const float PopupWidth = 620;

    /// <summary>
    /// Bare class names, without the folder prefix that Register puts in front. The list is kept by
    /// hand beside the registrations below, so a new screen has to be added in both places.
    /// </summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        nameof(LoadingUI), nameof(PrivacyNoticeUI), nameof(DatePickerUI), nameof(SetAsideSaveNoticeUI), nameof(ServiceCloseNoticeUI),
    ];

    /// <summary>
    /// Without a theme, ScreenTheme.Game is used. The theme is fixed here for later builds, because
    /// the factories capture the kit.
    /// </summary>
    public static void Register(App app, Theme? theme = null)
    {
        ArgumentNullException.ThrowIfNull(app);
        var kit = new ScreenKit(app.Atlases, theme ?? ScreenTheme.Game);
        var resources = app.Resources;
        // The lambda delays the work: nothing is laid out at registration, and each call makes a
        // fresh tree with its own screen object. A mistake in a layout therefore shows up when the
        // screen is built, not here.
        resources.RegisterPrefab(ScreenPrefabs.Folder + nameof(LoadingUI), () => Loading(kit));
        resources.RegisterPrefab(ScreenPrefabs.Folder + nameof(PrivacyNoticeUI), () => Privacy(kit));
        resources.RegisterPrefab(ScreenPrefabs.Folder + nameof(DatePickerUI), () => DatePicker(kit));
        resources.RegisterPrefab(ScreenPrefabs.Folder + nameof(SetAsideSaveNoticeUI), () => SetAside(kit));
        resources.RegisterPrefab(ScreenPrefabs.Folder + nameof(ServiceCloseNoticeUI), () => ServiceClose(kit));
    }

    /// <summary>
    /// Unlike the popups, this root gets no animation and no frame; a full-screen sky takes the
    /// frame's place.
    /// </summary>
    private static Node Loading(ScreenKit kit)
    {
        var root = kit.Root(new LoadingUI(), null);

        // Below every popup: the failure popup and the privacy notice open over it.
        root.SortingOrder = -10;
        root.AddComponent(new CanvasGroup { BlocksRaycasts = true });
        var sky = root.AddChild(Widgets.Stretch(new Node("Background")));
        sky.AddComponent(new Image { Color = Color.FromHex("#8FD3FF"), CornerRadius = SplashUI.FullScreenRadius });
        var low = sky.AddChild(new Node("SkyLow") { AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(1, 1), SizeDelta = Vector2.Zero });
        low.AddComponent(new Image { Color = Color.FromHex("#BDE7FF"), CornerRadius = SplashUI.FullScreenRadius, RaycastTarget = false });
        // Each entry is x, y and scale. The corner radius scales with the height, so the ends stay
        // round: at 1.3 a cloud is 195 by 59.8 with a radius of 29.9, half its height.
        foreach (var (x, y, s) in new[] { (-220f, -470f, 1f), (210f, -540f, 1.3f), (40f, -320f, 0.8f) })
        {
            var cloud = sky.AddChild(new Node("Cloud") { SizeDelta = new Vector2(150 * s, 46 * s), AnchoredPosition = new Vector2(x, y) });
            cloud.AddComponent(new Image { Color = Color.White.WithAlpha(220), CornerRadius = 23 * s, RaycastTarget = false });
        }

        var building = root.AddChild(new Node("Building") { SizeDelta = new Vector2(360, 360), AnchoredPosition = new Vector2(0, -150) });
        building.AddComponent(new Image { Color = Color.White, CornerRadius = 180, ShadowColor = new Color(40, 80, 120, 60), ShadowOffset = 12, RaycastTarget = false });
        kit.Icon(building, "Icon", "Icon/Buildings/Building_R01_1_Big", new Vector2(260, 260), Vector2.Zero);

        var tip = root.AddChild(new Node("TipBox") { SizeDelta = new Vector2(600, 150), AnchoredPosition = new Vector2(0, 170) });
        tip.AddComponent(new Image { Color = new Color(255, 255, 255, 235), CornerRadius = 30, ShadowColor = new Color(40, 80, 120, 50), ShadowOffset = 6, RaycastTarget = false });
        kit.Icon(tip, "TipIcon", "Icon/Glyph/Info", new Vector2(44, 44), new Vector2(-250, 0), kit.Theme.Secondary);
        kit.Label(tip, "Text_Tip", null, 28, kit.Theme.TextDark, new Vector2(480, 120), new Vector2(30, 0), wrap: true);
        // Starts hidden, since its label has no text key and would show an empty box until a tip
        // is set.
        tip.SetActive(false);

        var bar = root.AddChild(new Node("Bar") { SizeDelta = new Vector2(560, 44), AnchoredPosition = new Vector2(0, 370) });
        bar.AddComponent(new Image { Color = new Color(40, 60, 90, 110), CornerRadius = 22, OutlineColor = Color.White, OutlineWidth = 4, RaycastTarget = false });
        var fill = bar.AddChild(Widgets.Stretch(new Node("BarFill")));
        // A negative size on a stretched node insets it: the fill is 548 by 32 inside the 560 by
        // 44 bar, 6 clear on each side, and its radius of 16 is half of that height.
        fill.SizeDelta = new Vector2(-12, -12);
        // Progress is shown through FillAmount, from an empty 0, and not by resizing the node, so
        // the inset stays as set.
        fill.AddComponent(new Image { Color = kit.Theme.Accent, CornerRadius = 16, FillMethod = FillMethod.Horizontal, FillAmount = 0, RaycastTarget = false });
        var loading = kit.Label(root, "Text_Loading", null, 34, Color.White, new Vector2(560, 56), new Vector2(0, 428));
        var label = loading.GetComponent<Label>()!;
        label.OutlineColor = new Color(40, 70, 110);
        label.OutlineWidth = 3;
        var version = kit.Label(root, "Text_Version", null, 22, new Color(40, 70, 110), new Vector2(300, 40), Vector2.Zero, TextAlignment.Right);
        // Anchor and pivot both go to the bottom right corner, so the offset below is the gap to
        // the screen edges: 20 from the right and 16 from the bottom. With a centred pivot, the
        // 300 wide label would run 130 past the right edge.
        version.AnchorMin = version.AnchorMax = new Vector2(1, 1);
        version.Pivot = new Vector2(1, 1);
        version.AnchoredPosition = new Vector2(-20, -16);
        return root;
    }

    /// <summary>
    /// The rows are stacked by hand in a height of 1080, so y runs from -540 to 540. The well ends
    /// at 150, the toggles span 165 to 225 and 232 to 292, the birth row 298 to 378 and the button
    /// 398 to 498. Changing one row's height means moving those below it.
    /// </summary>
    private static Node Privacy(ScreenKit kit)
    {
        var root = kit.Root(new PrivacyNoticeUI(), UIAnimations.Popup);
        const float height = 1080;
        Popup(kit, root, height, "Text_Title", StartupKeys.PrivacyTitle);
        NoticeWell(kit, root);

        Toggle(kit, root, "AgreeToggle", StartupKeys.PrivacyAgree, new Vector2(0, 195));
        Toggle(kit, root, "UnderAgeToggle", StartupKeys.PrivacyUnderAge, new Vector2(0, 262));
        var birth = root.AddChild(new Node("BirthInput") { SizeDelta = new Vector2(540, 80), AnchoredPosition = new Vector2(0, 338) });
        Field(kit, birth, "MonthButton", "Text_Month", new Vector2(-140, 0));
        Field(kit, birth, "YearButton", "Text_Year", new Vector2(140, 0));
        // Hidden at first, but its space stays reserved, so showing it moves nothing else.
        birth.SetActive(false);
        kit.Button(root, "ProceedButton", ButtonVariant.Success, StartupKeys.PrivacyProceed, new Vector2(0, 448), new Vector2(360, 100));
        return root;
    }

    /// <summary>The well the notice text scrolls in (dragged or wheeled), with a thin bar that shows where the reader is.</summary>
    private static void NoticeWell(ScreenKit kit, Node root)
    {
        var well = root.AddChild(new Node("NoticeWell") { SizeDelta = new Vector2(540, 590), AnchoredPosition = new Vector2(0, -145) });
        well.AddComponent(new Image { Color = ScreenTheme.Well, CornerRadius = 26, OutlineColor = kit.Theme.Track, OutlineWidth = 3 });
        var viewport = well.AddChild(Widgets.Stretch(new Node("Viewport")));
        // Leaves 476 by 554 for the text. With the shift of -6 below, the margins are 26 on the
        // left and 38 on the right; the scroll bar takes 16 to 26 from the right edge, so 12 stays
        // free between it and the text.
        viewport.SizeDelta = new Vector2(-64, -36);
        viewport.AnchoredPosition = new Vector2(-6, 0);
        // Clips the text, which grows taller than the viewport when the notice is long.
        viewport.AddComponent<Mask>();
        // Anchored and pivoted at the top, so extra height goes downwards and the first line stays
        // in place. The width follows the viewport, and the height of 100 only holds until the
        // fitter below replaces it.
        var text = viewport.AddChild(new Node("Text_Notice") { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(1, 0), Pivot = Vector2.Zero, SizeDelta = new Vector2(0, 100) });
        text.AddComponent(new Label
        {
            FontSize = 26,
            Color = kit.Theme.TextDark,
            Alignment = TextAlignment.TopLeft,
            Wrap = TextWrap.Word,
            LineSpacing = 0.32f,
        });
        // The width must stay unconstrained, because word wrap needs the viewport's width to work
        // out the height that the scroll range depends on.
        text.AddComponent(new ContentSizeFitter { HorizontalFit = FitMode.Unconstrained, VerticalFit = FitMode.PreferredSize });
        var scroll = well.AddComponent(new ScrollView { Content = text, Viewport = viewport, Vertical = true, Horizontal = false });

        var track = well.AddChild(new Node("ScrollBar")
        {
            AnchorMin = new Vector2(1, 0),
            AnchorMax = new Vector2(1, 1),
            Pivot = new Vector2(1, 0.5f),
            SizeDelta = new Vector2(10, -40),
            AnchoredPosition = new Vector2(-16, 0),
        });
        track.AddComponent(new Image { Color = kit.Theme.Track, CornerRadius = 5, RaycastTarget = false });
        var thumb = track.AddChild(Widgets.Stretch(new Node("Thumb")));
        thumb.AddComponent(new Image { Color = Theme.Mix(kit.Theme.TextMuted, ScreenTheme.Ribbon, 0.5f), CornerRadius = 5, RaycastTarget = false });
        // Reads the position from the ScrollView, so that has to exist first. Track and thumb
        // ignore raycasts: the bar shows the position and is not a drag handle.
        track.AddComponent(new ScrollIndicator { Source = scroll, Thumb = thumb });
    }

    /// <summary>
    /// The two steppers are 240 wide and centred at -140 and 140, which leaves a gap of 40 between
    /// them and 50 to each popup edge.
    /// </summary>
    private static Node DatePicker(ScreenKit kit)
    {
        var root = kit.Root(new DatePickerUI(), UIAnimations.Popup);
        const float height = 560;
        Popup(kit, root, height, "Text_Title", StartupKeys.DatePickerTitle);
        kit.Icon(root, "Icon", "Icon/UI/Calendar", new Vector2(80, 80), new Vector2(0, -150));
        Stepper(kit, root, "Month", StartupKeys.PrivacyMonth, new Vector2(-140, 10));
        Stepper(kit, root, "Year", StartupKeys.PrivacyYear, new Vector2(140, 10));
        kit.Button(root, "OkButton", ButtonVariant.Success, StartupKeys.Ok, new Vector2(0, 190), new Vector2(300, 100));
        return root;
    }

    private static Node SetAside(ScreenKit kit)
    {
        var root = kit.Root(new SetAsideSaveNoticeUI(), UIAnimations.Popup);
        const float height = 580;
        Popup(kit, root, height, "Text_Title", StartupKeys.SetAsideTitle);
        // Added before the icon and centred on the same point, so it forms the backing of the
        // warning sign.
        kit.Disc(root, "IconDisc", 120, new Vector2(0, -130), Theme.Mix(kit.Theme.Panel, kit.Theme.Accent, 0.35f));
        kit.Icon(root, "Icon", "Icon/UI/Warning", new Vector2(90, 90), new Vector2(0, -130));
        kit.Label(root, "Text_Info", null, 30, kit.Theme.TextDark, new Vector2(520, 150), new Vector2(0, 20), wrap: true);
        kit.Button(root, "OkButton", ButtonVariant.Secondary, StartupKeys.Ok, new Vector2(0, 200), new Vector2(300, 100));
        return root;
    }

    private static Node ServiceClose(ScreenKit kit)
    {
        var root = kit.Root(new ServiceCloseNoticeUI(), UIAnimations.Popup);
        const float height = 620;
        Popup(kit, root, height, "Text_Title", StartupKeys.ServiceCloseTitle);
        kit.Label(root, "Text_Info", StartupKeys.ServiceCloseDesc, 32, kit.Theme.TextDark, new Vector2(520, 200), new Vector2(0, -100), wrap: true);
        Toggle(kit, root, "HideTodayToggle", StartupKeys.ServiceCloseHideToday, new Vector2(0, 60));
        kit.Button(root, "OkButton", ButtonVariant.Secondary, StartupKeys.Ok, new Vector2(0, 215), new Vector2(300, 100));
        // Half the width and half the height put the button on the frame's top right corner, at
        // (310, -310). It uses the same height as the frame, so the two move together.
        kit.CloseButton(root, "CloseButton", new Vector2(PopupWidth / 2, -(height / 2)));
        return root;
    }

    /// <summary>
    /// Called right after the root is made, so the frame comes before the contents among the root's
    /// children.
    /// </summary>
    private static void Popup(ScreenKit kit, Node root, float height, string titleName, string titleKey) =>
        kit.PopupFrame(root, PopupWidth, height, titleName, titleKey, bandless: true);

    private static void Toggle(ScreenKit kit, Node root, string name, string key, Vector2 position)
    {
        var toggle = root.AddChild(Widgets.Toggle(kit.Theme, string.Empty, name: name));
        toggle.SizeDelta = new Vector2(520, 60);
        toggle.AnchoredPosition = position;
        // Relies on Widgets.Toggle naming its text child "Label"; if that name changes, building
        // the prefab fails here with a null reference.
        var label = toggle.Find("Label")!;
        label.GetComponent<Label>()!.FontSize = 28;
        label.GetComponent<Label>()!.Overflow = TextOverflow.Shrink;
        // The toggle is made with empty text because this component supplies it from the key.
        // Shrink lets a long translation fit the fixed row of 520 by 60.
        label.AddComponent(new TranslatedText(key));
    }

    private static void Field(ScreenKit kit, Node parent, string buttonName, string textName, Vector2 position)
    {
        var button = kit.Button(parent, buttonName, ButtonVariant.Neutral, null, position, new Vector2(240, 76));
        // The button has no text key, and its text child is renamed so that month and year can be
        // told apart: a search for "Text" would match both.
        button.Find("Text")!.Name = textName;
        kit.Icon(button, "Calendar", "Icon/UI/Calendar", new Vector2(34, 34), new Vector2(-90, 0));
    }

    /// <summary>
    /// The part is a name prefix as well as a label choice: "Month" gives MonthBox, MonthDown,
    /// MonthUp and Text_Month. Renaming it breaks any lookup by those names.
    /// </summary>
    private static void Stepper(ScreenKit kit, Node root, string part, string captionKey, Vector2 position)
    {
        var box = root.AddChild(new Node(part + "Box") { SizeDelta = new Vector2(240, 170), AnchoredPosition = position });
        box.AddComponent(new Image { Color = ScreenTheme.Well, CornerRadius = 26, OutlineColor = kit.Theme.Track, OutlineWidth = 3, RaycastTarget = false });
        kit.Label(box, part + "Caption", captionKey, 24, kit.Theme.TextMuted, new Vector2(220, 36), new Vector2(0, -58));
        kit.Label(box, "Text_" + part, null, 44, kit.Theme.TextDark, new Vector2(120, 70), new Vector2(0, 18));
        // The button's own text is switched off, and a separate glyph label of the same size and
        // position, added below, takes its place.
        kit.Button(box, part + "Down", ButtonVariant.Secondary, null, new Vector2(-85, 18), new Vector2(56, 56)).Find("Text")!.SetActive(false);
        kit.Button(box, part + "Up", ButtonVariant.Secondary, null, new Vector2(85, 18), new Vector2(56, 56)).Find("Text")!.SetActive(false);
        kit.Label(box, part + "DownGlyph", null, 36, Color.White, new Vector2(56, 56), new Vector2(-85, 18));
        kit.Label(box, part + "UpGlyph", null, 36, Color.White, new Vector2(56, 56), new Vector2(85, 18));
    }
}
