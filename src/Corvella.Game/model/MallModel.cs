using System.Globalization;
using Newtonsoft.Json;
using Vantora.Common.Table;

namespace Corvella.Game.Model;

/// <summary>One mall of a region: its lobby, its column of store floors, its missions, its ad booster and what it earned while away.</summary>
/// <remarks>The player plays one mall at a time; the others earn in the background through <see cref="Advance"/>. Main thread only.</remarks>
public sealed class MallModel : ModelBase
{
    /// <summary>A fresh mall with every floor closed.</summary>
    public MallModel(RegionModel region, int index)
        : this()
    {
        Index = index;
        Region = region;
        EnsureSubModels();
        LeaveTime = GameTime.Now;
        var descriptor = Descriptor;
        var floors = descriptor.TemporaryMaxStore != 0 ? descriptor.TemporaryMaxStore : descriptor.Store?.Count ?? 0;
        for (var i = 0; i < floors; i++)
        {
            Stores.Add(new StoreModel(this, i));
        }
    }

    [JsonConstructor]
    private MallModel()
    {
    }

    [JsonProperty]
    public int Index { get; private set; }

    [JsonProperty]
    public LobbyModel Lobby { get; private set; } = null!;

    [JsonProperty]
    public List<StoreModel> Stores { get; private set; } = null!;

    [JsonProperty]
    public MissionGroupModel MissionGroup { get; private set; } = null!;

    [JsonProperty]
    public int OpenedStoreCount { get; private set; }

    [JsonProperty]
    public int CustomerCounter { get; private set; }

    [JsonProperty]
    public string? StoredNewsId { get; set; }

    /// <summary>When the player last left (or entered) this mall: the start of the period not yet booked.</summary>
    [JsonProperty]
    public GameTime LeaveTime { get; private set; }

    [JsonProperty]
    public float CollectedAbsenceTime { get; private set; }

    [JsonProperty]
    public double CollectedAbsenceCash { get; private set; }

    [JsonProperty]
    public double CollectedAbsenceHeart { get; private set; }

    [JsonProperty]
    public AdBoosterModel ADBooster { get; private set; } = null!;

    public RegionModel Region { get; set; } = null!;

    /// <summary>Logged by <see cref="OpenNextStore"/> with the floor's number (from 1).</summary>
    public const string StoreUnlockEvent = "store_unlock";

    /// <summary>Raised by <see cref="OpenNextStore"/> with the floor just opened.</summary>
    public event Action<StoreModel>? StoreOpened;

    public MallDescriptor Descriptor => Region.Descriptor.Mall is { } malls && Index >= 0 && Index < malls.Count
        ? malls[Index]
        : throw new InvalidDataException($"Region '{Region.Id}' has no mall row {Index}.");

    public string Id => Descriptor.Id ?? string.Empty;

    public WorldModel World => Region.World;

    public int StoreCount => Stores.Count;

    public float DefaultCustomerSpeed => Lobby.InflowPresentation.DefaultSpeed;

    public double IdleIncomeRate => IncomeRate(boosted: false);

    public double LiveIncomeRate => IncomeRate(boosted: true);

    public bool AnyStoreCanRankUp => Stores.Exists(static s => s.CanStartRankUp);

    public bool AnyRankUpFinished => Stores.Exists(static s => s.IsRankUpFinished);

    public bool CanOpenNextStore =>
        OpenedStoreCount < StoreCount && Region.CanAfford(BelongingType.CASH, Stores[OpenedStoreCount].OpeningCost, null);

    public void TouchLeaveTime() => LeaveTime = GameTime.Now;

    /// <summary>Opens the next floor with cash and logs it; nothing when it cannot be afforded or all are open.</summary>
    public void OpenNextStore()
    {
        if (!CanOpenNextStore)
        {
            return;
        }

        var store = Stores[OpenedStoreCount];
        if (!Region.Spend(BelongingType.CASH, store.OpeningCost, null))
        {
            return;
        }

        OpenedStoreCount++;
        var record = Region.RegionRecord;
        record.MaxStoreReached = Math.Max(record.MaxStoreReached, OpenedStoreCount);
        StoreOpened?.Invoke(store);
        var number = store.StoreIndex + 1;
        World.Analytics.LogEvent(StoreUnlockEvent, new AnalyticsParameter("store_number", number));
        World.LogOncePerSave(string.Format(CultureInfo.InvariantCulture, "fnl_mall_{0}_str{1}_unlocked", Index + 1, number));
    }

    /// <summary>
    /// Puts the region's clerks on the floors of their facility (open or not) and its managers in the lobby.
    /// With <paramref name="keepSavedPlacement"/> a counter slot that already names an owned employee keeps it.
    /// </summary>
    public void PlaceStaff(bool keepSavedPlacement = false)
    {
        foreach (var store in Stores)
        {
            var counter = store.StoreCounter;
            var keepJunior = keepSavedPlacement && Region.Employees.ContainsKey(counter.JrEmployeeId);
            var keepSenior = keepSavedPlacement && Region.Employees.ContainsKey(counter.SrEmployeeId);
            if (!keepJunior)
            {
                counter.JrEmployeeId = string.Empty;
            }

            if (!keepSenior)
            {
                counter.SrEmployeeId = string.Empty;
            }

            var facility = store.Facility.Id;
            foreach (var employee in Region.Employees.Values)
            {
                var type = employee.Descriptor.EmployeeType;
                if (employee.Ability.Range != facility
                    || (type == EmployeeType.Jr && keepJunior)
                    || (type == EmployeeType.Sr && keepSenior)
                    || (keepSavedPlacement && IsAtAnotherCounter(employee.Id, store)))
                {
                    continue;
                }

                if (type is EmployeeType.Jr or EmployeeType.Sr)
                {
                    store.PlaceEmployee(employee.Id, false);
                }
            }
        }

        foreach (var employee in Region.Employees.Values)
        {
            if (employee.Descriptor.EmployeeType == EmployeeType.GM)
            {
                Lobby.AddEmployee(employee, false);
            }
        }
    }

    // A clerk the player moved to another floor keeps that floor after a reload instead of working at two counters.
    private bool IsAtAnotherCounter(string employeeId, StoreModel except)
    {
        foreach (var other in Stores)
        {
            if (other != except && (other.StoreCounter.JrEmployeeId == employeeId || other.StoreCounter.SrEmployeeId == employeeId))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Places a newly hired employee: a manager in the lobby, a clerk in the first open floor of its facility.</summary>
    public void PlaceNewEmployee(EmployeeModel employee)
    {
        ArgumentNullException.ThrowIfNull(employee);
        if (employee.Descriptor.EmployeeType == EmployeeType.GM)
        {
            Lobby.AddEmployee(employee, true);
            return;
        }

        var range = employee.Ability.Range;
        for (var i = 0; i < OpenedStoreCount && i < Stores.Count; i++)
        {
            if (Stores[i].Facility.Id == range)
            {
                Stores[i].PlaceEmployee(employee.Id, true);
                return;
            }
        }
    }

    /// <summary>Income per second: what the serving floors can sell, limited by what the inflow of customers buys.</summary>
    public double IncomeRate(bool boosted)
    {
        var inflow = boosted ? Lobby.CustomerInflowPerMinute : Lobby.UnboostedInflowPerMinute;
        var serving = 0;
        var capacity = 0.0;
        var priceSum = 0.0;
        for (var i = 0; i < OpenedStoreCount && i < Stores.Count; i++)
        {
            var store = Stores[i];
            if (!store.StoreCounter.HasJrEmployee)
            {
                continue;
            }

            serving++;
            capacity += boosted ? store.SalesSpeed : store.BaseSalesSpeed;
            priceSum += boosted ? store.UnitPrice : store.BaseUnitPrice;
        }

        if (serving == 0)
        {
            return 0;
        }

        var price = priceSum / serving;
        return Math.Min(capacity, price * inflow / 60.0);
    }

    /// <summary>Seconds until the next customer, varied around 60 / inflow.</summary>
    public float NextSpawnInterval()
    {
        var baseInterval = 60f / Lobby.CustomerInflowPerMinute;
        var u = (float)Random.Shared.NextDouble();
        return baseInterval + (baseInterval * ((2 * u) - 1) * Lobby.InflowPresentation.SpawnPeriodRandomRange);
    }

    /// <summary>Makes the next customer ("CS" + running number) and lets it arrive in the lobby.</summary>
    public CustomerModel SpawnCustomer()
    {
        CustomerCounter++;
        var presentation = Lobby.InflowPresentation;
        var u = (float)Random.Shared.NextDouble();
        var speed = presentation.DefaultSpeed + (presentation.DefaultSpeed * ((2 * u) - 1) * presentation.SpeedRandomRange);
        var customer = new CustomerModel(
            "CS" + CustomerCounter.ToString(System.Globalization.CultureInfo.InvariantCulture),
            Lobby.Level,
            speed,
            this);
        Lobby.AddCustomer(customer);
        Lobby.RaiseCustomerArrived(customer);
        MissionGroup.OnCustomerEntered();
        World.Event.OnCustomerEntered();
        return customer;
    }

    /// <summary>The floor that should take the next waiting customer: the emptiest that can, the lower on a tie.</summary>
    public StoreModel? NextStoreForCustomer()
    {
        StoreModel? best = null;
        foreach (var store in Stores)
        {
            if (store.CanAcceptCustomer && (best is null || store.Customers.Count < best.Customers.Count))
            {
                best = store;
            }
        }

        return best;
    }

    /// <summary>Moves the head of the lobby's line to <see cref="NextStoreForCustomer"/>; call only when that found a floor.</summary>
    public StoreModel SendCustomerToStore()
    {
        var store = NextStoreForCustomer()
            ?? throw new InvalidOperationException("No store floor can take a customer now.");
        var customer = Lobby.TakeFirstWaitingCustomer();
        Lobby.RemoveCustomer(customer);
        store.AddCustomer(customer);
        return store;
    }

    /// <summary>Income over <c>t</c> seconds away: the idle rate times the absence ratio and its bonus.</summary>
    public double AbsenceIncome(float seconds) =>
        IdleIncomeRate * seconds * (Tables.Const(ConstValue.idle_income_ratio) + Region.FortifyBonus(FortifyType.OfflineIncomeIncP, false));

    /// <summary>
    /// Income over a past or future interval with the boosts that were or will be running. An interval whose end
    /// lies before its start (the clock moved back) earns nothing.
    /// </summary>
    public double OfflineIncome(GameTime from, GameTime to)
    {
        if (to <= from)
        {
            return 0;
        }

        var boosters = new List<RunningBooster>();
        foreach (var booster in World.BoosterGroup.Boosters.Values)
        {
            if (booster.EndTime > from)
            {
                boosters.Add(booster);
            }
        }

        var ends = new List<GameTime>(boosters.Count + 2);
        foreach (var booster in boosters)
        {
            ends.Add(booster.EndTime);
        }

        var adEnd = ADBooster.EndTime;
        var acceleratorEnd = Region.Accelerator.EndTime;
        if (adEnd > from)
        {
            ends.Add(adEnd);
        }

        if (acceleratorEnd > from)
        {
            ends.Add(acceleratorEnd);
        }

        ends.Sort();
        var start = from;
        var sum = 0.0;
        foreach (var end in ends)
        {
            var segmentEnd = GameTime.Min(end, to);
            var seconds = segmentEnd - start;
            var factor = 1.0;
            if (boosters.Count > 0)
            {
                var boosterSum = 0.0;
                foreach (var booster in boosters)
                {
                    if (booster.EndTime >= segmentEnd)
                    {
                        boosterSum += booster.Multiplier;
                    }
                }

                factor = boosterSum > 0 ? boosterSum : 1.0;
            }

            if (adEnd >= segmentEnd)
            {
                factor *= ADBooster.Multiplier;
            }

            if (acceleratorEnd >= segmentEnd)
            {
                factor *= Region.Accelerator.Multiplier;
            }

            sum += AbsenceIncome(seconds) * factor;
            start = segmentEnd;
        }

        return sum + AbsenceIncome(to - start);
    }

    /// <summary>Background income while another mall is played; the current mall books nothing here.</summary>
    public void Advance(float seconds)
    {
        if (seconds <= 0 || Id == World.CurrentMallId)
        {
            return;
        }

        CollectedAbsenceCash += AbsenceIncome(seconds)
            * Region.Accelerator.CurrentMultiplier
            * World.BoosterGroup.TotalMultiplier
            * ADBooster.CurrentMultiplier;
        CollectedAbsenceTime += seconds;
    }

    /// <summary>Books the time since <see cref="LeaveTime"/>; a clock that moved back books no income and no time.</summary>
    public void AccumulateAbsenceProfit()
    {
        var now = GameTime.Now;
        if (now > LeaveTime)
        {
            CollectedAbsenceCash += OfflineIncome(LeaveTime, now);
            CollectedAbsenceTime += now - LeaveTime;
        }

        LeaveTime = now;
    }

    /// <summary>What an advert multiplies the income earned away by: the advert bonus and its fortify bonus, unrounded.</summary>
    public double AbsenceAdMultiplier =>
        Tables.Const(ConstValue.ad_bonus_multiplier) + Region.FortifyBonus(FortifyType.OfflineIncomeAdBoostIncP, false);

    /// <summary>Pays what was earned away into the region's cash (with the ad multiplier after an advert) and empties the store.</summary>
    public void CollectAbsenceProfit(bool withAd)
    {
        var multiplier = withAd ? AbsenceAdMultiplier : 1.0;
        Region.Cash.Add(multiplier * CollectedAbsenceCash);
        CollectedAbsenceTime = 0;
        CollectedAbsenceCash = 0;
        CollectedAbsenceHeart = 0;
    }

    public void ClearListeners()
    {
        StoreOpened = null;
        Lobby.ReleaseListeners();
        ADBooster.ClearListeners();
        foreach (var store in Stores)
        {
            store.ReleaseListeners();
        }
    }

    protected override void AfterLoad()
    {
        base.AfterLoad();
        EnsureSubModels();
        Lobby.Mall = this;
        ADBooster.Mall = this;
        for (var i = 0; i < Stores.Count; i++)
        {
            var store = Stores[i];
            store.Mall = this;
            store.StoreIndex = i;
            foreach (var customer in store.Customers.Values)
            {
                customer.Mall = this;
            }
        }

        foreach (var customer in Lobby.Customers.Values)
        {
            customer.Mall = this;
        }
    }

    private void EnsureSubModels()
    {
        Lobby ??= new LobbyModel(this);
        Stores ??= new List<StoreModel>();
        MissionGroup ??= new MissionGroupModel(this);
        ADBooster ??= new AdBoosterModel(this);
    }
}
