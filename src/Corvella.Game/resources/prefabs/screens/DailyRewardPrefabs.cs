/*
 * Builds the node trees of the daily reward board, its rows and its day cards, with the animator
 * controllers that the cards and the claim button use. Register makes one ScreenKit and registers
 * factories that share it: the board under its class name and each layout name, the row, and one
 * card for each width from 1 to MaxColumns. The board holds an empty vertical list, a row is an
 * empty horizontal one, and the card widths are worked out so that cards adding up to three
 * columns fill a row exactly. The controllers are built once, on first use, and shared by each
 * Animator made here.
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

namespace Corvella.Game.Resources;

/// <summary>The daily reward screen's layouts: the board (under its class name and under each board's layout name), the row and the day cards.</summary>
public static class DailyRewardPrefabs
{
    /// <summary>The board layouts the tables name (<c>BoardUISet</c>); each is the one board layout.</summary>
    public static IReadOnlyList<string> BoardLayouts { get; } = ["DailyRewardBoard_7"];

    /// <summary>The screens these layouts make.</summary>
    public static IReadOnlyList<string> Names { get; } = [nameof(DailyRewardUI)];

    /// <summary>Widest card template: a card of more columns than a row has is drawn in this one.</summary>
    public const int MaxColumns = 3;

    private static readonly Color Ink = Color.FromHex("#3B2F3F");

    /// <summary>The card frames by milestone grade: plain, special, grand.</summary>
    private static readonly Color[] Grades = [Color.FromHex("#7BC8F6"), Color.FromHex("#B48CF2"), Color.FromHex("#FFC24B")];

    /// <summary>
    /// Lazy runs the builder when the first card or button is made and then returns the same
    /// controller. Since animators share it, a change to a controller after it is built would reach
    /// each card or button that uses it.
    /// </summary>
    private static readonly Lazy<AnimatorController> cardLooksController = new(BuildCardLooks);
    private static readonly Lazy<AnimatorController> buttonLooksController = new(BuildButtonLooks);

    public static void Register(App app, Theme? theme = null)
    {
        ArgumentNullException.ThrowIfNull(app);
        var kit = new ScreenKit(app.Atlases, theme ?? ScreenTheme.Game);
        var r = app.Resources;
        r.RegisterPrefab(ScreenPrefabs.Folder + nameof(DailyRewardUI), () => Board(kit));
        foreach (var layout in BoardLayouts)
        {
            // The same builder serves each layout name, but every call makes its own tree, so
            // boards opened under different names share no nodes.
            r.RegisterPrefab(ScreenPrefabs.Folder + layout, () => Board(kit));
        }

        r.RegisterPrefab(DailyRewardUI.RowPath, static () => Row());
        for (var columns = 1; columns <= MaxColumns; columns++)
        {
            // The factory runs later, and a for loop has a single variable for all its rounds.
            // Without this copy every card factory would see the final value, 4, instead of 1, 2
            // or 3.
            var n = columns;
            r.RegisterPrefab(string.Format(CultureInfo.InvariantCulture, DailyRewardUI.ItemPathFormat, n), () => Card(kit, n));
        }
    }

    private static Node Board(ScreenKit kit)
    {
        var root = kit.Root(new DailyRewardUI(), UIAnimations.Popup);
        const float width = 660;
        const float height = 1040;
        var window = kit.PopupFrame(root, width, height, "TitleText", "ui_dailyRewardMenu_title");
        window.AnchoredPosition = new Vector2(0, 20);
        // The ribbon and title are children of the root, so they do not follow the window when it
        // is moved down by 20. They are shifted by hand: the ribbon goes to 20 - 520 = -500 and
        // the title to -502.
        root.Find("Ribbon")!.AnchoredPosition = new Vector2(0, 20 - (height / 2));
        root.Find("TitleText")!.AnchoredPosition = new Vector2(0, 18 - (height / 2));
        kit.Label(root, "HintText", "ui_dailyRewardMenu_hint", 26, kit.Theme.TextDark, new Vector2(580, 60), new Vector2(0, -418), wrap: true);
        var content = root.AddChild(new Node("Content") { SizeDelta = new Vector2(600, 700), AnchoredPosition = new Vector2(0, -30) });
        // The rows keep their own size. Three rows of 214 with two gaps of 16 take 674 of the
        // content's 700; a fourth would not fit.
        var list = content.AddComponent(new VerticalLayoutGroup { ChildAlignment = ChildAlignment.UpperCenter, ControlChildWidth = false, ControlChildHeight = false });
        list.Spacing = 16;
        var button = kit.Button(root, "RewardButton", ButtonVariant.Primary, "ui_dailyRewardMenu_claim", new Vector2(0, 448), new Vector2(420, 110));
        button.AddComponent(new Animator(ButtonLooks()));
        var time = kit.Label(root, "TimeText", null, 34, kit.Theme.TextDark, new Vector2(380, 90), new Vector2(0, 448));
        time.GetComponent<Label>()!.MinFontSize = 22;
        // The time text shares the claim button's centre and starts hidden, so a new board shows
        // the button without a text across it.
        time.SetActive(false);
        kit.CloseButton(root, "CloseButton", new Vector2((width / 2) - 20, 20 - (height / 2) + 20));
        return root;
    }

    private static Node Row()
    {
        // The width is three single cards and two gaps: 3 * 186 + 2 * 16 = 590. The spacing below
        // must equal the gap used in Card, or wide cards will not line up with the single ones in
        // other rows.
        var row = new Node("DailyRewardRow") { SizeDelta = new Vector2(590, 214) };
        row.AddComponent(new HorizontalLayoutGroup { ChildAlignment = ChildAlignment.MiddleCenter, Spacing = 16, ControlChildWidth = false, ControlChildHeight = false });
        row.AddComponent(new DailyRewardUI.RowItem());
        return row;
    }

    /// <summary>A day card of the number of columns: the day on a tab, the reward's picture, its amount, the taken veil and today's glow.</summary>
    private static Node Card(ScreenKit kit, int columns)
    {
        // A wide card also covers the gaps between the columns it replaces: 186 for one column, 2
        // * 186 + 16 = 388 for two, 590 for three. One single and one double card with a gap make
        // 186 + 16 + 388 = 590, a full row.
        const float cell = 186;
        const float gap = 16;
        var w = (cell * columns) + ((columns - 1) * gap);
        const float h = 214;
        var card = new Node("DailyRewardItem_" + columns.ToString(CultureInfo.InvariantCulture)) { SizeDelta = new Vector2(w, h) };
        card.AddComponent(new Animator(CardLooks()));
        var glow = card.AddChild(Widgets.Stretch(new Node("RewardSelected")));
        // The glow is stretched over the card and made 16 larger, so a rim of 8 shows on each side
        // of the frame that is added over it.
        glow.SizeDelta = new Vector2(16, 16);
        glow.AddComponent(new Image { Color = new Color(255, 214, 64), CornerRadius = 34, RaycastTarget = false, ShadowColor = new Color(255, 190, 40, 140), ShadowBlur = 18 });
        var outer = card.AddChild(Widgets.Stretch(new Node("CardOutFrame")));
        outer.AddComponent(new Image { Color = Grades[0], CornerRadius = 28, ShadowColor = new Color(90, 50, 30, 70), ShadowOffset = 6, RaycastTarget = false });
        // The selector's entries follow the order of Grades, as do those of the inner frame and
        // the tab below, so one index gives matching colours on all three. A grade added to Grades
        // reaches them all; the images start out with grade 0.
        outer.AddComponent(new ColorSelector([.. Grades.Select(static c => new ColorStruct { Color = c })]));
        // The inner frame is 214 - 60 = 154 high around y 22, so it runs from -55 to 99. That
        // leaves 8 at the sides and bottom and 52 at the top for the day tab, which covers -105 to
        // -61.
        var inner = card.AddChild(new Node("CardInFrame") { SizeDelta = new Vector2(w - 16, h - 60), AnchoredPosition = new Vector2(0, 22) });
        inner.AddComponent(new Image { Color = Theme.Mix(Grades[0], Color.White, 0.82f), CornerRadius = 22, RaycastTarget = false });
        inner.AddComponent(new ColorSelector([.. Grades.Select(static c => new ColorStruct { Color = Theme.Mix(c, Color.White, 0.82f) })]));
        // A single card gives min(186 - 30, 170) = 156; wider cards stop at 170, so the tab does
        // not grow with them.
        var tab = card.AddChild(new Node("DayFrame") { SizeDelta = new Vector2(MathF.Min(w - 30, 170), 44), AnchoredPosition = new Vector2(0, -(h / 2) + 24) });
        tab.AddComponent(new Image { Color = Grades[0].Darken(0.8f), CornerRadius = 22, RaycastTarget = false });
        tab.AddComponent(new ColorSelector([.. Grades.Select(static c => new ColorStruct { Color = c.Darken(0.8f) })]));
        tab.AddComponent(new Animator(CardLooks()));
        var day = kit.Label(tab, "DayText", null, 26, kit.Theme.TextLight, new Vector2(MathF.Min(w - 40, 160), 38), Vector2.Zero);
        day.GetComponent<Label>()!.MinFontSize = 16;
        day.GetComponent<Label>()!.OutlineColor = new Color(60, 40, 70, 140);
        day.GetComponent<Label>()!.OutlineWidth = 2;
        var picture = card.AddChild(new Node("RewardImage") { SizeDelta = new Vector2(104, 104), AnchoredPosition = new Vector2(0, 4) });
        picture.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        var amount = card.AddChild(new Node("Amount") { SizeDelta = new Vector2(w - 28, 44), AnchoredPosition = new Vector2(0, 76) });
        amount.AddComponent(new Image { Color = new Color(255, 255, 255, 235), CornerRadius = 22, RaycastTarget = false });
        // The amount sits on the white pill; the card binds its parts at its own top level.
        var icon = card.AddChild(new Node("IconImage") { SizeDelta = new Vector2(36, 36), AnchoredPosition = new Vector2(-(w / 2) + 42, 76) });
        // Placed from the card's left edge: on a single card the centre is -93 + 42 = -51, so the
        // icon covers x -69 to -33 and the value's box starts after it, at -27.
        icon.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        icon.AddComponent(new CostIcon { Size = IconSize.Small });
        var value = kit.Label(card, "RewardValueText", null, 28, Ink, new Vector2(w - 100, 40), new Vector2(16, 76));
        value.GetComponent<Label>()!.MinFontSize = 16;
        var extra = card.AddChild(new Node("Additional") { SizeDelta = new Vector2(66, 36), AnchoredPosition = new Vector2((w / 2) - 40, -30) });
        extra.AddComponent(new Image { Color = kit.Theme.Accent, CornerRadius = 18, RaycastTarget = false });
        var additional = kit.Label(card, "AdditionalText", null, 24, kit.Theme.TextLight, new Vector2(62, 32), new Vector2((w / 2) - 40, -30));
        additional.GetComponent<Label>()!.OutlineColor = new Color(150, 70, 20, 150);
        additional.GetComponent<Label>()!.OutlineWidth = 2;
        // The badge shape and its text are siblings, so hiding the text would leave the empty
        // shape behind; this component ties the two together.
        extra.AddComponent(new ShowWith(additional));
        var taken = card.AddChild(Widgets.Stretch(new Node("Disabled")));
        taken.AddComponent(new Image { Color = new Color(60, 50, 70, 150), CornerRadius = 28, RaycastTarget = false });
        kit.Disc(taken, "CheckDisc", 84, new Vector2(0, 4), kit.Theme.Success);
        kit.Icon(taken, "Check", "Icon/Glyph/Check", new Vector2(48, 48), new Vector2(0, 4), kit.Theme.TextLight);
        // The veil is the last child added, over the card's other parts, and starts hidden with
        // its check mark, so a new card looks untaken.
        taken.SetActive(false);
        card.AddComponent(new DailyRewardListItem());
        return card;
    }

    /// <summary>Today's card breathes; the others stand still.</summary>
    private static AnimatorController CardLooks() => cardLooksController.Value;

    /// <summary>
    /// The default and final states have no curves and only hold the card still. Today's scale goes
    /// from 1 to 1.05 at 0.6 s and back to 1 at 1.2 s; it ends where it starts, so repeats join
    /// without a jump.
    /// </summary>
    private static AnimatorController BuildCardLooks()
    {
        var c = new AnimatorController();
        c.AddState(DailyRewardListItem.DefaultTrigger, 1f);
        c.AddState(DailyRewardListItem.FinalTrigger, 1f);
        c.AddState(DailyRewardListItem.TodayTrigger, 1.2f)
            .Curve(AnimatorProperty.ScaleX, (0f, 1f, Ease.InOutQuad), (0.6f, 1.05f, Ease.InOutQuad), (1.2f, 1f, Ease.Linear))
            .Curve(AnimatorProperty.ScaleY, (0f, 1f, Ease.InOutQuad), (0.6f, 1.05f, Ease.InOutQuad), (1.2f, 1f, Ease.Linear));
        c.DefaultState = DailyRewardListItem.DefaultTrigger;
        foreach (var state in new[] { DailyRewardListItem.DefaultTrigger, DailyRewardListItem.FinalTrigger, DailyRewardListItem.TodayTrigger })
        {
            // A null source state makes the transition open from any state, and the trigger has
            // the state's own name, so setting a trigger named after a state is enough to enter
            // it.
            c.AddTransition(null, state).OnTrigger(state);
        }

        return c;
    }

    /// <summary>The claim button: full while a reward waits, faded while the cooldown runs, a short squash when pressed.</summary>
    private static AnimatorController ButtonLooks() => buttonLooksController.Value;

    private static AnimatorController BuildButtonLooks()
    {
        var c = new AnimatorController();
        // The flat curves hold alpha at 1 here and at 0.75 in the disabled state. Normal needs its
        // curve as well, so that entering it brings a faded button back to full.
        c.AddState(DailyRewardUI.NormalState, 1f).Curve(AnimatorProperty.Alpha, (0f, 1f, Ease.Linear), (1f, 1f, Ease.Linear));
        c.AddState(DailyRewardUI.DisabledState, 1f).Curve(AnimatorProperty.Alpha, (0f, 0.75f, Ease.Linear), (1f, 0.75f, Ease.Linear));
        // Plays once: the button shrinks to 0.92 within 0.1 s and is back at full size at 0.25 s.
        // It has no alpha curve, so the squash itself does not set the fade.
        c.AddState(DailyRewardUI.PressedState, 0.25f, loop: false)
            .Curve(AnimatorProperty.ScaleX, (0f, 1f, Ease.OutQuad), (0.1f, 0.92f, Ease.OutQuad), (0.25f, 1f, Ease.Linear))
            .Curve(AnimatorProperty.ScaleY, (0f, 1f, Ease.OutQuad), (0.1f, 0.92f, Ease.OutQuad), (0.25f, 1f, Ease.Linear));
        c.DefaultState = DailyRewardUI.NormalState;
        foreach (var state in new[] { DailyRewardUI.NormalState, DailyRewardUI.DisabledState, DailyRewardUI.PressedState })
        {
            c.AddTransition(null, state).OnTrigger(state);
        }

        // Once the squash has played to its end the button goes to the faded state, not back to
        // normal; it becomes full again only through the normal state's trigger.
        c.AddTransition(DailyRewardUI.PressedState, DailyRewardUI.DisabledState).AfterExitTime(1f);
        return c;
    }

    /// <summary>Keeps a backing shape shown exactly while the label over it is.</summary>
    private sealed class ShowWith(Node label) : Component
    {
        /// <summary>
        /// Compares on each update and writes only when the two differ. It follows the label's own
        /// active flag, not that of its parents, and switches the Image rather than the node, which
        /// leaves the node active so this component can show the shape again. Without an Image it
        /// does nothing.
        /// </summary>
        protected override void Update()
        {
            var image = Node.GetComponent<Image>();
            if (image is not null && image.Enabled != label.ActiveSelf)
            {
                image.Enabled = label.ActiveSelf;
            }
        }
    }
}
