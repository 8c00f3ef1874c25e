using Newtonsoft.Json;
using Vantora.Common.Table;

namespace Corvella.Game.Model;

/// <summary>The sales counter of a store: its sales-speed level, its staff slots and the sale in progress.</summary>
/// <remarks>The staff slots are saved, so placement survives a reload. Main thread only.</remarks>
public sealed class StoreCounterModel : ModelBase
{
    private SingleEntryCache<int, SalesSpeedLevelBonusDescriptor?> speedBonus;

    public StoreCounterModel(StoreModel store)
        : this()
    {
        Store = store;
    }

    [JsonConstructor]
    private StoreCounterModel()
    {
    }

    /// <summary>The step of the sales-speed level-up buttons, shared by every counter.</summary>
    public static LevelUpStep LevelUpAppendType
    {
        get => ModelScope.Current.StoreCounterLevelUpStep;
        set => ModelScope.Current.StoreCounterLevelUpStep = value;
    }

    /// <summary>The junior clerk at the counter; empty when none.</summary>
    [JsonProperty]
    public string JrEmployeeId { get; set; } = string.Empty;

    /// <summary>The senior clerk of the store; empty when none.</summary>
    [JsonProperty]
    public string SrEmployeeId { get; set; } = string.Empty;

    [JsonProperty]
    public int Level { get; private set; } = 1;

    [JsonProperty]
    public string CustomerId { get; private set; } = string.Empty;

    /// <summary>Progress of the current sale, from 0 to 1.</summary>
    [JsonProperty]
    public double Progress { get; set; }

    public StoreModel Store { get; set; } = null!;

    /// <summary>The exit path served customers take; always 0.</summary>
    public int ExitLaneIndex => 0;

    /// <summary>Raised after a speed level-up; true when the press reached a bonus level.</summary>
    public event Action<bool>? SpeedLevelChanged;

    public MallModel Mall => Store.Mall;

    public RegionModel Region => Store.Mall.Region;

    public bool HasJrEmployee => !string.IsNullOrEmpty(JrEmployeeId);

    public bool HasSrEmployee => !string.IsNullOrEmpty(SrEmployeeId);

    public bool IsServing => !string.IsNullOrEmpty(CustomerId);

    public int LevelUpCount => LevelUpMath.PressCountBelowTop(LevelUpAppendType, Level, TopLevel, Cash, FirstTerm, Ratio);

    public int AffordableLevelCount => LevelUpMath.PressCountBelowTop(LevelUpStep.Max, Level, TopLevel, Cash, FirstTerm, Ratio);

    public double LevelUpCost => LevelUpMath.PressCost(LevelUpAppendType, Level, TopLevel, Cash, FirstTerm, Ratio);

    public int LevelAfterLevelUp => Level + LevelUpMath.PreviewCount(LevelUpAppendType, LevelUpCount);

    public SalesSpeedLevelBonusDescriptor? CurrentSpeedBonus =>
        speedBonus.Get(Level, this, static (counter, level) => counter.FindSpeedBonus(level));

    public SalesSpeedLevelBonusDescriptor? SpeedBonusAfterLevelUp =>
        speedBonus.Get(LevelAfterLevelUp, this, static (counter, level) => counter.FindSpeedBonus(level));

    public SalesSpeedLevelBonusDescriptor? NextSpeedBonus
    {
        get
        {
            var rows = SpeedRows;
            var current = CurrentSpeedBonus;
            var index = current is null ? -1 : rows.IndexOf(current);
            return index + 1 < rows.Count ? rows[index + 1] : null;
        }
    }

    public int NextMilestoneLevel => NextSpeedBonus?.SpeedLv ?? 0;

    public bool IsAtLastMilestone => NextSpeedBonus is null;

    public float MilestoneProgress => ProgressAt(Level);

    public float MilestoneProgressAfterLevelUp => ProgressAt(Level + LevelUpCount);

    public bool CanLevelUp => LevelUpCount != 0 && !IsAtLastMilestone;

    private double Cash => Region.Cash.Amount;

    private double FirstTerm => Store.Descriptor.SalesSpeedLevelUpCostFirstTerm;

    private double Ratio => Store.Descriptor.SalesSpeedLevelUpCostCommonRatio;

    private List<SalesSpeedLevelBonusDescriptor> SpeedRows =>
        Mall.Descriptor.SalesSpeedLevelBonusByFloor.TryGetValue(Store.Descriptor.Floor, out var rows) ? rows : [];

    private int TopLevel
    {
        get
        {
            var rows = SpeedRows;
            return rows.Count > 0 ? rows[^1].SpeedLv : Level;
        }
    }

    public void SetJrEmployee(EmployeeModel employee) => JrEmployeeId = employee?.Id ?? string.Empty;

    public void SetSrEmployee(EmployeeModel employee) => SrEmployeeId = employee?.Id ?? string.Empty;

    public void SetServingCustomer(CustomerModel? customer) => CustomerId = customer?.Id ?? string.Empty;

    public void AddSaleProgress(double amount) => Progress += amount;

    /// <summary>Buys the speed levels of one press; the missions hear of them only once they were gained.</summary>
    public int LevelUp(bool spendCash)
    {
        if (!CanLevelUp)
        {
            return 0;
        }

        var old = Level;
        var count = LevelUpCount;
        var next = NextMilestoneLevel;
        var cost = LevelUpCost;
        if (spendCash && !Region.Spend(BelongingType.CASH, cost, null))
        {
            return 0;
        }

        Level = old + count;
        Mall.MissionGroup.OnCounterLevelUp(count);
        SpeedLevelChanged?.Invoke(old + count >= next);
        if (spendCash && count > 0)
        {
            Mall.World.LevelUpAnalytics.Pressed(Mall, Store.StoreIndex, LevelUpAnalytics.Speed, old, Level);
        }

        return count;
    }

    public void ReleaseListeners() => SpeedLevelChanged = null;

    private SalesSpeedLevelBonusDescriptor? FindSpeedBonus(int level) => LevelMilestones.InForce(SpeedRows, level);

    private float ProgressAt(int level)
    {
        var a = CurrentSpeedBonus?.SpeedLv ?? 0;
        var b = NextMilestoneLevel;
        return b - a <= 0 ? 1f : (float)(level - a) / (b - a);
    }
}
