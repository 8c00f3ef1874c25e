/*
 * Builds the research screen's node tree in code and registers it as a prefab. The factory runs
 * Screen, which lays out the background, header, cash chip and scroll list, then calls TierCard
 * for one card, which calls Subject for one row; the components attached to the card and row take
 * over from there. Fixed positions count from the parent's centre with y growing downward, and Top
 * switches a node to measuring from its parent's top edge. Card measures are shared constants that
 * are also handed to the card's component, so layout and component must change together. The glow
 * animation of maxed subjects is built once, on first use, and shared by the rows.
 */
using System.Numerics;
using Corvella.Engine;
using Corvella.Engine.Animation;
using Corvella.Engine.Nodes;
using Corvella.Engine.Rendering.Text;
using Corvella.Engine.UI;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Features;

namespace Corvella.Game.Resources;

/// <summary>The research screen's layout: a full screen with a list of tier cards, each with its subject rows.</summary>
public static class ResearchPrefabs
{
    /// <summary>The screens these layouts make.</summary>
    public static IReadOnlyList<string> Names { get; } = [nameof(ResearchUI)];

    /// <summary>
    /// The card leaves 50 of the scroll view's 690 for padding, and an item is 32 narrower than the
    /// card, a margin of 16 on each side.
    /// </summary>
    private const float CardWidth = 640;
    private const float ItemWidth = 608;
    private const float ItemHeight = 176;
    private const float HeaderHeight = 96;

    private static readonly Color Ink = Color.FromHex("#3B2F3F");
    private static readonly Color Lab = Color.FromHex("#5E8BDE");
    /// <summary>
    /// Built when the first subject row asks for it, then the same instance serves all animators
    /// made here, so a change to it at run time would show in every row.
    /// </summary>
    private static readonly Lazy<AnimatorController> maxIdleController = new(BuildMaxIdle);

    public static void Register(App app, Theme? theme = null)
    {
        ArgumentNullException.ThrowIfNull(app);
        var kit = new ScreenKit(app.Atlases, theme ?? ScreenTheme.Game);
        app.Resources.RegisterPrefab(ScreenPrefabs.Folder + nameof(ResearchUI), () => Screen(kit));
    }

    private static Node Screen(ScreenKit kit)
    {
        var root = kit.Root(new ResearchUI(), UIAnimations.FullScreen);
        var background = root.AddChild(Widgets.Stretch(new Node("Background")));
        // On a stretched node this is extra size: the background reaches 240 past the left and
        // right edges and 360 past the top and bottom, so no gap shows where the view is larger
        // than the root.
        background.SizeDelta = new Vector2(480, 720);
        background.AddComponent(new Image { Color = kit.Theme.Background });
        // Stretched along the top edge, 100 wider on each side. It starts 20 above the edge, so
        // 112 of its 132 remain below it.
        var header = root.AddChild(new Node("Header")
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = new Vector2(1, 0),
            Pivot = new Vector2(0.5f, 0),
            SizeDelta = new Vector2(200, 132),
            AnchoredPosition = new Vector2(0, -20),
        });
        header.AddComponent(new Image { Color = ScreenTheme.Ribbon, ShadowColor = new Color(150, 60, 40, 90), ShadowOffset = 8, RaycastTarget = false });
        var title = kit.Label(root, "TitleText", ResearchTexts.TitleKey, 46, kit.Theme.TextLight, new Vector2(440, 80), new Vector2(0, -574));
        title.GetComponent<Label>()!.OutlineColor = new Color(150, 55, 40);
        title.GetComponent<Label>()!.OutlineWidth = 3;
        kit.CloseButton(root, "CloseButton", new Vector2(312, -588));
        var scroll = root.AddChild(Widgets.ScrollView(kit.Theme, name: "ScrollView"));
        // Covers y -415 to 625. The cash chip ends at -429, which leaves 14 between them; move
        // both together.
        scroll.SizeDelta = new Vector2(690, 1040);
        scroll.AnchoredPosition = new Vector2(0, 105);

        // The region's cash between the header and the list.
        var chip = root.AddChild(new Node("CashChip") { SizeDelta = new Vector2(280, 58), AnchoredPosition = new Vector2(0, -458) });
        chip.AddComponent(new Image { Color = kit.Theme.Panel, CornerRadius = 29, ShadowColor = new Color(122, 74, 38, 50), ShadowOffset = 4, RaycastTarget = false });
        kit.Icon(chip, "Icon", "Icon/Cash", new Vector2(50, 50), new Vector2(-112, 0));
        var cash = kit.Label(chip, "CashText", null, 32, Ink, new Vector2(200, 48), new Vector2(20, 0));
        cash.GetComponent<Label>()!.MinFontSize = 18;
        scroll.GetComponent<Image>()!.Color = kit.Theme.BackgroundAlt;
        // The path has to match the tree Widgets.ScrollView makes, as a missing node or layout
        // group fails right here.
        var content = scroll.Find("Viewport/Content")!;
        var group = content.GetComponent<VerticalLayoutGroup>()!;
        group.Spacing = 22;
        group.Padding = new Thickness(24, 22, 24, 40);
        TierCard(kit, content);
        return root;
    }

    /// <summary>
    /// Adds a card sized for three subjects: 96 + 3 * (176 + 12) + 18 = 678. Children are added
    /// from back to front: band, title, rows, then the lock cover over the rows.
    /// </summary>
    private static void TierCard(ScreenKit kit, Node content)
    {
        var card = content.AddChild(new Node("TierCard") { SizeDelta = new Vector2(CardWidth, HeaderHeight + (3 * (ItemHeight + 12)) + 18) });
        card.AddComponent(new Image { Color = kit.Theme.Panel, CornerRadius = 30, ShadowColor = new Color(122, 74, 38, 50), ShadowOffset = 6, RaycastTarget = false });
        var band = card.AddChild(Top(new Node("Band") { SizeDelta = new Vector2(CardWidth - 24, 70) }, 46));
        band.AddComponent(new Image { Color = Lab, CornerRadius = 24, RaycastTarget = false });
        var tierText = kit.Label(card, "TierText", null, 36, kit.Theme.TextLight, new Vector2(CardWidth - 80, 60), Vector2.Zero);
        // Replaces the zero position given to the label, so the title shares the band's centre, 46
        // below the card's top.
        Top(tierText, 46);
        tierText.GetComponent<Label>()!.OutlineColor = Lab.Darken(0.7f);
        tierText.GetComponent<Label>()!.OutlineWidth = 2;
        // The pivot on the top edge makes the value passed to Top the place of the upper edge, not
        // of the centre: the rows start 96 below the card's top and grow downward.
        var items = card.AddChild(Top(new Node("Content") { SizeDelta = new Vector2(ItemWidth, 3 * (ItemHeight + 12)), Pivot = new Vector2(0.5f, 0) }, HeaderHeight));
        // Child sizes are not controlled, so a row keeps its own 608 by 176 and needs no
        // LayoutElement.
        items.AddComponent(new VerticalLayoutGroup { ChildAlignment = ChildAlignment.UpperCenter, Spacing = 12, ControlChildWidth = false, ControlChildHeight = false });
        Subject(kit, items);

        // The lock covers the whole card below its title, which stays readable.
        var unlock = card.AddChild(Widgets.Stretch(new Node("Unlock")));
        // Makes the cover 90 shorter than the card, and the next line moves it down by half of
        // that, 45. Its top is then 90 below the card's top and its bottom meets the card's
        // bottom, whatever the card's height.
        unlock.SizeDelta = new Vector2(0, -HeaderHeight + 6);
        unlock.AnchoredPosition = new Vector2(0, (HeaderHeight - 6) / 2);
        // Unlike the card's other images, this one does not turn RaycastTarget off, so it takes
        // the presses meant for the research buttons beneath it.
        unlock.AddComponent(new Image { Color = new Color(70, 60, 90, 175), CornerRadius = 28 });
        // Lock and message at the top of the card, so they show as soon as the card scrolls into sight.
        var lockDisc = unlock.AddChild(Top(new Node("LockDisc") { SizeDelta = new Vector2(92, 92) }, 66));
        lockDisc.AddComponent(new Image { Color = new Color(255, 255, 255, 235), CornerRadius = 46, RaycastTarget = false });
        kit.Icon(lockDisc, "Glyph", "Icon/UI/Lock", new Vector2(54, 54), Vector2.Zero);
        var amount = kit.Label(unlock, "UnlockAmountText", null, 32, kit.Theme.TextLight, new Vector2(560, 80), Vector2.Zero, wrap: true);
        // Measured from the cover's top, not the card's. The lock disc ends at 66 + 46 = 112 and
        // this text begins at 156 - 40 = 116.
        Top(amount, 156);
        amount.GetComponent<Label>()!.OutlineColor = new Color(40, 30, 60, 160);
        amount.GetComponent<Label>()!.OutlineWidth = 2;
        // Passes on the measures used above. The gap of 12 and the footer of 18 are written out in
        // the size formula and the layout group too, so change them in all these places.
        card.AddComponent(new ResearchUI.TierCard { HeaderHeight = HeaderHeight, ItemHeight = ItemHeight, ItemGap = 12, FooterHeight = 18 });
    }

    /// <summary>
    /// Adds one subject row: icon on the left, texts in the middle, progress bar below, and the
    /// cost button or the maxed badge on the right. It starts as a subject that is not maxed.
    /// </summary>
    private static void Subject(ScreenKit kit, Node items)
    {
        var item = items.AddChild(new Node("ResearchSubject") { SizeDelta = new Vector2(ItemWidth, ItemHeight) });
        item.AddComponent(new Image { Color = ScreenTheme.Well, CornerRadius = 24, RaycastTarget = false });
        kit.Disc(item, "IconDisc", 112, new Vector2(-228, -12), Theme.Mix(kit.Theme.Panel, Lab, 0.25f));
        // A ring made from a transparent image with an outline. At 124 it stands 6 outside the 112
        // disc all round, and a radius of 62, half its size, makes it a circle.
        var idle = item.AddChild(new Node("MaxIdle") { SizeDelta = new Vector2(124, 124), AnchoredPosition = new Vector2(-228, -12) });
        idle.AddComponent(new Image { Color = new Color(255, 255, 255, 0), CornerRadius = 62, OutlineColor = Color.FromHex("#FFC24B"), OutlineWidth = 6, RaycastTarget = false });
        idle.AddComponent(new Animator(MaxIdle()));
        var icon = kit.Icon(item, "Icon", "Icon/Research/CustomerInflowInc", new Vector2(84, 84), new Vector2(-228, -12));
        // One icon serves both states by tint: white leaves its colours as they are, the other
        // colour greys it.
        icon.AddComponent(new StatusColor { ActiveColor = Color.White, DeactiveColor = new Color(150, 145, 160, 200) });
        // The three texts share a column from x -151 to 99, just short of the button's left edge
        // at 102, so they shrink instead of growing wider.
        var name = kit.Label(item, "NameText", null, 30, Ink, new Vector2(250, 40), new Vector2(-26, -58), TextAlignment.Left);
        name.GetComponent<Label>()!.MinFontSize = 18;
        var desc = kit.Label(item, "DescText", null, 23, new Color(110, 96, 112), new Vector2(250, 58), new Vector2(-26, -10), TextAlignment.Left, wrap: true);
        desc.GetComponent<Label>()!.MinFontSize = 16;
        var diff = kit.Label(item, "DiffText", null, 26, Color.FromHex("#2E9E48"), new Vector2(250, 34), new Vector2(-26, 30), TextAlignment.Left);
        diff.GetComponent<Label>()!.MinFontSize = 16;
        var slider = item.AddChild(Widgets.Slider(kit.Theme, name: "Slider"));
        slider.SizeDelta = new Vector2(370, 22);
        slider.AnchoredPosition = new Vector2(-108, 60);
        slider.Find("Handle Slide Area")!.SetActive(false);
        // Thins the stock slider to 22 part by part, as setting the outer node's size does not by
        // itself set the heights of its parts. The radius of 11 is half the height, for round
        // ends.
        slider.Find("Background")!.SizeDelta = slider.Find("Background")!.SizeDelta with { Y = 22 };
        slider.Find("Background")!.GetComponent<Image>()!.CornerRadius = 11;
        slider.Find("Fill Area")!.SizeDelta = new Vector2(0, 22);
        // Clears the fill's own size and offset, so that it follows its area without an inset for
        // the hidden handle.
        slider.Find("Fill Area/Fill")!.SizeDelta = Vector2.Zero;
        slider.Find("Fill Area/Fill")!.AnchoredPosition = Vector2.Zero;
        var fill = slider.Find("Fill Area/Fill")!.GetComponent<Image>()!;
        fill.Color = kit.Theme.Success;
        fill.CornerRadius = 11;
        slider.GetComponent<Slider>()!.Interactable = false;
        // Beyond not being interactable, the bar ignores the pointer, so a drag that starts on it
        // is not held up there.
        slider.ReceivesPointer = false;
        var sliderText = kit.Label(item, "SliderText", null, 20, Ink, new Vector2(200, 24), new Vector2(-108, 60));
        sliderText.GetComponent<Label>()!.OutlineColor = new Color(255, 255, 255, 200);
        sliderText.GetComponent<Label>()!.OutlineWidth = 2;

        var button = kit.Button(item, "ResearchButton", ButtonVariant.Success, null, new Vector2(196, 10), new Vector2(188, 104));
        // The cost row stands in for the caption, so the button's own text is hidden.
        button.Find("Text")!.SetActive(false);
        var costIcon = kit.Icon(button, "CostIcon", "Icon/Cash", new Vector2(42, 42), Vector2.Zero);
        costIcon.AddComponent(new CostIcon { Size = IconSize.Small });
        // The icon node was made beforehand, so the row gets its name with no sprite path.
        kit.CostRow(button, new Vector2(0, 0), 42, 30, kit.Theme.TextLight, 164, ("CostIcon", null));
        button.AddComponent(new ButtonGeneral());

        // Has the same centre as the research button, so it can take the button's place once the
        // subject is maxed.
        var maxed = item.AddChild(new Node("MaxedOut") { SizeDelta = new Vector2(170, 70), AnchoredPosition = new Vector2(196, 10) });
        maxed.AddComponent(new Image { Color = Color.FromHex("#FFC24B"), CornerRadius = 35, RaycastTarget = false });
        var max = kit.Label(maxed, "Text", ResearchTexts.MaxedKey, 32, kit.Theme.TextLight, new Vector2(150, 56), Vector2.Zero);
        max.GetComponent<Label>()!.OutlineColor = new Color(160, 90, 10);
        max.GetComponent<Label>()!.OutlineWidth = 2;
        maxed.SetActive(false);
        idle.SetActive(false);
        item.AddComponent(new ResearchUI.ResearchSubject());
    }

    /// <summary>Anchors the node to its parent's top edge, its centre this far below it.</summary>
    private static Node Top(Node node, float centreY)
    {
        // Overwrites anchors and position but leaves pivot and size alone. The distance is
        // therefore to the centre just for a node with a centred pivot.
        node.AnchorMin = new Vector2(0.5f, 0);
        node.AnchorMax = new Vector2(0.5f, 0);
        node.AnchoredPosition = new Vector2(0, centreY);
        return node;
    }

    /// <summary>A maxed subject's ring glows slowly.</summary>
    private static AnimatorController MaxIdle() => maxIdleController.Value;

    /// <summary>
    /// A slow pulse in size: the ring grows by 8%, from 124 to about 134, in 0.8 s and shrinks back
    /// by 1.6 s. First and last keys are equal, so a repeat shows no jump; keep the two axes alike
    /// or the ring turns oval.
    /// </summary>
    private static AnimatorController BuildMaxIdle()
    {
        var c = new AnimatorController();
        c.AddState(ResearchUI.MaxIdleState, 1.6f)
            .Curve(AnimatorProperty.ScaleX, (0f, 1f, Ease.InOutQuad), (0.8f, 1.08f, Ease.InOutQuad), (1.6f, 1f, Ease.Linear))
            .Curve(AnimatorProperty.ScaleY, (0f, 1f, Ease.InOutQuad), (0.8f, 1.08f, Ease.InOutQuad), (1.6f, 1f, Ease.Linear));
        c.DefaultState = ResearchUI.MaxIdleState;
        return c;
    }
}
