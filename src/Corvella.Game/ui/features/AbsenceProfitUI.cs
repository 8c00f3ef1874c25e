using System.Collections;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.Services;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Corvella.Game.World;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Features;

/// <summary>
/// Welcome back: how long the player was away, what the current mall earned meanwhile, a collect button and a
/// button that multiplies the income for watching a rewarded advert.
/// </summary>
/// <remarks>
/// Every amount shown is the one the model pays: the watch preview and its multiplier are the mall's unrounded
/// advert multiplier with its fortify bonus. <see cref="OnCollect"/> runs once, when the income is paid (here or,
/// after the advert, from <see cref="AbsenceProfitADBonusUI"/>), and is then cleared. Main thread only.
/// </remarks>
public sealed class AbsenceProfitUI : UIBase<AbsenceProfitUI>
{
    public const string Placement = "AbsenceProfit";
    public const string Purpose = "offline_revenue_boost";
    public const string AppearEvent = "ui_idleIncome_common";
    public const string WatchKey = "ui_offlineProgress_buttonText_adBoost";

    private static readonly WaitForSeconds OneSecond = new(1);

    [NotMapped]
    private TimeFormatter? times;

    [NotMapped]
    private Routine? watchRoutine;

    private Button? ButtonCollect { get; set; }
    private Button? ButtonWatch { get; set; }

    [BasePath("ButtonWatch")]
    private Label? ADWatchRevenueText { get; set; }

    [BasePath("TimeWell")]
    private Label? TextTimeInfo { get; set; }

    private Label? RevenueText { get; set; }

    [BasePath("ButtonWatch")]
    private Label? WatchVideoText { get; set; }

    /// <summary>How long the current mall's pending income took to earn.</summary>
    [NotMapped]
    public TimeSpan AbsenceTimeSpan { get; private set; }

    /// <summary>The current mall's pending income as last shown.</summary>
    [NotMapped]
    public double ProfitCash { get; private set; }

    /// <summary>What the advert pays, as last shown: <see cref="ProfitCash"/> × <see cref="AdMultiplier"/>.</summary>
    [NotMapped]
    public double AdProfitCash { get; private set; }

    /// <summary>The advert multiplier as last shown, unrounded, with the fortify bonus.</summary>
    [NotMapped]
    public double AdMultiplier { get; private set; }

    /// <summary>Runs once when the income is paid; the caller fills it before showing the popup.</summary>
    [NotMapped]
    public Action? OnCollect { get; set; }

    public override bool CloseOthersOnAppear => false;

    /// <summary>Shows the popup with the collect handler added.</summary>
    public static void Show(Action? onCollect)
    {
        if (Instance is not { } popup)
        {
            return;
        }

        // A popup closed with the back key keeps its handlers: the same one is not added twice.
        popup.OnCollect -= onCollect;
        popup.OnCollect += onCollect;
        popup.Appear();
    }

    public override void Appear()
    {
        Services?.Analytics.LogEvent(AppearEvent);
        base.Appear();
    }

    public override void Refresh()
    {
        if (World?.CurrentMall is not { } mall)
        {
            return;
        }

        AbsenceTimeSpan = TimeSpan.FromSeconds(mall.CollectedAbsenceTime);
        ProfitCash = mall.CollectedAbsenceCash;
        AdMultiplier = mall.AbsenceAdMultiplier;
        AdProfitCash = ProfitCash * AdMultiplier;
        SetText(RevenueText, NumberFormatter.Format(ProfitCash, 2, false));
        SetText(TextTimeInfo, Times?.FormatDuration(AbsenceTimeSpan));
        SetText(ADWatchRevenueText, NumberFormatter.Format(AdProfitCash, 2, false));
        if (WatchVideoText is not null)
        {
            TranslatedText.On(WatchVideoText.Node).Set(WatchKey, DecimalFormatter.Format(AdMultiplier));
        }

        RefreshWatchButton();
    }

    /// <summary>Pays the pending income as it is, flies the cash, runs the collect handler once and closes.</summary>
    public void HandleCollect()
    {
        if (World?.CurrentMall is { } mall)
        {
            mall.CollectAbsenceProfit(withAd: false);
        }

        if (ProfitCash > 0 && ButtonCollect is not null)
        {
            EffectManager.Instance?.AttachAcquirementEffect(BelongingType.CASH, ButtonCollect.Node, true, string.Empty, 5, null, null);
        }

        RunCollect();
        Disappear();
    }

    /// <summary>Plays the advert; once it pays, this popup closes and the bonus popup takes over the collect handler.</summary>
    public void HandleWatch() => RewardedAdBehaviour.Instance?.ShowRewardVideo(Placement, Purpose, WatchRewarded);

    public override void RegisterEvents()
    {
        StopWatchRoutine();
        watchRoutine = StartRoutine(WatchButtonRoutine());
    }

    public override void UnregisterEvents() => StopWatchRoutine();

    protected override void Awake()
    {
        base.Awake();
        ButtonCollect?.OnClick.Add(HandleCollect);
        ButtonWatch?.OnClick.Add(HandleWatch);
    }

    private TimeFormatter? Times => times ??= Texts is { } texts ? new TimeFormatter(texts) : null;

    private void WatchRewarded()
    {
        var handlers = OnCollect;
        OnCollect = null;
        Disappear();
        AbsenceProfitADBonusUI.Show(handlers);
    }

    private void RunCollect()
    {
        var handlers = OnCollect;
        OnCollect = null;
        handlers?.Invoke();
    }

    private void RefreshWatchButton()
    {
        if (ButtonWatch is not null)
        {
            ButtonWatch.Interactable = RewardedAdBehaviour.CanShow(Placement);
        }
    }

    private IEnumerator WatchButtonRoutine()
    {
        while (true)
        {
            RefreshWatchButton();
            yield return OneSecond;
        }
    }

    private void StopWatchRoutine()
    {
        if (watchRoutine is { IsFinished: false })
        {
            Node.StopRoutine(watchRoutine);
        }

        watchRoutine = null;
    }

    private static void SetText(Label? label, string? text)
    {
        if (label is not null && text is not null && label.Text != text)
        {
            label.Text = text;
        }
    }
}
