using Corvella.Game.Model;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Tables;

public class StoreRowTests
{
    [Fact]
    public void A_store_row_holds_its_facility_as_a_one_element_array_of_the_id()
    {
        var store = new StoreDescriptor { Floor = 2, StoreOpeningCost = 10, PlacedFacility = new FacilityTableRef("fac_burger") };

        var elements = StaffRowCodec.Elements(StaffRowCodec.Pack(store));

        Assert.Equal(StaffRowCodec.Array([StaffRowCodec.Pack("fac_burger")]), elements[3]);
        Assert.Equal(StaffRowCodec.Pack(2), elements[1]);
        Assert.Equal(0xcb, elements[2][0]);
        Assert.All(elements.Skip(4), e => Assert.Equal(0xcb, e[0]));
    }

    [Fact]
    public void A_three_element_store_row_leaves_the_facility_and_the_series_empty()
    {
        var store = StaffRowCodec.Unpack<StoreDescriptor>(StaffRowCodec.Array([[0xc0], StaffRowCodec.Pack(4), StaffRowCodec.Pack(12.5)]));

        Assert.Equal(4, store.Floor);
        Assert.Equal(12.5, store.StoreOpeningCost);
        Assert.Null(store.PlacedFacility);
        Assert.Equal(0, store.SalesSpeedCommonRatio);
    }

    [Theory]
    [InlineData(1, 10.0, 2.0)]
    [InlineData(3, 40.0, 4.5)]
    public void Base_price_and_speed_grow_geometrically_from_level_one(int level, double price, double speed)
    {
        var store = new StoreDescriptor { StoreUnitPriceFirstTerm = 10, StoreUnitPriceCommonRatio = 2, SalesSpeedFirstTerm = 2, SalesSpeedCommonRatio = 1.5 };

        Assert.Equal(price, store.GetBaseUnitPrice(level), 6);
        Assert.Equal(speed, store.GetBaseSalesSpeed(level), 6);
    }

    [Fact]
    public void The_store_level_series_prices_from_the_row()
    {
        var store = new StoreDescriptor { StoreLevelUpCostFirstTerm = 100, StoreLevelUpCostCommonRatio = 2 };

        Assert.Equal(700, store.StoreLevelUpCost().Cost(1, 3), 6);
    }

    [Fact]
    public void The_placed_facility_resolves_through_the_registry_and_equal_ids_are_equal_references()
    {
        var previous = TableLocator.FacilityTable;
        try
        {
            TableLocator.FacilityTable = StaffRowCodec.Load<FacilityTable, FacilityTableModel>(new()
            {
                Data = new() { ["fac_burger"] = new() { Id = "fac_burger", Row = 1, StoreType = "burger" } },
            });
            var store = new StoreDescriptor { PlacedFacility = new FacilityTableRef("fac_burger") };

            Assert.Equal("burger", store.PlacedFacility.Desc!.StoreType);
            Assert.Equal(new FacilityTableRef("fac_burger"), store.PlacedFacility);
            Assert.Equal(new FacilityTableRef("fac_burger").GetHashCode(), store.PlacedFacility.GetHashCode());
            Assert.NotEqual(new FacilityTableRef("fac_other"), store.PlacedFacility);
            Assert.Throws<KeyNotFoundException>(() => new FacilityTableRef("abc").Desc);
        }
        finally
        {
            TableLocator.FacilityTable = previous;
        }
    }

    [Fact]
    public void A_department_row_keeps_its_id_at_element_zero()
    {
        var elements = StaffRowCodec.Elements(StaffRowCodec.Pack(new DepartmentDescriptor { Id = "dep1", Row = 1, Type = DepartmentType.Living }));
        elements[0] = [0xc0];

        Assert.Null(StaffRowCodec.Unpack<DepartmentDescriptor>(StaffRowCodec.Array(elements)).Id);
        Assert.Equal(3, DepartmentDescriptor.NumberOfStoreEachDepartment);
    }
}
