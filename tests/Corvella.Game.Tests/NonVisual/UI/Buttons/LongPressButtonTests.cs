/*
 * Exercises the long press button: a tap gives one click, while a hold gives repeated bursts of
 * clicks until the finger lifts or the button turns off. Each test steps frames by hand through
 * ButtonFixture and compares its click count with the button's own counters. Delays and the
 * threshold come from the constant table, so the tests follow changes to those values.
 */
using System.Numerics;
using Corvella.Game.Controls;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.UI.Buttons;

public sealed class LongPressButtonTests
{
    [Fact]
    public void A_tap_gives_only_the_buttons_own_click()
    {
        using var f = new ButtonFixture(new LongPressButton());
        f.Harness.Tap(f.ButtonNode);
        // Runs 1.2 more seconds, in which a hold that outlived the tap would start to burst.
        f.Harness.Step(60);

        Assert.Equal(1, f.Clicks);
        Assert.Equal(0, ((LongPressButton)f.Button).PressCount);
    }

    [Fact]
    public void Holding_bursts_first_after_the_delay_then_every_tenth_of_a_second_with_the_constants_burst_sizes()
    {
        using var f = new ButtonFixture(new LongPressButton());
        var button = (LongPressButton)f.Button;
        var delay = ConstValue.burst_levelup_delay.GetValue();
        var threshold = ConstValue.burst_levelup_speed_inc_threshold_time.GetValue();
        var start = f.Harness.App.Time.TimeSinceStart;
        f.Harness.Input.Press(f.Centre);
        var burstTimes = new List<double>();
        // One second past the threshold leaves room for several bursts of the faster size.
        var seconds = threshold + 1.0;
        for (var i = 0; i < (int)(seconds / f.Harness.FrameSeconds); i++)
        {
            var before = button.PressCount;
            f.Harness.Step();
            // The counter is compared around each frame, so a burst's time is known only to the
            // frame, 0.02 s here.
            if (button.PressCount > before)
            {
                burstTimes.Add(f.Harness.App.Time.TimeSinceStart - start);
            }
        }

        f.Harness.Input.Release(f.Centre);
        f.Harness.Step();

        // The first burst waits for the delay; later ones come 0.1 s apart (to the frame).
        Assert.InRange(burstTimes[0], delay, delay + (2 * f.Harness.FrameSeconds));
        for (var i = 1; i < burstTimes.Count; i++)
        {
            // A burst can come only on a frame, so a gap may run from 0.1 to 0.12 s; the tiny
            // extra margin absorbs floating-point rounding.
            Assert.InRange(burstTimes[i] - burstTimes[i - 1], LongPressButton.RepeatPeriod - 1e-6, LongPressButton.RepeatPeriod + f.Harness.FrameSeconds + 1e-6);
        }

        // Past the threshold the bursts take the faster size; every burst click plus the release's click arrived.
        var expected = Enumerable.Range(1, button.PressCount).Sum(LongPressButton.BurstSize);
        // This and the next check make sure the hold really reached the faster size; otherwise the
        // sum would say nothing about the switch.
        Assert.True(button.PressCount * LongPressButton.RepeatPeriod > threshold);
        Assert.NotEqual(LongPressButton.BurstSize(1), LongPressButton.BurstSize(button.PressCount));
        Assert.Equal(expected, button.BurstClicks);
        Assert.Equal(expected + 1, f.Clicks);
    }

    [Fact]
    public void A_second_finger_neither_restarts_nor_ends_the_hold_and_the_hold_is_never_a_drag()
    {
        using var f = new ButtonFixture(new LongPressButton());
        var button = (LongPressButton)f.Button;
        f.Harness.Input.Press(f.Centre);
        // A quarter second beyond the delay is enough for at least one burst.
        f.Harness.Step((int)((ConstValue.burst_levelup_delay.GetValue() + 0.25) / f.Harness.FrameSeconds));
        var bursts = button.PressCount;
        Assert.True(bursts > 0);

        // 40 units aside is still on the button, which reaches 100 units either way from its
        // centre.
        f.Harness.Input.Press(f.Centre + new Vector2(40, 0), pointerId: 1);
        f.Harness.Step();
        f.Harness.Input.Release(f.Centre + new Vector2(40, 0), pointerId: 1);
        f.Harness.Step();
        // The hold still belongs to pointer 0, the first finger, after the second one has come and
        // gone.
        Assert.Equal(0, button.HoldingPointer);
        Assert.True(button.PressCount >= bursts);

        // The finger wanders far enough for a drag; the panel that takes drags never gets one.
        f.Harness.Input.Move(f.Centre + new Vector2(0, 30));
        f.Harness.Step(10);
        Assert.Equal(0, f.Drags.Begun);
        Assert.True(button.PressCount > bursts);

        f.Harness.Input.Release(f.Centre + new Vector2(0, 30));
        f.Harness.Step();
        Assert.Null(button.HoldingPointer);
        var after = button.PressCount;
        // 0.4 s would hold about four more bursts if the release had not ended them.
        f.Harness.Step(20);
        Assert.Equal(after, button.PressCount);
    }

    [Fact]
    public void A_disabled_button_starts_no_hold_and_a_button_that_turns_disabled_stops_its_burst()
    {
        using var f = new ButtonFixture(new LongPressButton { Interactable = false });
        var button = (LongPressButton)f.Button;
        f.Harness.LongPress(f.ButtonNode, 1.0);
        Assert.Equal(0, f.Clicks);
        Assert.Null(button.HoldingPointer);

        button.Interactable = true;
        // The fixture counts first, so this handler turns the button off during the third click
        // itself.
        f.Button.OnClick.Add(() =>
        {
            if (f.Clicks >= 3)
            {
                button.Interactable = false;
            }
        });
        f.Harness.LongPress(f.ButtonNode, 2.5);
        // Exactly three: the rest of the burst, later bursts and the click on release are all
        // dropped.
        Assert.Equal(3, f.Clicks);
    }
}
