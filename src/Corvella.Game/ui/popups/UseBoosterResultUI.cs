using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.Texts;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Common;

/// <summary>Reports a booster that was just started: its effect and how long it runs (or that it runs for good).</summary>
public sealed class UseBoosterResultUI : UIBase<UseBoosterResultUI>
{
    public const string EffectKey = "ui_boostOverview_boostSection_boostItemEffect";
    public const string InfinityKey = "ui_shopMenu_InfinityBooster_duration";
    public const string RemainKey = "ui_boostOverview_boostSection_remainTime";

    [SelfReference]
    private Button? self { get; set; }

    private Label? Text_Boost_Income { get; set; }
    private Label? Text_Boost_Time { get; set; }
    private Image? BatteryImage { get; set; }

    [NotMapped]
    private string boosterId = string.Empty;

    [NotMapped]
    private GameTime untilTime;

    public override bool CloseOthersOnAppear => false;

    public static void Show(string boosterId, GameTime untilTime)
    {
        if (Instance is not { } popup)
        {
            return;
        }

        popup.boosterId = boosterId ?? string.Empty;
        popup.untilTime = untilTime;
        popup.Appear();
    }

    /// <summary>True when the booster runs for good, by the booster screens' one rule.</summary>
    /// <remarks>The item table gives the longest duration in minutes; read as seconds it made a month-long booster "infinite".</remarks>
    public static bool IsUnlimited(GameTime now, GameTime until) => Corvella.Game.UI.Boosters.BoosterDurations.IsUnlimited(now, until);

    public override void Refresh()
    {
        var row = ItemRows.Find(boosterId);
        if (BatteryImage is not null)
        {
            BatteryImage.Sprite = ScreenIcons.Item(row, IconSize.Large) ?? BatteryImage.Sprite;
        }

        if (Text_Boost_Income is not null)
        {
            TranslatedText.On(Text_Boost_Income.Node).Set(EffectKey, DecimalFormatter.Format(row?.Value ?? 1f));
        }

        if (Text_Boost_Time is null)
        {
            return;
        }

        var now = GameTime.Now;
        if (IsUnlimited(now, untilTime))
        {
            TranslatedText.On(Text_Boost_Time.Node).Set(InfinityKey);
        }
        else if (Texts is { } texts)
        {
            TranslatedText.On(Text_Boost_Time.Node).Set(RemainKey, new TimeFormatter(texts).FormatDuration(now, untilTime));
        }
    }

    protected override void Awake()
    {
        base.Awake();
        self?.OnClick.Add(Disappear);
    }
}
