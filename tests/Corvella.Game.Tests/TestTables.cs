using Vantora.Common.Table;

namespace Corvella.Game.Tests;

/// <summary>The rows of a test world, as plain lists a test changes before <see cref="Register"/>.</summary>
/// <remarks>
/// Defaults: region "R1" (the start region) and region "R2", each with malls "{region}-M1" and "{region}-M2" of
/// three floors; every floor sells 10 per second at a unit price of 100, levels from 1 to 250 on a 1.1 series;
/// the lobby lets in 6 customers per minute; one junior clerk per floor facility is hired by default.
/// </remarks>
public sealed class TestTables
{
    public Dictionary<ConstValue, double> Constants { get; } = new()
    {
        [ConstValue.idle_income_ratio] = 1,
        [ConstValue.ad_bonus_multiplier] = 2,
        [ConstValue.cost_decrease_ratio_min_limit] = 0.1,
        [ConstValue.inflow_add_per_lobby_level] = 0,
        [ConstValue.accel_duration] = 10,
        [ConstValue.accel_effect_mutiplier] = 2,
        [ConstValue.accel_speed_max] = 1.5,
        [ConstValue.accel_cooldown] = 30,
        [ConstValue.adBoost_profit_multiplier] = 2,
        [ConstValue.adBoost_duration] = 30,
        [ConstValue.max_adBoost_duration] = 120,
        [ConstValue.gem_to_exp_exchange_rate] = 0.5,
        [ConstValue.absence_profit_term] = 60,
        [ConstValue.store_rankup_price_per_minute] = 3,
        [ConstValue.store_rankup_time_reduction_per_video] = 5,
        [ConstValue.store_rankup_time_reduction_limit_inarow] = 3,
        [ConstValue.store_rankup_time_reduction_cooldown] = 30,
        [ConstValue.daily_reward_cooldown] = 24,
        [ConstValue.skillLab_skillReset_gemCost] = 10,
    };

    public List<RegionDescriptor> Regions { get; } = new();

    public List<FacilityDescriptor> Facilities { get; } = new();

    public List<EmployeeAbilityDescriptor> Abilities { get; } = new();

    public List<ItemDescriptor> Items { get; } = new();

    public List<SkillDescriptor> Skills { get; } = new();

    public List<EmployeeRankDescriptor> Ranks { get; } = new();

    public List<CustomerInflowPresentationDescriptor> Presentations { get; } = new()
    {
        new() { Id = "P0", Row = 0, InflowRangeMin = -1, DefaultSpeed = 2, SpawnPeriodRandomRange = 0.1f, SpeedRandomRange = 0.1f },
        new() { Id = "P1", Row = 1, InflowRangeMin = 30, DefaultSpeed = 3, SpawnPeriodRandomRange = 0.1f, SpeedRandomRange = 0.1f },
    };

    public List<ProductDescriptor> Products { get; } = new();

    public List<CatalogueDescriptor> Catalogues { get; } = new();

    public List<DailyRewardBoardDescriptor> DailyRewardBoards { get; } = new()
    {
        new() { Id = "Board1", Row = 0, Order = 0 },
    };

    public List<EventMissionDescriptor> EventMissions { get; } = new();

    /// <summary>Recruit kinds; "Normal" costs 100 experience and draws rarity 1 only.</summary>
    public List<EmployeeRecruitDescriptor> Recruits { get; } = new()
    {
        new() { Id = "Normal", Row = 0, CostType = BelongingType.EXP, Price = 100, Rarity1Rate = 1 },
    };

    /// <summary>Fixed candidates of the first draws of the start region; none by default.</summary>
    public List<AppointedRecruitDescriptor> AppointedRecruits { get; } = new();

    /// <summary>Research tiers; one tier open from the start by default.</summary>
    public List<ResearchTierDescriptor> ResearchTiers { get; } = new()
    {
        new() { Id = "Tier1", Row = 0, Order = 1, InvestmentPrerequisite = 0 },
    };

    public List<UnlockContentDescriptor> UnlockContents { get; } = new();

    public List<TutorialDescriptor> Tutorials { get; } = new();

    /// <summary>Two regions of two malls of three floors each, R1 the start region.</summary>
    public static TestTables Default() => Sized(regions: 2, malls: 2, floors: 3);

    /// <summary>A world of the given size, every mall of <paramref name="floors"/> floors.</summary>
    public static TestTables Sized(int regions, int malls, int floors)
    {
        var tables = new TestTables();
        for (var f = 0; f < floors; f++)
        {
            tables.Facilities.Add(new FacilityDescriptor { Id = Facility(f), Row = f, FacilityName = "name_" + Facility(f), StoreType = "type" + f });
            tables.Abilities.Add(Ability("A_" + Facility(f), EmployeeAbilityEffectType.IncreaseRevenue, RangeType.Store, Facility(f), 1.0));
        }

        for (var rank = 1; rank <= 5; rank++)
        {
            tables.Ranks.Add(new EmployeeRankDescriptor { Id = rank.ToString(System.Globalization.CultureInfo.InvariantCulture), Row = rank, RequiredCopies = 2, RankUpCost = 100 });
        }

        for (var r = 0; r < regions; r++)
        {
            var id = "R" + (r + 1);
            var region = new RegionDescriptor
            {
                Id = id,
                Row = r,
                StartRegion = r == 0,
                Mall = new List<MallDescriptor>(),
                Employee = new Dictionary<string, EmployeeDescriptor>(),
                ResearchSubject = new Dictionary<string, ResearchSubjectDescriptor>(),
            };
            for (var m = 0; m < malls; m++)
            {
                region.Mall.Add(Mall($"{id}-M{m + 1}", m, floors));
            }

            for (var f = 0; f < floors; f++)
            {
                var employee = Clerk($"{id}-clerk{f}", "A_" + Facility(f), EmployeeType.Jr, isDefault: true);
                region.Employee.Add(employee.Id!, employee);
            }

            tables.Regions.Add(region);
        }

        tables.Items.Add(new ItemDescriptor { Id = "booster2", Row = 0, Type = ItemType.Booster, Value = 2, DurationMin = 30 });
        tables.Items.Add(new ItemDescriptor { Id = "booster3", Row = 1, Type = ItemType.Booster, Value = 3, DurationMin = 30 });
        tables.Items.Add(new ItemDescriptor { Id = "cash10", Row = 2, Type = ItemType.InstantCash, DurationMin = 10 });
        tables.Items.Add(new ItemDescriptor { Id = "ticket", Row = 3, Type = ItemType.RecruitTicket });
        return tables;
    }

    public static string Facility(int floor) => "F" + floor;

    /// <summary>A mission row added to a mall's mission table; the reward defaults to 10 gems.</summary>
    public MissionDescriptor AddMission(
        string regionId, int mallIndex, string id, int order, MissionType type, double goal, RewardItem? reward = null, int condition = 0)
    {
        var mall = Mall(regionId, mallIndex);
        var row = new MissionDescriptor
        {
            Id = id,
            Row = mall.Mission!.Count,
            Order = order,
            Type = type,
            Goal = goal,
            Condition = condition,
            Reward = reward ?? new RewardItem(BelongingType.GEM, string.Empty, 10),
            StrDesc = new StringDataTableRef("desc_" + id),
        };
        mall.Mission.Add(id, row);
        return row;
    }

    /// <summary>A research subject of a region, in the first tier unless told.</summary>
    public ResearchSubjectDescriptor AddResearch(
        string regionId, string id, double initCost, double multiplier, double costBase, int levelInit = 1, int max = 10,
        FortifyType type = FortifyType.CustomerInflowInc, double addValue = 0.05, BelongingType costType = BelongingType.CASH, string tier = "Tier1")
    {
        var row = new ResearchSubjectDescriptor
        {
            Id = id,
            Row = Region(regionId).ResearchSubject!.Count,
            Tier = new ResearchTierTableRef(tier),
            CostType = costType,
            MaxResearchAmount = max,
            InitCost = initCost,
            CostEquasionMultiplier = multiplier,
            CostEquasionBase = costBase,
            LevelInitValue = levelInit,
            FortifyType = type,
            FortifyAddValue = addValue,
        };
        Region(regionId).ResearchSubject!.Add(id, row);
        return row;
    }

    /// <summary>A skill of a region's tree (a root skill unless it lists prerequisites).</summary>
    public SkillDescriptor AddSkill(
        string id, string regionId, int unlockCost = 5, int initLevelUpCost = 2, int multiplier = 4, int maxLevel = 5,
        FortifyType type = FortifyType.CustomerInflowInc, string target = "ALL", float value = 0.1f, float valueAdd = 0.05f,
        params string[] prerequisites)
    {
        var row = new SkillDescriptor
        {
            Id = id,
            Row = Skills.Count,
            SkillCategory = regionId,
            RootSkill = prerequisites.Length == 0,
            PrerequisiteSkills = prerequisites.ToList(),
            MaxLevel = maxLevel,
            UnlockCost = unlockCost,
            InitLevelUpCost = initLevelUpCost,
            LevelUpMultiplier = multiplier,
            EffectType = type,
            EffectTarget = target,
            EffectValue = value,
            EffectValueAdd = valueAdd,
        };
        Skills.Add(row);
        return row;
    }

    /// <summary>Skills the new test world has learned from the start (the bonus skills).</summary>
    public List<string> LearnedAtStart { get; } = new();

    /// <summary>A skill of the start region, learned in the new test world, that gives every region a bonus of a kind; none for 0.</summary>
    public void AddBonusSkill(FortifyType type, float value)
    {
        if (value == 0)
        {
            return;
        }

        var id = "bonus-" + type;
        AddSkill(id, "R1", type: type, value: value, valueAdd: 0);
        LearnedAtStart.Add(id);
    }

    /// <summary>A product paying one reward line.</summary>
    public ProductDescriptor AddProduct(string id, RewardItem reward)
    {
        var row = new ProductDescriptor
        {
            Id = id,
            Row = Products.Count,
            ProductItem = new List<ProductItemDescriptor> { new() { Reward = reward } },
        };
        Products.Add(row);
        return row;
    }

    /// <summary>An event with its window (UTC), notice hours and tasks; it pays product "event-reward" (10 gems) unless told.</summary>
    public EventMissionDescriptor AddEvent(
        string id, DateTime start, DateTime end, int noticeHours, string? rewardProduct = null, params EventTaskDescriptor[] tasks)
    {
        if (rewardProduct is null && !Products.Exists(p => p.Id == "event-reward"))
        {
            AddProduct("event-reward", new RewardItem(BelongingType.GEM, string.Empty, 10));
        }

        var row = new EventMissionDescriptor
        {
            Id = id,
            Row = EventMissions.Count,
            EventPeriodStart = start,
            EventPeriodEnd = end,
            PreNotificationHour = noticeHours,
            RewardProduct = new ProductTableRef(rewardProduct ?? "event-reward"),
            Tasks = tasks.ToList(),
        };
        EventMissions.Add(row);
        return row;
    }

    public static EventTaskDescriptor Task(MissionType type, double goal, string scope = EventTaskDescriptor.WorldScope, int condition = 0) =>
        new() { Id = "task-" + type, TaskType = type, Goal = goal, Scope = scope, TaskCondition = condition, StrTaskDesc = "task_" + type };

    public RegionDescriptor Region(string id) => Regions.Single(r => r.Id == id);

    public MallDescriptor Mall(string regionId, int index) => Region(regionId).Mall![index];

    /// <summary>A mall row of <paramref name="floors"/> floors with one level bonus row per floor at levels 1 and 250.</summary>
    public static MallDescriptor Mall(string id, int row, int floors)
    {
        var mall = new MallDescriptor
        {
            Id = id,
            Row = row,
            Store = new List<StoreDescriptor>(),
            StoreLevelBonus = new List<StoreLevelBonusDescriptor>(),
            SalesSpeedLevelBonus = new List<SalesSpeedLevelBonusDescriptor>(),
            RankupBonus = new List<RankupBonusDescriptor>(),
            LobbyLevelBonus = new List<LobbyLevelBonusDescriptor>
            {
                new() { LobbyLv = 1, InflowRate = 6, LobbyWaitingLinePublicSlotCount = 4, LobbyWaitingLineHiddenSlotCount = 1, StoreWaitingLinePublicSlotCount = 2, StoreWaitingLineHiddenSlotCount = 1 },
                new() { LobbyLv = 10, InflowRate = 6, LobbyWaitingLinePublicSlotCount = 4, LobbyWaitingLineHiddenSlotCount = 1, StoreWaitingLinePublicSlotCount = 2, StoreWaitingLineHiddenSlotCount = 1 },
                new() { LobbyLv = 250, InflowRate = 6, LobbyWaitingLinePublicSlotCount = 4, LobbyWaitingLineHiddenSlotCount = 1, StoreWaitingLinePublicSlotCount = 2, StoreWaitingLineHiddenSlotCount = 1 },
            },
            LobbyLevelupCostFirstTerm = 1,
            LobbyLevelupCostCommonRatio = 1.1,
            AcquisitionCost = 1000,
            IncomeMultiplier = 1,
            Mission = new Dictionary<string, MissionDescriptor>(),
        };
        for (var f = 0; f < floors; f++)
        {
            mall.Store.Add(Store(f, Facility(f), speed: 10, price: 100));
            mall.StoreLevelBonus.Add(new StoreLevelBonusDescriptor { Floor = f, StoreLv = 1, UnitPriceMultiplier = 1 });
            mall.StoreLevelBonus.Add(new StoreLevelBonusDescriptor { Floor = f, StoreLv = 250, UnitPriceMultiplier = 2 });
            mall.SalesSpeedLevelBonus.Add(new SalesSpeedLevelBonusDescriptor { Floor = f, SpeedLv = 1, SalesSpeedMultiplier = 1 });
            mall.SalesSpeedLevelBonus.Add(new SalesSpeedLevelBonusDescriptor { Floor = f, SpeedLv = 100, SalesSpeedMultiplier = 2 });
            mall.RankupBonus.Add(new RankupBonusDescriptor { Floor = f, RankupCost = 500, RankupPriceMultiplier = 2, RankupSpeedMultiplier = 2, RankupWaitingTime = 10 });
        }

        return mall;
    }

    public static StoreDescriptor Store(int floor, string facility, double speed, double price) => new()
    {
        Floor = floor,
        StoreOpeningCost = 100,
        PlacedFacility = new FacilityTableRef(facility),
        StoreLevelUpCostFirstTerm = 1,
        StoreLevelUpCostCommonRatio = 1.1,
        StoreUnitPriceFirstTerm = price,
        StoreUnitPriceCommonRatio = 1,
        SalesSpeedLevelUpCostFirstTerm = 1,
        SalesSpeedLevelUpCostCommonRatio = 1.1,
        SalesSpeedFirstTerm = speed,
        SalesSpeedCommonRatio = 1,
    };

    public static EmployeeDescriptor Clerk(string id, string ability, EmployeeType type, bool isDefault) => new()
    {
        Id = id,
        Row = 0,
        Rarity = 1,
        IsDefaultEmp = isDefault,
        EmployeeType = type,
        Ability = new EmployeeAbilityTableRef(ability),
    };

    public static EmployeeAbilityDescriptor Ability(string id, EmployeeAbilityEffectType effect, RangeType rangeType, string range, params double[] values) => new()
    {
        Id = id,
        EffectType = effect,
        RangeType = rangeType,
        Range = range,
        AbilityEffectValue = values.Length == 0
            ? new List<AbilityEffectValueDescriptor> { new() { EffectValue = 1 } }
            : values.Select(v => new AbilityEffectValueDescriptor { EffectValue = v }).ToList(),
    };

    /// <summary>Loads every table into the registry through the real binary path.</summary>
    public void Register()
    {
        TableLocator.ConstantValuesTable = TestWorld.Load<ConstantValuesTable, ConstantValuesTableModel>(new()
        {
            Data = Constants.ToDictionary(c => c.Key, c => new ConstantValuesDescriptor { Id = c.Key.ToString(), Row = (int)c.Key, Value = c.Value }),
        });
        TableLocator.RegionTable = TestWorld.Load<RegionTable, RegionTableModel>(new() { Data = Regions.ToDictionary(r => r.Id!) });
        TableLocator.FacilityTable = TestWorld.Load<FacilityTable, FacilityTableModel>(new() { Data = Facilities.ToDictionary(f => f.Id!) });
        TableLocator.EmployeeAbilityTable = TestWorld.Load<EmployeeAbilityTable, EmployeeAbilityTableModel>(new() { Data = Abilities.ToDictionary(a => a.Id!) });
        TableLocator.EmployeeRankTable = TestWorld.Load<EmployeeRankTable, EmployeeRankTableModel>(new() { Data = Ranks.ToDictionary(r => r.Id!) });
        TableLocator.ItemTable = TestWorld.Load<ItemTable, ItemTableModel>(new() { Data = Items.ToDictionary(i => i.Id!) });
        TableLocator.SkillTable = TestWorld.Load<SkillTable, SkillTableModel>(new() { Data = Skills.ToDictionary(s => s.Id!) });
        TableLocator.CustomerInflowPresentationTable = TestWorld.Load<CustomerInflowPresentationTable, CustomerInflowPresentationTableModel>(new() { Data = Presentations.ToDictionary(p => p.Id!) });
        TableLocator.ProductTable = TestWorld.Load<ProductTable, ProductTableModel>(new() { Data = Products.ToDictionary(p => p.Id!) });
        TableLocator.CatalogueTable = TestWorld.Load<CatalogueTable, CatalogueTableModel>(new() { Data = Catalogues.ToDictionary(c => c.Id!) });
        TableLocator.DailyRewardBoardTable = TestWorld.Load<DailyRewardBoardTable, DailyRewardBoardTableModel>(new() { Data = DailyRewardBoards.ToDictionary(b => b.Id!) });
        TableLocator.EventMissionTable = TestWorld.Load<EventMissionTable, EventMissionTableModel>(new() { Data = EventMissions.ToDictionary(e => e.Id!) });
        TableLocator.EmployeeRecruitTable = TestWorld.Load<EmployeeRecruitTable, EmployeeRecruitTableModel>(new() { Data = Recruits.ToDictionary(r => r.Id!) });
        TableLocator.AppointedRecruitTable = TestWorld.Load<AppointedRecruitTable, AppointedRecruitTableModel>(new() { Data = AppointedRecruits.ToDictionary(r => r.Id!) });
        TableLocator.ResearchTierTable = TestWorld.Load<ResearchTierTable, ResearchTierTableModel>(new() { Data = ResearchTiers.ToDictionary(t => t.Id!) });
        TableLocator.UnlockContentTable = TestWorld.Load<UnlockContentTable, UnlockContentTableModel>(new() { Data = UnlockContents.ToDictionary(u => u.Id!) });
        TableLocator.TutorialTable = TestWorld.Load<TutorialTable, TutorialTableModel>(new() { Data = Tutorials.ToDictionary(t => t.Id!) });
    }
}
