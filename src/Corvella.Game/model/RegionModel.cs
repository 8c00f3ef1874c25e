using Newtonsoft.Json;
using Vantora.Common.Table;

namespace Corvella.Game.Model;

/// <summary>One region of the world map: its cash and skill points, malls, staff, research and accelerator.</summary>
/// <remarks>
/// Every affordability test and payment of the game goes through <see cref="CanAfford"/> and <see cref="Spend"/>.
/// Main thread only.
/// </remarks>
public sealed partial class RegionModel : ModelBase
{
    private RegionTable? descriptorTable;
    private RegionDescriptor? descriptor;

    /// <summary>A fresh region: locked, with its first mall and its default staff.</summary>
    public RegionModel(WorldModel world, string id)
        : this()
    {
        Id = id;
        World = world;
        IsLocked = true;
        EnsureSubModels();
        var first = new MallModel(this, 0);
        Malls.Add(first.Id, first);
        foreach (var employee in Descriptor.Employee?.Values ?? Enumerable.Empty<EmployeeDescriptor>())
        {
            if (employee.IsDefaultEmp && employee.Id is { } employeeId)
            {
                GetOrAddEmployee(employeeId);
            }
        }

        foreach (var mall in Malls.Values)
        {
            mall.PlaceStaff();
        }
    }

    [JsonConstructor]
    private RegionModel()
    {
    }

    [JsonProperty]
    public string Id { get; private set; } = string.Empty;

    [JsonProperty]
    public DoubleAmountModel Cash { get; private set; } = null!;

    [JsonProperty]
    public IntAmountModel SkillPoint { get; private set; } = null!;

    /// <summary>Malls built so far by id, in ascending mall index.</summary>
    [JsonProperty]
    public Dictionary<string, MallModel> Malls { get; private set; } = null!;

    [JsonProperty]
    public Dictionary<string, EmployeeModel> Employees { get; private set; } = null!;

    [JsonProperty]
    public ResearchModel Research { get; private set; } = null!;

    [JsonProperty]
    public RegionAccelerator Accelerator { get; private set; } = null!;

    [JsonProperty]
    public List<RegionAlarm> AlarmList { get; private set; } = null!;

    [JsonProperty]
    public bool IsLocked { get; private set; }

    public WorldModel World { get; set; } = null!;

    /// <summary>Raised by <see cref="GetOrAddEmployee"/> after every added copy.</summary>
    public event Action<EmployeeModel>? EmployeeAcquired;

    /// <summary>The region's row; looked up again only when the region table was reloaded.</summary>
    public RegionDescriptor Descriptor
    {
        get
        {
            var table = Tables.Regions;
            if (!ReferenceEquals(table, descriptorTable) || descriptor is null)
            {
                descriptor = table.Find(Id);
                descriptorTable = table;
            }

            return descriptor;
        }
    }

    /// <summary>The mall the region is building up: the one of highest index.</summary>
    public MallModel LastMall
    {
        get
        {
            MallModel? last = null;
            foreach (var mall in Malls.Values)
            {
                last = mall;
            }

            return last ?? throw new InvalidOperationException($"Region '{Id}' has no mall.");
        }
    }

    public RegionRecord RegionRecord => World.Record.Regions[Id];

    public double TradeUpCost =>
        LastMall.Descriptor.AcquisitionCost * (1 - FortifyBonus(FortifyType.TradeUpRequirementDecP, false));

    /// <summary>A next mall exists and the cash covers its price (or the developer switch waives the price).</summary>
    public bool CanTradeUp => HasNextMall && (Cash.Amount >= TradeUpCost || DeveloperCheats.IsOnNow(CheatFlag.UnconditionalTradeUp));

    /// <summary>The region's chain of malls goes on past the mall it is building up.</summary>
    public bool HasNextMall => LastMall.Index + 1 < (Descriptor.Mall?.Count ?? 0);

    /// <summary>Whether the player holds <paramref name="amount"/> of a currency (for items: at least one item <paramref name="id"/>).</summary>
    /// <exception cref="ArgumentException">A type that is not a currency.</exception>
    public bool CanAfford(BelongingType type, double amount, string? id) => type switch
    {
        BelongingType.CASH => amount <= Cash.Amount,
        BelongingType.GEM => amount <= World.Gem.Amount,
        BelongingType.ITEM => World.Inventory.HasItem(id),
        BelongingType.SKILLPOINT => amount <= World.Regions[id ?? string.Empty].SkillPoint.Amount,
        BelongingType.EXP => amount <= World.Exp.Amount,
        _ => throw new ArgumentException($"{type} is not a currency that can be paid.", nameof(type)),
    };

    /// <summary>
    /// Takes a payment. A payment the balance cannot cover is refused: the result is false and nothing changes,
    /// so no amount is ever taken below zero.
    /// </summary>
    /// <exception cref="ArgumentException">A type that is not a currency.</exception>
    public bool Spend(BelongingType type, double amount, string? id)
    {
        switch (type)
        {
            case BelongingType.CASH:
                return Cash.Subtract(amount);
            case BelongingType.GEM:
                return World.Gem.Subtract((int)amount);
            case BelongingType.ITEM:
                if (!World.Inventory.HasItem(id))
                {
                    return false;
                }

                World.Inventory.UseItem(id!);
                return true;
            case BelongingType.SKILLPOINT:
                return World.Regions[id ?? string.Empty].SkillPoint.Subtract((int)amount);
            case BelongingType.EXP:
                return World.Exp.Subtract((int)amount);
            default:
                throw new ArgumentException($"{type} is not a currency that can be paid.", nameof(type));
        }
    }

    /// <summary>The research and skill bonus of a kind, as a fraction; cost reductions are capped.</summary>
    public double FortifyBonus(FortifyType type, bool second)
    {
        var sum = Research.SumFortify(type, second) + World.Skill.GetSkillBonus(type, Id);
        return IsCappedReduction(type)
            ? Math.Min(sum, 1 - Tables.Const(ConstValue.cost_decrease_ratio_min_limit))
            : sum;
    }

    /// <summary>The cost reductions, the research price's included, leave at least the minimum ratio of a price.</summary>
    private static bool IsCappedReduction(FortifyType type) => type.IsDecreaseValue() || type == FortifyType.ResearchCostDecP;

    /// <summary>The product of the staff ability values of an effect at a facility (or mall-wide); 1 when none applies.</summary>
    /// <remarks>Every owned employee counts, wherever it is placed.</remarks>
    public double AbilityMultiplier(EmployeeAbilityEffectType effect, string facilityId)
    {
        var product = 1.0;
        foreach (var employee in Employees.Values)
        {
            var ability = employee.Ability;
            if (ability.EffectType == effect && (ability.Range == facilityId || ability.RangeType == RangeType.Mall))
            {
                product *= ability.GetAbilityEffectValue(employee.Rank);
            }
        }

        return product;
    }

    /// <summary>Pays the trade-up cost and moves on to the next, richer mall; nothing unless <see cref="CanTradeUp"/>.</summary>
    /// <returns>True when the region moved on to a new mall; false when nothing changed.</returns>
    public bool TradeUp()
    {
        if (!CanTradeUp)
        {
            return false;
        }

        // The developer switch lets a region trade up short of the price: it then pays what it has.
        var price = Math.Min(TradeUpCost, Cash.Amount);
        World.ClearListeners();
        var index = LastMall.Index;
        if (!Cash.Subtract(price))
        {
            return false;
        }

        var record = RegionRecord;
        record.TotalTradeUpCount++;
        record.MaxTradeUpReached = Math.Max(record.MaxTradeUpReached, index + 1);
        record.EarnedCashAtThisMall = 0;
        foreach (var employee in Employees.Values)
        {
            employee.ClearWorkplace();
        }

        Research.ResetAll();
        var mall = new MallModel(this, index + 1);
        Malls.Add(mall.Id, mall);
        World.ChangeMall(mall.Id);
        return true;
    }

    /// <summary>The cash an instant-cash item is worth now.</summary>
    /// <exception cref="InvalidOperationException">"invalid type" for an item that is not an instant item.</exception>
    public double InstantItemIncome(ItemDescriptor item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!item.IsInstantItem)
        {
            throw new InvalidOperationException("invalid type");
        }

        var rate = item.Type == ItemType.InstantCash ? LastMall.IdleIncomeRate : 0;
        return (1 + FortifyBonus(FortifyType.InstantItemIncomeIncP, false)) * rate * item.DurationMin * 60;
    }

    /// <summary>Uses one held instant item and pays its cash.</summary>
    /// <exception cref="InvalidOperationException">"invalid type" or "there are no items"; nothing changes then.</exception>
    public void UseInstantItem(ItemDescriptor item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!item.IsInstantItem)
        {
            throw new InvalidOperationException("invalid type");
        }

        if (!World.Inventory.HasItem(item.Id))
        {
            throw new InvalidOperationException("there are no items");
        }

        World.Inventory.UseItem(item.Id!);
        if (item.Type == ItemType.InstantCash)
        {
            Cash.Add(InstantItemIncome(item));
        }
    }

    public void AddAlarm(RegionAlarm alarm)
    {
        if (!AlarmList.Contains(alarm))
        {
            AlarmList.Add(alarm);
        }
    }

    public void RemoveAlarm(RegionAlarm alarm) => AlarmList.Remove(alarm);

    public bool HasAlarm(RegionAlarm alarm) => AlarmList.Contains(alarm);

    public void Unlock() => IsLocked = false;

    /// <summary>
    /// Adds one copy of an employee, creating it when the region has none, and raises <see cref="EmployeeAcquired"/>.
    /// A new employee is placed at once in the malls of the world's current region when that is this region.
    /// </summary>
    public EmployeeModel GetOrAddEmployee(string employeeId)
    {
        if (!Employees.TryGetValue(employeeId, out var employee))
        {
            employee = new EmployeeModel(this, employeeId);
            Employees.Add(employeeId, employee);

            // Staff work only in their own region: a region made while another is played (one added to the
            // tables after the save was written) places its default staff in its own malls, not the current ones.
            if (World.CurrentRegionId == Id)
            {
                foreach (var mall in Malls.Values)
                {
                    mall.PlaceNewEmployee(employee);
                }
            }
        }

        employee.AddCopy();
        EmployeeAcquired?.Invoke(employee);
        return employee;
    }

    /// <summary>Per-frame background income of the region's malls (the current mall books none).</summary>
    public void Advance(float seconds)
    {
        foreach (var mall in Malls.Values)
        {
            mall.Advance(seconds);
        }
    }

    public void AccumulateAbsenceProfit()
    {
        foreach (var mall in Malls.Values)
        {
            mall.AccumulateAbsenceProfit();
        }
    }

    public double CollectedAbsenceCashTotal
    {
        get
        {
            var total = 0.0;
            foreach (var mall in Malls.Values)
            {
                total += mall.CollectedAbsenceCash;
            }

            return total;
        }
    }

    /// <summary>The sum of the malls' unboosted income per second.</summary>
    public double IdleIncomeRate
    {
        get
        {
            var total = 0.0;
            foreach (var mall in Malls.Values)
            {
                total += mall.IdleIncomeRate;
            }

            return total;
        }
    }

    /// <summary>What the malls would earn over the next <paramref name="seconds"/> with the boosts that will run.</summary>
    public double ForecastAbsenceIncome(int seconds)
    {
        var now = GameTime.Now;
        var until = new GameTime(now.Milliseconds + (seconds * 1000L));
        var total = 0.0;
        foreach (var mall in Malls.Values)
        {
            total += mall.OfflineIncome(now, until);
        }

        return total;
    }

    public void CollectAllAbsenceProfit()
    {
        foreach (var mall in Malls.Values)
        {
            mall.CollectAbsenceProfit(withAd: true);
        }
    }

    public void ExtendAllAdBoosters()
    {
        foreach (var mall in Malls.Values)
        {
            mall.ADBooster.Extend();
        }
    }

    public void ClearListeners()
    {
        Cash.ClearListeners();
        SkillPoint.ClearListeners();
        foreach (var mall in Malls.Values)
        {
            mall.ClearListeners();
        }

        Research.ClearListeners();
        EmployeeAcquired = null;
    }

    protected override void AfterLoad()
    {
        base.AfterLoad();
        EnsureSubModels();
        foreach (var employee in Employees.Values)
        {
            employee.Region = this;
        }

        var ordered = new List<MallModel>(Malls.Values);
        var keys = new List<string>(Malls.Keys);
        var order = Enumerable.Range(0, ordered.Count).OrderBy(i => ordered[i].Index).ThenBy(i => i).ToList();
        Malls = order.ToDictionary(i => keys[i], i => ordered[i]);

        foreach (var mall in Malls.Values)
        {
            mall.Region = this;
            mall.MissionGroup.Bind(this, mall);

            // Staff keep the counters they were saved at; only empty slots are filled by the placement rule.
            mall.PlaceStaff(keepSavedPlacement: true);
            foreach (var store in mall.Stores)
            {
                if (Employees.TryGetValue(store.StoreCounter.JrEmployeeId, out var junior))
                {
                    junior.Workplace = store;
                }

                if (Employees.TryGetValue(store.StoreCounter.SrEmployeeId, out var senior))
                {
                    senior.Workplace = store;
                }
            }
        }

        Research.Region = this;
        Accelerator.Region = this;
    }

    private void EnsureSubModels()
    {
        AlarmList ??= new List<RegionAlarm>();
        Cash ??= new DoubleAmountModel();
        SkillPoint ??= new IntAmountModel();
        Employees ??= new Dictionary<string, EmployeeModel>();
        Research ??= new ResearchModel(this);
        Accelerator ??= new RegionAccelerator(this);
        Malls ??= new Dictionary<string, MallModel>();
    }
}
