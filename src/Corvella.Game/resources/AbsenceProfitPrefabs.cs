/*
 * Builds the node trees of two popups about income earned while the player was away. Register
 * makes one ScreenKit and stores a factory for each popup in the app's resources, under the name
 * of its screen class; running a factory builds a fresh tree through Welcome or Bonus. The two
 * builders fix names, places and styles, while amounts, times and multipliers are labels created
 * without a text key, so their text has to come from elsewhere at run time. Node names and nesting
 * are therefore a contract with the screen classes, and Register has to run before either prefab
 * can be found.
 */
using System.Numerics;
using Corvella.Engine;
using Corvella.Engine.Animation;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Features;

namespace Corvella.Game.Resources;

/// <summary>The layouts of the income-while-away popups: the welcome back with its collect and advert buttons, and the advert bonus.</summary>
/// <remarks>Registered as prefabs at "Prefabs/UI/" + class name; positions are offsets from the frame's centre, y down.</remarks>
public static class AbsenceProfitPrefabs
{
    public const string TitleKey = "ui_absenceProfit_title";
    public const string AwayKey = "ui_absenceProfit_awayFor";
    public const string EarnedKey = "ui_absenceProfit_earned";
    /// <summary>
    /// Captions two buttons, ButtonCollect in Welcome and OkButton in Bonus, so a changed text
    /// shows in both popups.
    /// </summary>
    public const string CollectKey = "ui_absenceProfit_collect";
    public const string BonusTitleKey = "ui_absenceProfit_bonusTitle";
    public const string BonusKey = "ui_absenceProfit_bonusDesc";

    /// <summary>
    /// Both frames and the bonus ribbon use this width, so a child centred on the frame stays on
    /// the panel only between x -300 and 300.
    /// </summary>
    private const float Width = 600;

    private static readonly Color Ink = Color.FromHex("#3B2F3F");

    /// <summary>
    /// Built on the first read of Value, in Bonus, and then shared by later bonus popups, so the
    /// mix table is not made again for each one.
    /// </summary>
    private static readonly Lazy<AnimationStateData> Mixes = new(static () => HumanoidSkeleton.CreateMixes(HumanoidSkeleton.Data));

    /// <summary>The screens these layouts make.</summary>
    public static IReadOnlyList<string> Names { get; } = [nameof(AbsenceProfitUI), nameof(AbsenceProfitADBonusUI)];

    /// <summary>
    /// Both factories capture the same kit, so the theme chosen here, or ScreenTheme.Game when it
    /// is null, is fixed for popups built later.
    /// </summary>
    public static void Register(App app, Theme? theme = null)
    {
        ArgumentNullException.ThrowIfNull(app);
        var kit = new ScreenKit(app.Atlases, theme ?? ScreenTheme.Game);
        app.Resources.RegisterPrefab(ScreenPrefabs.Folder + nameof(AbsenceProfitUI), () => Welcome(kit));
        app.Resources.RegisterPrefab(ScreenPrefabs.Folder + nameof(AbsenceProfitADBonusUI), () => Bonus(kit));
    }

    private static Node Welcome(ScreenKit kit)
    {
        var root = kit.Root(new AbsenceProfitUI(), UIAnimations.Popup);
        const float height = 880;
        // The frame reaches from y -440 to 440. The lowest child, ButtonCollect, ends at 360 + 52
        // = 412, which leaves 28 units for anything added below.
        kit.PopupFrame(root, Width, height, "Text_Title", TitleKey);

        // How long the player was away, in a well under its caption.
        kit.Label(root, "Text_Away", AwayKey, 30, Ink, new Vector2(520, 44), new Vector2(0, -340));
        // The corner radius of 38 is half the height of 76, which rounds the ends fully; change
        // the two together. The icon ends at x -125 and the time text starts at -120, so neither
        // can grow towards the other.
        var well = root.AddChild(new Node("TimeWell") { SizeDelta = new Vector2(380, 76), AnchoredPosition = new Vector2(0, -278) });
        well.AddComponent(new Image { Color = ScreenTheme.Well, CornerRadius = 38, RaycastTarget = false });
        kit.Icon(well, "TimeIcon", "Icon/Time", new Vector2(50, 50), new Vector2(-150, 0));
        kit.Label(well, "TextTimeInfo", null, 36, Ink, new Vector2(280, 60), new Vector2(20, 0));

        // What the mall earned: the coin and the amount.
        kit.Disc(root, "CashDisc", 150, new Vector2(0, -150), Theme.Mix(kit.Theme.Panel, kit.Theme.Accent, 0.45f));
        kit.Icon(root, "CashIcon", "Icon/Cash", new Vector2(104, 104), new Vector2(0, -150));
        var revenue = kit.Label(root, "RevenueText", null, 76, kit.Theme.Warning, new Vector2(520, 100), new Vector2(0, -20)).GetComponent<Label>()!;
        revenue.OutlineColor = new Color(255, 255, 255);
        revenue.OutlineWidth = 4;
        kit.Label(root, "Text_Earned", EarnedKey, 28, kit.Theme.TextMuted, new Vector2(520, 70), new Vector2(0, 60), wrap: true);

        // The advert: the multiplier on the first line, what it pays on the second.
        var watch = kit.Button(root, "ButtonWatch", ButtonVariant.Gold, null, new Vector2(0, 185), new Vector2(500, 140));
        // The button's own caption would lie under the two custom lines, so it is hidden. The
        // lookup relies on kit.Button naming that child "Text"; another name would fail here with
        // a null reference.
        watch.Find("Text")!.SetActive(false);
        kit.Icon(watch, "PlayIcon", "Icon/UI/Play", new Vector2(64, 64), new Vector2(-190, 0));
        // The two lines sit 28 units above and below the button's centre. The minimum font size
        // lets a long text shrink to 20 instead of staying at 36.
        var watchText = kit.Label(watch, "WatchVideoText", null, 36, kit.Theme.TextDark, new Vector2(360, 54), new Vector2(30, -28)).GetComponent<Label>()!;
        watchText.MinFontSize = 20;
        kit.Icon(watch, "AdCashIcon", "Icon/Small/Cash", new Vector2(40, 40), new Vector2(-60, 28));
        var adRevenue = kit.Label(watch, "ADWatchRevenueText", null, 34, kit.Theme.TextDark, new Vector2(280, 48), new Vector2(110, 28), TextAlignment.Left).GetComponent<Label>()!;
        adRevenue.MinFontSize = 20;

        kit.Button(root, "ButtonCollect", ButtonVariant.Success, CollectKey, new Vector2(0, 360), new Vector2(360, 104));
        return root;
    }

    private static Node Bonus(ScreenKit kit)
    {
        var root = kit.Root(new AbsenceProfitADBonusUI(), UIAnimations.Popup);
        const float height = 900;
        kit.Backdrop(root);

        // The path of the multiplier texts is the screen's: SafeArea/Frame/OutFrame/InFrame/ContentsBody/x2.
        var safe = root.AddChild(Widgets.Stretch(new Node("SafeArea")));
        var frame = kit.Window(safe, Width, height);
        frame.Name = "Frame";
        var outFrame = frame.AddChild(Widgets.Stretch(new Node("OutFrame")));
        var inFrame = outFrame.AddChild(Widgets.Stretch(new Node("InFrame")));
        // The negative size insets the stretched panel: 600 by 900 less 40 by 200 leaves 560 by
        // 700. Moved up by 30, it ends at y 320 and leaves the strip below to OkButton.
        inFrame.SizeDelta = new Vector2(-40, -200);
        inFrame.AnchoredPosition = new Vector2(0, -30);
        inFrame.AddComponent(new Image { Color = Theme.Mix(kit.Theme.Panel, kit.Theme.Accent, 0.18f), CornerRadius = kit.Theme.RadiusLarge - 12, RaycastTarget = false });
        var body = inFrame.AddChild(Widgets.Stretch(new Node("ContentsBody")));
        // Added to the root after the window, at y -450, so the ribbon straddles the frame's top
        // edge and is not bound to the inner panel.
        kit.Ribbon(root, "Text_Title", BonusTitleKey, Width, -(height / 2));

        // The shopkeeper wakes up to the good news.
        kit.Disc(body, "NPCDisc", 280, new Vector2(-80, -140), Theme.Mix(kit.Theme.Panel, kit.Theme.Success, 0.25f));
        // The pivot is at the bottom centre, so the position places the feet at y 10. With a
        // height of 300 the figure's middle is at -140, the centre of the disc behind it.
        var npc = body.AddChild(new Node("NPC") { SizeDelta = new Vector2(260, 300), Pivot = new Vector2(0.5f, 1f), AnchoredPosition = new Vector2(-80, 10) });
        var figure = npc.AddComponent(new SkeletonGraphic(HumanoidSkeleton.Data, Mixes.Value) { SkeletonScale = 1.6f, UseRealTime = true });
        // Plays once on track 0 without looping; a following animation has to be started
        // separately.
        figure.SetAnimation(0, AbsenceProfitADBonusUI.WakeUpAnimation, false);

        // The multiplier: eight dark copies around the face make its rim.
        var x2 = body.AddChild(new Node("x2") { SizeDelta = new Vector2(220, 110), AnchoredPosition = new Vector2(150, -230) });
        var rim = new Color(150, 55, 40);
        for (var i = 0; i < AbsenceProfitADBonusUI.MultiplierTextCount; i++)
        {
            // The last index is the face, so it is added after the rim copies and lies over them.
            // It keeps the centre while the others move 5 units outwards.
            var face = i == AbsenceProfitADBonusUI.MultiplierTextCount - 1;
            // Steps of 45 degrees close the circle after eight copies, which fits a count of nine
            // with the face. Index 1, for example, moves by about (3.5, 3.5), to the lower right.
            var angle = i * MathF.PI / 4;
            var offset = face ? Vector2.Zero : new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 5;
            kit.Label(x2, "Text_X2_" + i, null, 84, face ? kit.Theme.Accent : rim, new Vector2(220, 110), offset);
        }

        kit.Label(body, "Text_Bonus", BonusKey, 30, Ink, new Vector2(500, 70), new Vector2(0, 60), wrap: true);

        // The amount and its unit, side by side on the centre line.
        var cash = body.AddChild(new Node("CashInfo") { SizeDelta = new Vector2(520, 110), AnchoredPosition = new Vector2(0, 160) });
        cash.AddComponent(new Image { Color = ScreenTheme.Well, CornerRadius = 55, RaycastTarget = false });
        kit.Icon(cash, "CashIcon", "Icon/Cash", new Vector2(80, 80), new Vector2(-200, 0));
        // Right-aligned up to x 110, while the left-aligned unit starts at 120, so the number and
        // its unit keep a gap of 10 however many digits there are.
        var amount = kit.Label(cash, "Amount", null, 72, kit.Theme.Warning, new Vector2(250, 100), new Vector2(-15, 0), TextAlignment.Right).GetComponent<Label>()!;
        amount.OutlineColor = new Color(255, 255, 255);
        amount.OutlineWidth = 4;
        kit.Label(cash, "AmountUnit", null, 52, kit.Theme.Warning, new Vector2(120, 100), new Vector2(180, 0), TextAlignment.Left);

        kit.Button(root, "OkButton", ButtonVariant.Success, CollectKey, new Vector2(0, 370), new Vector2(360, 104));
        return root;
    }
}
