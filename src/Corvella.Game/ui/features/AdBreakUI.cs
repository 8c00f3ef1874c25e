using Corvella.Engine.UI;
using Corvella.Game.UI.Common;

namespace Corvella.Game.UI.Features;

/// <summary>
/// The desktop's stand-in advert: a full-screen break with the game's art and a countdown (a number and a bar)
/// that pays its reward when it completes; the close button ends it early, for nothing.
/// </summary>
/// <remarks>
/// The countdown runs in real time, so the game's time scale does not stretch it. The screens under it stay open.
/// Opened without <see cref="Play"/> (from the development scenes) it counts down and reports to no one. Main thread only.
/// </remarks>
public sealed class AdBreakUI : UIBase<AdBreakUI>
{
    public const string TitleKey = "ui_adBreak_title";
    public const string InfoKey = "ui_adBreak_desc";

    private static readonly string[] Numbers = [.. Enumerable.Range(0, (int)AdBreakSettings.MaxSeconds + 1).Select(static n => n.ToString(System.Globalization.CultureInfo.InvariantCulture))];

    [NotMapped]
    private double seconds = AdBreakSettings.DefaultSeconds;

    [NotMapped]
    private double startedAt;

    [NotMapped]
    private int shownNumber = -1;

    [NotMapped]
    private bool completed;

    [NotMapped]
    private Action? onCompleted;

    [NotMapped]
    private Action? onClosed;

    private Button? CloseButton { get; set; }
    private Label? CountdownText { get; set; }
    private Slider? CountdownSlider { get; set; }

    // Not a full-screen screen in the framework's sense: its own opaque background covers the world, and closing it
    // must not bring the world back under a full-screen screen that asked for the advert.
    public override bool CloseOthersOnAppear => false;

    /// <summary>Real seconds until the reward, never below zero.</summary>
    public double SecondsLeft => completed ? 0 : Math.Max(0, seconds - (Now - startedAt));

    private double Now => App?.Time.RealTimeSinceStart ?? 0;

    /// <summary>Shows a break of <paramref name="length"/> seconds: <paramref name="completedAction"/> runs when it completes, then <paramref name="closedAction"/>; closed early, only the latter.</summary>
    public void Play(double length, Action? completedAction, Action? closedAction)
    {
        seconds = Math.Clamp(length, AdBreakSettings.MinSeconds, AdBreakSettings.MaxSeconds);
        Appear();
        onCompleted = completedAction;
        onClosed = closedAction;
    }

    public override void Appear()
    {
        completed = false;
        onCompleted = null;
        onClosed = null;
        startedAt = Now;
        shownNumber = -1;
        base.Appear();
    }

    /// <summary>Ends the break; before the countdown completed nothing is paid.</summary>
    public override void Disappear()
    {
        if (!IsShown)
        {
            return;
        }

        var closed = onClosed;
        onClosed = null;
        onCompleted = null;
        base.Disappear();
        closed?.Invoke();
    }

    public override void Refresh() => ShowCountdown(SecondsLeft);

    protected override void Awake()
    {
        base.Awake();
        CloseButton?.OnClick.Add(Disappear);
    }

    protected override void Update()
    {
        if (!IsShown || completed)
        {
            return;
        }

        var left = SecondsLeft;
        ShowCountdown(left);
        if (left > 0)
        {
            return;
        }

        completed = true;
        var paid = onCompleted;
        onCompleted = null;
        paid?.Invoke();
        Disappear();
    }

    private void ShowCountdown(double left)
    {
        CountdownSlider?.SetValueWithoutNotify(seconds <= 0 ? 0 : (float)(left / seconds));
        var number = (int)Math.Ceiling(left);
        if (number != shownNumber && CountdownText is not null)
        {
            shownNumber = number;
            CountdownText.Text = Numbers[Math.Clamp(number, 0, Numbers.Length - 1)];
        }
    }
}
