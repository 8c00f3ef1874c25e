using Corvella.Game.Model;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Progression;

public sealed class ResearchTests
{
    [Fact]
    public void EachInvestmentCostsMoreAndRaisesTheBonus()
    {
        var world = TestWorld.Create(t => t.AddResearch("R1", "inflow", 100, 10, 2, addValue: 0.05));
        var research = world.CurrentRegion.Research;
        world.CurrentRegion.Cash.Add(360);
        var costs = new List<double>();

        for (var i = 0; i < 3; i++)
        {
            costs.Add(research.GetCost("inflow"));
            research.Invest("inflow");
        }

        Assert.Equal(new[] { 100.0, 120.0, 140.0 }, costs);
        Assert.Equal(0, world.CurrentRegion.Cash.Amount);
        Assert.Equal(3, research.Investments["inflow"].Level);
        Assert.Equal(0.15, research.SumFortify(FortifyType.CustomerInflowInc, false), 9);
        Assert.Equal(3, research.TotalInvestment);
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(3, 1, 3)]
    [InlineData(1, 3, 3)]
    public void TheLevelStartsAtTheRowsInitialValue(int investments, int levelInit, int level)
    {
        var world = TestWorld.Create(t => t.AddResearch("R1", "s", 1, 0, 2, levelInit: levelInit));
        world.CurrentRegion.Cash.Add(100);
        for (var i = 0; i < investments; i++)
        {
            world.CurrentRegion.Research.Invest("s");
        }

        var subject = world.CurrentRegion.Research.Investments["s"];
        Assert.Equal(level, subject.Level);
        Assert.Equal(1, subject.NextCost);
    }

    [Fact]
    public void AtItsMaximumASubjectTakesNoMoreAndRaisesNothing()
    {
        var world = TestWorld.Create(t => t.AddResearch("R1", "s", 1, 0, 2, max: 3));
        var research = world.CurrentRegion.Research;
        world.CurrentRegion.Cash.Add(100);
        var events = new List<string>();
        research.Invested += events.Add;

        for (var i = 0; i < 4; i++)
        {
            research.Invest("s");
        }

        Assert.True(research.IsMaxed("s"));
        Assert.Equal(3, research.Investments["s"].Investment);
        Assert.Equal(3, events.Count);
        Assert.Equal(97, world.CurrentRegion.Cash.Amount);
    }

    [Theory]
    [InlineData(BelongingType.EXP, 2.5, 2.0)]
    [InlineData(BelongingType.GEM, 2.5, 2.0)]
    [InlineData(BelongingType.EXP, 0.4, 1.0)]
    [InlineData(BelongingType.CASH, 2.5, 2.5)]
    public void AWholeCurrencysPriceIsTheWholeAmountShownCheckedAndTaken(BelongingType type, double rowCost, double price)
    {
        var world = TestWorld.Create(t => t.AddResearch("R1", "s", rowCost, 0, 2, costType: type));
        var research = world.CurrentRegion.Research;
        world.CurrentRegion.Cash.Add(price);
        world.Exp.Add((int)Math.Ceiling(price));
        world.Gem.Add((int)Math.Ceiling(price));

        Assert.Equal(price, research.GetCost("s"));
        Assert.True(research.Invest("s"));
        var left = type switch
        {
            BelongingType.EXP => world.Exp.Amount,
            BelongingType.GEM => world.Gem.Amount,
            _ => world.CurrentRegion.Cash.Amount,
        };
        Assert.Equal(0, left);
    }

    [Fact]
    public void AnUnaffordableInvestmentChangesNothing()
    {
        var world = TestWorld.Create(t => t.AddResearch("R1", "s", 100, 0, 2, costType: BelongingType.GEM));
        var research = world.CurrentRegion.Research;
        world.Gem.Add(99);
        var events = 0;
        research.Invested += _ => events++;

        research.Invest("s");

        Assert.Empty(research.Investments);
        Assert.Equal(99, world.Gem.Amount);
        Assert.Equal(0, events);
    }

    [Fact]
    public void TiersOpenWithTheTotalInvestment()
    {
        var world = TestWorld.Create(t =>
        {
            t.ResearchTiers.Add(new ResearchTierDescriptor { Id = "Tier2", Row = 1, Order = 2, InvestmentPrerequisite = 10 });
            t.ResearchTiers.Add(new ResearchTierDescriptor { Id = "Tier3", Row = 2, Order = 3, InvestmentPrerequisite = 25 });
            t.AddResearch("R1", "low", 1, 0, 2, max: 20);
            t.AddResearch("R1", "high", 1, 0, 2, tier: "Tier2");
        });
        var research = world.CurrentRegion.Research;
        world.CurrentRegion.Cash.Add(100);

        Assert.Equal("Tier1", research.CurrentTier.Id);
        Assert.False(research.IsTierOpen("high"));
        Assert.False(research.CanInvest("high"));
        Assert.Equal(1, research.InvestableSubjectCount);
        for (var i = 0; i < 12; i++)
        {
            research.Invest("low");
        }

        Assert.Equal("Tier2", research.CurrentTier.Id);
        Assert.True(research.CanInvest("high"));
        Assert.Equal(2, research.InvestableSubjectCount);
    }

    [Theory]
    [InlineData(0f, 100)]
    [InlineData(0.5f, 50)]
    [InlineData(0.9f, 10)]
    [InlineData(1.5f, 10)]
    public void TheResearchCostReductionIsCappedSoAPriceNeverFallsBelowZero(float reduction, double cost)
    {
        var world = TestWorld.Create(t =>
        {
            t.AddResearch("R1", "s", 100, 0, 2);
            t.AddBonusSkill(FortifyType.ResearchCostDecP, reduction);
        });

        Assert.Equal(cost, world.CurrentRegion.Research.GetCost("s"), 5);
    }

    [Fact]
    public void ATradeUpResetsTheResearchAndItsBonus()
    {
        var world = TestWorld.Create(t => t.AddResearch("R1", "s", 1, 0, 2));
        world.CurrentRegion.Cash.Add(2000);
        world.CurrentRegion.Research.Invest("s");

        world.CurrentRegion.TradeUp();

        Assert.Equal(0, world.CurrentRegion.Research.TotalInvestment);
        Assert.Equal(0, world.CurrentRegion.FortifyBonus(FortifyType.CustomerInflowInc, false));
    }

    [Fact]
    public void AnUnknownSubjectFails()
    {
        var world = TestWorld.Create();

        Assert.Throws<KeyNotFoundException>(() => world.CurrentRegion.Research.Invest("nope"));
        Assert.Throws<KeyNotFoundException>(() => world.CurrentRegion.Research.GetCost("nope"));
    }

    [Fact]
    public void InvestmentsSurviveARoundTripWithTheirRows()
    {
        var world = TestWorld.Create(t => t.AddResearch("R1", "s", 100, 10, 2));
        world.CurrentRegion.Cash.Add(100);
        world.CurrentRegion.Research.Invest("s");

        var research = TestWorld.RoundTrip(world).CurrentRegion.Research;

        Assert.Equal(1, research.Investments["s"].Investment);
        Assert.Equal(120, research.GetCost("s"));
        Assert.Equal(0.05, research.SumFortify(FortifyType.CustomerInflowInc, false), 9);
    }
}
