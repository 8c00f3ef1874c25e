using System.Globalization;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Controls;
using Corvella.Game.Model;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Corvella.Game.World;
using Vantora.Common.Table;

namespace Corvella.Game.UI.LevelUp;

/// <summary>
/// One level-up panel of the floor's level-up screen: the level, the gauge towards the next bonus milestone, what the
/// next press brings, the level-up button with its price and the step button (×1, ×10, ×50, Max).
/// </summary>
/// <remarks>
/// Prices, counts and steps come from the models; the panel only shows them and presses, and its screen redraws it
/// when the model changes. Main thread only.
/// </remarks>
public sealed class LevelupPanel : Component
{
    private readonly Node[] arrowIcons = new Node[3];
    private CustomerContainerLevelUpUI? screen;
    private NodeUnlockable? appendLock;

    public PerformenceType PerformenceType { get; private set; }

    public Label LevelInfo { get; internal set; } = null!;

    public Image CurLevel { get; internal set; } = null!;

    public Image NextLevel { get; internal set; } = null!;

    public Label CurPerformenceText { get; internal set; } = null!;

    public Label NextPerformenceText { get; internal set; } = null!;

    public Node ArrowIcon { get; internal set; } = null!;

    public Label MilestoneBonusText { get; internal set; } = null!;

    public Button LevelupButton { get; internal set; } = null!;

    public Label ButtonTitle { get; internal set; } = null!;

    public Node CashIcon { get; internal set; } = null!;

    public Label CostText { get; internal set; } = null!;

    public Button AppendButton { get; internal set; } = null!;

    public Label AppendTitle { get; internal set; } = null!;

    internal Node[] ArrowIcons => arrowIcons;

    /// <summary>The levels the button shows it will buy (at least one under Max), for tests and the title.</summary>
    public int PressSize { get; private set; }

    private LevelTarget Target => new(screen?.Model, PerformenceType);

    public void Init(CustomerContainerLevelUpUI owner, PerformenceType type)
    {
        screen = owner;
        PerformenceType = type;
    }

    protected override void Awake()
    {
        LevelupButton.OnClick.Add(HandleLevelupButton);
        AppendButton.OnClick.Add(HandleAppendButton);

        // The steps beyond ×1 open later in the game: until then the step button shows its padlock.
        appendLock = new NodeUnlockable(AppendButton.Node);
        ContentUnlockRegistry.Instance.Register(UnlockContentType.LEVELUP_APPEND, ContentLockType.Disabled, appendLock);
    }

    protected override void OnDestroy()
    {
        if (appendLock is not null)
        {
            ContentUnlockRegistry.Instance.Unregister(UnlockContentType.LEVELUP_APPEND, appendLock);
            appendLock = null;
        }
    }

    /// <summary>Sets the step shared by panels of this type to the next one and redraws.</summary>
    public void HandleAppendButton()
    {
        var target = Target;
        target.Step = LevelUpMath.NextStep(target.Step);
        screen?.Refresh();
    }

    /// <summary>
    /// One press: the model buys the levels the button shows (and logs the press); the screen redraws once from
    /// the model's changes; the spend effect and the sound play.
    /// </summary>
    public void HandleLevelupButton()
    {
        var target = Target;
        if (!target.HasModel || screen is null)
        {
            return;
        }

        var gained = 0;
        screen.RefreshOnceAfter(() => gained = target.LevelUp());
        LevelupButton.Interactable = target.CanLevelUp;
        if (gained > 0)
        {
            EffectManager.Instance?.AttachSpendEffect(BelongingType.CASH, LevelupButton.Node, false);
            WorldBehaviour.Instance?.PlaySound("Sound_Effect_Level_Up");
        }

        WorldBehaviour.Instance?.NotifyFactorChange();
    }

    /// <summary>Redraws the panel from the model.</summary>
    public void Refresh()
    {
        var target = Target;
        if (!target.HasModel || screen?.Model is not { } model)
        {
            return;
        }

        RefreshButton(target);
        CurLevel.FillAmount = Math.Clamp(target.MilestoneProgress, 0, 1);
        NextLevel.FillAmount = Math.Clamp(target.MilestoneProgressAfterLevelUp, 0, 1);
        LevelInfo.Text = WorldText.Get(TargetNameKey) + " " + Fill(WorldText.Get("ui_levelUpPopUpCommon_Level"), target.Level.ToString(CultureInfo.InvariantCulture));
        LevelupButton.Interactable = target.CanLevelUp;
        switch (PerformenceType)
        {
            case PerformenceType.Speed:
                RefreshSpeed((StoreModel)model, target);
                break;
            case PerformenceType.Price:
                RefreshPrice((StoreModel)model, target);
                break;
            default:
                RefreshInflow((LobbyModel)model, target);
                break;
        }
    }

    private string TargetNameKey => PerformenceType switch
    {
        PerformenceType.Price => "general_term_salesPrice",
        PerformenceType.Speed => "general_term_salesSpeed",
        _ => "general_term_customers",
    };

    private void RefreshButton(LevelTarget target)
    {
        var affordable = target.AffordableLevelCount;
        var last = target.IsAtLastMilestone;
        CashIcon.SetActive(!last);
        var size = LevelUpMath.StepSize(target.Step);
        PressSize = LevelUpMath.PreviewCount(target.Step, target.LevelUpCount);
        ButtonTitle.Text = WorldText.Get("general_term_levelUp") + " " + WorldText.Get("general_multiplierSymbol_upperCase")
            + (last ? "0" : PressSize.ToString(CultureInfo.InvariantCulture));
        CostText.Text = last ? WorldText.Get("ui_storeLvUp_buttonText_max") : NumberFormatter.Format(target.LevelUpCost, 2, false);
        for (var i = 0; i < arrowIcons.Length; i++)
        {
            arrowIcons[i].SetActive(affordable > 0 && affordable / 10 >= i);
        }

        AppendTitle.Text = target.Step == LevelUpStep.Max
            ? WorldText.Get("ui_storeLvUp_buttonText_max")
            : WorldText.Get("general_multiplierSymbol_upperCase") + size.ToString(CultureInfo.InvariantCulture);
    }

    private void RefreshSpeed(StoreModel store, LevelTarget target)
    {
        var counter = store.StoreCounter;
        if (target.IsAtLastMilestone)
        {
            SetMilestone(WorldText.Get("ui_storeLvUp_maxMilestoneText_desc"));
            SetResult(SaleTime(store, store.SalesSpeedWithBoosters), string.Empty);
            return;
        }

        var ratio = (counter.NextSpeedBonus?.SalesSpeedMultiplier ?? 1) / (counter.CurrentSpeedBonus?.SalesSpeedMultiplier ?? 1);
        SetMilestone(Fill(WorldText.Get("ui_storeLvUp_salesSpeedMilestoneText_desc"), counter.NextMilestoneLevel.ToString(CultureInfo.InvariantCulture), ratio.ToString(CultureInfo.InvariantCulture)));
        SetResult(SaleTime(store, store.SalesSpeedWithBoosters), SaleTime(store, store.ComputeSalesSpeed(true, true, false)));
    }

    private void RefreshPrice(StoreModel store, LevelTarget target)
    {
        if (target.IsAtLastMilestone)
        {
            SetMilestone(WorldText.Get("ui_storeLvUp_maxMilestoneText_desc"));
            SetResult(NumberFormatter.Format(store.UnitPrice, 2, false), string.Empty);
            return;
        }

        var ratio = (store.NextLevelBonus?.UnitPriceMultiplier ?? 1) / (store.CurrentLevelBonus?.UnitPriceMultiplier ?? 1);
        SetMilestone(Fill(WorldText.Get("ui_storeLvUp_salesPriceMilestoneText_desc"), store.NextMilestoneLevel.ToString(CultureInfo.InvariantCulture), ratio.ToString(CultureInfo.InvariantCulture)));
        SetResult(NumberFormatter.Format(store.UnitPrice, 2, false), NumberFormatter.Format(store.UnitPriceAfterLevelUp, 2, false));
    }

    private void RefreshInflow(LobbyModel lobby, LevelTarget target)
    {
        var now = ((int)lobby.UnboostedInflowPerMinute).ToString(CultureInfo.InvariantCulture);
        if (target.IsAtLastMilestone)
        {
            SetMilestone(WorldText.Get("ui_storeLvUp_maxMilestoneText_desc"));
            SetResult(now, string.Empty);
            return;
        }

        var next = lobby.NextLevelBonus;
        var gain = (next?.InflowRate ?? 0) - (lobby.CurrentLevelBonus?.InflowRate ?? 0);
        SetMilestone(Fill(WorldText.Get("ui_storeLvUp_visitorsMilestoneText_desc"), (next?.LobbyLv ?? 0).ToString(CultureInfo.InvariantCulture), gain.ToString(CultureInfo.InvariantCulture)));
        SetResult(now, ((int)lobby.PreviewInflowPerMinute).ToString(CultureInfo.InvariantCulture));
    }

    private static string SaleTime(StoreModel store, double speed)
    {
        var seconds = store.UnitPrice / speed;
        return seconds >= ConstValue.max_sales_time.GetValue() || double.IsNaN(seconds)
            ? "∞"
            : NumberFormatter.Format(seconds, 1, true) + WorldText.Get(TimeFormatter.SecondKey);
    }

    private void SetResult(string current, string next)
    {
        CurPerformenceText.Text = current;
        NextPerformenceText.Text = next;
        ArrowIcon.SetActive(next.Length > 0);
    }

    private void SetMilestone(string text) => MilestoneBonusText.Text = text;

    private static string Fill(string format, params string[] args)
    {
        var s = format;
        for (var i = 0; i < args.Length; i++)
        {
            s = s.Replace("{" + i.ToString(CultureInfo.InvariantCulture) + "}", args[i], StringComparison.Ordinal);
        }

        return s;
    }
}
