using Corvella.Game.Model;
using Corvella.Game.Tests.NonVisual.Persistence.Fixtures;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Progression;

public sealed class RecruitTests
{
    [Theory]
    [InlineData(BelongingType.EXP, 100, 0, 0f, 100)]
    [InlineData(BelongingType.EXP, 100, 0, 0.25f, 75)]
    [InlineData(BelongingType.EXP, 100, 0, 0.251f, 75)]
    [InlineData(BelongingType.EXP, 100, 5, 0f, 100)]
    [InlineData(BelongingType.GEM, 50, 5, 0f, 50)]
    [InlineData(BelongingType.CASH, 10, 3, 0f, 80)]
    [InlineData(BelongingType.CASH, 10, 0, 0.5f, 5)]
    [InlineData(BelongingType.ITEM, 10, 0, 0f, int.MaxValue)]
    [InlineData(BelongingType.CASH, 10, 40, 0f, int.MaxValue)]
    public void ThePriceOfADrawGrowsWithCashDrawsAndFallsWithTheHireBonus(
        BelongingType costType, double price, int earlierDraws, float bonus, int expected)
    {
        var world = TestWorld.Create(t =>
        {
            t.Recruits[0] = new EmployeeRecruitDescriptor { Id = "Normal", CostType = costType, Price = price, Rarity1Rate = 1 };
            t.Region("R1").ClerkRecruitCostInflationRateCash = 2;
            t.AddBonusSkill(FortifyType.HireCostDecP, bonus);
        });

        world.Record.Regions["R1"].TotalEmployeeGachaCount = earlierDraws;

        Assert.Equal(expected, world.CurrentRegion.RecruitCost("Normal"));
    }

    [Theory]
    [InlineData(0.0, 1)]
    [InlineData(0.99, 1)]
    public void AllRarityWeightsZeroGiveRarityOne(double draw, int expected)
    {
        var items = new (int, float)[] { (1, 0), (2, 0), (3, 0), (4, 0), (5, 0) };

        Assert.Equal(expected, WeightedPick.Pick(items, new FixedRandom(draw)));
    }

    [Theory]
    [InlineData(0.0, 2)]
    [InlineData(0.74, 2)]
    [InlineData(0.76, 1)]
    [InlineData(0.5, 2)]
    public void HeavierItemsAreTriedFirst(double draw, int expected)
    {
        // Total 4: x = draw × 4; rarity 2 (weight 3) is tried before rarity 1 (weight 1).
        var items = new (int, float)[] { (1, 1), (2, 3) };

        Assert.Equal(expected, WeightedPick.Pick(items, new FixedRandom(draw)));
    }

    [Fact]
    public void EqualWeightsKeepTheirGivenOrder()
    {
        var items = new (string, float)[] { ("a", 1), ("b", 2), ("c", 2) };

        Assert.Equal("b", WeightedPick.Pick(items, new FixedRandom(0.3)));
        Assert.Equal("c", WeightedPick.Pick(items, new FixedRandom(0.5)));
    }

    [Fact]
    public void ADrawPaysExperienceLogsItAndAddsACopyOfAClerkOfAnOpenFloor()
    {
        var world = TestWorld.CreateSeeded(1);
        TestWorld.OpenStores(world.CurrentMall, 1);
        var analytics = new RecordingAnalytics();
        world.Analytics = analytics;
        world.Exp.Add(150);

        var employee = world.CurrentRegion.Recruit("Normal", 0, 100);

        Assert.NotNull(employee);
        Assert.Equal("R1-clerk0", employee.Id);
        Assert.Equal(2, employee.Copies);
        Assert.Equal(50, world.Exp.Amount);
        Assert.Equal(new[] { "spend_exp", RegionModel.HireEvent, RegionModel.FirstHireEvent }, analytics.Names);
        Assert.Equal(100.0, analytics.Parameter("spend_exp", "exp_spend"));
        Assert.Equal("recruit", analytics.Parameter("spend_exp", "spend_type_exp"));
        Assert.Equal(1, world.Record.Regions["R1"].TotalEmployeeGachaCount);
    }

    [Fact]
    public void EveryHireIsLoggedOnceWithItsKindAndMemberAndTheFirstHireOncePerSave()
    {
        var world = TestWorld.CreateSeeded(1);
        TestWorld.OpenStores(world.CurrentMall, 1);
        var analytics = new RecordingAnalytics();
        world.Analytics = analytics;
        world.Exp.Add(300);

        var first = world.CurrentRegion.Recruit("Normal", 0, 100)!;
        var second = world.CurrentRegion.Recruit("Normal", 0, 100)!;

        var hires = analytics.Events.Where(e => e.Name == RegionModel.HireEvent).ToList();
        Assert.Equal(2, hires.Count);
        Assert.Equal(["hire_type", "employee_id"], hires[0].Parameters.Select(p => p.Name));
        Assert.Equal(["Normal", first.Id], hires[0].Parameters.Select(p => p.Value));
        Assert.Equal(second.Id, hires[1].Parameters[1].Value);
        Assert.Single(analytics.Names, RegionModel.FirstHireEvent);
        Assert.Equal(RegionModel.FirstHireAttributionToken, analytics.Parameter(RegionModel.FirstHireEvent, "attribution_token"));
    }

    [Fact]
    public void ARefusedDrawLogsNoHire()
    {
        var world = TestWorld.CreateSeeded(1);
        TestWorld.OpenStores(world.CurrentMall, 1);
        var analytics = new RecordingAnalytics();
        world.Analytics = analytics;

        Assert.Null(world.CurrentRegion.Recruit("Normal", 0, 100));

        Assert.Empty(analytics.Names);
    }

    [Theory]
    [InlineData(150, 100.0, 0.0)]
    [InlineData(100, 100.0, 0.0)]
    [InlineData(99, 99.0, 1.0)]
    [InlineData(40, 40.0, 30.0)]
    [InlineData(0, 0.0, 50.0)]
    public void ARankUpPaysItsExperienceOrAllOfItAndGemsForTheRest(int held, double exp, double gem)
    {
        var world = TestWorld.Create();
        var member = world.CurrentRegion.GetOrAddEmployee("R1-clerk0");
        world.Exp.Add(held);

        Assert.Equal(100, member.RankUpCost);
        Assert.Equal((exp, gem), member.RankUpPayment);
        if (gem > 0)
        {
            Assert.Equal(gem, world.GemsForMissingExp(member.RankUpCost));
        }
    }

    [Fact]
    public void AGemTopUpIsPaidAndLogged()
    {
        var world = TestWorld.CreateSeeded(1);
        TestWorld.OpenStores(world.CurrentMall, 1);
        var analytics = new RecordingAnalytics();
        world.Analytics = analytics;
        world.Exp.Add(60);
        world.Gem.Add(30);

        Assert.NotNull(world.CurrentRegion.Recruit("Normal", 20, 60));

        Assert.Equal(0, world.Exp.Amount);
        Assert.Equal(10, world.Gem.Amount);
        Assert.Equal(new[] { "spend_gem", "spend_exp", RegionModel.HireEvent, RegionModel.FirstHireEvent }, analytics.Names);
        Assert.Equal("alt_recruit", analytics.Parameter("spend_gem", "spend_type"));
    }

    [Theory]
    [InlineData(10, 99)]
    [InlineData(5, 100)]
    public void ADrawThatCannotBePaidChangesNothing(int gems, int exp)
    {
        var world = TestWorld.CreateSeeded(1);
        TestWorld.OpenStores(world.CurrentMall, 1);
        world.Gem.Add(gems);
        world.Exp.Add(exp);

        Assert.Null(world.CurrentRegion.Recruit("Normal", 10 - gems + 5, 100));

        Assert.Equal(gems, world.Gem.Amount);
        Assert.Equal(exp, world.Exp.Amount);
        Assert.Equal(0, world.Record.Regions["R1"].TotalEmployeeGachaCount);
    }

    [Fact]
    public void AnUnknownRecruitKindFailsBeforeAnythingIsPaid()
    {
        var world = TestWorld.CreateSeeded(1);
        world.Exp.Add(100);

        Assert.Throws<KeyNotFoundException>(() => world.CurrentRegion.Recruit("Legendary", 0, 100));
        Assert.Equal(100, world.Exp.Amount);
    }

    [Fact]
    public void ADrawWithNobodyToDrawTakesNoPayment()
    {
        // No floor is open, so no clerk's store type is in play and nobody can be drawn.
        var world = TestWorld.CreateSeeded(1);
        world.Exp.Add(100);
        world.Gem.Add(5);

        Assert.Null(world.CurrentRegion.Recruit("Normal", 5, 100));

        Assert.Equal(100, world.Exp.Amount);
        Assert.Equal(5, world.Gem.Amount);
        Assert.Equal(0, world.Record.Regions["R1"].TotalEmployeeGachaCount);
    }

    [Fact]
    public void TheFirstDrawsOfTheStartRegionTakeTheAppointedCandidatesThenTheStoreFilter()
    {
        var world = TestWorld.CreateSeeded(3, t =>
        {
            t.AppointedRecruits.Add(new AppointedRecruitDescriptor { Id = "0", Row = 0, Normal = ["R1-clerk2"], Epic = [] });
        });
        var analytics = new RecordingAnalytics();
        world.Analytics = analytics;
        var region = world.CurrentRegion;
        world.Exp.Add(1000);
        Assert.True(region.IsAppointedRecruitPending);

        // Floor 2 is closed, yet the appointed list names its clerk.
        Assert.Equal("R1-clerk2", region.Recruit("Normal", 0, 100)!.Id);
        Assert.False(region.IsAppointedRecruitPending);
        Assert.Null(region.Recruit("Normal", 0, 100));

        TestWorld.OpenStores(world.CurrentMall, 1);
        Assert.Equal("R1-clerk0", region.Recruit("Normal", 0, 100)!.Id);
        Assert.Equal(1, analytics.Names.Count(n => n == "fn_recruit_0"));
        Assert.True(world.Record.OneTimeEventLogSent.ContainsKey("fn_recruit_0"));
    }

    [Fact]
    public void WhenTheDrawnRarityHasNoCandidateAnyRemainingOneIsDrawn()
    {
        var world = TestWorld.CreateSeeded(2, t => t.Recruits[0].Rarity1Rate = 0);
        world.Recruits().Rarity5Rate = 1;
        TestWorld.OpenStores(world.CurrentMall, 2);
        world.Exp.Add(100);

        var employee = world.CurrentRegion.Recruit("Normal", 0, 100);

        Assert.NotNull(employee);
        Assert.Equal(1, employee.Descriptor.Rarity);
    }

    [Fact]
    public void ASeededDrawIsExact()
    {
        // Three open floors, three equal candidates: the draw is rarity, then the finalist index.
        var expected = new Random(11);
        expected.NextDouble();
        var index = expected.Next(3);
        var world = TestWorld.CreateSeeded(11);
        TestWorld.OpenStores(world.CurrentMall, 3);
        world.Exp.Add(100);

        Assert.Equal("R1-clerk" + index, world.CurrentRegion.Recruit("Normal", 0, 100)!.Id);
    }

    [Fact]
    public void ANewManagerIsAnnouncedInTheLobby()
    {
        var world = TestWorld.CreateSeeded(1, t =>
        {
            t.Abilities.Add(TestTables.Ability("A_GM", EmployeeAbilityEffectType.IncreaseAccelEffect, RangeType.Mall, "Mall", 1.0));
            var gm = TestTables.Clerk("R1-gm", "A_GM", EmployeeType.GM, isDefault: false);
            gm.Rarity = 1;
            t.Region("R1").Employee!.Add(gm.Id!, gm);
            t.Recruits[0].Rarity1Rate = 1;
        });
        var announced = new List<(string, bool)>();
        world.CurrentMall.Lobby.EmployeeAdded += (e, announce) => announced.Add((e.Id, announce));
        world.Exp.Add(100);

        Assert.Equal("R1-gm", world.CurrentRegion.Recruit("Normal", 0, 100)!.Id);
        Assert.Equal(new[] { ("R1-gm", true) }, announced);
    }
}

internal static class RecruitTestExtensions
{
    public static EmployeeRecruitDescriptor Recruits(this WorldModel world) => TableLocator.EmployeeRecruitTable!.Find("Normal");
}
