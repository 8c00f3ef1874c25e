using Corvella.Game.Model;
using Corvella.Game.World;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.World;

/// <summary>When the boss's lines about trading up and about a store's counter may play.</summary>
public sealed class BossSpeechConditionTests
{
    private static void HireClerk(WorldModel world)
    {
        var store = world.CurrentMall.Stores[0];
        var facility = store.Facility.Id;
        var row = world.CurrentRegion.Descriptor.Employee!.Values.First(e => e.EmployeeType == EmployeeType.Jr && e.Ability?.Desc?.Range == facility);
        world.CurrentRegion.GetOrAddEmployee(row.Id!);
        world.CurrentMall.PlaceStaff();
    }

    private static WorldViewHarness Create(bool staffed)
    {
        var h = WorldViewHarness.Create(world =>
        {
            world.CurrentMall.OpenNextStore();
            if (staffed)
            {
                HireClerk(world);
            }
        });
        h.Mall.Lobby.BlockCustomerVisit = true;
        h.Harness.Step();
        return h;
    }

    [Theory]
    [InlineData(true, 1000.0, SpeechConditionType.LACK_OF_PERFORMANCE, true)]
    [InlineData(true, 1000.0, SpeechConditionType.LACK_OF_PURCHASING_POWER, false)]
    [InlineData(true, 0.01, SpeechConditionType.LACK_OF_PURCHASING_POWER, true)]
    [InlineData(true, 0.01, SpeechConditionType.LACK_OF_PERFORMANCE, false)]
    [InlineData(false, 1000.0, SpeechConditionType.LACK_OF_PERFORMANCE, false)]
    [InlineData(false, 0.01, SpeechConditionType.LACK_OF_PURCHASING_POWER, false)]
    public void TheCounterLinesNeedStaffAndTheBusiestOrQuietestLevel(bool staffed, double secondsPerSale, SpeechConditionType condition, bool holds)
    {
        using var h = Create(staffed);
        var boss = BossBehaviour.Create(h.Mall);
        boss.PlaceOnFloor(h.Mall.Stores[0]);
        h.Mall.Stores[0].StoreCounter.UpdateProcessingTime(secondsPerSale);

        Assert.Equal(holds, boss.CheckSpeechCondition(condition));
    }

    [Fact]
    public void TheCounterLinesNeverHoldInTheLobby()
    {
        using var h = Create(staffed: true);
        var boss = BossBehaviour.Create(h.Mall);
        boss.PlaceOnFloor(h.Mall.Lobby);

        Assert.False(boss.CheckSpeechCondition(SpeechConditionType.LACK_OF_PERFORMANCE));
        Assert.False(boss.CheckSpeechCondition(SpeechConditionType.LACK_OF_PURCHASING_POWER));
    }

    [Fact]
    public void TheTradeUpLineHoldsWhileTheRegionCanTradeUp()
    {
        using var h = Create(staffed: false);
        var boss = BossBehaviour.Create(h.Mall);
        var region = h.Model.CurrentRegion;
        region.Cash.SetAmount(0);
        Assert.False(boss.CheckSpeechCondition(SpeechConditionType.ABLE_TO_TRADEUP));

        region.Cash.SetAmount(region.TradeUpCost);

        Assert.True(region.CanTradeUp);
        Assert.True(boss.CheckSpeechCondition(SpeechConditionType.ABLE_TO_TRADEUP));
    }

    [Fact]
    public void TheAfterTradeUpLineHoldsOnlyOnceTheFirstRegionMovedPastItsFirstMall()
    {
        using var first = Create(staffed: false);
        Assert.False(BossBehaviour.Create(first.Mall).CheckSpeechCondition(SpeechConditionType.AFTER_TRADEUP));

        using var traded = WorldViewHarness.Create(static world =>
        {
            var region = world.CurrentRegion;
            region.Cash.SetAmount(region.TradeUpCost);
            Assert.True(region.TradeUp());
        });

        Assert.Equal(1, traded.MallModel.Index);
        Assert.True(BossBehaviour.Create(traded.Mall).CheckSpeechCondition(SpeechConditionType.AFTER_TRADEUP));
    }
}
