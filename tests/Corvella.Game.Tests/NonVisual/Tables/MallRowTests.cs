/*
 * Pins what a MallDescriptor builds when it is read: maps from floor number to that floor's level,
 * speed and rank-up rows. The Mall helper makes a small mall that goes through pack and unpack,
 * since the maps come from reading. Further tests cover missing lists, the JSON form, the floor
 * count and the lobby price series. The maps are derived data, so they are left out of the JSON
 * and rebuilt from the lists.
 */
using Corvella.Game.Model;
using MessagePack;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Tables;

public class MallRowTests
{
    /// <summary>
    /// RankupCost is set to the position in the argument list, so a test can tell from the cost
    /// which row ended up where.
    /// </summary>
    private static MallDescriptor Mall(params int[] rankupFloors) => new()
    {
        Id = "mall_01",
        LobbyLevelBonus = [],
        Store = [new() { Floor = 1 }, new() { Floor = 2 }],
        StoreLevelBonus = [new() { Floor = 1, StoreLv = 1 }, new() { Floor = 2, StoreLv = 1 }, new() { Floor = 1, StoreLv = 10 }],
        SalesSpeedLevelBonus = [new() { Floor = 2, SpeedLv = 1 }],
        RankupBonus = rankupFloors.Select((f, i) => new RankupBonusDescriptor { Floor = f, RankupCost = i }).ToList(),
        DepartmentUnlock = [],
        Mission = [],
    };

    [Fact]
    public void Reading_a_mall_groups_the_floor_rows_by_floor_in_list_order()
    {
        // Costs 0, 1 and 2 belong to floors 2, 1 and 2, so floor 2 gets 0 and 2 and floor 1 gets
        // 1. Floors are listed by first appearance, not by number.
        var mall = StaffRowCodec.Unpack<MallDescriptor>(StaffRowCodec.Pack(Mall(2, 1, 2)));

        Assert.Equal([2, 1], mall.RankupBonusByFloor.Keys);
        Assert.Equal([0.0, 2.0], mall.RankupBonusByFloor[2].Select(r => r.RankupCost));
        Assert.Equal([1.0], mall.RankupBonusByFloor[1].Select(r => r.RankupCost));
        // The maps hold the same row objects as the flat list, so a change made through one is
        // visible in the other.
        Assert.Same(mall.RankupBonus![1], mall.RankupBonusByFloor[1][0]);
        Assert.Equal([1, 10], mall.StoreLevelBonusByFloor[1].Select(r => r.StoreLv));
        Assert.Single(mall.SalesSpeedLevelBonusByFloor[2]);
    }

    [Fact]
    public void A_mall_without_rank_up_rows_has_no_rank_ups_on_any_floor()
    {
        var mall = StaffRowCodec.Unpack<MallDescriptor>(StaffRowCodec.Pack(Mall()));

        Assert.Empty(mall.RankupBonusByFloor);
        // A floor without rows gives null, not an empty list, and RankupSteps accepts that null.
        Assert.Null(mall.GetRankupSteps(1));
        Assert.Equal(1.0, RankupSteps.PriceFactor(mall.GetRankupSteps(1), 0));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void A_mall_missing_a_floor_list_fails_the_read(int index)
    {
        var elements = StaffRowCodec.Elements(StaffRowCodec.Pack(Mall(1)));
        // A nil in place of the list differs from an empty list, which is allowed. The reader
        // throws InvalidDataException, and the serializer wraps it in its own exception type.
        elements[index] = [0xc0];

        var error = Assert.Throws<MessagePackSerializationException>(() => StaffRowCodec.Unpack<MallDescriptor>(StaffRowCodec.Array(elements)));

        Assert.IsType<InvalidDataException>(error.InnerException);
    }

    [Fact]
    public void The_json_form_leaves_the_maps_out_and_rebuilds_them()
    {
        var json = StaffRowCodec.ToJson(StaffRowCodec.Unpack<MallDescriptor>(StaffRowCodec.Pack(Mall(2, 1))));

        var mall = StaffRowCodec.FromJson<MallDescriptor>(json);

        Assert.DoesNotContain("ByFloor", json, StringComparison.Ordinal);
        Assert.Equal([2, 1], mall.RankupBonusByFloor.Keys);
    }

    /// <summary>
    /// Zero means no limit is set. Otherwise the smaller number wins, so 9 with five store rows
    /// still gives 5.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 5)]
    [InlineData(3, 5, 3)]
    [InlineData(9, 5, 5)]
    public void The_mall_gets_one_floor_per_store_row_unless_a_smaller_count_is_set(int temporaryMax, int rows, int floors)
    {
        var mall = new MallDescriptor { TemporaryMaxStore = temporaryMax, Store = Enumerable.Range(1, rows).Select(f => new StoreDescriptor { Floor = f }).ToList() };

        Assert.Equal(floors, mall.StoreFloorCount);
    }

    [Fact]
    public void The_lobby_level_series_prices_from_the_mall_row()
    {
        var mall = new MallDescriptor { LobbyLevelupCostFirstTerm = 100, LobbyLevelupCostCommonRatio = 2 };

        var series = mall.LobbyLevelUpCost();

        // From level 1, three levels cost 100 + 200 + 400 = 700 of the 750; the fourth would cost
        // 800.
        Assert.Equal(3, LevelUpMath.PressCountBelowTop(LevelUpStep.Max, 1, 50, 750, series.FirstTerm, series.CommonRatio));
    }
}
