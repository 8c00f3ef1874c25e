/*
 * Covers three helpers that sit on or beside a button: a tooltip that reacts to press and release,
 * a gauge that marks whether a click was held long enough, and a sound for each click. Each test
 * adds the helper to ButtonFixture's button, steps a frame, and then records events in a list so
 * that both their order and their number are checked. The sound tests create the UI root with a
 * recording PlaySound, through which the sounds arrive.
 */
using System.Numerics;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Controls;
using Corvella.Game.Tests.NonVisual.Persistence.Fixtures;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.UI.Buttons;

public sealed class PressButtonTests
{
    [Fact]
    public void A_tooltip_press_raises_its_events_and_still_presses_and_clicks_the_button_beneath()
    {
        using var f = new ButtonFixture(new Button());
        // A child with its own image, so the pointer hits the tip first and the button only gets
        // the press if the tip lets it through.
        var tip = f.ButtonNode.AddChild(new Node("Tip") { SizeDelta = new Vector2(80, 60) });
        tip.AddComponent(new Image());
        var tooltip = tip.AddComponent(new TooltipPressButton());
        var log = new List<string>();
        tooltip.OnPress.Add(() => log.Add("press"));
        tooltip.OnRelease.Add(() => log.Add("release"));
        f.Harness.Step();

        f.Harness.Input.Press(tip.WorldRect.Center);
        f.Harness.Step();
        Assert.Equal(["press"], log);
        Assert.True(f.Button.IsPressed);

        f.Harness.Input.Release(tip.WorldRect.Center);
        f.Harness.Step();
        Assert.Equal(["press", "release"], log);
        Assert.False(f.Button.IsPressed);
        // The release also completes a normal click on the button; the tooltip must not use it up.
        Assert.Equal(1, f.Clicks);
    }

    [Fact]
    public void A_hold_button_counts_its_click_only_once_the_gauge_filled()
    {
        var button = new Button();
        using var f = new ButtonFixture(button);
        var gauge = f.ButtonNode.AddChild(new Node("Gauge") { SizeDelta = new Vector2(200, 20) });
        gauge.AddChild(new Node("Fill")).AddComponent(new Image());
        var hold = f.ButtonNode.AddComponent(new PressAndHoldButton { FillTime = 1f });
        var valid = new List<bool>();
        // The validity is read inside the click handler, the moment at which real listeners would
        // ask for it.
        button.OnClick.Add(() => valid.Add(hold.IsValidClick));
        f.Harness.Step();
        Assert.False(gauge.ActiveSelf);

        f.Harness.LongPress(f.ButtonNode, 0.4);
        // The click still arrives after 0.4 s of the 1 s fill time; it is only marked as not
        // valid.
        Assert.Equal([false], valid);
        Assert.False(gauge.ActiveSelf);

        f.Harness.Input.Press(f.Centre);
        f.Harness.Step();
        Assert.True(gauge.ActiveSelf);
        // About one frame has passed, 0.02 of the fill time, so the gauge must start near empty
        // and keep nothing from the earlier, shorter hold.
        Assert.InRange(hold.Fill, 0f, 0.05f);
        // 60 frames make 1.2 s, safely more than the 1 s needed.
        f.Harness.Step(60);
        f.Harness.Input.Release(f.Centre);
        f.Harness.Step();
        Assert.Equal([false, true], valid);

        button.Interactable = false;
        f.Harness.Input.Press(f.Centre);
        f.Harness.Step();
        // A disabled button must not even show the gauge.
        Assert.False(gauge.ActiveSelf);
    }

    [Fact]
    public void A_button_without_a_sound_name_plays_the_standard_click_and_a_named_one_its_own()
    {
        using var f = new ButtonFixture(new Button());
        var played = new List<string>();
        // ButtonSound is given no player of its own, so the recorder has to be in place before the
        // first tap.
        var screens = Corvella.Game.UI.Common.UI.Create(f.Harness.App.Root, new UIServices { Localization = new Localization(static () => Language.En, new RecordingLog()), PlaySound = played.Add });
        f.ButtonNode.AddComponent(new ButtonSound());
        var other = f.Panel.AddChild(new Node("Other") { SizeDelta = new Vector2(100, 60), AnchoredPosition = new Vector2(0, 200) });
        other.AddComponent(new Image());
        other.AddComponent(new Button());
        other.AddComponent(new ButtonSound { SoundName = "Sound_Effect_Button_Recruit" });
        f.Harness.Step();

        f.Harness.Tap(f.ButtonNode);
        f.Harness.Tap(other);

        // One entry per tap, in tapping order.
        Assert.Equal([ButtonSound.DefaultSound, "Sound_Effect_Button_Recruit"], played);
        Assert.NotNull(screens);
    }

    [Fact]
    public void A_held_long_press_button_sounds_once_per_burst_not_once_per_click()
    {
        using var f = new ButtonFixture(new LongPressButton());
        var played = new List<string>();
        Corvella.Game.UI.Common.UI.Create(f.Harness.App.Root, new UIServices { Localization = new Localization(static () => Language.En, new RecordingLog()), PlaySound = played.Add });
        f.ButtonNode.AddComponent(new ButtonSound());
        f.Harness.Step();
        var button = (LongPressButton)f.Button;

        f.Harness.LongPress(f.ButtonNode, 2.5);

        // Makes sure the bursts held more clicks than there were bursts; otherwise one sound per
        // click and one per burst would give the same number.
        Assert.True(button.BurstClicks > button.PressCount);
        // The extra sound belongs to the ordinary click on release.
        Assert.Equal(button.PressCount + 1, played.Count);
    }
}
