using Corvella.Game.Model;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Progression;

public sealed class EventMissionTests
{
    private static readonly DateTime Start = new(2030, 5, 10, 12, 0, 0, DateTimeKind.Utc);
    private static readonly DateTime End = new(2030, 5, 12, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>A world whose event "E1" (24 hours' notice) has the given tasks, made with the clock at <paramref name="now"/>.</summary>
    private static WorldModel EventWorld(DateTime now, Action<TestTables>? more = null, params EventTaskDescriptor[] tasks)
    {
        return TestWorld.CreateAt(now, t =>
        {
            t.AddEvent("E1", Start, End, 24, null, tasks);
            more?.Invoke(t);
        });
    }

    [Theory]
    [InlineData("2030-05-09T11:59:59.999", false)]
    [InlineData("2030-05-09T12:00:00.000", true)]
    [InlineData("2030-05-11T00:00:00.000", true)]
    [InlineData("2030-05-12T12:00:00.000", true)]
    [InlineData("2030-05-12T12:00:00.001", false)]
    public void AnEventIsOfferedFromItsNoticeToItsEndInclusive(string now, bool offered)
    {
        var world = EventWorld(DateTime.SpecifyKind(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc));

        Assert.Equal(offered, world.Event.Missions.Any(m => m.Id == "E1"));
    }

    [Fact]
    public void ARefreshAtTheSameTimeAddsNothing()
    {
        var world = EventWorld(Start);

        world.Event.RefreshActiveEvents();

        Assert.Single(world.Event.Missions);
    }

    [Fact]
    public void AnHeldEventKeepsItsPlaceAndStateAfterItsEnd()
    {
        var world = EventWorld(Start, t => t.AddEvent("E2", Start, End, 0), TestTables.Task(MissionType.EARN_CASH, 100));
        world.CurrentRegion.Cash.Add(40);
        TestWorld.SetClock(End.AddDays(3));

        var back = TestWorld.RoundTrip(world);

        Assert.Equal(new[] { "E1", "E2" }, back.Event.Missions.Select(m => m.Id));
        Assert.Equal(40, back.Event.Missions[0].Processors[MissionType.EARN_CASH].CurrentProgress);
        Assert.True(back.Event.Missions[0].IsEnded);
    }

    [Theory]
    [InlineData("2030-05-10T11:59:59.999", false, false)]
    [InlineData("2030-05-10T12:00:00.000", true, false)]
    [InlineData("2030-05-12T11:59:59.999", true, false)]
    [InlineData("2030-05-12T12:00:00.000", false, true)]
    public void ThePeriodIsReadOnTheGameClockInUtc(string now, bool inProgress, bool ended)
    {
        var world = EventWorld(Start);
        var mission = world.Event.Missions.Single();

        TestWorld.SetClock(DateTime.SpecifyKind(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc));

        Assert.Equal(inProgress, mission.IsInProgress);
        Assert.Equal(ended, mission.IsEnded);
    }

    [Fact]
    public void AnEventIsClearedWhenEveryTaskIsAndWithoutTasks()
    {
        var world = EventWorld(Start, t => t.AddEvent("E0", Start, End, 0),
            TestTables.Task(MissionType.CUSTOMER_INFLOW, 1), TestTables.Task(MissionType.LOBBY_CLICKER, 1));
        var withTasks = world.Event.Missions[0];
        var empty = world.Event.Missions[1];

        Assert.True(empty.IsCleared);
        Assert.False(withTasks.IsCleared);
        withTasks.OnCustomerEntered();
        Assert.False(withTasks.IsCleared);
        withTasks.Processors[MissionType.LOBBY_CLICKER].OnLobbyClicked();
        Assert.True(withTasks.IsCleared);
    }

    [Theory]
    [InlineData(BelongingType.GEM, 10, 0f, 10)]
    [InlineData(BelongingType.GEM, 10, 0.25f, 13)]
    [InlineData(BelongingType.CASH, 2.5, 0.25f, 2)]
    public void TheRewardIsTheProductsWithTheEventBonusOnGems(BelongingType type, double count, float bonus, double expected)
    {
        var world = EventWorld(Start, t =>
        {
            t.AddProduct("prize", new RewardItem(type, string.Empty, count));
            t.EventMissions[0].RewardProduct = new ProductTableRef("prize");
            t.AddBonusSkill(FortifyType.EventMissionRewardIncP, bonus);
        });

        Assert.Equal(expected, world.Event.Missions[0].GetReward().Count);
    }

    [Fact]
    public void ARewardIsClaimedOnceAndOnlyWhenCleared()
    {
        var world = EventWorld(Start, null, TestTables.Task(MissionType.LOBBY_CLICKER, 1));
        var mission = world.Event.Missions[0];

        Assert.Null(mission.ClaimReward());
        Assert.False(mission.IsRewardReceived);

        mission.Processors[MissionType.LOBBY_CLICKER].OnLobbyClicked();
        Assert.Equal(10, mission.ClaimReward()!.Count);
        Assert.Null(mission.ClaimReward());
        Assert.True(mission.IsRewardReceived);
        Assert.Equal(10, world.Gem.Amount);
    }

    [Fact]
    public void ALaterTaskOfTheSameTypeReplacesTheEarlier()
    {
        var world = EventWorld(Start, null, TestTables.Task(MissionType.LOBBY_CLICKER, 1), TestTables.Task(MissionType.LOBBY_CLICKER, 7));

        Assert.Equal(7, world.Event.Missions[0].Processors.Single().Value.Goal);
    }

    [Fact]
    public void ARoundTripKeepsCountsAndRewardStateWhileTheRowGivesGoals()
    {
        var world = EventWorld(Start, null, TestTables.Task(MissionType.LOBBY_CLICKER, 1), TestTables.Task(MissionType.EARN_CASH, 500));
        var mission = world.Event.Missions[0];
        mission.Processors[MissionType.LOBBY_CLICKER].OnLobbyClicked();
        world.CurrentRegion.Cash.Add(625);
        Assert.NotNull(mission.ClaimReward());
        var text = Corvella.Game.Persistence.SaveString.Write(Corvella.Game.Persistence.DynamoDBSaveData.Create(null, world, "id"));

        TableLocator.EventMissionTable!.Find("E1").Tasks![1].Goal = 900;
        var back = Corvella.Game.Persistence.SaveString.Read(text).WorldModel!.Event.Missions.Single();

        Assert.Equal("E1", back.Id);
        Assert.True(back.IsRewardReceived);
        Assert.Equal(1, back.Processors[MissionType.LOBBY_CLICKER].CurrentProgress);
        Assert.Equal(625, back.Processors[MissionType.EARN_CASH].CurrentProgress);
        Assert.Equal(900, back.Processors[MissionType.EARN_CASH].Goal);
    }

    [Fact]
    public void CashGemAndRecruitTasksCountAfterALoad()
    {
        var world = EventWorld(Start, null,
            TestTables.Task(MissionType.EARN_CASH, 1000), TestTables.Task(MissionType.SPEND_GEM, 100), TestTables.Task(MissionType.RECRUIT_EMPLOYEE, 5));
        world.CurrentRegion.Cash.Add(10);

        var back = TestWorld.RoundTrip(world);
        back.Regions["R2"].Cash.Add(5);
        back.CurrentRegion.Cash.Add(20);
        back.Gem.Add(10);
        back.Gem.Subtract(6);
        back.CurrentRegion.GetOrAddEmployee("R1-clerk1");

        var tasks = back.Event.Missions[0].Processors;
        Assert.Equal(35, tasks[MissionType.EARN_CASH].CurrentProgress);
        Assert.Equal(6, tasks[MissionType.SPEND_GEM].CurrentProgress);
        Assert.Equal(1, tasks[MissionType.RECRUIT_EMPLOYEE].CurrentProgress);
    }

    [Fact]
    public void ARegionTaskCountsOnlyItsRegionAndKeepsCountingAfterTheListenersAreReset()
    {
        var world = EventWorld(Start, null, TestTables.Task(MissionType.EARN_CASH, 1000, scope: "R2"));
        world.CurrentRegion.Cash.Add(10);
        world.Regions["R2"].Cash.Add(5);

        world.ClearListeners();
        world.Regions["R2"].Cash.Add(5);

        var task = world.Event.Missions[0].Processors[MissionType.EARN_CASH];
        Assert.Same(world.Regions["R2"], task.Region);
        Assert.Equal(10, task.CurrentProgress);
    }

    [Fact]
    public void TheInflowRateReachesTheInflowTaskAndTheIncomeRateTheCashPerSecondTask()
    {
        var world = EventWorld(Start, null,
            TestTables.Task(MissionType.CUSTOMER_INFLOW_PER_MIN, 100), TestTables.Task(MissionType.CASH_PER_SEC, 1000));
        TestWorld.OpenStores(world.CurrentMall, 1);
        world.BoosterGroup.RecalculateMultiplier();
        var changes = 0;
        world.Event.Missions[0].Changed += () => changes++;

        world.RelayRates();

        var tasks = world.Event.Missions[0].Processors;
        Assert.Equal(6, tasks[MissionType.CUSTOMER_INFLOW_PER_MIN].CurrentProgress);
        Assert.Equal(10, tasks[MissionType.CASH_PER_SEC].CurrentProgress, 6);
        Assert.Equal(2, changes);
    }

    [Fact]
    public void ACustomerWhoEntersCountsForTheEventAndTheMissions()
    {
        var world = EventWorld(Start, t => t.AddMission("R1", 0, "enter", 0, MissionType.CUSTOMER_INFLOW, 10),
            TestTables.Task(MissionType.CUSTOMER_INFLOW, 10));

        world.CurrentMall.SpawnCustomer();

        Assert.Equal(1, world.Event.Missions[0].Processors[MissionType.CUSTOMER_INFLOW].CurrentProgress);
        Assert.Equal(1, world.CurrentMall.MissionGroup.Missions["enter"].Condition!.CurrentProgress);
    }

    [Fact]
    public void ASavedEventWhoseRowIsGoneIsDroppedAndTheRestLoads()
    {
        TestWorld.Register(t =>
        {
            t.AddEvent("E_KEPT", Start, End, 0, null, TestTables.Task(MissionType.EARN_CASH, 100), TestTables.Task(MissionType.SPEND_GEM, 10));
            t.AddEvent("E_DONE", Start, End, 0);
            t.AddSkill("S1", "R1");
            t.AddResearch("R1", "RS1", 100, 10, 2);
        });
        TestWorld.SetClock(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        var text = File.ReadAllText(Path.Combine(FixtureFolder(), "save-v1-progress.json"));

        var world = Corvella.Game.Persistence.SaveString.Read(text).WorldModel!;

        Assert.Equal(new[] { "E_KEPT", "E_DONE" }, world.Event.Missions.Select(m => m.Id));
        var kept = world.Event.Missions[0].Processors;
        Assert.Equal(5, kept[MissionType.EARN_CASH].CurrentProgress);
        Assert.Equal(2, kept[MissionType.SPEND_GEM].CurrentProgress);
        Assert.True(world.Event.Missions[1].IsRewardReceived);
        Assert.Equal(3, world.Skill.Skills["S1"].Level);
        Assert.Equal(2, world.Regions["R1"].Research.Investments["RS1"].Investment);
        Assert.Equal(2, world.DailyReward.CurrentDay);
        Assert.Equal(1234.5, world.Regions["R1"].Cash.Amount);
    }

    internal static string FixtureFolder([System.Runtime.CompilerServices.CallerFilePath] string path = "") =>
        Path.Combine(Path.GetDirectoryName(path)!, "Fixtures");
}
