using Corvella.Game.Model;
using Corvella.Game.UI.Common;

namespace Corvella.Game.Tests.NonVisual.UI.WorldMap;

/// <summary>The world map button's mark for rank-ups of a mall not in play.</summary>
public sealed class WorldMapBadgeTests
{
    public enum RankUp
    {
        None,
        CanStart,
        Finished,
        Running,
    }

    private static StoreModel OldStore(WorldModel world) => world.CurrentRegion.Malls["R01_MALL_00"].Stores[0];

    private static void Arrange(WorldModel world, RankUp state)
    {
        WorldMapScreenTests.TradedUpOnce(world);
        var region = world.CurrentRegion;
        var store = OldStore(world);
        Assert.True(store.HasNextRank);

        // Every store of the old mall open, so only its rank-ups can mark the button.
        var old = store.Mall;
        while (old.OpenedStoreCount < old.StoreCount)
        {
            region.Cash.SetAmount(old.Stores[old.OpenedStoreCount].OpeningCost);
            old.OpenNextStore();
        }

        region.Cash.SetAmount(0);
        if (state is RankUp.Finished or RankUp.Running)
        {
            region.Cash.SetAmount(store.RankUpCost);
            store.StartRankUp();
            Assert.True(store.InRankUp);
            if (state == RankUp.Finished)
            {
                TestWorld.SetClock(GameTime.Now.ToDateTimeOffset().UtcDateTime.AddMinutes(store.NextRankBonus!.RankupWaitingTime + 1));
            }
        }
        else if (state == RankUp.CanStart)
        {
            region.Cash.SetAmount(store.RankUpCost);
        }
    }

    [Theory]
    [InlineData(RankUp.None, false)]
    [InlineData(RankUp.CanStart, true)]
    [InlineData(RankUp.Finished, true)]
    [InlineData(RankUp.Running, false)]
    public void TheMarkShowsForARankUpThatCanStartOrHasFinishedInAnotherMall(RankUp state, bool marked)
    {
        using var main = new MainHudHarness(world => Arrange(world, state));
        main.Wait(0.5);
        var region = main.World.CurrentRegion;
        var old = region.Malls["R01_MALL_00"];

        // Nothing else would mark the button.
        Assert.False(region.CanTradeUp);
        Assert.False(old.CanOpenNextStore);
        Assert.Equal(state == RankUp.Finished, OldStore(main.World).IsRankUpFinished);
        Assert.Equal(marked, main.Hud.Main_Btn_WorldMap!.IsAlertShown);
    }
}
