/*
 * Derives a store's prices, speeds, costs and capacity from its saved level and rank, the mall's
 * table rows and the region's bonuses. LevelUp lets the base class buy the levels, then reports
 * them to missions and analytics. A rank-up passes through StartRankUp, optional
 * ApplyVideoTimeReduction calls and FinishRankUp, which share InRankUp and RankUpEndsAt. Customers
 * go from the waiting line to the counter in SendNextCustomerToCounter and leave in FinishSale.
 * StoreIndex selects the table row, so it must be set before anything that reads Descriptor.
 */
using Newtonsoft.Json;
using Vantora.Common.Table;

namespace Corvella.Game.Model;

/// <summary>One store floor of a mall: its level and unit price, its counter's speed, its revenue rank and its staff.</summary>
/// <remarks>All numbers come from the mall's table row for this floor. Main thread only.</remarks>
public sealed class StoreModel : CustomerContainerModel, IStaffWorkplace
{
    /// <summary>
    /// The key is the level alone, so an entry relies on this store's floor and its rows staying
    /// the same. The current and the previewed level are both looked up through this field.
    /// </summary>
    private SingleEntryCache<int, StoreLevelBonusDescriptor?> levelBonus;

    public StoreModel(MallModel mall, int storeIndex)
        : base(mall)
    {
        StoreIndex = storeIndex;
        StoreCounter = new StoreCounterModel(this);
    }

    /// <summary>
    /// The counter stays null until the deserializer fills it; AfterLoad creates one when the save
    /// holds none.
    /// </summary>
    [JsonConstructor]
    private StoreModel()
    {
        StoreCounter = null!;
    }

    /// <summary>The step of the unit-price level-up buttons, shared by every store.</summary>
    public static LevelUpStep LevelUpAppendType
    {
        get => ModelScope.Current.StoreLevelUpStep;
        set => ModelScope.Current.StoreLevelUpStep = value;
    }

    [JsonProperty]
    public StoreCounterModel StoreCounter { get; private set; }

    /// <summary>Revenue rank reached; 0 before the first rank-up.</summary>
    [JsonProperty]
    public int Rank { get; private set; }

    [JsonProperty]
    public bool InRankUp { get; private set; }

    /// <summary>Game-clock milliseconds at which the running rank-up is done.</summary>
    [JsonProperty]
    public long RankUpEndsAt { get; private set; }

    /// <summary>
    /// Reductions used since the rank-up started or since the last cooldown began, whichever came
    /// later.
    /// </summary>
    [JsonProperty]
    public int RankUpReductionCount { get; private set; }

    /// <summary>Game-clock milliseconds before which no video reduction is allowed.</summary>
    [JsonProperty]
    public long RankUpReductionTimeLimit { get; private set; }

    /// <summary>Position among the mall's stores; set again by the mall after loading.</summary>
    public int StoreIndex { get; set; }

    /// <summary>(employee, announce) after a staff member was placed here.</summary>
    public event Action<EmployeeModel, bool>? EmployeePlaced;

    public event Action? RankUpStarted;

    /// <summary>
    /// StoreIndex is the position in the mall's store rows, so the rows must be in the same order
    /// as the stores.
    /// </summary>
    public StoreDescriptor Descriptor => (Mall.Descriptor.Store ?? throw new InvalidDataException($"Mall '{Mall.Id}' has no store rows."))[StoreIndex];

    public FacilityDescriptor Facility => Descriptor.PlacedFacility?.Desc
        ?? throw new InvalidDataException($"Store {StoreIndex} of mall '{Mall.Id}' has no facility.");

    public string NameKey => Facility.FacilityName ?? string.Empty;

    public string IconKey => Facility.StoreType ?? string.Empty;

    /// <summary>
    /// Stores open in index order: with 3 opened, stores 0 to 2 are open and store 3 is the only
    /// one CanAffordOpening accepts.
    /// </summary>
    public override bool IsOpen => StoreIndex < Mall.OpenedStoreCount;

    public override bool HasStaff => StoreCounter.HasJrEmployee;

    public EmployeeModel? AssignedStaff => StaffAt(StoreCounter.JrEmployeeId);

    public EmployeeModel? SeniorEmployee => StaffAt(StoreCounter.SrEmployeeId);

    public override int LevelUpCount => LevelUpMath.PressCountBelowTop(
        LevelUpAppendType, Level, TopLevel, Cash, Descriptor.StoreLevelUpCostFirstTerm, Descriptor.StoreLevelUpCostCommonRatio);

    /// <summary>
    /// Passes the Max step whatever the buttons are set to, while LevelUpCount and LevelUpCost
    /// follow the shared step.
    /// </summary>
    public override int AffordableLevelCount => LevelUpMath.PressCountBelowTop(
        LevelUpStep.Max, Level, TopLevel, Cash, Descriptor.StoreLevelUpCostFirstTerm, Descriptor.StoreLevelUpCostCommonRatio);

    public override double LevelUpCost => LevelUpMath.PressCost(
        LevelUpAppendType, Level, TopLevel, Cash, Descriptor.StoreLevelUpCostFirstTerm, Descriptor.StoreLevelUpCostCommonRatio);

    public int LevelAfterLevelUp => Level + LevelUpMath.PreviewCount(LevelUpAppendType, LevelUpCount);

    public StoreLevelBonusDescriptor? CurrentLevelBonus =>
        levelBonus.Get(Level, this, static (store, level) => store.FindLevelBonus(level));

    public StoreLevelBonusDescriptor? LevelBonusAfterLevelUp =>
        levelBonus.Get(LevelAfterLevelUp, this, static (store, level) => store.FindLevelBonus(level));

    /// <summary>
    /// Takes the row after the current one. With no current row the index is -1, so the first row
    /// comes next; on the last row the result is null.
    /// </summary>
    public StoreLevelBonusDescriptor? NextLevelBonus
    {
        get
        {
            var rows = LevelBonusRows;
            var current = CurrentLevelBonus;
            var index = current is null ? -1 : rows.IndexOf(current);
            return index + 1 < rows.Count ? rows[index + 1] : null;
        }
    }

    /// <summary>
    /// The 0 for "no milestone left" is relied on by Progress, which then reports a full bar.
    /// </summary>
    public override int NextMilestoneLevel => NextLevelBonus?.StoreLv ?? 0;

    public override bool IsAtLastMilestone => NextLevelBonus is null;

    public override float MilestoneProgress => Progress(Level);

    public override float MilestoneProgressAfterLevelUp => Progress(Level + LevelUpCount);

    /// <summary>
    /// Levelling closes once the last milestone row is in force, whatever cash is left.
    /// </summary>
    public override bool CanLevelUp => IsOpen && LevelUpCount != 0 && !IsAtLastMilestone;

    /// <summary>
    /// Compares the milestone multipliers only, not the whole price: from 1.5 to 2 gives 1.3 after
    /// rounding. A press that stays within one milestone gives 1, and 0 means that a row is missing
    /// on either side.
    /// </summary>
    public double UnitPriceBonusRatioAfterLevelUp
    {
        get
        {
            var after = LevelBonusAfterLevelUp;
            var current = CurrentLevelBonus;
            return after is null || current is null
                ? 0
                : Math.Round(after.UnitPriceMultiplier / current.UnitPriceMultiplier, 1);
        }
    }

    public double UnitPrice => ComputeUnitPrice(withBoosters: true);

    public double BaseUnitPrice => ComputeUnitPrice(withBoosters: false);

    public double UnitPriceAfterLevelUp => ComputeUnitPriceAfterLevelUp(withBoosters: true);

    /// <summary>
    /// The flags are, in order, after level-up, boosters and accelerator. This is the full current
    /// speed; the next two leave out the accelerator, then both.
    /// </summary>
    public double SalesSpeed => ComputeSalesSpeed(false, true, true);

    public double SalesSpeedWithBoosters => ComputeSalesSpeed(false, true, false);

    public double BaseSalesSpeed => ComputeSalesSpeed(false, false, false);

    /// <summary>
    /// The region's bonus is a fraction taken off the price: 0.2 turns 1000 into 800.
    /// </summary>
    public double OpeningCost =>
        Descriptor.StoreOpeningCost * (1 - Mall.Region.FortifyBonus(FortifyType.StoreUnlockPriceDecP, false));

    public bool CanAffordOpening =>
        StoreIndex == Mall.OpenedStoreCount && Mall.Region.CanAfford(BelongingType.CASH, OpeningCost, null);

    public RankupBonusDescriptor? CurrentRankBonus => RankupSteps.Current(RankRows, Rank);

    public RankupBonusDescriptor? NextRankBonus => RankupSteps.Next(RankRows, Rank);

    public bool HasNextRank => NextRankBonus is not null;

    public double RankPriceMultiplier => CurrentRankBonus?.RankupPriceMultiplier ?? 1;

    public double RankSpeedMultiplier => CurrentRankBonus?.RankupSpeedMultiplier ?? 1;

    /// <summary>
    /// The 0 without a next rank does not mean a free rank-up, since CanStartRankUp tests
    /// HasNextRank first.
    /// </summary>
    public double RankUpCost => NextRankBonus?.RankupCost ?? 0;

    public bool CanStartRankUp =>
        HasNextRank && !InRankUp && Mall.Region.CanAfford(BelongingType.CASH, RankUpCost, null);

    /// <summary>
    /// Stays true until FinishRankUp clears InRankUp; reaching the end time does not raise the rank
    /// by itself.
    /// </summary>
    public bool IsRankUpFinished => InRankUp && RankUpEndsAt < GameTime.Now.Milliseconds;

    /// <summary>Gems to finish now: the price per minute times the minutes left, rounded up.</summary>
    public int FinishNowGemCost
    {
        get
        {
            if (IsRankUpFinished)
            {
                return 0;
            }

            var remainingSeconds = (float)(RankUpEndsAt - GameTime.Now.Milliseconds) / 1000f;
            // The minutes are rounded up before the price is applied: 90 seconds left count as 2
            // minutes, so at 3 gems a minute the cost is 6. The cast then drops any fraction of
            // the product.
            return (int)(Tables.Const(ConstValue.store_rankup_price_per_minute) * Math.Ceiling(remainingSeconds / 60f));
        }
    }

    public float VideoTimeReduction => (float)Tables.Const(ConstValue.store_rankup_time_reduction_per_video);

    public bool IsVideoReductionReady => RankUpReductionTimeLimit < GameTime.Now.Milliseconds;

    public int VideoReductionLimitInARow => (int)Tables.Const(ConstValue.store_rankup_time_reduction_limit_inarow);

    public int WaitingLineCapacity => Mall.Lobby.CurrentLevelBonus is { } bonus
        ? bonus.StoreWaitingLinePublicSlotCount + bonus.StoreWaitingLineHiddenSlotCount
        : 0;

    public int CustomerCapacity => WaitingLineCapacity + 1;

    /// <summary>
    /// Customers also holds the one being served, hence the extra place: with 6 waiting slots a
    /// customer is accepted at a count of 6 and refused at 7.
    /// </summary>
    public bool CanAcceptCustomer => IsOpen && !InRankUp && Customers.Count < WaitingLineCapacity + 1;

    public StoreCounterModel? FreeCounter => string.IsNullOrEmpty(StoreCounter.CustomerId) ? StoreCounter : null;

    private double Cash => Mall.Region.Cash.Amount;

    /// <summary>
    /// A floor without rows yields an empty list, which makes TopLevel equal Level and
    /// NextLevelBonus null, so CanLevelUp is false.
    /// </summary>
    private List<StoreLevelBonusDescriptor> LevelBonusRows =>
        Mall.Descriptor.StoreLevelBonusByFloor.TryGetValue(Descriptor.Floor, out var rows) ? rows : [];

    private List<RankupBonusDescriptor>? RankRows =>
        Mall.Descriptor.RankupBonusByFloor.TryGetValue(Descriptor.Floor, out var rows) ? rows : null;

    /// <summary>
    /// Reads the last row as the highest, so the rows must be sorted by ascending StoreLv.
    /// </summary>
    private int TopLevel
    {
        get
        {
            var rows = LevelBonusRows;
            return rows.Count > 0 ? rows[^1].StoreLv : Level;
        }
    }

    public double ComputeUnitPrice(bool withBoosters) =>
        UnitPriceAt(Level, CurrentLevelBonus, withBoosters);

    public double ComputeUnitPriceAfterLevelUp(bool withBoosters) =>
        UnitPriceAt(LevelAfterLevelUp, LevelBonusAfterLevelUp, withBoosters);

    /// <summary>
    /// The level and milestone bonus come from the counter, not from the store, so afterLevelUp
    /// previews a counter level-up.
    /// </summary>
    public double ComputeSalesSpeed(bool afterLevelUp, bool withBoosters, bool withAccelerator)
    {
        var counter = StoreCounter;
        var speedLevel = afterLevelUp ? counter.LevelAfterLevelUp : counter.Level;
        var bonus = afterLevelUp ? counter.SpeedBonusAfterLevelUp : counter.CurrentSpeedBonus;
        var descriptor = Descriptor;
        var region = Mall.Region;
        var facility = Facility.Id ?? string.Empty;
        // A plain product, in which a missing milestone row counts as 1: base 2, milestone 1.5 and
        // the rest 1 give 3. IncomeMultiplier and IncreaseRevenue also enter UnitPriceAt, so
        // changing either moves both speed and price.
        var speed = descriptor.GetBaseSalesSpeed(speedLevel)
            * (bonus?.SalesSpeedMultiplier ?? 1)
            * Mall.Descriptor.IncomeMultiplier
            * RankSpeedMultiplier
            * region.AbilityMultiplier(EmployeeAbilityEffectType.IncreasePerformance, facility)
            * region.AbilityMultiplier(EmployeeAbilityEffectType.IncreaseRevenue, facility);
        if (withBoosters)
        {
            speed *= Mall.World.BoosterGroup.EffectiveMultiplier;
        }

        if (withAccelerator)
        {
            speed *= region.Accelerator.CurrentMultiplier;
        }

        return speed;
    }

    /// <summary>Buys the levels of one press; the mall's missions hear of the levels only once they were gained, then a paid press is logged.</summary>
    public override int LevelUp(bool spendCash)
    {
        var gained = base.LevelUp(spendCash);
        if (gained > 0)
        {
            Mall.MissionGroup.OnStoreLevelUp(gained);
            if (spendCash)
            {
                // Level is already raised here, so the starting level is found by subtraction: 10
                // gained up to 35 is logged as 25 to 35.
                Mall.World.LevelUpAnalytics.Pressed(Mall, StoreIndex, LevelUpAnalytics.Price, Level - gained, Level);
            }
        }

        return gained;
    }

    /// <summary>Pays for the next rank and starts its timer; nothing unless <see cref="CanStartRankUp"/>.</summary>
    public void StartRankUp()
    {
        if (!CanStartRankUp)
        {
            return;
        }

        var next = NextRankBonus!;
        // Spending can still be refused after the check above, so no rank-up state changes until
        // the payment has succeeded.
        if (!Mall.Region.Spend(BelongingType.CASH, RankUpCost, null))
        {
            return;
        }

        InRankUp = true;
        // Only the count restarts; RankUpReductionTimeLimit is kept, so a cooldown from an earlier
        // rank-up still applies.
        RankUpReductionCount = 0;
        // The table gives minutes and GameTime adds seconds: 30 becomes 1800 seconds, or 1,800,000
        // milliseconds.
        RankUpEndsAt = (GameTime.Now + (next.RankupWaitingTime * 60f)).Milliseconds;
        RankUpStarted?.Invoke();
    }

    /// <summary>Ends a rank-up: with gems at any time while it runs, without once its time is up.</summary>
    public void FinishRankUp(bool payWithGems)
    {
        // Both paths require InRankUp, the free one through IsRankUpFinished, so a repeated call
        // cannot raise the rank twice.
        if (payWithGems)
        {
            if (!InRankUp)
            {
                return;
            }

            var gems = FinishNowGemCost;
            if (!Mall.Region.CanAfford(BelongingType.GEM, gems, null) || !Mall.Region.Spend(BelongingType.GEM, gems, null))
            {
                return;
            }
        }
        else if (!IsRankUpFinished)
        {
            return;
        }

        InRankUp = false;
        Rank++;
    }

    /// <summary>Shortens the running rank-up after a watched video; a run of reductions starts a cooldown.</summary>
    public void ApplyVideoTimeReduction()
    {
        if (!IsVideoReductionReady)
        {
            return;
        }

        // Converts minutes to seconds. The new end may lie in the past, in which case
        // IsRankUpFinished is true at once for a running rank-up.
        RankUpEndsAt = (new GameTime(RankUpEndsAt) - (VideoTimeReduction * 60f)).Milliseconds;
        RankUpReductionCount++;
        // With a limit of 3, the third video resets the count to 0 and blocks further ones for the
        // cooldown, measured from now and not from the end of the rank-up.
        if (RankUpReductionCount >= VideoReductionLimitInARow)
        {
            RankUpReductionCount = 0;
            RankUpReductionTimeLimit =
                (GameTime.Now + (float)(Tables.Const(ConstValue.store_rankup_time_reduction_cooldown) * 60)).Milliseconds;
        }
    }

    /// <summary>Moves the head of the line to the counter when it is free; returns the counter or none.</summary>
    public StoreCounterModel? SendNextCustomerToCounter()
    {
        var counter = FreeCounter;
        if (counter is null || WaitingLine.Count == 0)
        {
            return null;
        }

        var customer = TakeFirstWaitingCustomer();
        customer.State = CustomerState.Processing;
        // The counter's customer id is what FinishSale later uses to find this customer in
        // Customers.
        counter.SetServingCustomer(customer);
        return counter;
    }

    public void FinishSale(StoreCounterModel counter)
    {
        ArgumentNullException.ThrowIfNull(counter);
        if (Customers.TryGetValue(counter.CustomerId, out var customer))
        {
            counter.SetServingCustomer(null);
            RemoveCustomer(customer);
        }
        else
        {
            // The counter is released even when its id matches no customer, so a stale id cannot
            // keep it occupied.
            counter.SetServingCustomer(null);
        }
    }

    /// <summary>Makes this store the workplace of a region's staff member and writes it into its counter slot.</summary>
    public void PlaceEmployee(string employeeId, bool announce)
    {
        var employee = Mall.Region.Employees[employeeId];
        employee.Workplace = this;
        // The type picks the counter slot. Other types fill no slot, yet they keep this workplace
        // and the event is still raised.
        switch (employee.Descriptor.EmployeeType)
        {
            case EmployeeType.Jr:
                StoreCounter.SetJrEmployee(employee);
                break;
            case EmployeeType.Sr:
                StoreCounter.SetSrEmployee(employee);
                break;
            default:
                break;
        }

        EmployeePlaced?.Invoke(employee, announce);
    }

    public override void ReleaseListeners()
    {
        base.ReleaseListeners();
        StoreCounter.ReleaseListeners();
        EmployeePlaced = null;
        RankUpStarted = null;
    }

    /// <summary>
    /// Runs after deserialization: a missing counter is created, and a loaded one gets its link
    /// back to this store.
    /// </summary>
    protected override void AfterLoad()
    {
        base.AfterLoad();
        StoreCounter ??= new StoreCounterModel(this);
        StoreCounter.Store = this;
    }

    /// <summary>
    /// Gives null both for an empty slot and for an id the region has no employee for.
    /// </summary>
    private EmployeeModel? StaffAt(string id) =>
        !string.IsNullOrEmpty(id) && Mall.Region.Employees.TryGetValue(id, out var employee) ? employee : null;

    /// <summary>
    /// Shared by the current and the previewed price, which differ only in level and milestone row.
    /// Base 10, income 2, milestone 1.5 and the rest 1 give 30, or 60 with a booster of 2.
    /// </summary>
    private double UnitPriceAt(int level, StoreLevelBonusDescriptor? bonus, bool withBoosters)
    {
        var descriptor = Descriptor;
        var price = descriptor.GetBaseUnitPrice(level)
            * Mall.Descriptor.IncomeMultiplier
            * (bonus?.UnitPriceMultiplier ?? 1)
            * RankPriceMultiplier
            * Mall.Region.AbilityMultiplier(EmployeeAbilityEffectType.IncreaseRevenue, Facility.Id ?? string.Empty);
        return withBoosters ? price * Mall.World.BoosterGroup.EffectiveMultiplier : price;
    }

    private StoreLevelBonusDescriptor? FindLevelBonus(int level) => LevelMilestones.InForce(LevelBonusRows, level);

    /// <summary>
    /// Measures from the current milestone to the next: between 10 and 25, level 16 gives 6/15 =
    /// 0.4. The preview keeps the same span, so level 28 gives 1.2. The guard covers a missing next
    /// milestone and prevents division by zero.
    /// </summary>
    private float Progress(int level)
    {
        var a = CurrentLevelBonus?.StoreLv ?? 0;
        var b = NextMilestoneLevel;
        return b - a <= 0 ? 1f : (float)(level - a) / (b - a);
    }
}
