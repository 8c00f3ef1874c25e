/*
 * Checks what malls earn while the player is away: the income over an interval, its booking into a
 * store, the payout of that store, and the growth of malls in the background. Build gives the
 * tests a mall that earns exactly 10 per second, so expected amounts can be worked out by hand.
 * Boosters add up among themselves, and the ad booster doubles that sum while it runs. Time comes
 * from the static game clock, which tests move through TestWorld or the server time.
 */
using Corvella.Game.Model;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Model;

public sealed class AbsenceProfitTests : IDisposable
{
    /// <summary>
    /// The clock is static and would carry this class's time into other tests.
    /// </summary>
    public void Dispose() => GameClock.Reset();

    /// <summary>
    /// Boosters (multiplier, minutes from the start until it ends) over a 60-minute interval, with an optional
    /// ad booster ending at a minute; the expected factor is the average multiplier over the interval.
    /// </summary>
    [Theory]
    [InlineData(new float[0], new int[0], 0, 1.0)]
    [InlineData(new[] { 2f }, new[] { 30 }, 0, 1.5)]
    [InlineData(new[] { 2f, 3f }, new[] { 90, 90 }, 0, 5.0)]
    [InlineData(new[] { 2f, 3f }, new[] { 90, 90 }, 90, 10.0)]
    [InlineData(new[] { 2f }, new[] { 20 }, 40, (20 * 4.0 + 20 * 2.0 + 20 * 1.0) / 60)]
    public void OfflineIncomeCountsEachBoostWhileItRuns(float[] multipliers, int[] endMinutes, int adEndMinute, double expectedFactor)
    {
        var world = Build(out var mall);
        var from = GameTime.Now;
        for (var i = 0; i < multipliers.Length; i++)
        {
            // Game times add seconds, so minutes are multiplied by 60. Boosters are stored under
            // their multiplier.
            var booster = new RunningBooster(multipliers[i]) { StartTime = from, EndTime = from + (endMinutes[i] * 60f) };
            world.BoosterGroup.Boosters.Add(multipliers[i], booster);
        }

        if (adEndMinute > 0)
        {
            mall.ADBooster.EndTime = from + (adEndMinute * 60f);
        }

        var income = mall.OfflineIncome(from, from + 3600f);

        Assert.Equal(mall.AbsenceIncome(3600) * expectedFactor, income, 6);
        // The line above compares with the mall's own formula; this one pins the absolute amount,
        // so an error shared by both methods can't hide.
        Assert.Equal(10 * 3600 * expectedFactor, income, 6);
    }

    /// <summary>
    /// The boost outlasts the 600-second interval by far, so there is no point at which to split it
    /// and the whole income is doubled.
    /// </summary>
    [Fact]
    public void AnIntervalEndingBeforeEveryBoostIsOneBoostedSegment()
    {
        var world = Build(out var mall);
        var from = GameTime.Now;
        world.BoosterGroup.Boosters.Add(2, new RunningBooster(2) { EndTime = from + 7200f });

        Assert.Equal(mall.AbsenceIncome(600) * 2, mall.OfflineIncome(from, from + 600f), 6);
    }

    /// <summary>
    /// A negative interval must give exactly 0, not a negative income that would take cash away.
    /// </summary>
    [Fact]
    public void AnIntervalWhoseEndLiesBeforeItsStartEarnsNothing()
    {
        Build(out var mall);
        var now = GameTime.Now;

        Assert.Equal(0, mall.OfflineIncome(now, now - 600f));
    }

    [Fact]
    public void AClockThatMovedBackBooksNoIncomeAndNoTime()
    {
        Build(out var mall);
        TestWorld.Wait(3600);
        // Puts the leave time an hour ahead of the start, to which the clock is then set back.
        mall.TouchLeaveTime();
        GameTime.SetServerTime(TestWorld.Start);

        mall.AccumulateAbsenceProfit();

        Assert.Equal(0, mall.CollectedAbsenceCash);
        Assert.Equal(0, mall.CollectedAbsenceTime);
        // The leave time has to follow the clock back. Left in the future, it would keep later
        // absences from counting until the clock had caught up.
        Assert.Equal(GameTime.Now, mall.LeaveTime);
    }

    [Fact]
    public void AccumulatingBooksTheTimeSinceLeaving()
    {
        Build(out var mall);
        TestWorld.Wait(100);

        mall.AccumulateAbsenceProfit();

        Assert.Equal(100, mall.CollectedAbsenceTime, 3);
        Assert.Equal(10 * 100, mall.CollectedAbsenceCash, 6);
    }

    /// <summary>
    /// The ad doubles the payout, and the skill adds to that multiplier instead of scaling it: 2 +
    /// 0.5 = 2.5, not 2 × 1.5 = 3.
    /// </summary>
    [Theory]
    [InlineData(false, 0.0, 1.0)]
    [InlineData(true, 0.0, 2.0)]
    [InlineData(true, 0.5, 2.5)]
    public void CollectingPaysTheStoreTimesTheAdMultiplier(bool withAd, float adBonus, double expectedFactor)
    {
        // The skill needs both a table row, added while the world is created, and a learned entry
        // in the world, added below.
        var world = Build(out var mall, t =>
        {
            if (adBonus > 0)
            {
                t.Skills.Add(new SkillDescriptor
                {
                    Id = "S1", Row = 0, SkillCategory = "R1", MaxLevel = 5,
                    EffectType = FortifyType.OfflineIncomeAdBoostIncP, EffectTarget = "ALL", EffectValue = adBonus,
                });
            }
        });
        if (adBonus > 0)
        {
            world.Skill.Skills.Add("S1", new LearnedSkillModel(world, "S1"));
        }

        TestWorld.Wait(100);
        mall.AccumulateAbsenceProfit();
        // Read before collecting, since collecting empties the store.
        var stored = mall.CollectedAbsenceCash;
        var before = mall.Region.Cash.Amount;

        mall.CollectAbsenceProfit(withAd);

        Assert.Equal(before + (stored * expectedFactor), mall.Region.Cash.Amount, 6);
        Assert.Equal(0, mall.CollectedAbsenceCash);
        Assert.Equal(0, mall.CollectedAbsenceTime);
    }

    [Fact]
    public void TheCurrentMallDoesNotGrowThroughAdvanceWhileTheOthersDo()
    {
        var world = Build(out var first);
        world.CurrentRegion.Cash.Add(10_000);
        // Trading up makes another mall the current one, and the first then earns in the
        // background.
        world.CurrentRegion.TradeUp();
        var second = world.CurrentMall;
        Assert.NotSame(first, second);
        // Compared with its own earlier value, so the test is about growth and not about the
        // starting amount.
        var secondBefore = second.CollectedAbsenceCash;

        world.Advance(1f);
        world.Advance(1f);

        Assert.Equal(2, first.CollectedAbsenceTime, 6);
        Assert.Equal(first.AbsenceIncome(2), first.CollectedAbsenceCash, 6);
        Assert.Equal(secondBefore, second.CollectedAbsenceCash);
        Assert.Equal(0, second.CollectedAbsenceTime);
    }

    /// <summary>
    /// Boosts give 2 + 3 = 5 and the ad doubles it, so one second is worth ten times the plain
    /// income.
    /// </summary>
    [Fact]
    public void AdvanceMultipliesTheBackgroundIncomeByTheRunningBoosts()
    {
        var world = Build(out var first);
        world.CurrentRegion.Cash.Add(10_000);
        world.CurrentRegion.TradeUp();
        world.BoosterGroup.Boosters.Add(2, new RunningBooster(2) { EndTime = GameTime.Now + 600f });
        world.BoosterGroup.Boosters.Add(3, new RunningBooster(3) { EndTime = GameTime.Now + 600f });
        // The boosters were added directly to the collection, so the group's multiplier is brought
        // up to date before Advance uses it.
        world.BoosterGroup.RecalculateMultiplier();
        first.ADBooster.EndTime = GameTime.Now + 600f;

        world.Advance(1f);

        Assert.Equal(first.AbsenceIncome(1) * 5 * 2, first.CollectedAbsenceCash, 6);
    }

    /// <summary>
    /// The region's forecast equals the income of its current mall here, and a negative number of
    /// seconds gives 0 instead of a negative forecast.
    /// </summary>
    [Fact]
    public void ForecastSumsEveryMallOverTheComingSeconds()
    {
        var world = Build(out var mall);

        Assert.Equal(mall.AbsenceIncome(3600), world.CurrentRegion.ForecastAbsenceIncome(3600), 6);
        Assert.Equal(0, world.CurrentRegion.ForecastAbsenceIncome(-5));
    }

    // Two open floors of the default mall: capacity 10 + 10, demand 100 × 6 / 60 = 10 per second.
    private static WorldModel Build(out MallModel mall, Action<TestTables>? configure = null)
    {
        var world = TestWorld.Create(configure);
        mall = world.CurrentMall;
        IncomeTests.OpenStores(mall, 2);
        world.BoosterGroup.RecalculateMultiplier();
        // Guards the worked numbers in this class: if table or formula changes move the rate, the
        // failure appears here first.
        Assert.Equal(10, mall.IdleIncomeRate, 9);
        return world;
    }
}
