/*
 * Checks how a node's pivot, flip, scale and rotation map its local points to the frame, and how
 * hit testing follows that mapping. Spec describes a node in a few values and AddTo puts it into
 * the harness's tree; a Step then runs before positions or hits are read. Two theories walk tables
 * of points, and the remaining tests cover the bounding box, parents that change and clipping.
 * Positions are compared through AssertClose, which allows for float error.
 */
using System.Numerics;
using Corvella.Engine.Headless;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;

namespace Corvella.Engine.Tests.NonVisual;

/// <summary>
/// Frame coordinates run right and down, and a positive rotation turns clockwise. A local point is
/// taken relative to the pivot, flipped and scaled, then turned, and finally moved to the position.
/// For "flipped top to bottom, then turned 90", local (0, 0) is (−50, −25) from the pivot; the flip
/// gives (−50, 25), the turn (−25, −50), and adding (200, 200) gives (175, 150). Turning first
/// would give (225, 250).
/// </summary>
public sealed class TransformTests
{
    /// <summary>A 100×50 node placed at a top-left anchor; "pivot" is where it turns, flips and scales.</summary>
    public static TheoryData<string, Spec, Vector2, Vector2> LocalToFrameCases => new()
    {
        { "plain corner", new Spec(Vector2.Zero, new(100, 100)), new(0, 0), new(100, 100) },
        { "plain far corner", new Spec(Vector2.Zero, new(100, 100)), new(100, 50), new(200, 150) },
        { "turned 90 about its top-left: x runs down", new Spec(Vector2.Zero, new(100, 100), Rotation: 90), new(100, 0), new(100, 200) },
        { "turned 90 about its top-left: y runs left", new Spec(Vector2.Zero, new(100, 100), Rotation: 90), new(0, 50), new(50, 100) },
        { "turned 90 about its centre", new Spec(new(0.5f, 0.5f), new(200, 200), Rotation: 90), new(0, 0), new(225, 150) },
        { "turned -90 about its centre", new Spec(new(0.5f, 0.5f), new(200, 200), Rotation: -90), new(0, 0), new(175, 250) },
        { "scaled 2×1 from its top-left", new Spec(Vector2.Zero, new(10, 10), Scale: new(2, 1)), new(100, 50), new(210, 60) },
        { "scaled about its centre", new Spec(new(0.5f, 0.5f), new(200, 200), Scale: new(2, 2)), new(0, 0), new(100, 150) },
        { "flipped left to right about its centre", new Spec(new(0.5f, 0.5f), new(200, 200), FlipX: true), new(0, 0), new(250, 175) },
        { "flipped top to bottom about its centre", new Spec(new(0.5f, 0.5f), new(200, 200), FlipY: true), new(0, 0), new(150, 225) },
        { "flipped top to bottom, then turned 90", new Spec(new(0.5f, 0.5f), new(200, 200), Rotation: 90, FlipY: true), new(0, 0), new(175, 150) },
        { "flipped about its left edge", new Spec(new(0, 0.5f), new(200, 200), FlipX: true), new(100, 25), new(100, 200) },
    };

    /// <summary>The same node: which frame points it contains.</summary>
    public static TheoryData<string, Spec, Vector2, bool> ContainsCases => new()
    {
        { "inside the plain rect", new Spec(Vector2.Zero, new(100, 100)), new(150, 120), true },
        { "the top-left edge is inside", new Spec(Vector2.Zero, new(100, 100)), new(100, 100), true },
        { "the bottom-right edge is outside", new Spec(Vector2.Zero, new(100, 100)), new(200, 150), false },
        { "turned 90: tall now, so far below the centre is inside", new Spec(new(0.5f, 0.5f), new(200, 200), Rotation: 90), new(200, 245), true },
        { "turned 90: narrow now, so far right of the centre is outside", new Spec(new(0.5f, 0.5f), new(200, 200), Rotation: 90), new(245, 200), false },
        { "turned 45: a corner of the bounding box is outside", new Spec(new(0.5f, 0.5f), new(200, 200), Rotation: 45), new(150, 150), false },
        { "turned 45: near the centre is inside", new Spec(new(0.5f, 0.5f), new(200, 200), Rotation: 45), new(210, 210), true },
        { "scaled 2×: twice as wide", new Spec(new(0.5f, 0.5f), new(200, 200), Scale: new(2, 2)), new(290, 200), true },
        { "scaled 0.5×: half as wide", new Spec(new(0.5f, 0.5f), new(200, 200), Scale: new(0.5f, 0.5f)), new(230, 200), false },
        { "flipped about its left edge: it lies to the left", new Spec(new(0, 0.5f), new(200, 200), FlipX: true), new(150, 200), true },
        { "flipped about its left edge: nothing to the right", new Spec(new(0, 0.5f), new(200, 200), FlipX: true), new(250, 200), false },
        { "scaled to nothing", new Spec(new(0.5f, 0.5f), new(200, 200), Scale: Vector2.Zero), new(200, 200), false },
    };

    /// <summary>
    /// The expected point is also mapped back, so each row checks the inverse too. That needs an
    /// invertible transform, and no row here scales to zero.
    /// </summary>
    [Theory]
    [MemberData(nameof(LocalToFrameCases))]
    public void A_local_point_maps_to_the_frame_through_pivot_flip_scale_and_rotation(string name, Spec spec, Vector2 local, Vector2 expected)
    {
        _ = name;
        using var harness = new HeadlessHarness();
        var node = spec.AddTo(harness.App.Root);
        harness.Step();

        AssertClose(expected, node.LocalToFrame(local));
        AssertClose(local, node.FrameToLocal(expected));
    }

    /// <summary>
    /// Edges are half open: (100, 100) is inside, (200, 150) is not. Turned by 45°, the frame point
    /// (150, 150) maps back to about 70.7 from the centre along the node's x axis, beyond its half
    /// width of 50, although it lies within the bounding box. A scale of zero contains no point,
    /// not even the pivot.
    /// </summary>
    [Theory]
    [MemberData(nameof(ContainsCases))]
    public void A_frame_point_is_inside_the_transformed_rect_exactly(string name, Spec spec, Vector2 point, bool inside)
    {
        _ = name;
        using var harness = new HeadlessHarness();
        var node = spec.AddTo(harness.App.Root);
        // The Image gives the hit test something to find on the node, so its answer can be
        // compared with ContainsFramePoint.
        node.AddComponent<Image>();
        harness.Step();
        var hits = new List<Node>();

        harness.App.HitTest(point, hits);

        Assert.Equal(inside, node.ContainsFramePoint(point));
        Assert.Equal(inside, hits.Contains(node));
    }

    [Fact]
    public void The_world_rect_is_the_box_round_the_turned_rect()
    {
        using var harness = new HeadlessHarness();
        var node = new Spec(Vector2.Zero, new(100, 100), Rotation: 90).AddTo(harness.App.Root);
        harness.Step();

        // Turned about its top-left corner at (100, 100), the 100×50 node reaches 50 to the left
        // and 100 down. The box therefore starts at (50, 100) and is 50 wide and 100 high.
        AssertClose(new Vector2(50, 100), node.WorldRect.Position);
        AssertClose(new Vector2(50, 100), node.WorldRect.Size);
    }

    [Fact]
    public void Children_follow_a_turned_parent_and_pick_up_later_changes()
    {
        using var harness = new HeadlessHarness();
        var parent = new Spec(Vector2.Zero, new(300, 300), Rotation: 90).AddTo(harness.App.Root);
        var child = new Spec(Vector2.Zero, new(10, 0)).AddTo(parent);
        harness.Step();
        // The child's offset (10, 0) turns with the parent into (0, 10), which is added to (300,
        // 300).
        AssertClose(new Vector2(300, 310), child.LocalToFrame(Vector2.Zero));

        parent.Rotation = 0;
        harness.Step();
        AssertClose(new Vector2(310, 300), child.LocalToFrame(Vector2.Zero));

        // A node that was inactive while its parent moved is placed afresh when it comes back.
        child.SetActive(false);
        // This frame runs while the child is inactive, and so does the next one, in which the
        // parent's move is handled. The child must catch up with it on return.
        harness.Step();
        parent.AnchoredPosition = new Vector2(0, 0);
        harness.Step();
        child.SetActive(true);
        harness.Step();
        AssertClose(new Vector2(10, 0), child.LocalToFrame(Vector2.Zero));

        // A node moved under another parent is placed by its new parent.
        child.SetParent(harness.App.Root);
        harness.Step();
        AssertClose(new Vector2(10, 0), child.LocalToFrame(Vector2.Zero));
        child.SetParent(new Spec(Vector2.Zero, new(100, 100), Scale: new(2, 2)).AddTo(harness.App.Root));
        harness.Step();
        AssertClose(new Vector2(120, 100), child.LocalToFrame(Vector2.Zero));
    }

    [Fact]
    public void A_clipping_parent_turned_45_degrees_clips_hits_to_its_own_shape()
    {
        using var harness = new HeadlessHarness();
        var viewport = new Spec(new(0.5f, 0.5f), new(200, 200), Rotation: 45, Size: new(100, 100)).AddTo(harness.App.Root);
        viewport.ClipChildren = true;
        // The item spans −200 to 400 in the viewport's local space and covers it in full, so a
        // miss can come only from the clipping.
        var item = new Spec(Vector2.Zero, new(-200, -200), Size: new(600, 600)).AddTo(viewport);
        item.AddComponent<Image>();
        harness.Step();
        var hits = new List<Node>();

        // Inside the viewport's bounding box, but outside the turned square itself.
        harness.App.HitTest(new Vector2(155, 155), hits);
        Assert.Empty(hits);

        harness.App.HitTest(new Vector2(200, 200), hits);
        Assert.Equal([item], hits);
    }

    /// <summary>
    /// Sine, cosine and the inverse leave small float errors, so points count as equal within a
    /// thousandth of a unit.
    /// </summary>
    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"Expected {expected}, got {actual}.");
    }

    /// <summary>
    /// Position is where the pivot lands, measured from the parent's top-left corner: with pivot
    /// (0.5, 0.5) at (200, 200), a 100×50 node has its corner at (150, 175). Scale is nullable so
    /// that leaving it out means 1, while an explicit zero still means scaled to nothing. The
    /// record is public because public test methods take it as a parameter.
    /// </summary>
    public sealed record Spec(Vector2 Pivot, Vector2 Position, float Rotation = 0, Vector2? Scale = null, bool FlipX = false, bool FlipY = false, Vector2? Size = null)
    {
        /// <summary>
        /// Both anchors sit at the parent's top-left, so the parent's size affects neither the
        /// node's size nor its position.
        /// </summary>
        public Node AddTo(Node parent) => parent.AddChild(new Node("Subject")
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = Vector2.Zero,
            Pivot = Pivot,
            AnchoredPosition = Position,
            SizeDelta = Size ?? new Vector2(100, 50),
            Rotation = Rotation,
            Scale = Scale ?? Vector2.One,
            FlipX = FlipX,
            FlipY = FlipY,
        });
    }
}
