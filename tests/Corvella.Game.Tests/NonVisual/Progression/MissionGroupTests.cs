using Corvella.Game.Model;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Progression;

public sealed class MissionGroupTests
{
    /// <summary>Orders 0, 0, 0, 1, 2; each a lobby tap mission of goal 1 paying 10 gems.</summary>
    private static WorldModel ChainWorld(Action<TestTables>? more = null) => TestWorld.Create(t =>
    {
        t.AddMission("R1", 0, "a", 0, MissionType.LOBBY_CLICKER, 1);
        t.AddMission("R1", 0, "b", 0, MissionType.LOBBY_CLICKER, 1);
        t.AddMission("R1", 0, "c", 0, MissionType.LOBBY_CLICKER, 1);
        t.AddMission("R1", 0, "d", 1, MissionType.LOBBY_CLICKER, 1);
        t.AddMission("R1", 0, "e", 2, MissionType.LOBBY_CLICKER, 1);
        more?.Invoke(t);
    });

    [Theory]
    [InlineData(new[] { "b" }, new[] { "a", "d", "c" })]
    [InlineData(new[] { "a", "c" }, new[] { "d", "b", "e" })]
    [InlineData(new[] { "c", "b", "a" }, new[] { "e", "d" })]
    [InlineData(new[] { "a", "b", "c", "d", "e" }, new string[0])]
    public void NewMissionsTakeTheListPlaceOfTheClaimedOne(string[] claims, string[] expected)
    {
        var world = ChainWorld();
        var group = world.CurrentMall.MissionGroup;
        Assert.Equal(new[] { "a", "b", "c" }, group.Missions.Keys);

        foreach (var id in claims)
        {
            group.ClaimMission(id);
        }

        Assert.Equal(expected, group.Missions.Keys);
    }

    /// <summary>Every order in which a player can claim the whole chain, one held mission at a time.</summary>
    public static TheoryData<string> ClaimSequences() => new(Sequences());

    private static List<string> Sequences()
    {
        var orders = new Dictionary<string, int> { ["a"] = 0, ["b"] = 0, ["c"] = 0, ["d"] = 1, ["e"] = 2 };
        var data = new List<string>();
        void Walk(List<string> held, int reached, string sequence)
        {
            if (held.Count == 0)
            {
                data.Add(sequence);
                return;
            }

            foreach (var id in held)
            {
                var next = orders.Where(o => o.Value == reached + 1).Select(o => o.Key).ToList();
                Walk([.. held.Where(h => h != id), .. next], next.Count > 0 ? reached + 1 : reached, sequence + id);
            }
        }

        Walk(["a", "b", "c"], 0, string.Empty);
        return data;
    }

    [Theory]
    [MemberData(nameof(ClaimSequences))]
    public void AClaimedMissionNeverComesBackAndPaysOnce(string sequence)
    {
        Assert.Contains("badec", Sequences());
        var world = ChainWorld();
        var group = world.CurrentMall.MissionGroup;
        var claimed = new List<string>();

        foreach (var id in sequence.Select(c => c.ToString()))
        {
            Assert.Contains(id, group.Missions.Keys);
            group.ClaimMission(id);
            claimed.Add(id);
            Assert.Empty(group.Missions.Keys.Intersect(claimed));

            // Each claim pays its 10 gems once, and the claimed missions count as passed.
            Assert.Equal(10 * claimed.Count, world.Gem.Amount);
            if (!group.IsAllDone)
            {
                Assert.Equal(claimed.Order(), group.CompletedMissionDescriptors.Select(d => d.Id!).Order());
            }
        }

        Assert.True(group.IsAllDone);
        Assert.Throws<KeyNotFoundException>(() => group.ClaimMission(sequence[..1]));
        Assert.Equal(50, world.Gem.Amount);
    }

    [Fact]
    public void TheReachedOrderSurvivesASave()
    {
        var world = ChainWorld();
        var group = world.CurrentMall.MissionGroup;
        foreach (var id in new[] { "b", "a", "d", "e" })
        {
            group.ClaimMission(id);
        }

        var back = Corvella.Game.Persistence.SaveString.Read(Corvella.Game.Persistence.SaveString.Write(
            Corvella.Game.Persistence.DynamoDBSaveData.Create(null, world, "id"))).WorldModel!;
        var loaded = back.CurrentMall.MissionGroup;
        Assert.Equal(new[] { "c" }, loaded.Missions.Keys);
        loaded.ClaimMission("c");

        Assert.True(loaded.IsAllDone);
    }

    [Fact]
    public void ClaimingTheSelectedMissionSelectsTheFirstNewOneOrElseTheFirstLeft()
    {
        var world = ChainWorld();
        var group = world.CurrentMall.MissionGroup;
        Assert.Equal("a", group.SelectedMissionId);

        group.ClaimMission("a");
        Assert.Equal("d", group.SelectedMissionId);

        group.ClaimMission("b");
        Assert.Equal("d", group.SelectedMissionId);

        group.ClaimMission("d");
        Assert.Equal("e", group.SelectedMissionId);

        group.ClaimMission("e");
        Assert.Equal("c", group.SelectedMissionId);
        Assert.Equal("c", group.SelectedMission!.Id);
    }

    [Fact]
    public void AfterTheLastClaimTheGroupIsDoneWithoutSelection()
    {
        var world = ChainWorld();
        var group = world.CurrentMall.MissionGroup;
        var lists = 0;
        group.ListChanged += () => lists++;

        foreach (var id in new[] { "a", "b", "c", "d", "e" })
        {
            group.ClaimMission(id);
        }

        Assert.True(group.IsAllDone);
        Assert.Empty(group.Missions);
        Assert.Null(group.SelectedMission);
        Assert.Equal(5, lists);
    }

    [Theory]
    [InlineData(0f, 10)]
    [InlineData(0.25f, 13)]
    public void AClaimPaysTheRewardWithTheMissionBonusOnGems(float bonus, int gems)
    {
        var world = ChainWorld(t => t.AddBonusSkill(FortifyType.MissionRewardIncP, bonus));

        var reward = world.CurrentMall.MissionGroup.ClaimMission("a");

        Assert.Equal(gems, reward.Count);
        Assert.Equal(gems, world.Gem.Amount);
    }

    [Fact]
    public void ACashRewardGetsNoBonusAndDropsItsFraction()
    {
        var world = TestWorld.Create(t =>
        {
            t.AddMission("R1", 0, "cash", 0, MissionType.LOBBY_CLICKER, 1, new RewardItem(BelongingType.CASH, string.Empty, 2.5));
            t.AddBonusSkill(FortifyType.MissionRewardIncP, 0.5f);
        });

        Assert.Equal(2, world.CurrentMall.MissionGroup.ClaimMission("cash").Count);
        Assert.Equal(2, world.CurrentRegion.Cash.Amount);
    }

    [Fact]
    public void TheFirstClaimableMissionIsTheFirstCompletedInListOrder()
    {
        var world = TestWorld.Create(t =>
        {
            t.AddMission("R1", 0, "taps", 0, MissionType.LOBBY_CLICKER, 2);
            t.AddMission("R1", 0, "lobby", 0, MissionType.LOBBY_LEVEL, 1);
        });
        var group = world.CurrentMall.MissionGroup;

        Assert.Equal("lobby", group.FirstClaimableMission!.Id);
        group.OnLobbyClicked();
        group.OnLobbyClicked();
        Assert.Equal("taps", group.FirstClaimableMission!.Id);
    }

    [Fact]
    public void CompletedDescriptorsAreThePassedRowsThatAreNotHeld()
    {
        var world = TestWorld.Create(t =>
        {
            for (var order = 0; order <= 4; order++)
            {
                t.AddMission("R1", 0, "m" + order, order, MissionType.LOBBY_CLICKER, 1);
            }

            t.AddMission("R1", 0, "m3b", 3, MissionType.LOBBY_CLICKER, 1);
        });
        var group = world.CurrentMall.MissionGroup;
        group.ClaimMission("m0");
        group.ClaimMission("m1");
        group.ClaimMission("m2");
        group.ClaimMission("m3");

        // Held: m3b (order 3) and m4 (order 4).
        Assert.Equal(new[] { "m0", "m1", "m2", "m3" }, group.CompletedMissionDescriptors.Select(d => d.Id));

        group.ClaimMission("m3b");
        group.ClaimMission("m4");
        Assert.Throws<InvalidOperationException>(() => group.CompletedMissionDescriptors.ToList());
    }

    [Fact]
    public void AClaimOfAMissionNotHeldFails()
    {
        var world = ChainWorld();

        Assert.Throws<KeyNotFoundException>(() => world.CurrentMall.MissionGroup.ClaimMission("zz"));
    }

    [Fact]
    public void HiresCashAndGemsReachTheCurrentMallsConditionsAfterALoad()
    {
        var world = TestWorld.Create(t =>
        {
            t.AddMission("R1", 0, "earn", 0, MissionType.EARN_CASH, 1000);
            t.AddMission("R1", 0, "recruit", 0, MissionType.RECRUIT_EMPLOYEE, 5);
            t.AddMission("R1", 0, "gems", 0, MissionType.SPEND_GEM, 50);
        });
        world.CurrentRegion.Cash.Add(30);

        var back = TestWorld.RoundTrip(world);
        back.CurrentRegion.Cash.Add(20);
        back.CurrentRegion.GetOrAddEmployee("R1-clerk1");
        back.Gem.Add(10);
        back.Gem.Subtract(4);

        var missions = back.CurrentMall.MissionGroup.Missions;
        Assert.Equal(50, missions["earn"].Condition!.CurrentProgress);
        Assert.Equal(1, missions["recruit"].Condition!.CurrentProgress);
        Assert.Equal(4, missions["gems"].Condition!.CurrentProgress);
        Assert.Same(back.CurrentMall, missions["earn"].Condition!.Mall);
        Assert.Same(back, missions["earn"].Condition!.World);
    }

    [Fact]
    public void AMissionWhoseRowIsGoneIsLeftWithoutACondition()
    {
        var world = ChainWorld();
        var mission = world.CurrentMall.MissionGroup.Missions["a"];
        world.CurrentMall.Descriptor.Mission!.Remove("a");

        mission.SerializedProcessor = """{"CurrentValue":1}""";
        mission.Condition = null;
        mission.RestoreCondition();

        Assert.Null(mission.Condition);
        Assert.False(mission.IsCompleted);
    }

    [Theory]
    [InlineData("null")]
    [InlineData("")]
    [InlineData(null)]
    public void AnEmptySavedStateRestoresAFreshCondition(string? saved)
    {
        var world = ChainWorld();
        var mission = world.CurrentMall.MissionGroup.Missions["a"];
        mission.SerializedProcessor = saved;

        mission.RestoreCondition();

        Assert.Equal(0, mission.Condition!.CurrentProgress);
        Assert.NotEqual("null", mission.SerializedProcessor);
    }

    [Theory]
    [InlineData("M_OLD", "M1")]
    [InlineData("M1", "M1")]
    [InlineData("", "M1")]
    public void AfterTheMigrationTheSelectionNamesAHeldMission(string selected, string expected)
    {
        // The fixture save of version 0 holds M1 and M_OLD; the table now has M1 only.
        TestWorld.Register(t => t.AddMission("R1", 0, "M1", 0, MissionType.LOBBY_CLICKER, 5));
        var text = File.ReadAllText(Path.Combine(FixtureFolder(), "save-v0.json"))
            .Replace("\"SelectedMissionId\":null", "\"SelectedMissionId\":\"" + selected + "\"", StringComparison.Ordinal);
        Assert.Contains("M_OLD", text, StringComparison.Ordinal);

        var world = Corvella.Game.Persistence.SaveString.Read(text).WorldModel!;
        var group = world.Regions["R1"].Malls["R1-M1"].MissionGroup;

        Assert.Equal(new[] { "M1" }, group.Missions.Keys);
        Assert.Equal(expected, group.SelectedMissionId);
        Assert.Equal(expected, group.SelectedMission!.Id);
        Assert.Equal(3, group.Missions["M1"].Condition!.CurrentProgress);
    }

    [Fact]
    public void AMigrationThatEmptiesTheGroupLeavesNoSelection()
    {
        TestWorld.Register();
        var text = File.ReadAllText(Path.Combine(FixtureFolder(), "save-v0.json"))
            .Replace("\"SelectedMissionId\":null", "\"SelectedMissionId\":\"M_OLD\"", StringComparison.Ordinal);

        var group = Corvella.Game.Persistence.SaveString.Read(text).WorldModel!.Regions["R1"].Malls["R1-M1"].MissionGroup;

        Assert.Empty(group.Missions);
        Assert.Equal(string.Empty, group.SelectedMissionId);
        Assert.Null(group.SelectedMission);
    }

    private static string FixtureFolder([System.Runtime.CompilerServices.CallerFilePath] string path = "") =>
        Path.Combine(Path.GetDirectoryName(Path.GetDirectoryName(path))!, "Model", "Fixtures");
}
