using Corvella.Game.Resources;
using Corvella.Game.Tests.NonVisual.UI.Hud;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Features;

namespace Corvella.Game.Tests.NonVisual.UI.Features;

/// <summary>Quiet frames with the daily reward board or the research screen open allocate nothing.</summary>
public sealed class RewardScreenFrameTests : IDisposable
{
    private readonly HudFixture f = new();

    public RewardScreenFrameTests()
    {
        DailyRewardPrefabs.Register(f.Harness.App);
        ResearchPrefabs.Register(f.Harness.App);
        f.World.CurrentRegion.Cash.SetAmount(1e6);
    }

    public void Dispose() => f.Dispose();

    [Fact]
    public void Frames_with_the_daily_reward_board_open_allocate_nothing()
    {
        DailyRewardUI.Show();
        f.Step(150);
        Assert.True(DailyRewardUI.Instance!.IsShown);

        Assert.Equal(0, QuietestAllocation.Of(() => f.Step(120)));
    }

    [Fact]
    public void Frames_with_the_research_screen_open_allocate_nothing()
    {
        UIBase<ResearchUI>.Show();
        f.Step(150);
        Assert.True(ResearchUI.Instance!.IsShown);

        Assert.Equal(0, QuietestAllocation.Of(() => f.Step(120)));
    }

    [Fact]
    public void Cash_changing_under_the_research_screen_rewrites_no_price()
    {
        var cash = f.World.CurrentRegion.Cash;
        f.Step(150);
        var hudAlone = Earn(cash);
        UIBase<ResearchUI>.Show();
        f.Step(150);

        var withScreen = Earn(cash);

        // The HUD's own counter writes what it writes; the open screen adds nothing to it.
        Assert.Equal(hudAlone, withScreen);
    }

    /// <summary>Thirty small earnings a frame apart (a thousandth each, so the screen's cash figure keeps its digits).</summary>
    private long Earn(Corvella.Game.Model.DoubleAmountModel cash)
    {
        cash.Add(1);
        f.Step();
        return QuietestAllocation.Of(() =>
        {
            for (var i = 0; i < 30; i++)
            {
                cash.Add(0.001);
                f.Step();
            }
        });
    }
}
