/*
 * Checks how layout groups place children and how content fitters size containers, from single
 * groups to nested ones and measured text. Small builder helpers make each tree, which is attached
 * to a headless app's root and laid out by one step. The helpers return the node they were given,
 * so they can be nested around one another. Expected rects are in world units, which equal
 * container units for containers sitting at the frame's top-left corner.
 */
using System.Numerics;
using Corvella.Engine.Headless;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;

namespace Corvella.Engine.Tests.NonVisual;

/// <summary>
/// Spare room is what remains after padding, spacing and the children's own sizes. Two children of
/// 50 and 30 in a height of 300 leave 220, so forced expansion adds 110 to each: 160 and 140. When
/// heights are not controlled, those become slots, and lower alignment puts the children at 160 -
/// 50 = 110 and 300 - 30 = 270. Middle alignment moves the block as a whole: with padding 10 and
/// spacing 10 the content is 90 high inside 280, so it starts at 10 + 95 = 105.
/// </summary>
public sealed class LayoutGroupTests
{
    /// <summary>Each case builds a container at the frame's top-left corner and lists its own rect, then its children's rects, after layout.</summary>
    public static TheoryData<string, Func<Node>, Rect[]> Cases => new()
    {
        {
            "vertical: padding and spacing, own sizes kept",
            () => Container(400, 300, new VerticalLayoutGroup { Padding = new Thickness(10), Spacing = 5, ControlChildWidth = false, ControlChildHeight = false }, (100, 50), (80, 30)),
            [new(0, 0, 400, 300), new(10, 10, 100, 50), new(10, 65, 80, 30)]
        },
        {
            "vertical: widths controlled and expanded to the inner width",
            () => Container(400, 300, new VerticalLayoutGroup { Padding = new Thickness(10), Spacing = 5, ChildForceExpandWidth = true }, (100, 50), (80, 30)),
            [new(0, 0, 400, 300), new(10, 10, 380, 50), new(10, 65, 380, 30)]
        },
        {
            "vertical: middle-centre alignment of uncontrolled children",
            () => Container(400, 300, new VerticalLayoutGroup { Padding = new Thickness(10), Spacing = 10, ControlChildWidth = false, ControlChildHeight = false, ChildAlignment = ChildAlignment.MiddleCenter }, (100, 50), (80, 30)),
            [new(0, 0, 400, 300), new(150, 105, 100, 50), new(160, 165, 80, 30)]
        },
        {
            "vertical: force-expanded heights share the spare room",
            () => Container(400, 300, new VerticalLayoutGroup { ChildForceExpandHeight = true }, (100, 50), (80, 30)),
            [new(0, 0, 400, 300), new(0, 0, 100, 160), new(0, 160, 80, 140)]
        },
        {
            "vertical: expanded but uncontrolled children sit in their slots",
            () => Container(400, 300, new VerticalLayoutGroup { ChildForceExpandHeight = true, ControlChildHeight = false, ChildAlignment = ChildAlignment.LowerCenter }, (100, 50), (80, 30)),
            [new(0, 0, 400, 300), new(150, 110, 100, 50), new(160, 270, 80, 30)]
        },
        {
            "horizontal: a flexible child takes all the spare width",
            () => Flexible(Container(500, 100, new HorizontalLayoutGroup { Spacing = 10, ControlChildHeight = false }, (100, 40), (60, 40)), child: 1),
            [new(0, 0, 500, 100), new(0, 0, 100, 40), new(110, 0, 390, 40)]
        },
        {
            "horizontal: lower-right alignment",
            () => Container(500, 100, new HorizontalLayoutGroup { Spacing = 10, Padding = new Thickness(0, 0, 20, 10), ChildAlignment = ChildAlignment.LowerRight }, (100, 40), (60, 20)),
            [new(0, 0, 500, 100), new(310, 50, 100, 40), new(420, 70, 60, 20)]
        },
        {
            "grid: three fixed columns, padding and spacing, row by row",
            () => Container(400, 400, new GridLayoutGroup { CellSize = new(100, 80), Spacing = new(10, 20), Padding = new Thickness(5), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 3 }, (1, 1), (1, 1), (1, 1), (1, 1)),
            [new(0, 0, 400, 400), new(5, 5, 100, 80), new(115, 5, 100, 80), new(225, 5, 100, 80), new(5, 105, 100, 80)]
        },
        {
            "grid: flexible columns as many as fit, column by column",
            () => Container(400, 400, new GridLayoutGroup { CellSize = new(100, 100), Spacing = new(20, 0), FillColumnsFirst = true, Constraint = GridConstraint.FixedRowCount, ConstraintCount = 2 }, (1, 1), (1, 1), (1, 1)),
            [new(0, 0, 400, 400), new(0, 0, 100, 100), new(0, 100, 100, 100), new(120, 0, 100, 100)]
        },
        {
            "grid: fewer cells than a row are centred as a block",
            () => Container(400, 200, new GridLayoutGroup { CellSize = new(100, 100), ChildAlignment = ChildAlignment.MiddleCenter }, (1, 1), (1, 1)),
            [new(0, 0, 400, 200), new(100, 50, 100, 100), new(200, 50, 100, 100)]
        },
        {
            "fitter: height from a vertical group's children",
            () => Fitted(Container(400, 10, new VerticalLayoutGroup { Padding = new Thickness(8), Spacing = 4, ChildForceExpandWidth = true }, (100, 50), (80, 30), (80, 20)), vertical: true),
            [new(0, 0, 400, 124), new(8, 8, 384, 50), new(8, 62, 384, 30), new(8, 96, 384, 20)]
        },
        {
            "fitter: width from a horizontal group, a hidden child left out",
            () => Fitted(Container(10, 60, new HorizontalLayoutGroup { Spacing = 6, ControlChildHeight = false }, (100, 50), (40, 50), (70, 50)), horizontal: true, hideChild: 1),
            [new(0, 0, 176, 60), new(0, 0, 100, 50), new(0, 0, 0, 0), new(106, 0, 70, 50)]
        },
        {
            "fitter: size from a layout element (a label's measured size)",
            () => Fitted(Preferred(Container(10, 10, null, []), 230, 44), vertical: true, horizontal: true),
            [new(0, 0, 230, 44)]
        },
        {
            "grid: fixed columns ask for the height of their rows",
            () => Fitted(Container(400, 10, new GridLayoutGroup { CellSize = new(50, 50), Spacing = new(0, 10), Padding = new Thickness(2), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 2 }, (1, 1), (1, 1), (1, 1)), vertical: true),
            [new(0, 0, 400, 114), new(2, 2, 50, 50), new(52, 2, 50, 50), new(2, 62, 50, 50)]
        },
    };

    /// <summary>
    /// A fitter adds up padding, children and spacing: 8 + 50 + 4 + 30 + 4 + 20 + 8 = 124. A hidden
    /// child takes neither room nor spacing, so the horizontal case is 100 + 6 + 70 = 176. In a
    /// grid, three cells in two columns need two rows, so the height is 2 + 50 + 10 + 50 + 2 = 114.
    /// Lower-right alignment works back from the padded edge: 500 - 20 - 60 = 420, then 420 - 10 -
    /// 100 = 310.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Layout_groups_and_fitters_size_and_place_children(string name, Func<Node> build, Rect[] expected)
    {
        using var harness = new HeadlessHarness();
        // The case holds a factory, so its nodes are created only when the test runs, inside a
        // live harness.
        var container = harness.App.Root.AddChild(build());
        harness.Step();

        var actual = new List<Rect> { container.WorldRect };
        for (var i = 0; i < container.ChildCount; i++)
        {
            // An inactive child is recorded as an empty rect rather than skipped, which keeps the
            // list aligned with the child indexes. The hidden-child case expects zeros in that
            // place.
            actual.Add(container.GetChild(i).ActiveSelf ? container.GetChild(i).WorldRect : default);
        }

        // Order matters here: the container comes first, then the children by index. The message
        // prints both lists because a bare sequence check would not show which rect differs.
        Assert.True(expected.SequenceEqual(actual), $"{name}: expected {string.Join(", ", expected)} but got {string.Join(", ", actual)}");
    }

    [Fact]
    public void Nested_groups_read_the_inner_groups_preferred_size_in_the_same_frame()
    {
        using var harness = new HeadlessHarness();
        // The outer group starts without children and with a height of 10, so its final height can
        // only come from the rows added below.
        var outer = harness.App.Root.AddChild(Fitted(Container(300, 10, new VerticalLayoutGroup { Spacing = 10, ChildForceExpandWidth = true }, []), vertical: true));
        for (var row = 0; row < 2; row++)
        {
            // Each row starts at 0 × 0 and has no fitter. Its height comes from its own group's
            // preferred size, the tallest child plus padding: 70 + 5 + 5 = 80.
            var inner = outer.AddChild(Container(0, 0, new HorizontalLayoutGroup { Padding = new Thickness(5), ControlChildHeight = false }, (60, 40), (60, 70)));
            inner.Name = $"Row{row}";
        }

        // There is only one step, so inner sizes must be known before the outer group places its
        // rows. A layout that lagged a frame per level would fail here.
        harness.Step();

        Assert.Equal(new Rect(0, 0, 300, 80), outer.Find("Row0")!.WorldRect);
        Assert.Equal(new Rect(0, 90, 300, 80), outer.Find("Row1")!.WorldRect);
        // Two rows of 80 and one gap of 10.
        Assert.Equal(170, outer.WorldRect.Height);
        // The second child follows the padding and the first child, 5 + 60 = 65 across, and sits 5
        // below the row's top at 90.
        Assert.Equal(new Rect(65, 95, 60, 70), outer.Find("Row1")!.GetChild(1).WorldRect);
    }

    [Fact]
    public void A_label_in_a_fitted_group_takes_its_measured_text_size()
    {
        using var harness = new HeadlessHarness();
        var container = harness.App.Root.AddChild(Fitted(Container(10, 10, new VerticalLayoutGroup { Padding = new Thickness(6), Spacing = 4 }, []), vertical: true, horizontal: true));
        var sale = container.AddChild(Widgets.Text(Theme.Default, "Sale!"));
        var wide = container.AddChild(Widgets.Text(Theme.Default, "Every floor, every day"));
        harness.Step();

        var a = sale.GetComponent<Label>()!.PreferredSize;
        var b = wide.GetComponent<Label>()!.PreferredSize;
        Assert.True(b.X > a.X && a.X > 0);
        Assert.Equal(new Vector2(a.X, a.Y), sale.Size);
        Assert.Equal(new Vector2(b.X, b.Y), wide.Size);
        // The width follows the wider label plus 6 of padding on each side; the height stacks both
        // labels, one gap of 4 and the same padding.
        Assert.Equal(new Vector2(b.X + 12, a.Y + b.Y + 4 + 12), container.Size);
    }

    [Theory]
    [InlineData(Rendering.Text.TextWrap.Word)]
    [InlineData(Rendering.Text.TextWrap.None)]
    public void A_fitted_label_of_a_given_width_grows_to_its_wrapped_text_and_shrinks_with_it(Rendering.Text.TextWrap wrap)
    {
        using var harness = new HeadlessHarness();
        // The page has no group, so nothing but the anchors decides the text's width.
        var page = harness.App.Root.AddChild(Container(400, 300, null));
        // The node stretches across the page and gives up 40 units, 400 - 40 = 360. Its height of
        // 10 is only a start that the fitter must replace.
        var text = page.AddChild(new Node("Text") { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(1, 0), Pivot = Vector2.Zero, SizeDelta = new Vector2(-40, 10) });
        var label = text.AddComponent(new Label { FontSize = 20, Wrap = wrap, Alignment = TextAlignment.TopLeft });
        label.Text = string.Join(' ', Enumerable.Repeat("Every floor of the store, every day of the week.", 12));
        // Only the height is fitted; fitting the width as well would remove the fixed 360 at which
        // the text has to wrap.
        Fitted(text, vertical: true);
        harness.Step();

        Assert.Equal(360, text.Size.X);
        // Unwrapped text does not depend on the width, so its preferred height is the whole check.
        // The line count and width limits below hold only for wrapped text.
        if (wrap == Rendering.Text.TextWrap.None)
        {
            Assert.Equal(label.PreferredSize.Y, text.Size.Y);
            return;
        }

        // The label lays its text out in the rect it was given: every line fits inside it, none is cut.
        Assert.True(label.Layout.LineCount > 5, $"Only {label.Layout.LineCount} lines.");
        Assert.Equal(label.Layout.Size.Y, text.Size.Y, 3);
        Assert.True(label.Layout.Size.X <= 360);
        var tall = text.Size.Y;

        // Shorter text must shrink the node again, so the earlier height cannot act as a minimum.
        // More than five lines falling to one brings it below a fifth of the old height.
        label.Text = "Open today.";
        harness.Step();
        Assert.Equal(label.PreferredSize.Y, text.Size.Y, 3);
        Assert.True(text.Size.Y < tall / 5);
    }

    [Fact]
    public void An_ignored_child_keeps_its_own_rect_and_adding_a_child_relays_out_next_frame()
    {
        using var harness = new HeadlessHarness();
        var container = harness.App.Root.AddChild(Container(400, 300, new VerticalLayoutGroup { ControlChildWidth = false, ControlChildHeight = false }, (100, 50)));
        var free = container.AddChild(Child(30, 30));
        free.AnchoredPosition = new Vector2(200, 200);
        free.AddComponent(new LayoutElement { IgnoreLayout = true });
        harness.Step();
        // The pivot is the child's centre, so a position of 200 with a size of 30 starts at 200 -
        // 15 = 185.
        Assert.Equal(new Rect(185, 185, 30, 30), free.WorldRect);

        container.AddChild(Child(20, 20));
        harness.Step();
        // The new child has index 2 but lands directly below the first one, at y 50, because the
        // ignored child between them takes no slot.
        Assert.Equal(new Rect(0, 50, 20, 20), container.GetChild(2).WorldRect);
        Assert.Equal(new Rect(185, 185, 30, 30), free.WorldRect);
    }

    /// <summary>
    /// With anchors and pivot at zero, the size is exactly the one given and the node starts at its
    /// parent's top-left corner. A null group leaves a plain node whose children nobody arranges.
    /// </summary>
    private static Node Container(float width, float height, LayoutGroup? group, params (float W, float H)[] children)
    {
        var node = new Node("Container") { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, SizeDelta = new Vector2(width, height) };
        if (group is not null)
        {
            node.AddComponent(group);
        }

        foreach (var (w, h) in children)
        {
            node.AddChild(Child(w, h));
        }

        return node;
    }

    /// <summary>
    /// The second argument is a child index, so the children must already have been added. Only
    /// that child gets a flexible width, and so it alone takes the spare room.
    /// </summary>
    private static Node Flexible(Node node, int child)
    {
        node.GetChild(child).AddComponent(new LayoutElement { FlexibleWidth = 1 });
        return node;
    }

    /// <summary>
    /// The pivot is centred, unlike the container's. A group must therefore allow for the pivot
    /// when it places a child's edge, or every expected rect would be off by half a size.
    /// </summary>
    private static Node Child(float width, float height) => new("Child")
    {
        AnchorMin = Vector2.Zero,
        AnchorMax = Vector2.Zero,
        Pivot = new Vector2(0.5f, 0.5f),
        SizeDelta = new Vector2(width, height),
    };

    /// <summary>
    /// An axis that is not asked for stays unconstrained and keeps the node's own size. A negative
    /// index hides nothing; otherwise that child must already exist.
    /// </summary>
    private static Node Fitted(Node node, bool vertical = false, bool horizontal = false, int hideChild = -1)
    {
        node.AddComponent(new ContentSizeFitter
        {
            VerticalFit = vertical ? FitMode.PreferredSize : FitMode.Unconstrained,
            HorizontalFit = horizontal ? FitMode.PreferredSize : FitMode.Unconstrained,
        });
        if (hideChild >= 0)
        {
            node.GetChild(hideChild).SetActive(false);
        }

        return node;
    }

    /// <summary>
    /// Puts the preferred size on the node itself, so a fitter on the same node has a size to read
    /// without any group or children.
    /// </summary>
    private static Node Preferred(Node node, float width, float height)
    {
        node.AddComponent(new LayoutElement { PreferredWidth = width, PreferredHeight = height });
        return node;
    }
}
