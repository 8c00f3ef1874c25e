/*
 * Drives a scroll view in a headless app with simulated presses, moves, drags and wheel notches,
 * then checks where it stands after a number of frames. Pure thumb calculations come first and
 * need no app; the other tests build a TestList, whose harness owns the app and advances time only
 * when stepped or when it plays a gesture. Its items are laid out without gaps, so offsets can be
 * worked out by hand: item i has its top at i × 100 and the range ends at 1400. Y grows downwards,
 * so a finger moving up (negative y) raises the offset.
 */
using System.Numerics;
using Corvella.Engine.Headless;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;

namespace Corvella.Engine.Tests.NonVisual;

public sealed class ScrollViewTests
{
    /// <summary>
    /// Length is view / content, 500 / 2000 = 0.25, and top is offset / content, 750 / 2000 =
    /// 0.375. Offsets outside 0 to 1500 are clamped first, so 1900 gives the same 0.75 as 1500. In
    /// the last case the true share is only 0.001, so the length is raised to the minimum and the
    /// top must end at 1 minus that minimum to stay on the track.
    /// </summary>
    [Theory]
    [InlineData(500, 2000, 0, 0f, 0.25f)]
    [InlineData(500, 2000, 750, 0.375f, 0.25f)]
    [InlineData(500, 2000, 1500, 0.75f, 0.25f)]
    [InlineData(500, 2000, 1900, 0.75f, 0.25f)]
    [InlineData(500, 2000, -300, 0f, 0.25f)]
    [InlineData(100, 100000, 99900, 1f - ScrollIndicator.MinThumbShare, ScrollIndicator.MinThumbShare)]
    public void The_thumb_is_the_viewports_share_of_the_content_placed_by_the_scroll_position(float view, float content, float offset, float top, float length)
    {
        var span = ScrollIndicator.ThumbSpan(view, content, offset)!.Value;
        Assert.Equal(top, span.Top, 4);
        Assert.Equal(length, span.Length, 4);
    }

    /// <summary>
    /// Equal sizes already count as fitting. The last case is a viewport without height: its
    /// content does not fit, yet there is no thumb either.
    /// </summary>
    [Theory]
    [InlineData(500, 500)]
    [InlineData(500, 120)]
    [InlineData(0, 120)]
    public void Content_that_fits_has_no_thumb(float view, float content) => Assert.Null(ScrollIndicator.ThumbSpan(view, content, 0));

    private const int Items = 20;
    private const float ItemHeight = 100;
    private const float ViewHeight = 600;
    /// <summary>
    /// 20 × 100 − 600 = 1400, the offset at which the last item touches the bottom of the viewport.
    /// </summary>
    private const float MaxOffset = (Items * ItemHeight) - ViewHeight;

    [Fact]
    public void Content_fits_its_items_and_the_scroll_range_is_content_minus_viewport()
    {
        using var list = new TestList();

        Assert.Equal(Items * ItemHeight, list.Content.Size.Y);
        Assert.Equal(new Vector2(0, MaxOffset), list.View.MaxOffset);
        // The normalized y runs against the offset: 1 is the top of the content and 0 the bottom.
        Assert.Equal(new Vector2(0, 1), list.View.NormalizedPosition);
    }

    [Fact]
    public void A_tap_on_an_item_clicks_it_and_a_small_wobble_below_the_threshold_is_still_a_tap()
    {
        using var list = new TestList();

        // The finger ends about 8.5 units from where it pressed, which must stay under the drag
        // threshold, so the release still clicks and the list does not move at all.
        list.Harness.Drag(list.Item(2), new Vector2(3, -8), frames: 4);

        Assert.Equal(1, list.Clicks[2]);
        Assert.Equal(0, list.View.Offset.Y);
    }

    /// <summary>
    /// Played by hand rather than with the harness's Drag, because the button's state has to be
    /// read while the finger is still down.
    /// </summary>
    [Fact]
    public void A_drag_past_the_threshold_scrolls_with_the_finger_and_the_item_under_it_neither_clicks_nor_stays_pressed()
    {
        using var list = new TestList();
        var item = list.Item(2);
        var button = item.GetComponent<Button>()!;

        var start = item.WorldRect.Center;
        list.Harness.Input.Press(start);
        list.Harness.Step();
        for (var i = 1; i <= 10; i++)
        {
            // The finger rises 20 units a frame, 200 in all.
            list.Harness.Input.Move(start - new Vector2(0, 20 * i));
            list.Harness.Step();
            // After 40 units the list has taken the gesture over, so the button must have let go
            // of its pressed look long before the release.
            if (i == 2)
            {
                Assert.NotEqual(SelectionState.Pressed, button.State);
            }
        }

        // The full 200 units count, including those travelled before the threshold was passed. The
        // content itself moves the opposite way to the offset.
        Assert.Equal(200, list.View.Offset.Y, 2);
        Assert.Equal(-200, list.Content.AnchoredPosition.Y, 2);

        // Hold still before letting go: no fling.
        list.Harness.Step(20);
        list.Harness.Input.Release(start - new Vector2(0, 200));
        // Leaves time for an unwanted fling to show before the offset is compared again.
        list.Harness.Step(30);

        Assert.Equal(200, list.View.Offset.Y, 2);
        Assert.All(list.Clicks, c => Assert.Equal(0, c));
        Assert.False(list.View.IsMoving);
    }

    [Fact]
    public void A_fling_glides_on_slowing_down_and_comes_to_rest()
    {
        using var list = new TestList();

        list.Harness.Drag(list.Item(4), new Vector2(0, -150), frames: 5);
        var released = list.View.Offset.Y;
        var speeds = new List<float>();
        // The frame limit keeps a list that never settles from hanging the test; the check after
        // the loop then fails instead.
        for (var i = 0; i < 300 && list.View.IsMoving; i++)
        {
            list.Harness.Step();
            speeds.Add(list.View.Velocity.Y);
        }

        Assert.False(list.View.IsMoving);
        Assert.Equal(Vector2.Zero, list.View.Velocity);
        Assert.True(list.View.Offset.Y > released + 100, $"glided from {released} to {list.View.Offset.Y}");
        Assert.True(list.View.Offset.Y <= MaxOffset);
        // Starts at 1 because each speed is compared with the one before it, and leaves out the
        // last sample, taken on the frame where the list came to rest. The 0.01 allows for float
        // rounding.
        for (var i = 1; i < speeds.Count - 1; i++)
        {
            Assert.True(speeds[i] <= speeds[i - 1] + 0.01f, $"speed rose at frame {i}: {speeds[i - 1]} then {speeds[i]}");
        }

        Assert.All(list.Clicks, c => Assert.Equal(0, c));
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_same_fling_comes_to_rest_at_the_same_place_at_any_frame_rate(int framesPerSecond)
    {
        using var list = new TestList();
        // Has to be set before the drag, since both the finger's speed and the glide depend on the
        // length of a frame.
        list.Harness.FrameSeconds = 1.0 / framesPerSecond;

        // 150 units over about 0.1 s, whatever the frame rate: the fling stops v / k further on.
        var frames = framesPerSecond / 10;
        list.Harness.Drag(list.Item(4), new Vector2(0, -150), frames);
        list.Harness.Step(framesPerSecond * 5);

        // A speed that decays exponentially at rate k covers v / k in total, so the resting place
        // is the 150 units dragged plus that distance. It is worked out from the actual drag time,
        // which absorbs the shorter 144 case.
        var speed = 150 / (frames * (float)list.Harness.FrameSeconds);
        var rest = 150 + (speed / ScrollView.FlingDecay);
        Assert.False(list.View.IsMoving);
        Assert.InRange(list.View.Offset.Y, rest - 1, rest + 1);
    }

    /// <summary>
    /// The finger moves away from the edge being tested: down 200 at the top ends at 0 − 100 =
    /// −100, up 200 at the bottom ends at 1400 + 100 = 1500.
    /// </summary>
    [Theory]
    [InlineData(false, 200f)]
    [InlineData(true, -200f)]
    public void Dragging_past_an_edge_stretches_at_half_speed_and_the_release_springs_back_to_the_edge(bool atBottom, float finger)
    {
        using var list = new TestList();
        if (atBottom)
        {
            list.View.NormalizedPosition = Vector2.Zero;
            list.Harness.Step();
        }

        var edge = atBottom ? MaxOffset : 0f;
        var start = list.Viewport.WorldRect.Center;
        list.Harness.Input.Press(start);
        list.Harness.Step();
        for (var i = 1; i <= 10; i++)
        {
            list.Harness.Input.Move(start + new Vector2(0, finger * i / 10));
            list.Harness.Step();
        }

        Assert.Equal(edge - (finger / 2), list.View.Offset.Y, 2);
        // Holding still lets the finger's speed die away, so that the return after the release
        // comes from the spring alone.
        list.Harness.Step(10);
        list.Harness.Input.Release(start + new Vector2(0, finger));
        list.Harness.Step(90);

        // Compared without tolerance: the spring has to finish on the edge itself, not merely
        // close to it.
        Assert.Equal(edge, list.View.Offset.Y);
        Assert.False(list.View.IsMoving);
    }

    [Fact]
    public void A_fling_into_an_edge_overshoots_and_returns_to_it()
    {
        using var list = new TestList();
        // Starts at 1350, so a drag of 150 reaches the edge after its first 50 units and the list
        // is let go with speed towards the outside.
        list.View.ScrollToOffset(new Vector2(0, MaxOffset - 50), animate: false);
        list.Harness.Step();

        list.Harness.Drag(list.Viewport, new Vector2(0, -150), frames: 3);
        // Sampled only after the release. The overshoot must be real but stay below MaxOvershoot,
        // and the list must end exactly on the edge.
        var peak = 0f;
        for (var i = 0; i < 240 && list.View.IsMoving; i++)
        {
            list.Harness.Step();
            peak = MathF.Max(peak, list.View.Offset.Y);
        }

        Assert.True(peak > MaxOffset, $"peak {peak}");
        Assert.True(peak < MaxOffset + ScrollView.MaxOvershoot);
        Assert.Equal(MaxOffset, list.View.Offset.Y);
    }

    [Fact]
    public void The_wheel_scrolls_eighty_units_a_notch_eased_and_stops_at_the_edges()
    {
        using var list = new TestList();

        list.Harness.Wheel(list.Viewport, -1);
        // The offset is already on its way but not yet at 80, which shows that the notch is eased
        // instead of applied at once.
        Assert.InRange(list.View.Offset.Y, 1, 79);
        list.Harness.Step(60);
        Assert.Equal(80, list.View.Offset.Y);

        // Three notches back would be 240 units from an offset of 80, so the target is cut off at
        // 0; a hundred notches down are likewise cut off at 1400.
        list.Harness.Wheel(list.Viewport, 3);
        list.Harness.Step(60);
        Assert.Equal(0, list.View.Offset.Y);

        list.Harness.Wheel(list.Viewport, -100);
        list.Harness.Step(90);
        Assert.Equal(MaxOffset, list.View.Offset.Y);
    }

    [Fact]
    public void Normalized_position_reads_and_sets_the_position_and_changes_are_reported()
    {
        using var list = new TestList();
        var reported = new List<Vector2>();
        list.View.OnValueChanged.Add(reported.Add);

        // 0.25 from the bottom is 0.75 from the top: 1400 × 0.75 = 1050. The offset can be read
        // back at once, while the content's own position is checked after a frame.
        list.View.VerticalNormalizedPosition = 0.25f;
        Assert.Equal(MaxOffset * 0.75f, list.View.Offset.Y, 2);
        Assert.Equal(0.25f, list.View.VerticalNormalizedPosition, 4);
        list.Harness.Step();
        Assert.Equal(-MaxOffset * 0.75f, list.Content.AnchoredPosition.Y, 2);

        list.View.NormalizedPosition = new Vector2(0, 2);
        Assert.Equal(0, list.View.Offset.Y);
        // The out-of-range 2 is reported as the clamped 1. No frame is stepped after that
        // assignment, so the report comes from the setter itself.
        Assert.Equal([new Vector2(0, 0.25f), new Vector2(0, 1)], reported);
    }

    [Fact]
    public void Content_placed_by_hand_becomes_the_scroll_position()
    {
        using var list = new TestList();

        // Moves the content behind the scroll view's back. The view must adopt 450 as its offset
        // at the next frame, neither pulling the content back nor gliding, and the later notch
        // must build on it: 450 + 80 = 530.
        list.Content.AnchoredPosition = new Vector2(0, -450);
        list.Harness.Step();

        Assert.Equal(450, list.View.Offset.Y);
        Assert.False(list.View.IsMoving);
        list.Harness.Wheel(list.Viewport, -1);
        list.Harness.Step(60);
        Assert.Equal(530, list.View.Offset.Y);
    }

    [Fact]
    public void A_snapping_hook_decides_where_a_fling_rests()
    {
        using var list = new TestList();
        list.View.SnapTarget = list.View.SnapToNearestChild;

        list.Harness.Drag(list.Item(3), new Vector2(0, -130), frames: 4);
        list.Harness.Step(180);

        Assert.False(list.View.IsMoving);
        Assert.True(list.View.Offset.Y > 130);
        // Resting on a multiple of 100 means an item's top lines up with the viewport's. The
        // remainder of a value slightly below a multiple would be close to 100, so only a landing
        // on it or a hair above passes.
        Assert.Equal(0, list.View.Offset.Y % ItemHeight, 3);
    }

    [Fact]
    public void Scroll_to_an_item_eases_it_to_the_top_within_the_bounds()
    {
        using var list = new TestList();

        list.View.ScrollTo(list.Item(7));
        list.Harness.Step();
        // Strictly between start and target after one frame, so the move is eased.
        Assert.InRange(list.View.Offset.Y, 1, 699);
        list.Harness.Step(90);
        Assert.Equal(700, list.View.Offset.Y);
        Assert.Equal(list.Viewport.WorldRect.Y, list.Item(7).WorldRect.Y, 2);

        // The top of item 19 lies at 1900, beyond the range, so the target is held at 1400.
        // Without animation the offset is right before any frame is stepped.
        list.View.ScrollTo(list.Item(Items - 1), animate: false);
        Assert.Equal(MaxOffset, list.View.Offset.Y);
    }

    [Fact]
    public void A_sideways_list_inside_a_vertical_one_leaves_vertical_drags_to_the_outer_list()
    {
        using var list = new TestList();
        var row = Widgets.ScrollView(Theme.Default, vertical: false, name: "Row");
        row.SetParent(list.Item(1));
        Widgets.Stretch(row);
        var rowContent = row.Find("Viewport/Content")!;
        // Ten cells of 150 are 1500 wide, far more than the 400 of the list, so the row has room
        // to scroll sideways.
        for (var i = 0; i < 10; i++)
        {
            rowContent.AddChild(new Node($"Cell{i}") { SizeDelta = new Vector2(150, 80) }).AddComponent<Image>();
        }

        list.Harness.Step(2);
        var inner = row.GetComponent<ScrollView>()!;

        // The direction of the drag decides which list gets it. The wait afterwards lets the fling
        // end, so that `across` is a resting position and can be compared exactly after the
        // vertical drag.
        list.Harness.Drag(row, new Vector2(-120, 0), frames: 6);
        list.Harness.Step(120);
        var across = inner.Offset.X;
        Assert.True(across > 120, $"inner list at {across}");
        Assert.Equal(0, list.View.Offset.Y);

        list.Harness.Drag(row, new Vector2(0, -120), frames: 6);
        list.Harness.Step(120);
        Assert.True(list.View.Offset.Y > 120, $"outer list at {list.View.Offset.Y}");
        Assert.Equal(across, inner.Offset.X);
    }

    [Fact]
    public void A_slider_in_the_list_takes_sideways_drags_and_leaves_vertical_ones_to_the_list()
    {
        using var list = new TestList();
        var slider = list.Item(2).AddChild(Widgets.Slider(Theme.Default, 0, 1, 0));
        Widgets.Stretch(slider);
        list.Harness.Step();
        var value = slider.GetComponent<Slider>()!;

        list.Harness.Drag(slider, new Vector2(100, 0), frames: 5);
        // The middle of the slider stands for 0.5, and 100 units of a width near 400 add about
        // 0.25. The range leaves room for the track being a little narrower than the slider.
        Assert.InRange(value.Value, 0.7f, 0.8f);
        Assert.Equal(0, list.View.Offset.Y);

        list.Harness.Drag(slider, new Vector2(0, -100), frames: 5);
        list.Harness.Step(60);
        Assert.True(list.View.Offset.Y >= 100);
    }

    /// <summary>A 400×600 vertical list of <see cref="Items"/> buttons of <see cref="ItemHeight"/>, without padding or gaps.</summary>
    private sealed class TestList : IDisposable
    {
        /// <summary>
        /// Item(i) relies on the buttons being the only children of the content, added in index
        /// order.
        /// </summary>
        public TestList()
        {
            var root = Widgets.ScrollView(Theme.Default);
            // With anchors and pivot at zero, position and size are simply the rectangle: 400 ×
            // 600 with its corner at (50, 100).
            root.AnchorMin = root.AnchorMax = root.Pivot = Vector2.Zero;
            root.AnchoredPosition = new Vector2(50, 100);
            root.SizeDelta = new Vector2(400, ViewHeight);
            Harness.App.Root.AddChild(root);
            View = root.GetComponent<ScrollView>()!;
            Viewport = root.Find("Viewport")!;
            Content = root.Find("Viewport/Content")!;
            var group = Content.GetComponent<VerticalLayoutGroup>()!;
            // Any padding or spacing would shift the items off their multiples of 100 and break
            // the offsets the tests expect.
            group.Padding = default;
            group.Spacing = 0;
            Clicks = new int[Items];
            for (var i = 0; i < Items; i++)
            {
                // A for loop has one variable for all its rounds. Handlers capturing `i` itself
                // would see 20 when clicked and index past the end of Clicks.
                var index = i;
                var item = Content.AddChild(Widgets.Button(Theme.Default, ButtonVariant.Neutral, $"Item {i}", $"Item{i}"));
                item.SizeDelta = new Vector2(0, ItemHeight);
                item.GetComponent<Button>()!.OnClick.Add(() => Clicks[index]++);
            }

            // Lets the layout run, so that sizes, world rectangles and the scroll range are valid
            // when a test starts.
            Harness.Step(2);
        }

        /// <summary>
        /// Property initializers run before the constructor's body, which already needs the app.
        /// </summary>
        public HeadlessHarness Harness { get; } = new();

        public ScrollView View { get; }

        public Node Viewport { get; }

        public Node Content { get; }

        public int[] Clicks { get; }

        public Node Item(int index) => Content.GetChild(index);

        public void Dispose() => Harness.Dispose();
    }
}
