using BenchmarkDotNet.Attributes;
using Corvella.Game.Model;
using Corvella.Game.Persistence;
using Kestrin.Core;
using Vantora.Common.Table;

namespace Corvella.Benchmarks;

/// <summary>One world tick, the per-frame rate relay and the save string of a world of 5 regions × 5 malls × 20 floors.</summary>
[MemoryDiagnoser]
public class WorldModelBenchmarks
{
    private WorldModel world = null!;
    private string saveText = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        BenchmarkWorld.RegisterTables(regions: 5, malls: 5, floors: 20);
        world = new WorldModel(0);
        foreach (var region in world.Regions.Values)
        {
            region.Unlock();
            region.Cash.Add(1e30);
            for (var index = region.Malls.Count; index < region.Descriptor.Mall!.Count; index++)
            {
                var added = new MallModel(region, index);
                region.Malls.Add(added.Id, added);
                added.PlaceStaff();
            }

            foreach (var mall in region.Malls.Values)
            {
                region.Cash.Add(1e30);
                while (mall.CanOpenNextStore)
                {
                    mall.OpenNextStore();
                }
            }
        }

        world.BoosterGroup.RecalculateMultiplier();
        world.Advance(0.016f);
        saveText = SaveString.Write(DynamoDBSaveData.Create("bench", world, "0f8fad5b-d9cb-469f-a165-70867728950e"));
        Console.WriteLine($"// save string: {saveText.Length} characters");
    }

    [Benchmark]
    public void Advance() => world.Advance(0.016f);

    /// <summary>The lobby view's per-frame report of the current mall's rates to its missions and the events.</summary>
    [Benchmark]
    public void RelayRates() => world.RelayRates();

    [Benchmark]
    public string WriteSave() => SaveString.Write(DynamoDBSaveData.Create("bench", world, "0f8fad5b-d9cb-469f-a165-70867728950e"));

    [Benchmark]
    public DynamoDBSaveData ReadSave() => SaveString.Read(saveText);
}

/// <summary>In-memory tables of a given size, loaded through the real binary path.</summary>
internal static class BenchmarkWorld
{
    public static void RegisterTables(int regions, int malls, int floors)
    {
        var facilities = new Dictionary<string, FacilityDescriptor>();
        var abilities = new Dictionary<string, EmployeeAbilityDescriptor>();
        for (var f = 0; f < floors; f++)
        {
            facilities.Add("F" + f, new FacilityDescriptor { Id = "F" + f, Row = f, FacilityName = "n" + f, StoreType = "t" + f });
            abilities.Add("A" + f, new EmployeeAbilityDescriptor
            {
                Id = "A" + f, Row = f, EffectType = EmployeeAbilityEffectType.IncreaseRevenue, RangeType = RangeType.Store, Range = "F" + f,
                AbilityEffectValue = [new AbilityEffectValueDescriptor { EffectValue = 1.1 }],
            });
        }

        var regionRows = new Dictionary<string, RegionDescriptor>();
        for (var r = 0; r < regions; r++)
        {
            var id = "R" + r;
            var region = new RegionDescriptor { Id = id, Row = r, StartRegion = r == 0, Mall = [], Employee = [], ResearchSubject = [] };
            for (var m = 0; m < malls; m++)
            {
                var mall = new MallDescriptor
                {
                    Id = $"{id}-M{m}", Row = m, Store = [], StoreLevelBonus = [], SalesSpeedLevelBonus = [], RankupBonus = [],
                    LobbyLevelBonus = [new LobbyLevelBonusDescriptor { LobbyLv = 1, InflowRate = 30, LobbyWaitingLinePublicSlotCount = 5 }, new LobbyLevelBonusDescriptor { LobbyLv = 250, InflowRate = 30 }],
                    LobbyLevelupCostFirstTerm = 10, LobbyLevelupCostCommonRatio = 1.1, AcquisitionCost = 1000, IncomeMultiplier = 1 + m, Mission = [],
                };
                for (var f = 0; f < floors; f++)
                {
                    mall.Store.Add(new StoreDescriptor
                    {
                        Floor = f, StoreOpeningCost = 100, PlacedFacility = new FacilityTableRef("F" + f),
                        StoreLevelUpCostFirstTerm = 1, StoreLevelUpCostCommonRatio = 1.1, StoreUnitPriceFirstTerm = 100, StoreUnitPriceCommonRatio = 1.05,
                        SalesSpeedLevelUpCostFirstTerm = 1, SalesSpeedLevelUpCostCommonRatio = 1.1, SalesSpeedFirstTerm = 10, SalesSpeedCommonRatio = 1.05,
                    });
                    mall.StoreLevelBonus.Add(new StoreLevelBonusDescriptor { Floor = f, StoreLv = 1, UnitPriceMultiplier = 1 });
                    mall.StoreLevelBonus.Add(new StoreLevelBonusDescriptor { Floor = f, StoreLv = 250, UnitPriceMultiplier = 2 });
                    mall.SalesSpeedLevelBonus.Add(new SalesSpeedLevelBonusDescriptor { Floor = f, SpeedLv = 1, SalesSpeedMultiplier = 1 });
                    mall.SalesSpeedLevelBonus.Add(new SalesSpeedLevelBonusDescriptor { Floor = f, SpeedLv = 100, SalesSpeedMultiplier = 2 });
                }

                region.Mall.Add(mall);
            }

            for (var f = 0; f < floors; f++)
            {
                region.Employee.Add($"{id}-E{f}", new EmployeeDescriptor { Id = $"{id}-E{f}", Row = f, Rarity = 1, IsDefaultEmp = true, EmployeeType = EmployeeType.Jr, Ability = new EmployeeAbilityTableRef("A" + f) });
            }

            regionRows.Add(id, region);
        }

        var constants = new Dictionary<ConstValue, double>
        {
            [ConstValue.idle_income_ratio] = 0.5, [ConstValue.cost_decrease_ratio_min_limit] = 0.1, [ConstValue.inflow_add_per_lobby_level] = 0.1,
            [ConstValue.accel_duration] = 10, [ConstValue.accel_effect_mutiplier] = 2, [ConstValue.adBoost_profit_multiplier] = 2,
        };

        TableLocator.ConstantValuesTable = Load<ConstantValuesTable, ConstantValuesTableModel>(new()
        {
            Data = constants.ToDictionary(c => c.Key, c => new ConstantValuesDescriptor { Id = c.Key.ToString(), Row = (int)c.Key, Value = c.Value }),
        });
        TableLocator.RegionTable = Load<RegionTable, RegionTableModel>(new() { Data = regionRows });
        TableLocator.FacilityTable = Load<FacilityTable, FacilityTableModel>(new() { Data = facilities });
        TableLocator.EmployeeAbilityTable = Load<EmployeeAbilityTable, EmployeeAbilityTableModel>(new() { Data = abilities });
        TableLocator.ItemTable = Load<ItemTable, ItemTableModel>(new() { Data = [] });
        TableLocator.SkillTable = Load<SkillTable, SkillTableModel>(new() { Data = [] });
        TableLocator.CustomerInflowPresentationTable = Load<CustomerInflowPresentationTable, CustomerInflowPresentationTableModel>(new()
        {
            Data = new() { ["P0"] = new CustomerInflowPresentationDescriptor { Id = "P0", InflowRangeMin = -1, DefaultSpeed = 2 } },
        });
        TableLocator.DailyRewardBoardTable = Load<DailyRewardBoardTable, DailyRewardBoardTableModel>(new()
        {
            Data = new() { ["B"] = new DailyRewardBoardDescriptor { Id = "B", Order = 0 } },
        });
        TableLocator.EventMissionTable = Load<EventMissionTable, EventMissionTableModel>(new() { Data = [] });

        GameClock.Reset();
        GameClock.UseDeviceClock(static () => 1_704_067_200_000);
        GameTime.SetServerTime(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc));
    }

    private static TTable Load<TTable, TModel>(TModel model)
        where TTable : BaseTable, new()
    {
        var table = new TTable();
        var serializer = MessagePackTableSerializer.Instance;
        table.DeserializeFromBinary(Translator.SerializeToBinary(model, null, serializer), null, serializer);
        return table;
    }
}
