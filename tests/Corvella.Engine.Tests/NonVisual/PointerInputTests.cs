/*
 * Drives pointer, wheel and key input through a HeadlessHarness and checks which node reacts to
 * it. Each test builds boxes under the app root, steps once so that they are in place, queues
 * input on harness.Input and steps again to have it handled. Nothing queued takes effect before
 * the next Step, so where the steps fall decides which events share a frame. Results are read from
 * click counters, from probe components that record their calls, and from the app's own
 * PointerEvents. The private probes at the end stand in for real handlers.
 */
using System.Numerics;
using Corvella.Engine.Headless;
using Corvella.Engine.Input;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using static Corvella.Engine.Tests.NonVisual.Boxes;

namespace Corvella.Engine.Tests.NonVisual;

public sealed class PointerInputTests
{
    [Fact]
    public void A_press_and_release_queued_in_one_frame_make_one_click_and_two_taps_make_two()
    {
        using var harness = new HeadlessHarness();
        var (_, _, clicks) = ButtonBox(harness.App.Root, "Button", 100, 100, 200, 100);
        harness.Step();

        harness.Input.Tap(new Vector2(150, 150));
        harness.Step();
        Assert.Equal(1, clicks());
        Assert.Equal(
            [PointerEventKind.Down, PointerEventKind.Up, PointerEventKind.Click],
            harness.App.Input.PointerEvents.Where(e => e.Kind is PointerEventKind.Down or PointerEventKind.Up or PointerEventKind.Click).Select(e => e.Kind));

        // Both taps are queued before a single Step, so this covers two full clicks inside one
        // frame. The counter goes from 1 to 3.
        harness.Input.Tap(new Vector2(150, 150));
        harness.Input.Tap(new Vector2(160, 150));
        harness.Step();
        Assert.Equal(3, clicks());
    }

    /// <summary>
    /// The limit itself still counts as a tap: 10 keeps the click, 10.5 turns the press into a
    /// drag.
    /// </summary>
    [Theory]
    [InlineData(9.9f, true)]
    [InlineData(10f, true)]
    [InlineData(10.5f, false)]
    [InlineData(60f, false)]
    public void Movement_up_to_the_drag_threshold_is_still_a_tap_and_beyond_it_a_drag_that_cancels_the_click(float distance, bool clicks)
    {
        using var harness = new HeadlessHarness();
        var (node, button, count) = ButtonBox(harness.App.Root, "Button", 100, 100, 300, 100);
        harness.Step();

        harness.Input.Press(new Vector2(150, 150));
        harness.Step();
        // Even the longest move ends at x = 210, well inside the button, which spans 100 to 400.
        // The click is therefore lost because of the distance and not because the pointer left the
        // button.
        harness.Input.Move(new Vector2(150 + distance, 150));
        harness.Step();
        Assert.Equal(clicks ? SelectionState.Pressed : SelectionState.Normal, button.State);
        harness.Input.Release(new Vector2(150 + distance, 150));
        harness.Step();

        Assert.Equal(clicks ? 1 : 0, count());
        // EndDrag has to be looked for right after the step that handles the release, because
        // PointerEvents covers only the latest step.
        Assert.Equal(!clicks, harness.App.Input.PointerEvents.Any(e => e.Kind == PointerEventKind.EndDrag));
        _ = node;
    }

    /// <summary>
    /// Above 160 dpi the threshold is multiplied by dpi / 160: 10 at 480 dpi gives 30, and at 401
    /// dpi 25.06 comes out as the whole number 25. At 160 and below, including a density of 0, it
    /// stays as it was.
    /// </summary>
    [Theory]
    [InlineData(480f, 10, 30)]
    [InlineData(160f, 10, 10)]
    [InlineData(120f, 10, 10)]
    [InlineData(0f, 10, 10)]
    [InlineData(401f, 10, 25)]
    public void The_drag_threshold_grows_with_screen_density_above_160_dpi(float dpi, int threshold, int expected)
    {
        Assert.Equal(expected, InputState.ScaleDragThreshold(threshold, dpi));
    }

    [Fact]
    public void Hover_enters_and_exits_once_each_and_a_blocking_node_on_top_hides_what_is_below()
    {
        using var harness = new HeadlessHarness();
        var lower = Box(harness.App.Root, "Lower", 0, 0, 200, 200, withImage: false);
        var probe = lower.AddComponent<HoverProbe>();
        // The cover spans x 100 to 200 over the right half of the lower box, so (50, 50) hits only
        // the lower box while (150, 50) lies inside both.
        var cover = Box(harness.App.Root, "Cover", 100, 0, 100, 200);
        harness.Step();

        harness.Input.Move(new Vector2(50, 50));
        harness.Step();
        harness.Input.Move(new Vector2(60, 60));
        // Extra steps with the pointer at rest inside the box show that enter is not repeated each
        // frame.
        harness.Step(3);
        Assert.Equal(["enter"], probe.Calls);

        harness.Input.Move(new Vector2(150, 50));
        harness.Step(2);
        Assert.Equal(["enter", "exit"], probe.Calls);

        // A node moving away under a still pointer also counts.
        harness.Input.Move(new Vector2(50, 50));
        harness.Step();
        // The box now starts at x = 300 while the pointer rests at x = 50. The last exit can come
        // only from hover being worked out again without any pointer movement.
        lower.AnchoredPosition = new Vector2(300, 0);
        harness.Step(2);
        Assert.Equal(["enter", "exit", "enter", "exit"], probe.Calls);
        _ = cover;
    }

    [Fact]
    public void The_node_that_took_the_press_keeps_the_drag_and_the_release_wherever_the_pointer_goes()
    {
        using var harness = new HeadlessHarness();
        var handle = Box(harness.App.Root, "Handle", 0, 0, 100, 100);
        var drag = handle.AddComponent<DragProbe>();
        var other = Box(harness.App.Root, "Other", 200, 0, 300, 300, withImage: false);
        var otherDrag = other.AddComponent<DragProbe>();
        harness.Step();

        harness.Input.Press(new Vector2(50, 50));
        harness.Step();
        // This move already lands on the other box. Its probe must stay empty, since the drag
        // belongs to the node that was pressed.
        harness.Input.Move(new Vector2(250, 50));
        harness.Step();
        harness.Input.Move(new Vector2(400, 200));
        harness.Step();
        harness.Input.Release(new Vector2(400, 200));
        harness.Step();

        // Two moves give one begin and one drag: the move that crosses the threshold is reported
        // as the begin only.
        Assert.Equal(["begin", "drag", "end"], drag.Calls);
        // The total is measured from the press point, (400, 200) - (50, 50) = (350, 150), so the
        // distance used up in crossing the threshold is not lost.
        Assert.Equal(new Vector2(350, 150), drag.Total);
        Assert.Empty(otherDrag.Calls);
    }

    [Fact]
    public void A_long_press_fires_once_after_the_hold_time_and_then_the_release_does_not_click()
    {
        using var harness = new HeadlessHarness();
        var (node, _, clicks) = ButtonBox(harness.App.Root, "Button", 0, 0, 200, 200);
        var hold = node.AddComponent<HoldProbe>();
        harness.Step();

        harness.Input.Press(new Vector2(50, 50));
        harness.Step();
        // The press frame and 25 more are still too short, and 10 further frames are enough. The
        // hold time thus ends between the 26th and the 36th step.
        harness.Step(25);
        Assert.Equal(0, hold.Count);
        harness.Step(10);
        Assert.Equal(1, hold.Count);
        // Holding on for 60 more frames shows that the long press does not repeat, and the release
        // that follows must not click because HoldProbe took the press.
        harness.Step(60);
        harness.Input.Release(new Vector2(50, 50));
        harness.Step();

        Assert.Equal(1, hold.Count);
        Assert.Equal(0, clicks());

        // A short press still clicks, and moving past the threshold before the time is up is no long press.
        harness.Tap(node);
        Assert.Equal(1, clicks());
        harness.Input.Press(new Vector2(50, 50));
        // A move of 30 is beyond the threshold of 10, so the 60 frames of holding that follow must
        // leave the count at 1.
        harness.Input.Move(new Vector2(80, 50));
        harness.Step(60);
        harness.Input.Release(new Vector2(80, 50));
        harness.Step();
        Assert.Equal(1, hold.Count);
    }

    [Fact]
    public void A_long_press_nobody_takes_leaves_the_click_alone()
    {
        using var harness = new HeadlessHarness();
        var (node, _, clicks) = ButtonBox(harness.App.Root, "Button", 0, 0, 200, 200);
        harness.Step();

        // The node has no long-press handler, so nothing claims the press and the release still
        // clicks, however long the hold was.
        harness.LongPress(node, seconds: 1);

        Assert.Equal(1, clicks());
    }

    [Fact]
    public void A_second_pointer_neither_steals_nor_ends_the_first_pointers_press_and_drag()
    {
        using var harness = new HeadlessHarness();
        var pad = Box(harness.App.Root, "Pad", 0, 0, 300, 300);
        var drag = pad.AddComponent<DragProbe>();
        var (_, button, clicks) = ButtonBox(harness.App.Root, "Button", 400, 0, 200, 200);
        harness.Step();

        // Pointer 0 starts on the pad and pointer 1 on the button, so both presses are open at
        // once and each must be followed by its own id.
        harness.Input.Press(new Vector2(50, 50), pointerId: 0);
        harness.Input.Press(new Vector2(450, 50), pointerId: 1);
        harness.Step();
        harness.Input.Move(new Vector2(50, 150), pointerId: 0);
        harness.Input.Release(new Vector2(450, 50), pointerId: 1);
        harness.Step();
        Assert.Equal(1, clicks());
        // Pointer 1 now makes a whole drag on the pad, 150 down, within one step and while pointer
        // 0 is still dragging there. Without a single owner per drag the probe would see a second
        // begin and end.
        harness.Input.Press(new Vector2(100, 100), pointerId: 1);
        harness.Input.Move(new Vector2(100, 250), pointerId: 1);
        harness.Input.Release(new Vector2(100, 250), pointerId: 1);
        harness.Input.Move(new Vector2(50, 200), pointerId: 0);
        harness.Step();
        harness.Input.Release(new Vector2(50, 200), pointerId: 0);
        harness.Step();

        // Pointer 1's own drag on the pad is refused while pointer 0 holds it; pointer 0's drag runs to its end.
        Assert.Equal(["begin", "drag", "end"], drag.Calls);
        // Only pointer 0 adds to the total: from y = 50 to y = 200 makes 150.
        Assert.Equal(new Vector2(0, 150), drag.Total);
        // The last step handled nothing but pointer 0's release. Events of pointer 1 from earlier
        // steps must no longer be in the list.
        Assert.True(harness.App.Input.PointerEvents.All(e => e.PointerId == 0));
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_button_held_by_one_pointer_stays_pressed_when_another_pointer_lifts_from_it()
    {
        using var harness = new HeadlessHarness();
        var (_, button, clicks) = ButtonBox(harness.App.Root, "Button", 0, 0, 200, 200);
        harness.Step();

        harness.Input.Press(new Vector2(50, 50), pointerId: 0);
        harness.Step();
        // The second pointer's tap clicks the button although the first still holds it. That click
        // and the one from pointer 0's release make the 2 expected below.
        harness.Input.Tap(new Vector2(150, 150), pointerId: 1);
        harness.Step();
        Assert.True(button.IsPressed);
        Assert.Equal(0, button.PressPointerId);

        harness.Input.Release(new Vector2(50, 50), pointerId: 0);
        harness.Step();
        Assert.False(button.IsPressed);
        Assert.Equal(2, clicks());
    }

    [Fact]
    public void Cancelling_a_pointers_drag_ends_the_drag_and_stops_a_new_one_until_release()
    {
        using var harness = new HeadlessHarness();
        var pad = Box(harness.App.Root, "Pad", 0, 0, 300, 300);
        var drag = pad.AddComponent<DragProbe>();
        harness.Step();

        // Press and move share one step, and that is enough to begin the drag before it is
        // cancelled.
        harness.Input.Press(new Vector2(50, 50));
        harness.Input.Move(new Vector2(50, 100));
        harness.Step();
        harness.App.Input.CancelDrag(0);
        // Another 100 of movement would begin a new drag if the cancel did not last until the
        // release. The expected list therefore holds one begin and one end, with no drag between
        // them.
        harness.Input.Move(new Vector2(50, 200));
        harness.Step();
        harness.Input.Release(new Vector2(50, 200));
        harness.Step();

        Assert.Equal(["begin", "end"], drag.Calls);
    }

    [Fact]
    public void The_wheel_goes_to_the_topmost_scroll_handler_under_the_pointer_and_keys_are_read_as_held()
    {
        using var harness = new HeadlessHarness();
        var node = Box(harness.App.Root, "List", 0, 0, 300, 300);
        var wheel = node.AddComponent<WheelProbe>();
        harness.Step();

        harness.Wheel(node, -2);
        // This point lies outside the 300 by 300 box, so the probe must have seen only the first
        // scroll, which reaches it as (0, -2).
        harness.Input.Scroll(new Vector2(500, 500), new Vector2(0, 1));
        harness.Step();
        Assert.Equal([new Vector2(0, -2)], wheel.Seen);

        harness.Input.KeyDown(Key.Up);
        // One KeyDown must last over several frames without being sent again. Only KeyUp ends it,
        // and the release is then reported in the step that handles it.
        harness.Step(3);
        Assert.True(harness.App.Input.IsKeyDown(Key.Up));
        harness.Input.KeyUp(Key.Up);
        harness.Step();
        Assert.False(harness.App.Input.IsKeyDown(Key.Up));
        Assert.True(harness.App.Input.WasKeyReleased(Key.Up));
    }

    private sealed class HoverProbe : Component, IPointerEnterHandler, IPointerExitHandler
    {
        public List<string> Calls { get; } = [];

        public void OnPointerEnter(PointerEvent e) => Calls.Add("enter");

        public void OnPointerExit(PointerEvent e) => Calls.Add("exit");
    }

    /// <summary>
    /// Returns true to claim the long press, which is what keeps the later release from clicking.
    /// </summary>
    private sealed class HoldProbe : Component, ILongPressHandler
    {
        public int Count { get; private set; }

        public bool OnLongPress(PointerEvent e)
        {
            Count++;
            return true;
        }
    }

    private sealed class WheelProbe : Component, IScrollHandler
    {
        public List<Vector2> Seen { get; } = [];

        public bool OnScroll(PointerEvent e)
        {
            Seen.Add(e.Delta);
            return true;
        }
    }
}
