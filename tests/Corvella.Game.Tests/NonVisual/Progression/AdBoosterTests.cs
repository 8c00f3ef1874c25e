/*
 * Exercises the ad booster of a mall: how activations add time up to a cap, what a lapsed boost
 * does, how bonus skills change the limits, and how a region extends all its malls at once. The
 * tests build a world with TestWorld and move game time with TestWorld.Wait, which takes seconds,
 * so the expected minutes are exact.
 */
using Corvella.Game.Model;
using Corvella.Game.Tests.NonVisual.Persistence.Fixtures;

namespace Corvella.Game.Tests.NonVisual.Progression;

public sealed class AdBoosterTests
{
    [Fact]
    public void ActivationsAddTheirSpanUpToTheCap()
    {
        var world = TestWorld.Create();
        var booster = world.CurrentMall.ADBooster;
        var analytics = new RecordingAnalytics();
        world.Analytics = analytics;
        var changes = 0;
        booster.Changed += () => changes++;
        var minutes = new List<double>();

        for (var i = 0; i < 5; i++)
        {
            booster.Extend();
            minutes.Add(booster.RemainingTime.TotalMinutes);
        }

        // Each activation adds 30 minutes up to 120. The fifth gains no time but is still counted
        // as an event and a change.
        Assert.Equal(new[] { 30.0, 60, 90, 120, 120 }, minutes);
        Assert.Equal(5, analytics.Names.Count(n => n == "used_adBoost"));
        Assert.Equal(5, changes);
        Assert.True(booster.IsActive);
        Assert.Equal(2f, booster.CurrentMultiplier);
    }

    [Fact]
    public void AnActivationNearTheCapStopsAtTheCap()
    {
        var world = TestWorld.Create();
        var booster = world.CurrentMall.ADBooster;
        for (var i = 0; i < 4; i++)
        {
            booster.Extend();
        }

        // Four activations fill the cap of 120; after 20 minutes 100 remain, and 100 + 30 is cut
        // back to 120.
        TestWorld.Wait(20 * 60);
        booster.Extend();

        Assert.Equal(120, booster.RemainingTime.TotalMinutes);
    }

    [Fact]
    public void ABoostThatRanOutRestartsFromNow()
    {
        var world = TestWorld.Create();
        var booster = world.CurrentMall.ADBooster;
        booster.Extend();
        // 90 minutes outlast the single 30-minute boost, so the multiplier falls back to 1.
        TestWorld.Wait(90 * 60);
        Assert.False(booster.IsActive);
        Assert.Equal(1f, booster.CurrentMultiplier);

        booster.Extend();

        // The start moves to now; counted from the old start, the new span would already have run
        // out.
        Assert.Equal(GameTime.Now, booster.StartTime);
        Assert.Equal(30, booster.RemainingTime.TotalMinutes);
    }

    [Fact]
    public void BonusesRaiseTheMultiplierTheCapAndTheSpan()
    {
        var world = TestWorld.Create(t =>
        {
            // The two 0.5 bonuses raise by half, 2 to 3 and 120 to 180 minutes, while 15 is added
            // as minutes, 30 to 45.
            t.AddBonusSkill(Vantora.Common.Table.FortifyType.AdBoostIncP, 0.5f);
            t.AddBonusSkill(Vantora.Common.Table.FortifyType.AdBoostMaxCountInc, 0.5f);
            t.AddBonusSkill(Vantora.Common.Table.FortifyType.AdBoostDurationInc, 15f);
        });
        var booster = world.CurrentMall.ADBooster;
        Assert.Equal(3f, booster.Multiplier);
        Assert.Equal(180, booster.MaxDuration);
        Assert.Equal(45, booster.ExtendDuration);
    }

    [Fact]
    public void ARegionExtendsTheBoostersOfAllItsMalls()
    {
        var world = TestWorld.Create();
        world.CurrentRegion.Cash.Add(2000);
        world.CurrentRegion.TradeUp();

        world.CurrentRegion.ExtendAllAdBoosters();

        // Every mall of the region is checked, not just the current one.
        Assert.All(world.CurrentRegion.Malls.Values, m => Assert.Equal(30, m.ADBooster.RemainingTime.TotalMinutes));
    }
}
