/*
 * Drives pointer, key and close input through a headless app and checks which nodes and handlers
 * receive it. Each test builds boxes under the root and steps once so that they have rects before
 * they are hit. Input is then queued on the harness, and a further step delivers it. Probes and
 * counters record the calls that the assertions compare.
 */
using System.Numerics;
using Corvella.Engine.Headless;
using Corvella.Engine.Input;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;

using static Corvella.Engine.Tests.NonVisual.Boxes;

namespace Corvella.Engine.Tests.NonVisual;

public sealed class HitTestTests
{
    [Fact]
    public void Hit_testing_lists_the_nodes_under_the_point_topmost_first()
    {
        using var harness = new HeadlessHarness();
        var panel = Box(harness.App.Root, "Panel", 0, 0, 400, 400);
        var lower = Box(panel, "Lower", 50, 50, 200, 200);
        var upper = Box(panel, "Upper", 100, 100, 200, 200);
        Box(upper, "Inactive", 100, 100, 50, 50).SetActive(false);
        var ignored = Box(upper, "Ignored", 100, 100, 50, 50);
        ignored.ReceivesPointer = false;
        harness.Step();
        var hits = new List<Node>();

        harness.App.HitTest(new Vector2(120, 120), hits);
        Assert.Equal(["Upper", "Lower", "Panel"], hits.Select(n => n.Name));

        // Lower spans 50 to 250 and Upper starts at 100, so (60, 60) misses Upper.
        harness.App.HitTest(new Vector2(60, 60), hits);
        Assert.Equal(["Lower", "Panel"], hits.Select(n => n.Name));

        // The same list is passed again, so an empty result also shows that a call replaces the
        // earlier hits instead of adding to them.
        harness.App.HitTest(new Vector2(500, 500), hits);
        Assert.Empty(hits);
    }

    [Fact]
    public void A_clipping_parent_hides_the_parts_of_its_children_outside_it()
    {
        using var harness = new HeadlessHarness();
        var viewport = Box(harness.App.Root, "Viewport", 0, 0, 100, 100);
        viewport.ClipChildren = true;
        Box(viewport, "Item", 50, 50, 200, 200);
        harness.Step();
        var hits = new List<Node>();

        // The item reaches 250 and contains this point, but the viewport's clip ends at 100.
        harness.App.HitTest(new Vector2(150, 150), hits);

        Assert.Empty(hits);
    }

    [Theory]
    [InlineData(true, false, "upper")]
    [InlineData(false, false, "upper,lower")]
    [InlineData(false, true, "upper")]
    public void A_click_stops_at_a_handler_returning_true_or_at_a_blocking_node(bool upperStops, bool upperBlocks, string expected)
    {
        using var harness = new HeadlessHarness();
        var seen = new List<string>();
        var lower = Box(harness.App.Root, "Lower", 0, 0, 200, 200, withImage: false);
        lower.AddComponent(new ClickProbe(seen, "lower", stop: true));
        // Upper covers the same area and is added later, so it is asked first. Its image makes it
        // block: even when its handler returns false, the click then goes no further.
        var upper = Box(harness.App.Root, "Upper", 0, 0, 200, 200, withImage: upperBlocks);
        upper.AddComponent(new ClickProbe(seen, "upper", upperStops));
        harness.Step();

        harness.Input.Tap(new Vector2(100, 100));
        harness.Step();

        Assert.Equal(expected, string.Join(',', seen));
    }

    [Fact]
    public void A_button_clicks_only_when_press_and_release_land_on_it_without_dragging()
    {
        using var harness = new HeadlessHarness();
        var clicks = 0;
        var node = Box(harness.App.Root, "Button", 100, 100, 200, 100);
        node.AddComponent<Button>().Clicked.Add(() => clicks++);
        harness.Step();

        harness.Tap("Button");
        Assert.Equal(1, clicks);

        // Both ends lie inside the button, which spans x 100 to 300, so only the 140 units of
        // travel can rule out the click.
        harness.Input.Drag(new Vector2(150, 150), new Vector2(290, 150));
        harness.Step();
        Assert.Equal(1, clicks);

        harness.Input.Press(new Vector2(150, 150));
        harness.Step();
        harness.Input.Release(new Vector2(500, 500));
        harness.Step();
        Assert.Equal(1, clicks);
        // The release must have been delivered; otherwise the unchanged count could simply mean
        // lost input.
        Assert.Contains(harness.App.Input.PointerEvents, e => e.Kind == PointerEventKind.Up);
    }

    [Fact]
    public void A_drag_goes_to_the_first_handler_under_the_press_that_accepts_it()
    {
        using var harness = new HeadlessHarness();
        var node = Box(harness.App.Root, "List", 0, 0, 400, 400);
        var drag = node.AddComponent<DragProbe>();
        harness.Step();

        harness.Input.Drag(new Vector2(100, 300), new Vector2(100, 100), steps: 4);
        harness.Step();

        // Four moves of 50 units give one begin and three drags, yet the total is the full 100 -
        // 300 = -200.
        Assert.Equal(["begin", "drag", "drag", "drag", "end"], drag.Calls);
        Assert.Equal(-200, drag.Total.Y, 3);
    }

    [Fact]
    public void The_back_key_and_the_close_button_raise_their_events()
    {
        using var harness = new HeadlessHarness();
        var back = 0;
        harness.App.BackPressed.Add(() => back++);
        harness.Input.PressKey(Key.Escape);
        harness.Step();
        Assert.Equal(1, back);
        Assert.True(harness.App.Input.IsKeyDown(Key.Escape));
        // A pressed key lasts for one step, so this second step must show it up again.
        harness.Step();
        Assert.False(harness.App.Input.IsKeyDown(Key.Escape));

        var quitAsked = 0;
        harness.App.QuitRequested.Add(() => quitAsked++);
        harness.Input.RequestClose();
        harness.Step();
        Assert.Equal(1, quitAsked);
        // With a handler subscribed, a close request only raises the event; the app does not start
        // quitting by itself.
        Assert.False(harness.App.IsQuitting);
    }

    /// <summary>
    /// Logs its name before returning, so a handler that stops the click still appears in the
    /// shared list.
    /// </summary>
    private sealed class ClickProbe(List<string> seen, string name, bool stop) : Component, IPointerClickHandler
    {
        public bool OnPointerClick(PointerEvent e)
        {
            seen.Add(name);
            return stop;
        }
    }
}
