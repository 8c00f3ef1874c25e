/*
 * Builds the node trees of the missions popup, its mission row, the event mission popup and the
 * level bonus tooltip in code, and registers them as prefabs. Register makes one ScreenKit and
 * hands it to four factories, so a tree is put together when its factory runs and not at
 * registration. Layout methods place the parts and attach the components that drive them; those
 * components mostly receive no node references, so treat node names as part of the contract.
 * Positions count from the parent's centre with y growing downward, unless anchors say otherwise.
 * The two animator controllers are static and shared by the trees that use them, while
 * AddLevelBonusTooltip builds its tooltip directly, without going through the prefabs.
 */
using System.Numerics;
using Corvella.Engine;
using Corvella.Engine.Animation;
using Corvella.Engine.Nodes;
using Corvella.Engine.Rendering.Text;
using Corvella.Engine.UI;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Missions;

namespace Corvella.Game.Resources;

/// <summary>The layouts of the missions screen with its row, the event mission screen and the level bonus tooltip.</summary>
/// <remarks>Registered as prefabs at "Prefabs/UI/" + class name; the mission row at "Prefabs/UI/MissionUIListItem".</remarks>
public static class MissionScreenPrefabs
{
    public const string Folder = "Prefabs/UI/";
    public const float RowWidth = 620;
    /// <summary>
    /// Used for the row's own size, its preferred height and MissionWindowFit's sums, which must
    /// agree. One row gives a list of 150 and five give 5 * 150 + 4 * 16 = 814.
    /// </summary>
    public const float RowHeight = 150;
    public const float RowSpacing = 16;

    private static readonly Color Ink = Color.FromHex("#4A3B52");
    private static readonly Color Glow = Color.FromHex("#FFC83D");

    /// <summary>The screens whose layouts this registers (the development scenes open each of them).</summary>
    public static IReadOnlyList<string> Names { get; } = [nameof(MissionUI), nameof(EventMissionUI), nameof(LevelBonusPopup)];

    /// <summary>The renew animation of a row: it folds away, the new mission is written half way, and it unfolds.</summary>
    public static AnimatorController Renew { get; } = MakeRenew();

    /// <summary>The tooltip's slide: in while "Show" is on, out when it goes off.</summary>
    public static AnimatorController Tooltip { get; } = MakeTooltip();

    /// <summary>
    /// Without a theme the game's own is used. The row is registered under MissionUI.ItemResource
    /// and left out of Names, since it is a part of a screen and cannot be opened as one.
    /// </summary>
    public static void Register(App app, Theme? theme = null)
    {
        ArgumentNullException.ThrowIfNull(app);
        var kit = new ScreenKit(app.Atlases, theme ?? ScreenTheme.Game);
        var resources = app.Resources;
        resources.RegisterPrefab(Folder + nameof(MissionUI), () => Missions(kit));
        resources.RegisterPrefab(MissionUI.ItemResource, () => Row(kit));
        resources.RegisterPrefab(Folder + nameof(EventMissionUI), () => Event(kit));
        resources.RegisterPrefab(Folder + nameof(LevelBonusPopup), () => LevelBonus(kit));
    }

    // ------------------------------------------------------------------ missions

    private static Node Missions(ScreenKit kit)
    {
        // The missions popup starts with an empty list; rows come from the separate item prefab.
        // The sizes given here are starting values, because MissionWindowFit lays the window out
        // again on its first Update.
        var root = kit.Root(new MissionUI(), UIAnimations.Popup);
        var window = kit.PopupFrame(root, 680, 420, "TitleText", "ui_missionList_title", bandless: true);
        // The pivot on the top edge lets the list grow downward from a fixed start when its height
        // changes.
        var list = root.AddChild(new Node("MissionList")
        {
            SizeDelta = new Vector2(RowWidth, RowHeight),
            Pivot = new Vector2(0.5f, 0),
        });
        // The group sets the children's width and height, so a row's height comes from its
        // LayoutElement and not from its SizeDelta.
        var layout = list.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = RowSpacing;
        layout.ControlChildWidth = true;
        layout.ControlChildHeight = true;
        layout.ChildForceExpandWidth = true;
        var close = kit.CloseButton(root, "CloseButton", new Vector2(340, -210));
        // Moves the window, ribbon, title and close button together as rows appear or go. With one
        // row the window is 150 + 150 = 300 high and its top lies at -150; with six the sum of
        // 1130 is cut to 1100. "Ribbon" and "TitleText" are looked up by name after PopupFrame has
        // run, so a rename there would leave a null here that fails in Update.
        root.AddComponent(new MissionWindowFit
        {
            Window = window,
            List = list,
            Ribbon = root.Find("Ribbon")!,
            Title = root.Find("TitleText")!,
            Close = close,
            RowHeight = RowHeight,
            RowSpacing = RowSpacing,
        });
        return root;
    }

    /// <summary>
    /// Builds one mission row in its plain state: not selected, not done and without a booster. The
    /// outer node keeps the place in the list, while nearly all the content hangs under "OutFrame",
    /// which is the part that animates.
    /// </summary>
    private static Node Row(ScreenKit kit)
    {
        var row = new Node("MissionUIListItem") { SizeDelta = new Vector2(RowWidth, RowHeight) };
        row.AddComponent(new LayoutElement { PreferredHeight = RowHeight, PreferredWidth = RowWidth });
        // The first child, so it lies behind the frame. Being stretched, its SizeDelta adds to the
        // row's size: 14 more makes 634 by 164, a rim of 7 on each side.
        var glow = row.AddChild(Widgets.Stretch(new Node("OutGlow")));
        glow.SizeDelta = new Vector2(14, 14);
        glow.AddComponent(new Image { Color = Glow, CornerRadius = 34, RaycastTarget = false });
        glow.SetActive(false);
        var frame = row.AddChild(Widgets.Stretch(new Node("OutFrame")));
        frame.AddComponent(new Image { Color = kit.Theme.Panel, CornerRadius = 28, ShadowColor = new Color(60, 30, 50, 60), ShadowOffset = 5, RaycastTarget = false });
        // The animator sits on the frame and not on the row, so folding scales the content while
        // the row keeps its height and the rows below stay put. The event component shares the
        // node with the animator whose state names its events.
        frame.AddComponent(new Animator(Renew));
        frame.AddComponent(new MissionRenewAnimationEvent());

        // The whole row selects; the claim button lies over it and takes its own presses.
        var normal = frame.AddChild(Widgets.Stretch(new Node("Normal")));
        // Fully transparent, but there to give the button below an area that can be pressed. A
        // colour transition would have nothing to show, hence None.
        normal.AddComponent(new Image { Color = new Color(0, 0, 0, 0) });
        normal.AddComponent(new Button { Transition = SelectableTransition.None });
        // The selection bar is anchored to the left edge, 20 short of the row at top and bottom:
        // 150 - 40 = 110 high.
        var select = frame.AddChild(new Node("Select")
        {
            AnchorMin = new Vector2(0, 0.5f),
            AnchorMax = new Vector2(0, 0.5f),
            SizeDelta = new Vector2(12, RowHeight - 40),
            AnchoredPosition = new Vector2(14, 0),
        });
        select.AddComponent(new Image { Color = Glow, CornerRadius = 6, RaycastTarget = false });
        select.SetActive(false);
        var description = kit.Label(frame, "DescriptionText", null, 28, Ink, new Vector2(400, 64), new Vector2(-86, -30), TextAlignment.Left, wrap: true);
        description.GetComponent<Label>()!.MinFontSize = 18;
        // A slider used as a plain progress bar: it takes no input and its handle is hidden. The
        // handle lookup allows for a slider without one.
        var slider = frame.AddChild(Widgets.Slider(kit.Theme, 0, 1, 0, name: "MissionSlider"));
        slider.SizeDelta = new Vector2(400, 30);
        slider.AnchoredPosition = new Vector2(-86, 36);
        slider.GetComponent<Slider>()!.Interactable = false;
        slider.Find("Handle Slide Area")?.SetActive(false);
        // Lies exactly over the bar, so the white outline keeps the dark text readable on both the
        // filled and the empty part.
        var progress = kit.Label(frame, "ProgressText", null, 22, Ink, new Vector2(400, 30), new Vector2(-86, 36)).GetComponent<Label>()!;
        progress.OutlineColor = Color.White;
        progress.OutlineWidth = 2;

        kit.Disc(frame, "RewardDisc", 96, new Vector2(208, -12), Theme.Mix(kit.Theme.Panel, kit.Theme.Accent, 0.25f));
        kit.Icon(frame, "RewardIcon", "Icon/Gem", new Vector2(64, 64), new Vector2(208, -14));
        var count = kit.Label(frame, "RewardCountText", null, 26, Ink, new Vector2(150, 34), new Vector2(208, 50)).GetComponent<Label>()!;
        count.OutlineColor = Color.White;
        count.OutlineWidth = 2;
        // A small badge over the upper right of the reward disc. It starts hidden, so a row
        // without a booster needs no extra step.
        var booster = frame.AddChild(new Node("BoosterMultiplier") { SizeDelta = new Vector2(64, 34), AnchoredPosition = new Vector2(240, -48) });
        booster.AddComponent(new Image { Color = kit.Theme.Accent, CornerRadius = 17, RaycastTarget = false });
        kit.Label(booster, "BoosterMultiplierText", null, 22, kit.Theme.TextLight, new Vector2(60, 30), Vector2.Zero);
        booster.SetActive(false);

        // Once done, the claim button takes the place of the progress bar.
        var claim = kit.Button(frame, "Completed", ButtonVariant.Success, "ui_missionList_claim", new Vector2(-86, 34), new Vector2(400, 64));
        claim.SetActive(false);
        // The screens hand their component to kit.Root before any child exists; the row's
        // component joins a tree that is already complete.
        row.AddComponent(new MissionUIListItem());
        return row;
    }

    /// <summary>
    /// The frame shrinks to 5% of its height by 0.25 s and opens again by 0.5 s. Curve keys are in
    /// seconds, but event positions are fractions of the state's length: 0.5 falls at 0.25 s, when
    /// the row is nearly flat and the change of text goes unseen, and 1 falls at the end. Keep the
    /// first event on the fold's lowest key if the timing changes.
    /// </summary>
    private static AnimatorController MakeRenew()
    {
        var controller = new AnimatorController();
        controller.AddState(MissionUIListItem.RenewState, 0.5f, loop: false)
            .Curve(AnimatorProperty.ScaleY, (0f, 1f, Ease.InCubic), (0.25f, 0.05f, Ease.OutBack), (0.5f, 1f, Ease.Linear))
            .Curve(AnimatorProperty.Alpha, (0f, 1f, Ease.InQuad), (0.25f, 0.2f, Ease.OutQuad), (0.5f, 1f, Ease.Linear))
            .Event(0.5f, MissionRenewAnimationEvent.RefreshEvent)
            .Event(1f, MissionRenewAnimationEvent.RefreshSelectedEvent);
        return controller;
    }

    // ------------------------------------------------------------------ event mission

    private static Node Event(ScreenKit kit)
    {
        // The popup is 940 high, so it runs from -470 to 470, and the parts are stacked by fixed
        // positions: icon, description, time, tasks, then the reward button from 312 to 424.
        // Making one part higher means moving those below it.
        var root = kit.Root(new EventMissionUI(), UIAnimations.Popup);
        kit.PopupFrame(root, 660, 940, "TitleText", null);
        kit.Icon(root, "EventIcon", "Icon/Menu/Events", new Vector2(92, 92), new Vector2(0, -368));
        kit.Label(root, "DescText", null, 28, Ink, new Vector2(580, 84), new Vector2(0, -268), wrap: true);
        var time = kit.Label(root, "TimeText", null, 26, kit.Theme.Accent, new Vector2(580, 70), new Vector2(0, -188), wrap: true).GetComponent<Label>()!;
        time.MinFontSize = 18;
        // Groups the tasks and the reward button so they can be shown or hidden as one. The icon,
        // description and time belong to the root and stay whatever happens to this view.
        var view = root.AddChild(Widgets.Stretch(new Node("InProgress")));
        kit.Label(view, "TasksTitle", "ui_eventMission_tasks", 30, kit.Theme.TextDark, new Vector2(580, 44), new Vector2(0, -124));
        var well = view.AddChild(new Node("TaskWell") { SizeDelta = new Vector2(600, 390), AnchoredPosition = new Vector2(0, 96) });
        well.AddComponent(new Image { Color = ScreenTheme.Well, CornerRadius = 24, RaycastTarget = false });
        // A sibling of the well, inset by 15 on each side, and not its child. Three tasks need 3 *
        // 104 + 2 * 12 = 336 of the 360 here; a fourth would need 452 and run out of the well.
        var tasks = view.AddChild(new Node("TaskList") { SizeDelta = new Vector2(570, 360), AnchoredPosition = new Vector2(0, 96) });
        var layout = tasks.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 12;
        layout.ControlChildWidth = true;
        layout.ControlChildHeight = true;
        layout.ChildForceExpandWidth = true;
        Task(kit, tasks);

        var reward = kit.Button(view, "RewardButton", ButtonVariant.Success, null, new Vector2(0, 368), new Vector2(420, 112));
        // The caption moves to the upper half of the button to leave the lower half to the cost
        // row at y 22. The button was made without a text key, so the translation is attached
        // here.
        var caption = reward.Find("Text")!;
        caption.SizeDelta = new Vector2(-28, -60);
        caption.AnchoredPosition = new Vector2(0, -22);
        caption.GetComponent<Label>()!.FontSize = 26;
        caption.AddComponent(new TranslatedText("ui_eventMission_reward"));
        var cost = kit.CostRow(reward, new Vector2(0, 22), 48, 32, kit.Theme.TextLight, 300, ("CostIcon", "Icon/Gem"));
        cost.OutlineColor = new Color(40, 90, 50);
        cost.OutlineWidth = 2;
        // CostRow has to run first, because it makes the "CostIcon" node that is looked up here.
        reward.Find("CostIcon")!.AddComponent(new CostIcon { Size = IconSize.Small });
        var multiplier = reward.AddChild(new Node("BoosterAmount") { SizeDelta = new Vector2(70, 34), AnchoredPosition = new Vector2(170, -40) });
        multiplier.AddComponent(new Image { Color = kit.Theme.Accent, CornerRadius = 17, RaycastTarget = false });
        kit.Label(multiplier, "BoosterAmountText", null, 22, kit.Theme.TextLight, new Vector2(66, 30), Vector2.Zero);
        multiplier.AddComponent(new EventMissionUI.BoosterAmount());
        multiplier.SetActive(false);
        reward.AddComponent(new ButtonGeneral());
        view.AddComponent(new EventMissionUI.InProgressView());
        kit.CloseButton(root, "CloseButton", new Vector2(330, -470));
        return root;
    }

    /// <summary>
    /// Adds one task row in its unfinished state. "Box", "Done" and "Check" share one centre, so
    /// showing the last two turns the empty box into a ticked one without moving anything.
    /// </summary>
    private static void Task(ScreenKit kit, Node list)
    {
        var task = list.AddChild(new Node("Task") { SizeDelta = new Vector2(570, 104) });
        // The list controls child heights, so this value decides the row's height; keep it equal
        // to the SizeDelta above, which the fixed positions inside are made for.
        task.AddComponent(new LayoutElement { PreferredHeight = 104 });
        task.AddComponent(new Image { Color = kit.Theme.Panel, CornerRadius = 20, RaycastTarget = false });
        kit.Disc(task, "Box", 56, new Vector2(-245, 0), ScreenTheme.Well);
        kit.Disc(task, "Done", 56, new Vector2(-245, 0), kit.Theme.Success).SetActive(false);
        kit.Icon(task, "Check", "Icon/Glyph/Check", new Vector2(38, 38), new Vector2(-245, 0), kit.Theme.TextLight).SetActive(false);
        // Starts at x -200, 17 right of the box's edge at -217. Long text wraps and may shrink
        // from 26 to 16.
        var text = kit.Label(task, "Text", null, 26, Ink, new Vector2(470, 92), new Vector2(35, 0), TextAlignment.Left, wrap: true).GetComponent<Label>()!;
        text.MinFontSize = 16;
        task.AddComponent(new EventMissionUI.TaskItem());
    }

    // ------------------------------------------------------------------ level bonus tooltip

    private static Node LevelBonus(ScreenKit kit)
    {
        // Used both by the registered prefab and by AddLevelBonusTooltip. The text is left empty
        // for the popup's SetText, and the background takes no raycasts, so it does not catch the
        // pointer.
        var node = new Node(nameof(LevelBonusPopup)) { SizeDelta = new Vector2(420, 110) };
        node.AddComponent(new Image { Color = new Color(40, 30, 50, 230), CornerRadius = 22, RaycastTarget = false });
        var text = kit.Label(node, "InfoText", null, 24, kit.Theme.TextLight, new Vector2(390, 96), Vector2.Zero, wrap: true).GetComponent<Label>()!;
        text.MinFontSize = 16;
        // Real time keeps the tooltip moving when game time is paused or scaled.
        node.AddComponent(new Animator(Tooltip) { UseRealTime = true });
        node.AddComponent(new LevelBonusPopup());
        return node;
    }

    /// <summary>
    /// An info mark at (x, y) of a level-up panel (top-left units) that, held, shows the level bonus tooltip above the
    /// panel's milestone line.
    /// </summary>
    internal static void AddLevelBonusTooltip(App app, Node panel, float x, float y, float size)
    {
        // Takes the game's theme whatever theme Register was given.
        var kit = new ScreenKit(app.Atlases, ScreenTheme.Game);
        var mark = panel.AddChild(new Node("LevelBonusTooltipButton")
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = Vector2.Zero,
            Pivot = Vector2.Zero,
            AnchoredPosition = new Vector2(x, y),
            SizeDelta = new Vector2(size, size),
        });
        mark.AddComponent(new Image { Sprite = app.Atlases.Find("Icon/Glyph/Info"), PreserveAspect = true, Color = Color.FromHex("#C79A2E") });
        var press = mark.AddComponent(new TooltipPressButton());
        var tooltip = panel.AddChild(LevelBonus(kit));
        tooltip.AnchorMin = Vector2.Zero;
        tooltip.AnchorMax = Vector2.Zero;
        // With the pivot at the bottom right, the tooltip ends level with the mark's right edge
        // and 6 above it, and extends up and to the left. For x 300, y 200 and size 40 the corner
        // is at (340, 194) and the box covers y 84 to 194.
        tooltip.Pivot = new Vector2(1, 1);
        tooltip.AnchoredPosition = new Vector2(x + size, y - 6);
        var popup = tooltip.GetComponent<LevelBonusPopup>()!;
        // The text is set before the popup is shown, so it never slides in empty. Both handlers
        // use the popup made above, which lives in the same panel as the mark.
        press.OnPress.Add(() =>
        {
            popup.SetText(LevelBonusPopup.MilestoneTextId);
            popup.Show();
        });
        press.OnRelease.Add(popup.Hide);
    }

    /// <summary>
    /// "In" ends at full alpha and scale, where "Out" begins, and "Out" ends at alpha 0 and scale
    /// 0.6, where "In" begins. "Out" needs no way back to "Hidden": it does not loop and rests on
    /// the same values, and the next show leads from it straight to "In".
    /// </summary>
    private static AnimatorController MakeTooltip()
    {
        var controller = new AnimatorController { DefaultState = "Hidden" };
        // The default state keeps a new tooltip invisible until the show parameter is first turned
        // on.
        controller.AddState("Hidden", 0.2f, loop: false)
            .Curve(AnimatorProperty.Alpha, (0f, 0f, Ease.Linear))
            .Curve(AnimatorProperty.ScaleY, (0f, 0.6f, Ease.Linear));
        controller.AddState("In", 0.18f, loop: false)
            .Curve(AnimatorProperty.Alpha, (0f, 0f, Ease.OutQuad), (0.18f, 1f, Ease.Linear))
            .Curve(AnimatorProperty.ScaleY, (0f, 0.6f, Ease.OutBack), (0.18f, 1f, Ease.Linear));
        controller.AddState("Out", 0.14f, loop: false)
            .Curve(AnimatorProperty.Alpha, (0f, 1f, Ease.InQuad), (0.14f, 0f, Ease.Linear))
            .Curve(AnimatorProperty.ScaleY, (0f, 1f, Ease.InQuad), (0.14f, 0.6f, Ease.Linear));
        controller.AddTransition("Hidden", "In").WhenBool(LevelBonusPopup.ShowParam, true);
        controller.AddTransition("Out", "In").WhenBool(LevelBonusPopup.ShowParam, true);
        controller.AddTransition("In", "Out").WhenBool(LevelBonusPopup.ShowParam, false);
        return controller;
    }
}
