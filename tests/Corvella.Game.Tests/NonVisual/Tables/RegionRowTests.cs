/*
 * Checks how a region row is packed, how its skill point price adds up, and how a loaded region
 * table orders rows and resolves references. The encoding tests pack a sample through
 * StaffRowCodec and split it into elements, so assertions address single array indices. The table
 * test publishes its table in the static TableLocator.RegionTable, because RegionTableRef finds
 * its row through that shared field.
 */
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Tables;

public class RegionRowTests
{
    [Fact]
    public void A_region_row_keeps_its_typed_numbers_and_its_gaps()
    {
        var elements = StaffRowCodec.Elements(StaffRowCodec.Pack((RegionDescriptor)StaffRowCodec.Sample(typeof(RegionDescriptor))));

        // The first byte of a MessagePack value gives its type: 0xc3 is true, 0xca a 32-bit float,
        // 0xcb a 64-bit float and 0xc0 nil. Changing a property's numeric type therefore changes
        // this byte.
        Assert.Equal(0xc3, elements[6][0]);
        Assert.Equal(0xca, elements[18][0]);
        Assert.Equal(0xca, elements[19][0]);
        Assert.Equal(0xcb, elements[13][0]);
        Assert.All(new[] { 0, 27, 28, 34 }, i => Assert.Equal([0xc0], elements[i]));
    }

    [Fact]
    public void A_region_array_of_34_elements_has_no_staff_and_no_research()
    {
        var elements = StaffRowCodec.Elements(StaffRowCodec.Pack((RegionDescriptor)StaffRowCodec.Sample(typeof(RegionDescriptor))));

        // Taking 34 elements keeps indices 0 to 33, so whatever sits from index 34 on must come
        // back as its default.
        var region = StaffRowCodec.Unpack<RegionDescriptor>(StaffRowCodec.Array(elements.Take(34)));

        Assert.Null(region.Employee);
        Assert.Null(region.ResearchSubject);
        Assert.NotNull(region.Mall);
    }

    /// <summary>
    /// The price is first * rate^bought summed over count further points: 100 at rate 2 with 2
    /// bought costs 400 + 800 = 1200 for two. Rate 1 needs its own case, since the closed formula
    /// divides by rate - 1; there the sum is 50 * 3 = 150.
    /// </summary>
    [Theory]
    [InlineData(100, 2, 0, 1, 100)]
    [InlineData(100, 2, 0, 3, 700)]
    [InlineData(100, 2, 2, 2, 1200)]
    [InlineData(50, 1, 4, 3, 150)]
    public void Skill_points_cost_the_sum_of_a_geometric_series(double first, double rate, int bought, int count, double expected)
    {
        var region = new RegionDescriptor { SkillPointCostFirstTerm = first, SkillPointCostInflationRate = rate };

        Assert.Equal(expected, region.GetSkillPointCost(bought, count), 6);
    }

    [Fact]
    public void A_region_table_orders_regions_by_row_and_resolves_references()
    {
        // The locator is static, so the previous table is put back in the finally block even when
        // an assertion fails; otherwise later tests would resolve against this one.
        var previous = TableLocator.RegionTable;
        try
        {
            // r2 is inserted before r1, so the expected order can only come from Row.
            var table = StaffRowCodec.Load<RegionTable, RegionTableModel>(new()
            {
                Data = new()
                {
                    ["r2"] = new() { Id = "r2", Row = 2, Mall = [] },
                    ["r1"] = new() { Id = "r1", Row = 1, StartRegion = true, Mall = [new() { Id = "mall_01", StoreLevelBonus = [], SalesSpeedLevelBonus = [], RankupBonus = [] }] },
                },
            });
            TableLocator.RegionTable = table;

            Assert.Equal(["r1", "r2"], table.Values.Select(r => r.Id));
            Assert.Equal("mall_01", new RegionTableRef("r1").Desc!.Mall![0].Id);
            // A reference is packed as a one-element array holding the id, not as a bare string.
            Assert.Equal(StaffRowCodec.Array([StaffRowCodec.Pack("r1")]), StaffRowCodec.Pack(new RegionTableRef("r1")));
        }
        finally
        {
            TableLocator.RegionTable = previous;
        }
    }
}
