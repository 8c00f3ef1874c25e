/*
 * Checks how a node's rect follows from its anchors, pivot, position, size and scale. The table
 * cases call the resolver directly on a lone node in a 720×1280 frame. The parent and child case
 * runs a headless step instead, so that units and scale pass down the tree.
 */
using System.Numerics;
using Corvella.Engine.Headless;
using Corvella.Engine.Nodes;

namespace Corvella.Engine.Tests.NonVisual;

public sealed class LayoutTests
{
    public static TheoryData<string, Node, Rect> Cases => new()
    {
        { "centred", Make(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50)), new Rect(310, 615, 100, 50) },
        { "stretched with margins", Make(Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -40)), new Rect(10, 20, 700, 1240) },
        { "top-left corner", Make(Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50)), new Rect(10, 20, 100, 50) },
        { "bottom-right corner", Make(Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(100, 50)), new Rect(610, 1220, 100, 50) },
        { "top bar", Make(Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, 8), new(-32, 120)), new Rect(16, 8, 688, 120) },
        { "scaled about the pivot", Make(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new(2, 2)), new Rect(260, 590, 200, 100) },
        { "scaled about a corner pivot", Make(Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 10), new(100, 50), new(0.5f, 0.5f)), new Rect(10, 10, 50, 25) },
    };

    /// <summary>
    /// Size is the anchor span plus the size delta, and the pivot is then placed on the anchors:
    /// stretched with -20 gives 720 - 20 = 700, starting at 360 - 350 = 10. Scale grows the rect
    /// around its pivot, so a centred 100 wide node doubled starts at 360 - 100 = 260.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_rect_resolves_from_anchors_pivot_position_size_and_scale(string name, Node node, Rect expected)
    {
        _ = name;
        RectLayout.Resolve(node, new Rect(0, 0, 720, 1280), new Vector2(720, 1280), Vector2.One);

        Assert.Equal(expected, node.WorldRect);
    }

    [Fact]
    public void Children_lay_out_in_their_parents_units_and_inherit_its_scale()
    {
        using var harness = new HeadlessHarness();
        var parent = harness.App.Root.AddChild(Make(Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 200), new(200, 150), new(2, 2)));
        var child = parent.AddChild(Make(Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(50, 50)));
        var stretched = parent.AddChild(Make(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Vector2.Zero));

        harness.Step();

        Assert.Equal(new Rect(100, 200, 400, 300), parent.WorldRect);
        // In parent units the child starts at (200 - 10 - 50, 150 - 10 - 50) = (140, 90). Doubled
        // and moved by (100, 200), that is (380, 380).
        Assert.Equal(new Rect(380, 380, 100, 100), child.WorldRect);
        Assert.Equal(new Vector2(2, 2), child.WorldScale);
        // Size stays in the parent's units, while the world rect includes the scale of 2.
        Assert.Equal(new Vector2(200, 150), stretched.Size);
        Assert.Equal(parent.WorldRect, stretched.WorldRect);
    }

    /// <summary>
    /// The scale is nullable because Vector2.One is not a constant and cannot be a default
    /// argument.
    /// </summary>
    private static Node Make(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, Vector2? scale = null) => new()
    {
        AnchorMin = anchorMin,
        AnchorMax = anchorMax,
        Pivot = pivot,
        AnchoredPosition = position,
        SizeDelta = sizeDelta,
        Scale = scale ?? Vector2.One,
    };
}
