using System.Globalization;
using Corvella.Engine.Animation;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;
using UIRoot = Corvella.Game.UI.Common.UI;

namespace Corvella.Game.UI.Features;

/// <summary>One day of the daily reward board: its day, its reward, and whether it is taken, today's or the last.</summary>
public sealed class DailyRewardListItem : UIReferenceContainer
{
    public const string DayKey = "ui_dailyRewardMenu_dayDesc";
    public const string TodayTrigger = "TodayItem";
    public const string FinalTrigger = "FinalItem";
    public const string DefaultTrigger = "Default";

    /// <summary>Columns the card takes.</summary>
    [NotMapped]
    public int ColumnSize { get; set; } = 1;

    [BasePath("DayFrame")]
    public Label? DayText { get; private set; }

    public Label? RewardValueText { get; private set; }

    public Label? AdditionalText { get; private set; }

    public Image? RewardImage { get; private set; }

    public CostIcon? IconImage { get; private set; }

    public ColorSelector? CardInFrame { get; private set; }

    public ColorSelector? CardOutFrame { get; private set; }

    public ColorSelector? DayFrame { get; private set; }

    public Node? RewardSelected { get; private set; }

    public Node? Disabled { get; private set; }

    [SelfReference]
    private Animator? Animation_Group { get; set; }

    [NotMapped]
    private Animator? dayFrameAnimator;

    /// <summary>The day the card shows.</summary>
    [NotMapped]
    public int day { get; private set; }

    /// <summary>The card's look trigger of the last <see cref="AdjustDay"/>.</summary>
    [NotMapped]
    public string Look { get; private set; } = DefaultTrigger;

    public bool IsTaken => Disabled is { ActiveSelf: true };

    public bool IsToday => RewardSelected is { ActiveSelf: true };

    public void SetInfo(DailyRewardDescriptor row)
    {
        ArgumentNullException.ThrowIfNull(row);
        day = row.Day;
        AdditionalText?.Node.SetActive(false);
        if (DayText is not null)
        {
            TranslatedText.On(DayText.Node).Set(DayKey, day.ToString(CultureInfo.InvariantCulture));
        }

        var reward = row.Reward;
        if (RewardValueText is not null)
        {
            RewardValueText.Text = reward is null ? string.Empty : CountText(reward);
        }

        var grade = Math.Max(0, row.MilestoneGrade - 1);
        CardInFrame?.SelectColorByIdx(grade);
        CardOutFrame?.SelectColorByIdx(grade);
        DayFrame?.SelectColorByIdx(grade);
        var item = reward?.Type == BelongingType.ITEM ? ItemRows.Find(reward.Id) : null;
        if (RewardImage is not null)
        {
            // An item shows its own picture; the row's picture stands for the kind of reward.
            RewardImage.Sprite = ScreenIcons.Item(item, IconSize.XLarge) ?? ScreenIcons.Find(row.RewardImageResourcePath, IconSize.XLarge) ?? RewardImage.Sprite;
        }

        if (reward is not null)
        {
            IconImage?.Refresh(reward.Type, reward.Id);
        }

        if (item is { Type: ItemType.Booster } booster && AdditionalText is not null)
        {
            AdditionalText.Node.SetActive(true);
            AdditionalText.Text = "x" + DecimalFormatter.Format(booster.Value, CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Marks the card taken, today's or plain against the model's day.</summary>
    public void AdjustDay(int totalDays)
    {
        if (UIRoot.Instance?.Services.World()?.DailyReward is not { } model)
        {
            return;
        }

        var m = model.CurrentDay;
        SetDisabled(day < m);
        RewardSelected?.SetActive(false);
        if (day == m && model.IsRewardAvailable)
        {
            Look = TodayTrigger;
            Animation_Group?.SetTrigger(TodayTrigger);
            dayFrameAnimator?.SetTrigger(TodayTrigger);
            RewardSelected?.SetActive(true);
            return;
        }

        Look = day == totalDays ? FinalTrigger : DefaultTrigger;
        Animation_Group?.SetTrigger(Look);
    }

    public void SetDisabled(bool flag) => Disabled?.SetActive(flag);

    protected override void Awake()
    {
        base.Awake();
        dayFrameAnimator = DayFrame?.Node.GetComponent<Animator>();
        RewardSelected?.SetActive(false);
    }

    private static string CountText(RewardItem reward) => reward.Type switch
    {
        BelongingType.CASH => NumberFormatter.Format(reward.Count, 2, false),
        BelongingType.ITEM => "x" + Math.Truncate(reward.Count).ToString("0", CultureInfo.InvariantCulture),
        _ => Math.Truncate(reward.Count).ToString("0", CultureInfo.InvariantCulture),
    };
}
