/*
 * Builds the node tree of the tutorial overlay and registers it as a prefab. Register makes one
 * ScreenKit and passes on a factory that runs Tutorial, which adds the layers from back to front:
 * blocker, mask, fade, signs, character. Later siblings are drawn over earlier ones, so the order
 * of those calls is the order of the layers. Each layer leaves here inactive or fully transparent;
 * this code only places the parts. Y grows downwards, with anchor 0 at the top edge and anchor 1
 * at the bottom.
 */
using System.Numerics;
using Corvella.Engine;
using Corvella.Engine.Animation;
using Corvella.Engine.Nodes;
using Corvella.Engine.Rendering;
using Corvella.Engine.UI;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Tutorial;

namespace Corvella.Game.Resources;

/// <summary>The tutorial screen's layout, registered at "Prefabs/UI/TutorialUI".</summary>
/// <remarks>
/// Everything but the mask, the blocker and the fade leaves presses to what lies under it. The guide character is a
/// story person in the humanoid paper-doll figure the staff wear, dressed from its appearance row.
/// </remarks>
public static class TutorialPrefabs
{
    /// <summary>Over every screen and popup; the toast, which never waits for an answer, still shows above it.</summary>
    public const int SortingOrder = 9;

    // The glyph points down; turned half round it points up.
    private const string ArrowGlyph = "Icon/Glyph/Arrow";
    private const string ArrowDownSprite = "down";
    private const string ArrowUpSprite = "up";

    private static readonly Color Dim = new(24, 14, 34, 150);
    private static readonly Color Pointer = Color.FromHex("#FFD23F");
    private static readonly Color PointerRim = Color.FromHex("#E8590C");
    /// <summary>
    /// Lazy puts off making the mix table until Character first reads Mixes.Value. After that the
    /// figures share the one instance, so a change made to it would reach them all.
    /// </summary>
    private static readonly Lazy<AnimationStateData> Mixes = new(static () => HumanoidSkeleton.CreateMixes(HumanoidSkeleton.Data));

    /// <summary>
    /// ScreenPrefabs.Folder plus an entry gives the path used in Register, so a screen added there
    /// needs its name here too.
    /// </summary>
    public static IReadOnlyList<string> Names { get; } = [nameof(TutorialUI)];

    /// <summary>
    /// A null app throws before anything is registered; a null theme falls back to
    /// ScreenTheme.Game. The factory captures the kit, so each tree it makes uses the same atlases
    /// and theme.
    /// </summary>
    public static void Register(App app, Theme? theme = null)
    {
        ArgumentNullException.ThrowIfNull(app);
        var kit = new ScreenKit(app.Atlases, theme ?? ScreenTheme.Game);
        app.Resources.RegisterPrefab(ScreenPrefabs.Folder + nameof(TutorialUI), () => Tutorial(kit));
    }

    private static Node Tutorial(ScreenKit kit)
    {
        var root = kit.Root(new TutorialUI(), null);
        root.SortingOrder = SortingOrder;

        var block = root.AddChild(Widgets.Stretch(new Node("Block")));
        // A transparent Image still catches presses, because RaycastTarget keeps its default; the
        // decorative images below turn it off. While active, this node stops input without
        // changing the picture.
        block.AddComponent(new Image { Color = Color.Transparent });
        block.SetActive(false);

        Mask(root);

        var fade = root.AddChild(Widgets.Stretch(new Node("FullScreenFade")));
        // The colour has no transparency, so once active the fade hides the screen and the mask.
        // The signs and the character are added after it and stay visible above.
        fade.AddComponent(new Image { Color = Color.FromHex("#120A18") });
        fade.SetActive(false);

        Signs(kit, root);
        Character(kit, root);
        return root;
    }

    private static void Mask(Node root)
    {
        var mask = root.AddChild(Widgets.Stretch(new Node("MaskPanel")));
        // Alpha and BlocksRaycasts have to be changed together: raising Alpha alone would darken
        // the screen and still let presses through to it.
        mask.AddComponent(new CanvasGroup { Alpha = 0, BlocksRaycasts = false });
        mask.AddComponent(new TutorialMask());
        var full = mask.AddChild(Widgets.Stretch(new Node("FullMask")));
        full.AddComponent(new Image { Color = Dim });
        // The second form of the mask: four bands lie around a rectangular gap, since one
        // stretched Image cannot leave a hole. It starts inactive so that its dimming is not laid
        // over that of FullMask.
        var framed = mask.AddChild(Widgets.Stretch(new Node("FramedMask")));
        foreach (var name in (string[])["BandTop", "BandBottom", "BandLeft", "BandRight"])
        {
            // The bands get a name, anchors and a colour but no size or position; those depend on
            // the target being framed.
            TopLeft(framed, name).AddComponent(new Image { Color = Dim });
        }

        // Only the outline and glow of the gap. RaycastTarget is off so that the frame itself
        // never takes the press meant for what it surrounds.
        TopLeft(framed, "Frame").AddComponent(new Image
        {
            Color = Color.Transparent,
            CornerRadius = 18,
            OutlineColor = Pointer,
            OutlineWidth = 5,
            ShadowColor = new Color(255, 210, 63, 90),
            ShadowBlur = 16,
            RaycastTarget = false,
        });
        // Unlike Frame, this transparent Image remains a raycast target, so while active it stops
        // presses inside the gap; switching it off opens the gap.
        TopLeft(framed, "HoleBlock").AddComponent(new Image { Color = Color.Transparent });
        framed.SetActive(false);
    }

    private static void Signs(ScreenKit kit, Node root)
    {
        var panel = root.AddChild(Widgets.Stretch(new Node("TutorialNoticeSignPanel")));
        // The panel stretches over the whole screen, so it must not receive presses itself or it
        // would cover everything below it.
        panel.ReceivesPointer = false;
        panel.AddComponent(new TutorialNoticeSignHandler());

        // The pivot is the edge the arrow's tip is on, so a sign is positioned by the point it
        // shows. Placed at y = 500, the down sign covers 390 to 500 and the up sign 500 to 610.
        // The tooltip offset leads away from the target: upwards for the down sign, downwards for
        // the up sign.
        Arrow(kit, panel, "ArrowDownNoticeSign", ArrowDownSprite, new Vector2(0.5f, 1f), new Vector2(0, -150));
        Arrow(kit, panel, "ArrowUpNoticeSign", ArrowUpSprite, new Vector2(0.5f, 0f), new Vector2(0, 150));

        // The zero anchors make its position count from the panel's top left corner. A corner
        // radius of 60 on the 120 square turns the ring into a circle.
        var touch = panel.AddChild(new Node("TouchNoticeSign") { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, SizeDelta = new Vector2(120, 120) });
        touch.AddComponent(new NoticeSign());
        touch.AddChild(Widgets.Stretch(new Node("Ring"))).AddComponent(new Image
        {
            Color = new Color(255, 210, 63, 60),
            CornerRadius = 60,
            OutlineColor = Pointer,
            OutlineWidth = 8,
            RaycastTarget = false,
        });
        kit.Disc(touch, "Dot", 44, Vector2.Zero, PointerRim);
        touch.AddChild(new Node("TooltipPos") { AnchoredPosition = new Vector2(0, -140) });
        touch.SetActive(false);

        // Hangs 70 below the top bar's height; with a 96 disc that leaves 22 clear between bar and
        // disc. DownLimitArrow mirrors this from the bottom edge.
        var up = panel.AddChild(new Node("UpLimitArrow") { AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), SizeDelta = new Vector2(96, 96), AnchoredPosition = new Vector2(0, HudPrefabs.TopHeight + 70) });
        EdgeArrow(kit, up, 180f);
        var down = panel.AddChild(new Node("DownLimitArrow") { AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), SizeDelta = new Vector2(96, 96), AnchoredPosition = new Vector2(0, -(HudPrefabs.BottomHeight + 70)) });
        EdgeArrow(kit, down, 0f);

        var tooltip = panel.AddChild(new Node("Tooltip") { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, SizeDelta = new Vector2(600, 96) });
        tooltip.AddComponent(new Image
        {
            Color = new Color(74, 59, 92, 240),
            CornerRadius = 48,
            OutlineColor = Pointer,
            OutlineWidth = 4,
            ShadowColor = new Color(40, 20, 40, 90),
            ShadowOffset = 6,
            ShadowBlur = 12,
            RaycastTarget = false,
        });
        tooltip.AddComponent(new TutorialTooltip());
        kit.Label(tooltip, "TooltipText", null, 30, Color.White, new Vector2(560, 84), Vector2.Zero, wrap: true);
        tooltip.SetActive(false);

        // These two nodes draw nothing: their positions mark where the area between the top and
        // bottom bars begins and ends.
        panel.AddChild(new Node("NoticeUpperLimitPos") { AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), AnchoredPosition = new Vector2(0, HudPrefabs.TopHeight) });
        panel.AddChild(new Node("NoticeUnderLimitPos") { AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, -HudPrefabs.BottomHeight) });
        panel.SetActive(false);
    }

    private static void Arrow(ScreenKit kit, Node panel, string name, string sprite, Vector2 pivot, Vector2 tooltip)
    {
        var sign = panel.AddChild(new Node(name) { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = pivot, SizeDelta = new Vector2(96, 110) });
        sign.AddComponent(new NoticeSign());

        // A thick yellow arrow with an orange rim: the glyph twice, the rim a little larger behind.
        var turn = sprite == ArrowUpSprite ? 180f : 0f;
        var rim = kit.Icon(sign, "Rim", ArrowGlyph, new Vector2(112, 112), Vector2.Zero, PointerRim);
        rim.Rotation = turn;
        // The rim is 10 larger on each side. The 4 unit shift moves the arrow away from its tip,
        // so about 14 of the rim shows at the tip and 6 at the tail.
        var arrow = kit.Icon(sign, "Arrow", ArrowGlyph, new Vector2(92, 92), new Vector2(0, turn == 0 ? -4 : 4), Pointer);
        arrow.Rotation = turn;
        sign.AddChild(new Node("TooltipPos") { AnchoredPosition = tooltip });
        sign.SetActive(false);
    }

    private static void EdgeArrow(ScreenKit kit, Node node, float turn)
    {
        kit.Disc(node, "Back", 96, Vector2.Zero, new Color(74, 59, 92, 220));
        kit.Icon(node, "Arrow", ArrowGlyph, new Vector2(60, 60), Vector2.Zero, Pointer).Rotation = turn;
        node.SetActive(false);
    }

    private static void Character(ScreenKit kit, Node root)
    {
        // Spans the full width at the top, 230 high, starting at GuideTopInset. Children are
        // placed from its top left corner.
        var character = root.AddChild(new Node("Character")
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = new Vector2(1, 0),
            Pivot = Vector2.Zero,
            SizeDelta = new Vector2(0, 230),
            AnchoredPosition = new Vector2(0, TutorialUI.GuideTopInset),
        });
        character.ReceivesPointer = false;
        character.AddComponent(new TutorialCharacter());

        // The pivot is at the bottom middle, so the position gives where the figure stands: x 110,
        // and 4 above the band's lower edge. Its box covers x 25 to 195, left of the bubbles that
        // start at 214.
        var figure = character.AddChild(new Node("skeletonView") { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = new Vector2(0.5f, 1f), SizeDelta = new Vector2(170, 220), AnchoredPosition = new Vector2(110, 226) });
        figure.AddComponent(new SkeletonGraphic(HumanoidSkeleton.Data, Mixes.Value) { SkeletonScale = 1.6f, UseRealTime = true }).SetAnimation(0, "Common_Idle", true);

        var large = character.AddChild(new Node("SpeechBubbleLarge") { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, SizeDelta = new Vector2(480, 150), AnchoredPosition = new Vector2(214, 30) });
        large.AddComponent(new Image
        {
            Color = kit.Theme.Panel,
            CornerRadius = 36,
            OutlineColor = Pointer,
            OutlineWidth = 4,
            ShadowColor = new Color(40, 20, 40, 90),
            ShadowOffset = 8,
            ShadowBlur = 14,
            RaycastTarget = false,
        });
        // A square turned by 45 degrees and centred on the bubble's left edge. Half of it sticks
        // out as a point of about 24 towards the figure, while the other half covers the bubble's
        // outline.
        var tail = large.AddChild(new Node("Tail") { AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(0, 0.5f), SizeDelta = new Vector2(34, 34), AnchoredPosition = new Vector2(0, 14), Rotation = 45 });
        tail.AddComponent(new Image { Color = kit.Theme.Panel, RaycastTarget = false });
        kit.Label(large, "Text", null, 30, kit.Theme.TextDark, new Vector2(440, 124), Vector2.Zero, wrap: true);

        var small = character.AddChild(new Node("SpeechBubbleSmall") { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, SizeDelta = new Vector2(300, 90), AnchoredPosition = new Vector2(214, 60) });
        small.AddComponent(new Image { Color = kit.Theme.Panel, CornerRadius = 30, RaycastTarget = false });
        character.AddChild(new Node("PaymentStartPosition") { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, AnchoredPosition = new Vector2(110, 120) });
        character.SetActive(false);
    }

    /// <summary>
    /// With anchors and pivot at the top left, AnchoredPosition and SizeDelta are simply the node's
    /// rectangle in its parent.
    /// </summary>
    private static Node TopLeft(Node parent, string name) =>
        parent.AddChild(new Node(name) { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero });
}
