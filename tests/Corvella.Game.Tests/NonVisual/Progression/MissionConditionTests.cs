using Corvella.Game.Model;
using Newtonsoft.Json.Linq;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Progression;

public sealed class MissionConditionTests
{
    private static readonly MissionConditionConfig Config = new("ach", 3, "desc_key", 10);

    [Theory]
    [InlineData(MissionType.LIFETIME_HEART)]
    [InlineData(MissionType.HANDLE_STORES_ISSUE)]
    [InlineData(MissionType.USE_INSTANT_ITEM)]
    [InlineData(MissionType.WATCH_AD)]
    [InlineData(MissionType.EARN_HEART)]
    [InlineData(MissionType.MULTIPLE_INCOME_WITH_BARGAIN)]
    [InlineData(MissionType.HEART_INCOME_AT_SINGLE_CUSTOMER)]
    public void TypesWithoutARuleGetNoCondition(MissionType type) =>
        Assert.Null(MissionConditionFactory.Create(type, Config, null));

    [Fact]
    public void EveryOtherTypeGetsAConditionWithTheRowValues()
    {
        var withRule = Enum.GetValues<MissionType>().Select(t => (t, MissionConditionFactory.Create(t, Config, null))).Where(p => p.Item2 is not null).ToList();

        Assert.Equal(22, withRule.Count);
        Assert.All(withRule, p =>
        {
            Assert.Equal("ach", p.Item2!.AchievementId);
            Assert.Equal(3, p.Item2.Condition);
            Assert.Equal("desc_key", p.Item2.StrDesc);
            Assert.Equal(10, p.Item2.Goal);
        });
    }

    [Fact]
    public void SavedStateGivesOnlyTheCountTheRowGivesTheRest()
    {
        var saved = JObject.Parse("""{"CurrentValue": 7, "Goal": 999}""");

        var condition = MissionConditionFactory.Create(MissionType.LOBBY_CLICKER, Config, saved)!;

        Assert.Equal(7, condition.CurrentProgress);
        Assert.Equal(10, condition.Goal);
    }

    [Theory]
    [InlineData(9.0, false)]
    [InlineData(10.0, true)]
    [InlineData(11.0, true)]
    public void AConditionIsCompletedWhenItsProgressReachesTheGoal(double earned, bool completed)
    {
        var condition = MissionConditionFactory.Create(MissionType.EARN_CASH, Config, null)!;
        condition.OnCashEarned(earned);

        Assert.Equal(completed, condition.IsCompleted);
    }

    [Fact]
    public void InflowPerMinuteKeepsTheHighestWholeRateAndNotifiesOnRises()
    {
        var world = TestWorld.Create();
        var mall = world.CurrentMall;
        var condition = MissionConditionFactory.Create(MissionType.CUSTOMER_INFLOW_PER_MIN, Config, null)!;
        mall.MissionGroup.AddMission(new MissionModel("M1", condition));
        var notices = 0;
        mall.MissionGroup.ProgressChanged += () => notices++;
        var seen = new List<double>();

        foreach (var rate in new[] { 12.9f, 12.2f, 13.0f })
        {
            mall.MissionGroup.OnCustomerInflowRate(rate);
            seen.Add(condition.CurrentProgress);
        }

        Assert.Equal(new[] { 12.0, 12.0, 13.0 }, seen);
        Assert.Equal(2, notices);
    }

    [Fact]
    public void CashPerSecondKeepsTheLargestRateSeen()
    {
        var condition = MissionConditionFactory.Create(MissionType.CASH_PER_SEC, Config, null)!;

        condition.OnIncomeRate(50);
        condition.OnIncomeRate(20);

        Assert.Equal(50, condition.CurrentProgress);
    }

    [Fact]
    public void EachMeasuredRateReachesOnlyItsOwnKind()
    {
        var world = TestWorld.Create(t =>
        {
            t.AddMission("R1", 0, "cps", 0, MissionType.CASH_PER_SEC, 1000);
            t.AddMission("R1", 0, "inflow", 0, MissionType.CUSTOMER_INFLOW_PER_MIN, 1000);
        });
        TestWorld.OpenStores(world.CurrentMall, 1);
        world.BoosterGroup.RecalculateMultiplier();
        var group = world.CurrentMall.MissionGroup;

        world.RelayRates();

        // Inflow 6 per minute; income limited by what 6 customers a minute buy at 100: 10 per second.
        Assert.Equal(10, group.Missions["cps"].Condition!.CurrentProgress, 6);
        Assert.Equal(6, group.Missions["inflow"].Condition!.CurrentProgress);
    }

    [Fact]
    public void RecruitAndGemCountsDoNotNotify()
    {
        var world = TestWorld.Create(t =>
        {
            t.AddMission("R1", 0, "recruit", 0, MissionType.RECRUIT_EMPLOYEE, 5);
            t.AddMission("R1", 0, "gems", 0, MissionType.SPEND_GEM, 5);
        });
        var group = world.CurrentMall.MissionGroup;
        var notices = 0;
        group.ProgressChanged += () => notices++;
        world.Gem.Add(10);

        world.CurrentRegion.GetOrAddEmployee("R1-clerk0");
        world.Gem.Subtract(3);

        Assert.Equal(1, group.Missions["recruit"].Condition!.CurrentProgress);
        Assert.Equal(3, group.Missions["gems"].Condition!.CurrentProgress);
        Assert.Equal(0, notices);
    }

    [Fact]
    public void ComputedKindsReadTheModelAfresh()
    {
        var world = TestWorld.Create(t =>
        {
            t.AddMission("R1", 0, "stores", 0, MissionType.NUMBER_OF_STORES, 2);
            t.AddMission("R1", 0, "lobby", 0, MissionType.LOBBY_LEVEL, 2);
            t.AddMission("R1", 0, "staff", 0, MissionType.NUMBER_OF_EMPLOYEE, 3);
            t.AddMission("R1", 0, "level", 0, MissionType.STORE_LEVEL, 2);
            t.AddMission("R1", 0, "speed", 0, MissionType.SALESPEED_LEVEL, 2);
            t.AddMission("R1", 0, "rank2", 0, MissionType.NUMBER_OF_RANK_N_EMPLOYEE, 1, condition: 2);
            t.AddMission("R1", 0, "cash", 0, MissionType.LIFETIME_CASH, 500);
        });
        var missions = world.CurrentMall.MissionGroup.Missions;
        double Progress(string id) => missions[id].Condition!.CurrentProgress;

        TestWorld.OpenStores(world.CurrentMall, 2);
        world.CurrentRegion.Employees["R1-clerk0"].Rank = 2;

        Assert.Equal(2, Progress("stores"));
        Assert.Equal(1, Progress("lobby"));
        Assert.Equal(3, Progress("staff"));
        Assert.Equal(2, Progress("level"));
        Assert.Equal(2, Progress("speed"));
        Assert.Equal(1, Progress("rank2"));
        Assert.Equal(200, Progress("cash"));
    }

    [Fact]
    public void ASpecificStoreKindReadsItsNumberInTheStoreList()
    {
        var world = TestWorld.Create(t => t.AddMission("R1", 0, "third", 0, MissionType.SPECIFIC_STORE_LEVEL, 5, condition: 3));
        var condition = (SpecificStoreMissionCondition)world.CurrentMall.MissionGroup.Missions["third"].Condition!;
        TestWorld.OpenStores(world.CurrentMall, 3);
        world.CurrentRegion.Cash.Add(10);
        world.CurrentMall.Stores[2].LevelUp(spendCash: true);

        Assert.Equal(2, condition.CurrentProgress);
        Assert.Equal("3", condition.ConditionText);
    }

    [Fact]
    public void TheDescriptionFormatsTheLocalisedKeyWithGoalAndCondition()
    {
        TestWorld.Register();
        MissionTexts.Localize = key => key == "desc_key" ? "Reach {0} on floor {1}" : key;
        var condition = MissionConditionFactory.Create(MissionType.LOBBY_LEVEL, Config, null)!;

        Assert.Equal("Reach 10 on floor 3", condition.Description);
        Assert.Equal("10", condition.GoalText);
    }

    [Theory]
    [InlineData(1, "desc_key", "Open 1 store")]
    [InlineData(2, "desc_key", "Open 2 stores")]
    [InlineData(0, "desc_key", "Open 0 stores")]
    [InlineData(1, "other_key", "Reach 1")]
    public void AGoalOfOneTakesTheKeysTextForOneWhereTheTableHasIt(double goal, string key, string expected)
    {
        TestWorld.Register();
        var texts = new Dictionary<string, string>
        {
            ["desc_key"] = "Open {0} stores",
            ["desc_key" + MissionTexts.OneSuffix] = "Open {0} store",
            ["other_key"] = "Reach {0}",
        };

        // Like the game's lookup: a key the table lacks shows as itself.
        MissionTexts.Localize = k => texts.GetValueOrDefault(k, k);
        var condition = MissionConditionFactory.Create(MissionType.LOBBY_LEVEL, Config with { Goal = goal, DescriptionKey = key }, null)!;

        Assert.Equal(expected, condition.Description);
    }

    [Theory]
    [InlineData(999, "999")]
    [InlineData(1500, "1.5K")]
    [InlineData(2_250_000, "2.25M")]
    public void CashKindsWriteMoneyShort(double goal, string expected)
    {
        TestWorld.Register();
        var condition = MissionConditionFactory.Create(MissionType.EARN_CASH, Config with { Goal = goal }, null)!;

        Assert.Equal(expected, condition.GoalText);
    }

    [Fact]
    public void AComputedKindSavesAsAnEmptyObject()
    {
        var world = TestWorld.Create(t =>
        {
            t.AddMission("R1", 0, "lobby", 0, MissionType.LOBBY_LEVEL, 2);
            t.AddMission("R1", 0, "taps", 0, MissionType.LOBBY_CLICKER, 20);
        });
        world.CurrentMall.MissionGroup.OnLobbyClicked();

        var back = TestWorld.RoundTrip(world).CurrentMall.MissionGroup.Missions;

        Assert.Equal("{}", back["lobby"].SerializedProcessor);
        Assert.Equal("""{"CurrentValue":1}""", back["taps"].SerializedProcessor);
        Assert.Equal(1, back["taps"].Condition!.CurrentProgress);
        Assert.Equal(1, back["lobby"].Condition!.CurrentProgress);
    }
}

/// <summary>The shipped string table's texts for a count of one.</summary>
public sealed class MissionTextsForOneTests
{
    [Fact]
    public void EveryShippedTextForOneHasItsCountedTextInEveryLanguage()
    {
        TableLocator.LoadAll();
        var rows = TableLocator.StringDataTable!.Values!;
        var ones = rows.Where(static r => r.Id?.EndsWith(MissionTexts.OneSuffix, StringComparison.Ordinal) == true).ToList();

        Assert.NotEmpty(ones);
        foreach (var one in ones)
        {
            var counted = Assert.Single(rows, r => r.Id == one.Id![..^MissionTexts.OneSuffix.Length]);
            Assert.All(new[] { one.Ko, one.En, one.De, one.Es, one.Fr }, static t => Assert.False(string.IsNullOrWhiteSpace(t)));
            Assert.NotEqual(counted.En, one.En);
        }
    }
}
