using Newtonsoft.Json;
using Vantora.Common.Table;

namespace Corvella.Game.Model;

/// <summary>The ground floor of a mall: its level decides the customer inflow and the waiting lines.</summary>
/// <remarks>Main thread only; the level-bonus and presentation lookups are cached by their key.</remarks>
public sealed class LobbyModel : CustomerContainerModel
{
    private SingleEntryCache<int, LobbyLevelBonusDescriptor?> currentBonus;
    private SingleEntryCache<int, LobbyLevelBonusDescriptor?> previewBonus;
    private SingleEntryCache<float, CustomerInflowPresentationDescriptor> presentation;

    public LobbyModel(MallModel mall)
        : base(mall)
    {
    }

    [JsonConstructor]
    private LobbyModel()
    {
    }

    /// <summary>The step of the lobby's level-up button, shared by every lobby.</summary>
    public static LevelUpStep LevelUpAppendType
    {
        get => ModelScope.Current.LobbyLevelUpStep;
        set => ModelScope.Current.LobbyLevelUpStep = value;
    }

    /// <summary>The managers shown in the lobby; rebuilt by the mall's staff placement, not saved.</summary>
    public List<EmployeeModel> Employees { get; } = new();

    /// <summary>(employee, announce): announce is true for a new hire, false while the list is rebuilt.</summary>
    public event Action<EmployeeModel, bool>? EmployeeAdded;

    public LobbyLevelBonusDescriptor? CurrentLevelBonus =>
        currentBonus.Get(Level, this, static (lobby, level) => lobby.FindLevelBonus(level));

    public int PreviewLevel => Level + LevelUpMath.PreviewCount(LevelUpAppendType, LevelUpCount);

    public LobbyLevelBonusDescriptor? PreviewLevelBonus =>
        previewBonus.Get(PreviewLevel, this, static (lobby, level) => lobby.FindLevelBonus(level));

    public LobbyLevelBonusDescriptor? NextLevelBonus
    {
        get
        {
            var rows = LevelBonusRows;
            var current = CurrentLevelBonus;
            if (current is null)
            {
                return rows.Count > 0 ? rows[0] : null;
            }

            var index = rows.IndexOf(current);
            return index >= 0 && index + 1 < rows.Count ? rows[index + 1] : null;
        }
    }

    public override int NextMilestoneLevel => NextLevelBonus?.LobbyLv ?? 0;

    public override bool IsAtLastMilestone => NextLevelBonus is null;

    public override float MilestoneProgress => Progress(Level);

    public override float MilestoneProgressAfterLevelUp => Progress(Level + LevelUpCount);

    public override bool IsOpen => true;

    public override bool HasStaff => false;

    public int WaitingLineCapacity => CurrentLevelBonus is { } bonus
        ? bonus.LobbyWaitingLinePublicSlotCount + bonus.LobbyWaitingLineHiddenSlotCount
        : 0;

    public bool HasWaitingRoom => Customers.Count < WaitingLineCapacity;

    /// <summary>Customers per minute of the lobby level, before bonuses.</summary>
    public float BaseInflow =>
        (CurrentLevelBonus?.InflowRate ?? 0f) + (float)(Tables.Const(ConstValue.inflow_add_per_lobby_level) * Level);

    public float CustomerInflowPerMinute => ApplyInflowModifiers(BaseInflow, boosted: true);

    public float UnboostedInflowPerMinute => ApplyInflowModifiers(BaseInflow, boosted: false);

    public float PreviewInflowPerMinute => PreviewLevelBonus is { } bonus
        ? ApplyInflowModifiers(bonus.InflowRate + (float)(Tables.Const(ConstValue.inflow_add_per_lobby_level) * PreviewLevel), boosted: false)
        : 0f;

    /// <summary>The presentation row of the current inflow: the last whose range minimum lies below it.</summary>
    /// <exception cref="InvalidOperationException">No row lies below the inflow (broken table data).</exception>
    public CustomerInflowPresentationDescriptor InflowPresentation =>
        presentation.Get(CustomerInflowPerMinute, 0, static (_, inflow) => FindPresentation(inflow));

    public override int LevelUpCount => LevelUpMath.PressCountBelowTop(
        LevelUpAppendType, Level, TopLevel, Mall.Region.Cash.Amount, CostFirstTerm, CostRatio);

    public override int AffordableLevelCount => LevelUpMath.PressCountBelowTop(
        LevelUpStep.Max, Level, TopLevel, Mall.Region.Cash.Amount, CostFirstTerm, CostRatio);

    public override double LevelUpCost => LevelUpMath.PressCost(
        LevelUpAppendType, Level, TopLevel, Mall.Region.Cash.Amount, CostFirstTerm, CostRatio);

    public override bool CanLevelUp => LevelUpCount != 0 && !IsAtLastMilestone;

    private int TopLevel
    {
        get
        {
            var rows = LevelBonusRows;
            return rows.Count > 0 ? rows[^1].LobbyLv : Level;
        }
    }

    private List<LobbyLevelBonusDescriptor> LevelBonusRows => Mall.Descriptor.LobbyLevelBonus ?? [];

    private double CostFirstTerm => Mall.Descriptor.LobbyLevelupCostFirstTerm;

    private double CostRatio => Mall.Descriptor.LobbyLevelupCostCommonRatio;

    /// <summary>Adds the inflow bonus; boosted, also the accelerator and the managers' accelerator effect.</summary>
    public float ApplyInflowModifiers(float inflow, bool boosted)
    {
        var region = Mall.Region;
        var sum = (float)region.FortifyBonus(FortifyType.CustomerInflowInc, false) + inflow;
        if (!boosted)
        {
            return sum;
        }

        return sum * region.Accelerator.CurrentMultiplier
            * (float)region.AbilityMultiplier(EmployeeAbilityEffectType.IncreaseAccelEffect, "Mall");
    }

    /// <summary>Buys the levels of one press; the mall's missions hear of the levels only once they were gained, then a paid press is logged.</summary>
    public override int LevelUp(bool spendCash)
    {
        var gained = base.LevelUp(spendCash);
        if (gained > 0)
        {
            Mall.MissionGroup.OnLobbyLevelUp(gained);
            if (spendCash)
            {
                Mall.World.LevelUpAnalytics.Pressed(Mall, -1, LevelUpAnalytics.CustomerInflow, Level - gained, Level);
            }
        }

        return gained;
    }

    /// <summary>Lists a manager in the lobby (once) and announces it.</summary>
    public void AddEmployee(EmployeeModel employee, bool announce)
    {
        if (!Employees.Contains(employee))
        {
            Employees.Add(employee);
        }

        EmployeeAdded?.Invoke(employee, announce);
    }

    public override void ReleaseListeners()
    {
        base.ReleaseListeners();
        EmployeeAdded = null;
    }

    [JsonProperty("LevelUpAppendType")]
    private LevelUpStep SavedLevelUpAppendType
    {
        get => LevelUpAppendType;
        set => LevelUpAppendType = value;
    }

    private static CustomerInflowPresentationDescriptor FindPresentation(float inflow)
    {
        CustomerInflowPresentationDescriptor? found = null;
        foreach (var row in Tables.InflowPresentation.Values)
        {
            if (row.InflowRangeMin < inflow)
            {
                found = row;
            }
        }

        return found ?? throw new InvalidOperationException(
            $"No customer inflow presentation row lies below an inflow of {inflow} per minute.");
    }

    private LobbyLevelBonusDescriptor? FindLevelBonus(int level) => LevelMilestones.InForce(LevelBonusRows, level);

    private float Progress(int level)
    {
        var a = CurrentLevelBonus?.LobbyLv ?? 0;
        var b = NextMilestoneLevel;
        return b - a <= 0 ? 1f : (float)(level - a) / (b - a);
    }
}
