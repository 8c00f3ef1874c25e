/*
 * Checks what a mall earns and how its counters are staffed, on small worlds built by TestWorld.
 * OpenStores pays for and opens floors before a test reads the rates. The clock is shared static
 * state, so Dispose resets it after each test.
 */
using Corvella.Game.Model;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Model;

public sealed class IncomeTests : IDisposable
{
    public void Dispose() => GameClock.Reset();

    /// <summary>
    /// The figures fit summed speeds as capacity and inflow / 60 times the mean price as demand.
    /// Row one has 40 against 0.1 * 200 = 20 and earns 20; row two has 10 against 200 and earns 10.
    /// </summary>
    [Theory]
    [InlineData(10, 30, 100, 300, 6f, 20)]
    [InlineData(5, 5, 100, 300, 60f, 10)]
    [InlineData(10, 30, 100, 300, 0f, 0)]
    public void TwoServingFloorsEarnTheLesserOfCapacityAndDemand(
        double speed1, double speed2, double price1, double price2, float inflow, double expected)
    {
        var world = TestWorld.Create(t =>
        {
            var mall = t.Mall("R1", 0);
            mall.Store![0] = TestTables.Store(0, TestTables.Facility(0), speed1, price1);
            mall.Store[1] = TestTables.Store(1, TestTables.Facility(1), speed2, price2);
            // One inflow for all lobby levels keeps the result independent of the level.
            foreach (var row in mall.LobbyLevelBonus!)
            {
                row.InflowRate = inflow;
            }
        });
        var mall = world.CurrentMall;
        OpenStores(mall, 2);
        world.BoosterGroup.RecalculateMultiplier();

        Assert.Equal(expected, mall.IdleIncomeRate, 9);
        Assert.Equal(expected, mall.LiveIncomeRate, 9);
    }

    [Fact]
    public void OpenFloorsWithoutAClerkEarnNothing()
    {
        var world = TestWorld.Create(t => t.Region("R1").Employee!.Clear());
        OpenStores(world.CurrentMall, 2);

        Assert.Equal(0, world.CurrentMall.IdleIncomeRate);
    }

    [Fact]
    public void PlacementFillsClosedFloorsToo()
    {
        var world = TestWorld.Create();

        Assert.All(world.CurrentMall.Stores, s => Assert.True(s.StoreCounter.HasJrEmployee));
        Assert.Equal(0, world.CurrentMall.OpenedStoreCount);
    }

    /// <summary>
    /// Needs a mall with no floor open yet: the closing assertion compares the total, and it also
    /// catches an opening that was refused.
    /// </summary>
    internal static void OpenStores(MallModel mall, int count)
    {
        mall.Region.Cash.Add(100 * count);
        for (var i = 0; i < count; i++)
        {
            mall.OpenNextStore();
        }

        Assert.Equal(count, mall.OpenedStoreCount);
    }
}
