using Corvella.Engine.Input;
using Corvella.Engine.UI;
using Vantora.Common.Table;

namespace Corvella.Game.Controls;

/// <summary>A button that, while held, repeats its click in bursts: the level-up buttons, held to buy many levels.</summary>
/// <remarks>
/// A tap gives the ordinary click on release. Held, the first burst comes <c>burst_levelup_delay</c> seconds after the
/// press and then one burst every <see cref="RepeatPeriod"/> seconds of game time: <c>default_burst_levelup_speed</c>
/// clicks each, or <c>burst_levelup_speed_inflation_rate</c> once the hold is longer than
/// <c>burst_levelup_speed_inc_threshold_time</c> (the constants table, read on each press and burst, never per
/// frame). The pointer that pressed keeps the hold; another finger neither restarts nor ends it. Each burst tells
/// the input that the press is no drag, so a scroll view around the button stays still. Main thread only.
/// </remarks>
public class LongPressButton : Button
{
    /// <summary>Seconds between two bursts.</summary>
    public const float RepeatPeriod = 0.1f;

    private int? pointerId;
    private double nextPressAt;
    private PointerEvent dragPointerData;

    /// <summary>A layout value kept for the layout's sake; the period is <see cref="RepeatPeriod"/>.</summary>
    public float RepeatInterval { get; set; } = RepeatPeriod;

    /// <summary>Bursts fired during the current hold.</summary>
    public int PressCount { get; private set; }

    /// <summary>Clicks raised by bursts since the button was made (not the release's own click), for tests and the status line.</summary>
    public int BurstClicks { get; private set; }

    /// <summary>While a burst raises its clicks, which of them is raised now (0 first); otherwise −1.</summary>
    public int ClickInBurst { get; private set; } = -1;

    /// <summary>The pointer holding the button, or null.</summary>
    public int? HoldingPointer => pointerId;

    public override bool OnPointerDown(PointerEvent e)
    {
        var taken = base.OnPointerDown(e);
        if (IsInteractable() && pointerId is null)
        {
            pointerId = e.PointerId;
            PressCount = 0;
            nextPressAt = Now + ConstValue.burst_levelup_delay.GetValue();
            dragPointerData = e;
        }

        return taken;
    }

    public override bool OnPointerUp(PointerEvent e)
    {
        var taken = base.OnPointerUp(e);
        if (pointerId == e.PointerId)
        {
            pointerId = null;
        }

        return taken;
    }

    /// <summary>How many clicks the burst after <paramref name="pressCount"/> repeats gives, from the constants.</summary>
    public static int BurstSize(int pressCount)
    {
        var clicks = pressCount * (double)RepeatPeriod > ConstValue.burst_levelup_speed_inc_threshold_time.GetValue()
            ? ConstValue.burst_levelup_speed_inflation_rate.GetValue()
            : ConstValue.default_burst_levelup_speed.GetValue();
        return (int)Math.Truncate(clicks);
    }

    protected override void OnDisable()
    {
        pointerId = null;
        base.OnDisable();
    }

    protected override void Update()
    {
        base.Update();
        if (pointerId is null || !IsInteractable() || State != SelectionState.Pressed || Now < nextPressAt)
        {
            return;
        }

        PressCount++;
        nextPressAt = Now + RepeatPeriod;

        // The hold is no drag: a scroll view around the button must not take it.
        App?.Input.CancelDrag(dragPointerData.PointerId);
        var clicks = BurstSize(PressCount);
        for (var i = 0; i < clicks && IsInteractable(); i++)
        {
            BurstClicks++;
            ClickInBurst = i;
            OnClick.Raise();
        }

        ClickInBurst = -1;
    }

    private double Now => App?.Time.TimeSinceStart ?? 0;
}
