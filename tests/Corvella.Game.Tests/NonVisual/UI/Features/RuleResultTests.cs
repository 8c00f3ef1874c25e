using Corvella.Game.Model;

namespace Corvella.Game.Tests.NonVisual.UI.Features;

/// <summary>The rules the reward and research screens call say whether they did anything, so the screens show only what happened.</summary>
public sealed class RuleResultTests
{
    [Fact]
    public void An_investment_reports_whether_it_was_made()
    {
        var world = TestWorld.Create(t => t.AddResearch("R1", "s", 10, 0, 2, max: 1));
        var research = world.CurrentRegion.Research;

        Assert.False(research.Invest("s"));
        world.CurrentRegion.Cash.Add(25);
        Assert.True(research.Invest("s"));
        Assert.False(research.Invest("s"));
        Assert.Equal(1, research.TotalInvestment);
        Assert.Equal(15, world.CurrentRegion.Cash.Amount);
    }

    [Fact]
    public void A_daily_claim_reports_whether_it_was_made()
    {
        var world = TestWorld.Create();
        var daily = world.DailyReward;

        Assert.True(daily.ClaimReward());
        var after = (daily.CurrentId, daily.CurrentDay, daily.ReceivableTime);
        Assert.False(daily.ClaimReward());
        Assert.Equal(after, (daily.CurrentId, daily.CurrentDay, daily.ReceivableTime));
        Assert.False(daily.IsRewardAvailable);
    }
}
