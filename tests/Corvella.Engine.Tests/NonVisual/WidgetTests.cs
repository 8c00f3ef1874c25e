/*
 * Drives the UI widgets with simulated pointer input and checks their state, colours, events and
 * layout. A test builds nodes with Widgets, WidgetShowcase or the Boxes helpers, steps the harness
 * so they are laid out, sends input and steps again before reading results. Harness.Tap and Hover
 * are followed directly by checks, while input sent through harness.Input takes effect with the
 * next Step. ButtonBox also returns a function that reads the button's click count. The last test
 * needs no harness, since it compares theme values alone.
 */
using System.Numerics;
using Corvella.Engine.Headless;
using Corvella.Engine.Nodes;
using Corvella.Engine.Rendering;
using Corvella.Engine.UI;
using static Corvella.Engine.Tests.NonVisual.Boxes;

namespace Corvella.Engine.Tests.NonVisual;

public sealed class WidgetTests
{
    /// <summary>
    /// The field shares its name with its type, which C# allows: Theme.Default names the static
    /// member of the type, and Theme.PrimaryButton reads from this instance.
    /// </summary>
    private static readonly Theme Theme = Theme.Default;

    [Fact]
    public void A_button_shows_hover_pressed_and_disabled_colours_easing_over_a_tenth_of_a_second()
    {
        using var harness = new HeadlessHarness();
        var node = harness.App.Root.AddChild(Widgets.Button(Theme, ButtonVariant.Primary, "Buy"));
        var button = node.GetComponent<Button>()!;
        var image = node.GetComponent<Image>()!;
        var style = Theme.PrimaryButton;
        harness.Step();
        Assert.Equal(SelectionState.Normal, button.State);
        Assert.Equal(style.Normal, image.Tint);

        harness.Hover(node);
        Assert.Equal(SelectionState.Highlighted, button.State);
        // The state changes at once but the tint eases, so right after the hover it must not have
        // reached its target yet.
        Assert.NotEqual(style.Hover, image.Tint);
        harness.Step(6);
        Assert.Equal(style.Hover, image.Tint);

        harness.Input.Press(node.WorldRect.Center);
        // One frame more than the six used for the hover, since the press itself is first handled
        // within these frames.
        harness.Step(7);
        Assert.Equal(SelectionState.Pressed, button.State);
        Assert.Equal(style.Pressed, image.Tint);
        harness.Input.Release(node.WorldRect.Center);
        harness.Step(7);
        // The pointer still rests on the button after the release, so it goes back to Highlighted
        // and not to Normal.
        Assert.Equal(SelectionState.Highlighted, button.State);

        // Being disabled outranks the pointer that is still over the button, and it recolours the
        // text as well as the image.
        button.Interactable = false;
        harness.Step(7);
        Assert.Equal(SelectionState.Disabled, button.State);
        Assert.Equal(style.Disabled, image.Tint);
        Assert.Equal(style.DisabledText, node.Find("Text")!.GetComponent<Label>()!.Color);
    }

    [Fact]
    public void Sprite_swap_and_scale_transitions_follow_the_state()
    {
        using var harness = new HeadlessHarness();
        var normal = new Sprite("Normal", null, new Rect(0, 0, 4, 4));
        var pressed = new Sprite("Pressed", null, new Rect(4, 0, 4, 4));
        var (swapNode, _, _) = ButtonBox(harness.App.Root, "Swap", 0, 0, 100, 100);
        swapNode.GetComponent<Image>()!.Sprite = normal;
        var swap = swapNode.GetComponent<Button>()!;
        swap.Transition = SelectableTransition.SpriteSwap;
        // A sprite is given for the pressed state alone. In the other states the image shows the
        // sprite it had before, which is why the release brings back the normal one.
        swap.Sprites = new SpriteState(null, null, pressed, null);
        var (scaleNode, scale, _) = ButtonBox(harness.App.Root, "Scale", 200, 0, 100, 100);
        scale.Transition = SelectableTransition.Scale;
        harness.Step();

        harness.Input.Press(new Vector2(50, 50));
        harness.Step();
        Assert.Same(pressed, swapNode.GetComponent<Image>()!.Sprite);
        // The release and the press on the other button are handled in one frame, and the pointer
        // leaves the first button with them.
        harness.Input.Release(new Vector2(50, 50));
        harness.Input.Press(new Vector2(250, 50));
        harness.Step();
        Assert.Same(normal, swapNode.GetComponent<Image>()!.Sprite);
        // A sprite swaps within one frame, while the scale eases. After one frame it must lie
        // strictly between 1 and the pressed scale, and six frames later it has arrived.
        Assert.InRange(scaleNode.Scale.X, scale.Scales.Pressed + 0.001f, 0.999f);
        harness.Step(6);
        Assert.Equal(scale.Scales.Pressed, scaleNode.Scale.X, 4);

        // Disabling the component while it is still held restores the scale immediately, with no
        // Step in between.
        scale.Enabled = false;
        Assert.Equal(Vector2.One, scaleNode.Scale);
    }

    [Fact]
    public void A_disabled_button_does_not_click_but_still_stops_the_press_from_reaching_what_is_below()
    {
        using var harness = new HeadlessHarness();
        // Added first, so it lies underneath; the disabled button covers part of it and has to
        // swallow the tap.
        var (_, _, belowClicks) = ButtonBox(harness.App.Root, "Below", 0, 0, 400, 400);
        var (node, button, clicks) = ButtonBox(harness.App.Root, "Button", 100, 100, 200, 100);
        button.Interactable = false;
        harness.Step();

        harness.Tap(node);

        Assert.Equal(0, clicks());
        Assert.Equal(0, belowClicks());
    }

    /// <summary>
    /// BlocksRaycasts decides who receives the press, and Interactable decides whether the receiver
    /// reacts. With blocking on and interaction off, the press is swallowed and neither button
    /// clicks. With blocking off, it reaches the button below whatever Interactable says.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1, 0)]
    [InlineData(false, true, 0, 0)]
    [InlineData(true, false, 0, 1)]
    [InlineData(false, false, 0, 1)]
    public void A_canvas_group_makes_its_controls_non_interactable_or_lets_presses_through(bool interactable, bool blocksRaycasts, int inside, int below)
    {
        using var harness = new HeadlessHarness();
        var (_, _, belowClicks) = ButtonBox(harness.App.Root, "Below", 0, 0, 400, 400);
        // The group has no image of its own, so it cannot catch the press in place of its button.
        var group = Box(harness.App.Root, "Group", 0, 0, 400, 400, withImage: false);
        var canvas = group.AddComponent(new CanvasGroup { Interactable = interactable, BlocksRaycasts = blocksRaycasts, Alpha = 0.5f });
        var (node, button, clicks) = ButtonBox(group, "Button", 100, 100, 200, 100);
        harness.Step();

        harness.Tap(node);

        Assert.Equal(inside, clicks());
        Assert.Equal(below, belowClicks());
        // A non-interactable group disables its controls even when presses pass through. Otherwise
        // the button is Highlighted because the pointer rests on it after the tap, or stays Normal
        // because the pointer never reached it.
        var state = !interactable ? SelectionState.Disabled : blocksRaycasts ? SelectionState.Highlighted : SelectionState.Normal;
        Assert.Equal(state, button.State);
        // The component sets the alpha on its own node, and the button inherits it through
        // WorldAlpha.
        Assert.Equal(0.5f, group.Alpha);
        Assert.Equal(0.5f, node.WorldAlpha, 3);
        _ = canvas;
    }

    [Fact]
    public void A_mask_clips_hit_testing_of_its_children_to_its_rect_and_stops_when_disabled()
    {
        using var harness = new HeadlessHarness();
        var viewport = Box(harness.App.Root, "Viewport", 0, 0, 200, 200, withImage: false);
        var mask = viewport.AddComponent<Mask>();
        // The item spans 100 to 400 on both axes and the viewport 0 to 200. The point (250, 250)
        // is therefore on the item but outside the mask, while (150, 150) lies in both.
        var (_, _, clicks) = ButtonBox(viewport, "Item", 100, 100, 300, 300);
        harness.Step();

        harness.Input.Tap(new Vector2(250, 250));
        harness.Step();
        Assert.Equal(0, clicks());
        harness.Input.Tap(new Vector2(150, 150));
        harness.Step();
        Assert.Equal(1, clicks());

        // With the mask disabled, the point that missed before now clicks, which brings the count
        // to 2.
        mask.Enabled = false;
        harness.Input.Tap(new Vector2(250, 250));
        harness.Step();
        Assert.Equal(2, clicks());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_toggle_group_keeps_at_most_one_toggle_on(bool allowSwitchOff)
    {
        using var harness = new HeadlessHarness();
        var groupNode = harness.App.Root.AddChild(new Node("Group") { SizeDelta = new Vector2(400, 400) });
        var group = groupNode.AddComponent(new ToggleGroup { AllowSwitchOff = allowSwitchOff });
        var nodes = new[] { "A", "B", "C" }.Select((n, i) =>
        {
            var node = groupNode.AddChild(Widgets.Toggle(Theme, n, group: group, name: n));
            // The rows sit at −100, 0 and 100, so a tap on one toggle cannot land on another.
            node.AnchoredPosition = new Vector2(0, (i - 1) * 100);
            return node;
        }).ToArray();
        var toggles = nodes.Select(n => n.GetComponent<Toggle>()!).ToArray();
        var changes = new List<string>();
        // The handlers are added before the first Step, so a selection the group makes by itself
        // is recorded too.
        foreach (var toggle in toggles)
        {
            toggle.OnValueChanged.Add(on => changes.Add($"{toggle.Node.Name}={on}"));
        }

        harness.Step();
        // A group that may not be empty turns on its first toggle in the first frame; one that
        // allows switching off starts with none.
        Assert.Equal(allowSwitchOff ? null : toggles[0], group.ActiveToggle);

        harness.Tap(nodes[1]);
        Assert.Equal([false, true, false], toggles.Select(t => t.IsOn));
        Assert.True(nodes[1].Find("Background/Checkmark")!.ActiveSelf);
        Assert.False(nodes[0].Find("Background/Checkmark")!.ActiveSelf);

        harness.Tap(nodes[2]);
        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));

        // Tapping the toggle that is on clears it only when the group may be empty; otherwise it
        // stays on and raises no event.
        harness.Tap(nodes[2]);
        Assert.Equal(!allowSwitchOff, toggles[2].IsOn);
        // The old toggle reports False before the new one reports True, so handlers never see two
        // toggles on at once.
        var expected = allowSwitchOff
            ? new[] { "B=True", "B=False", "C=True", "C=False" }
            : ["A=True", "A=False", "B=True", "B=False", "C=True"];
        Assert.Equal(expected, changes);
    }

    [Fact]
    public void A_copied_toggle_group_keeps_its_own_toggles()
    {
        using var harness = new HeadlessHarness();
        var template = new Node("Template");
        var group = template.AddComponent<ToggleGroup>();
        template.AddChild(Widgets.Toggle(Theme, "A", isOn: true, group: group, name: "A"));
        template.AddChild(Widgets.Toggle(Theme, "B", group: group, name: "B"));

        var copy = Node.Instantiate(template, harness.App.Root);
        harness.Step();
        // The copied toggles must belong to the copied group. Had they kept the template's group,
        // turning on this B would switch off the template's A and leave the copy's A on.
        copy.Find("B")!.GetComponent<Toggle>()!.IsOn = true;

        Assert.Equal(2, group.Toggles.Count);
        Assert.True(template.Find("A")!.GetComponent<Toggle>()!.IsOn);
        Assert.False(copy.Find("A")!.GetComponent<Toggle>()!.IsOn);
        Assert.Equal(copy.GetComponent<ToggleGroup>()!.Toggles, [copy.Find("A")!.GetComponent<Toggle>()!, copy.Find("B")!.GetComponent<Toggle>()!]);
    }

    /// <summary>
    /// The value follows the pointer's share of the track on the range 0 to 10. A share of 0.25
    /// gives 2.5, which whole numbers turn into 3; shares of 1.5 and −0.5 lie beyond the ends and
    /// are clamped to 10 and 0.
    /// </summary>
    [Theory]
    [InlineData(false, 0.25f, 2.5f)]
    [InlineData(true, 0.25f, 3f)]
    [InlineData(false, 1.5f, 10f)]
    [InlineData(false, -0.5f, 0f)]
    public void A_slider_jumps_to_a_press_and_follows_a_drag_along_its_track(bool wholeNumbers, float fraction, float expected)
    {
        using var harness = new HeadlessHarness();
        var node = harness.App.Root.AddChild(Widgets.Slider(Theme, 0, 10, 5, wholeNumbers));
        var slider = node.GetComponent<Slider>()!;
        var values = new List<float>();
        slider.OnValueChanged.Add(values.Add);
        harness.Step();
        // The track is the handle's slide area, not the whole slider, so fractions are taken from
        // its rectangle.
        var area = node.Find("Handle Slide Area")!.WorldRect;

        harness.Input.Press(new Vector2(area.X + (area.Width * 0.9f), area.Center.Y));
        harness.Step();
        Assert.Equal(9f, slider.Value, 3);
        // The pointer moves 200 units off the track. The drag must go on outside the slider, and
        // movement across the track must not change the value.
        harness.Input.Move(new Vector2(area.X + (area.Width * fraction), area.Center.Y + 200));
        harness.Step();
        harness.Input.Release(new Vector2(area.X + (area.Width * fraction), area.Center.Y + 200));
        harness.Step();

        Assert.Equal(expected, slider.Value, 3);
        Assert.Equal(expected, values[^1], 3);
        var handle = node.Find("Handle Slide Area/Handle")!;
        Assert.Equal(slider.NormalizedValue, handle.AnchorMin.X, 3);
        // The handle is placed by its anchors, so its centre has to land where the value lies on
        // the track.
        Assert.Equal(area.X + (area.Width * slider.NormalizedValue), handle.WorldRect.Center.X, 1);
    }

    [Fact]
    public void A_vertical_slider_grows_from_the_bottom()
    {
        using var harness = new HeadlessHarness();
        var node = Box(harness.App.Root, "Slider", 0, 0, 40, 400, withImage: false);
        var fill = node.AddChild(new Node("Fill"));
        var slider = node.AddComponent(new Slider { Direction = SliderDirection.BottomToTop, FillRect = fill });
        harness.Step();

        // The slider is 400 high and the tap is 100 from the top, so 300 of 400 lie below it and
        // the value is 0.75. Anchors count from the top, hence a fill from 0.25 down to 1.
        harness.Input.Tap(new Vector2(20, 100));
        harness.Step();

        Assert.Equal(0.75f, slider.Value, 3);
        Assert.Equal(new Vector2(0, 0.25f), fill.AnchorMin);
        Assert.Equal(Vector2.One, fill.AnchorMax);
    }

    [Fact]
    public void The_showcase_lays_out_every_widget_inside_its_panel_and_they_work()
    {
        using var harness = new HeadlessHarness();
        var panel = harness.App.Root.AddChild(WidgetShowcase.Build(Theme));
        harness.Step(2);

        foreach (var part in new[] { "Heading", "Buttons", "Tabs", "Check", "SliderRow", "List", "Locked" })
        {
            // A missing part fails here through Find, and an empty or misplaced one in the two
            // checks below.
            var rect = panel.Find(part)!.WorldRect;
            Assert.True(rect.Width > 0 && rect.Height > 0, part);
            Assert.True(rect.X >= panel.WorldRect.X && rect.Right <= panel.WorldRect.Right && rect.Bottom <= panel.WorldRect.Bottom, $"{part} at {rect} outside {panel.WorldRect}");
        }

        harness.Tap(harness.FindByName("Tab2"));
        Assert.True(harness.FindByName("Tab2").GetComponent<Toggle>()!.IsOn);
        Assert.False(harness.FindByName("Tab0").GetComponent<Toggle>()!.IsOn);

        var slider = harness.FindByName("Slider");
        harness.Input.Tap(new Vector2(slider.WorldRect.X + (slider.WorldRect.Width * 0.5f), slider.WorldRect.Center.Y));
        harness.Step();
        Assert.Equal("50%", harness.TextOf("SliderValue"));

        var clicked = 0;
        harness.FindByName("LockedButton").GetComponent<Button>()!.OnClick.Add(() => clicked++);
        harness.Tap(harness.FindByName("LockedButton"));
        Assert.Equal(0, clicked);
        Assert.Equal(SelectionState.Disabled, harness.FindByName("Disabled").GetComponent<Button>()!.State);

        harness.Drag(harness.FindByName("Row1"), new Vector2(0, -200), frames: 8);
        harness.Step(120);
        // The drag covers 200 units, so an offset above 200 shows that the list kept scrolling
        // after the release.
        Assert.True(harness.FindByName("List").GetComponent<ScrollView>()!.Offset.Y > 200);
        // Row names count from 0 and their captions from 1, so "Row 4" belongs to Row3.
        Assert.Same(harness.FindByName("Row3"), harness.FindText("Row 4").Parent);
    }

    [Fact]
    public void The_theme_keeps_button_styles_in_step_with_its_palette()
    {
        var coral = Theme.Default;
        // The with expression copies the theme and changes one colour. Button styles have to be
        // worked out from the palette of the copy; a style stored when the first theme was made
        // would keep the old colour.
        var plum = coral with { Primary = Color.FromHex("#7B4BA8") };

        Assert.Equal(coral.Primary, coral.Button(ButtonVariant.Primary).Normal);
        Assert.Equal(plum.Primary, plum.Button(ButtonVariant.Primary).Normal);
        Assert.Equal(coral.Secondary, coral.Button(ButtonVariant.Secondary).Normal);
        Assert.NotEqual(coral.Button(ButtonVariant.Gold).Normal, coral.Button(ButtonVariant.Gold).Pressed);
        Assert.Equal(24f, coral.Space(3));
        // A style set explicitly wins over the one derived from the palette, so the danger button
        // takes on the primary colour here.
        var custom = coral with { DangerButton = coral.PrimaryButton };
        Assert.Equal(coral.Primary, custom.Button(ButtonVariant.Danger).Normal);
    }
}
