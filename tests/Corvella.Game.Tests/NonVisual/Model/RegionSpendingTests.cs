/*
 * Covers what a region can pay for and the effects around it: currency and item payments, skill
 * and staff bonuses, the accelerator, the boosters and the inventory. Tests build a world, grant
 * it what they need and read the state back after the call. Timed effects run on the shared game
 * clock, which TestWorld.Wait moves on by seconds and Dispose resets. RecordingAnalytics at the
 * end serves the ad booster test.
 */
using Corvella.Game.Model;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Model;

public sealed class RegionSpendingTests : IDisposable
{
    public void Dispose() => GameClock.Reset();

    /// <summary>
    /// Each balance holds 100 before the payment. A refused payment leaves it whole, and a price of
    /// 100.5 skill points is paid from 100, since the fraction does not count.
    /// </summary>
    [Theory]
    [InlineData(BelongingType.CASH, 50, true, 50)]
    [InlineData(BelongingType.CASH, 101, false, 100)]
    [InlineData(BelongingType.GEM, 100, true, 0)]
    [InlineData(BelongingType.GEM, 101, false, 100)]
    [InlineData(BelongingType.EXP, 101, false, 100)]
    [InlineData(BelongingType.SKILLPOINT, 100, true, 0)]
    [InlineData(BelongingType.SKILLPOINT, 100.5, true, 0)]
    public void APaymentTheBalanceCannotCoverIsRefused(BelongingType type, double amount, bool paid, double left)
    {
        var world = TestWorld.Create();
        var region = world.CurrentRegion;
        region.Cash.Add(100);
        region.SkillPoint.Add(100);
        world.Gem.Add(100);
        world.Exp.Add(100);

        Assert.Equal(paid, region.Spend(type, amount, "R1"));

        double held = type switch
        {
            BelongingType.CASH => region.Cash.Amount,
            BelongingType.GEM => world.Gem.Amount,
            BelongingType.EXP => world.Exp.Amount,
            _ => region.SkillPoint.Amount,
        };
        Assert.Equal(left, held);
    }

    [Fact]
    public void AnItemIsAffordableWithOneHeldAndSpendTakesExactlyOne()
    {
        var world = TestWorld.Create();
        world.Inventory.AddItem("ticket", 2);

        // The amount is ignored for items: a price of 1000 is covered by one ticket and takes one,
        // from 2 to 1. An item that is not held is refused even at amount 1.
        Assert.True(world.CurrentRegion.CanAfford(BelongingType.ITEM, 1000, "ticket"));
        Assert.True(world.CurrentRegion.Spend(BelongingType.ITEM, 1000, "ticket"));
        Assert.Equal(1, world.Inventory.GetItemCount("ticket"));
        Assert.False(world.CurrentRegion.Spend(BelongingType.ITEM, 1, "booster3"));
    }

    /// <summary>
    /// Paying with these throws, unlike WorldModel.AddReward, which accepts them and changes no
    /// balance.
    /// </summary>
    [Theory]
    [InlineData(BelongingType.TRADEUP)]
    [InlineData(BelongingType.TIME)]
    public void NonCurrenciesAreAnArgumentError(BelongingType type)
    {
        var world = TestWorld.Create();

        Assert.Throws<ArgumentException>(() => world.CurrentRegion.CanAfford(type, 1, null));
        Assert.Throws<ArgumentException>(() => world.CurrentRegion.Spend(type, 1, null));
    }

    /// <summary>
    /// S1 for ALL and S2 for R1 add up to 0.95, while S3 targets R2 and stays out of the sum. The
    /// hiring cost reduction stops at 0.9; the income bonus does not.
    /// </summary>
    [Theory]
    [InlineData(FortifyType.HireCostDecP, 0.9)]
    [InlineData(FortifyType.CashIncomeIncP, 0.95)]
    public void CostReductionsAreCappedOtherBonusesAreNot(FortifyType type, double expected)
    {
        var world = TestWorld.Create(t =>
        {
            t.Skills.Add(new SkillDescriptor { Id = "S1", Row = 0, SkillCategory = "R1", MaxLevel = 5, EffectType = type, EffectTarget = "ALL", EffectValue = 0.5f });
            t.Skills.Add(new SkillDescriptor { Id = "S2", Row = 1, SkillCategory = "R1", MaxLevel = 5, EffectType = type, EffectTarget = "R1", EffectValue = 0.45f });
            t.Skills.Add(new SkillDescriptor { Id = "S3", Row = 2, SkillCategory = "R1", MaxLevel = 5, EffectType = type, EffectTarget = "R2", EffectValue = 0.3f });
        });
        foreach (var id in new[] { "S1", "S2", "S3" })
        {
            world.Skill.Skills.Add(id, new LearnedSkillModel(world, id));
        }

        Assert.Equal(expected, world.CurrentRegion.FortifyBonus(type, false), 5);
    }

    [Fact]
    public void AbilityMultiplierIsOneWithoutAMatchingEmployee()
    {
        var world = TestWorld.Create();

        Assert.Equal(1, world.CurrentRegion.AbilityMultiplier(EmployeeAbilityEffectType.ReduceAccelCooltime, "F0"));
    }

    [Fact]
    public void TheAcceleratorCooldownIsOnePointZeroOneTimesTheConstantWithoutStaff()
    {
        var world = TestWorld.Create();
        var accelerator = world.CurrentRegion.Accelerator;

        // 1800 s times 1.01 gives 1818 s.
        Assert.Equal(30 * 60 * 1.01f, accelerator.CooldownSeconds, 2);
        Assert.Equal(2f, accelerator.Multiplier);
        Assert.True(accelerator.IsReady);

        accelerator.Activate();
        accelerator.RefreshEndTime();
        var start = accelerator.StartTime;
        // A press one minute into the run must leave the start time where it was.
        TestWorld.Wait(60);
        accelerator.Activate();

        Assert.Equal(start, accelerator.StartTime);
        Assert.Equal(2f, accelerator.CurrentMultiplier);
        Assert.Equal(1.5f, accelerator.SpeedMultiplier);
    }

    [Fact]
    public void AdBoosterActivationsAddUpToTheCap()
    {
        var world = TestWorld.Create();
        var booster = world.CurrentMall.ADBooster;
        var analytics = new RecordingAnalytics();
        world.Analytics = analytics;

        var minutes = new List<double>();
        // Each call adds 30 minutes until 120 is reached; the fifth adds no time but is still
        // logged. No wait lies between the calls, so the totals are round.
        for (var i = 0; i < 5; i++)
        {
            booster.Extend();
            minutes.Add(booster.RemainingTime.TotalMinutes);
        }

        Assert.Equal(new double[] { 30, 60, 90, 120, 120 }, minutes);
        Assert.Equal(5, analytics.Events.Count(e => e == "used_adBoost"));
    }

    [Fact]
    public void BoostersOfTheSameValueShareOneEntryAndRunningOnesAddUp()
    {
        var world = TestWorld.Create();
        world.Inventory.AddItem("booster2", 2);
        world.Inventory.AddItem("booster3", 1);
        var items = TableLocator.ItemTable!;

        world.BoosterGroup.UseBooster(items.Find("booster2"));
        // The second booster2 lengthens the running one: two uses make 3600 s, of which these 600
        // have passed at the check. Different boosters add, 2 + 3 = 5, and do not multiply.
        TestWorld.Wait(600);
        world.BoosterGroup.UseBooster(items.Find("booster2"));
        world.BoosterGroup.UseBooster(items.Find("booster3"));
        world.BoosterGroup.RecalculateMultiplier();

        Assert.Equal(2, world.BoosterGroup.Boosters.Count);
        Assert.Equal(5f, world.BoosterGroup.TotalMultiplier);
        // The 2 is the booster's value used as the key, not a position; there are only two
        // entries.
        Assert.Equal(3600 - 600, world.BoosterGroup.Boosters[2].RemainingTime.TotalSeconds);
        Assert.Equal(0, world.Inventory.GetItemCount("booster2"));

        // By now booster3 has run out, while booster2 still has 3000 - 1900 = 1100 s left.
        TestWorld.Wait(1900);
        world.BoosterGroup.RecalculateMultiplier();
        Assert.Equal(2f, world.BoosterGroup.TotalMultiplier);
    }

    [Fact]
    public void InventoryIgnoresUnknownItemsAndUsingTheLastOneRemovesTheKey()
    {
        var world = TestWorld.Create();
        var inventory = world.Inventory;
        var changes = 0;
        inventory.Changed += () => changes++;

        inventory.AddItem("unknown", 3);
        Assert.Equal(0, changes);
        // Adding zero of a known item raises Changed, yet nothing is held afterwards.
        inventory.AddItem("cash10", 0);
        Assert.Equal(1, changes);
        Assert.False(inventory.HasItem("cash10"));
        Assert.Equal("cant use item that do not have.", Assert.Throws<InvalidOperationException>(() => inventory.UseItem("cash10")).Message);

        inventory.AddItem("cash10", 1);
        inventory.UseItem("cash10");
        // The key itself must go; an entry left at 0 would fail here.
        Assert.False(inventory.Items.ContainsKey("cash10"));
        Assert.Equal(0, inventory.GetItemCount(string.Empty));
    }
}

/// <summary>
/// Keeps the event names in call order and drops the parameters, so it suits tests that only count
/// or name events.
/// </summary>
internal sealed class RecordingAnalytics : IAnalytics
{
    public List<string> Events { get; } = new();

    public void LogEvent(string eventName, params AnalyticsParameter[] parameters) => Events.Add(eventName);
}
