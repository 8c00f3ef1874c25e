/*
 * Pins how customer inflow bands, store grade visibility and customer level ranges are looked up,
 * and what is computed from a band. The table tests fill a model and load it through
 * StaffRowCodec, so sorting and indexing done on load take part in the result. The two formula
 * tests use a bare descriptor, with the random draw passed in as a number so the outcome is fixed.
 * Some rows are added out of Row order or carry misleading ids, so a lookup by the wrong key gives
 * a different answer.
 */
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Tables;

public class CustomerInflowPresentationTableTests
{
    /// <summary>
    /// Row follows the argument order, not the size of the lower ends, so a test can place a low
    /// band after a high one.
    /// </summary>
    private static CustomerInflowPresentationTable Bands(params float[] lowerEnds)
    {
        var data = new Dictionary<string, CustomerInflowPresentationDescriptor>();
        for (var i = 0; i < lowerEnds.Length; i++)
        {
            data["band" + i] = new() { Id = "band" + i, Row = i + 1, InflowRangeMin = lowerEnds[i] };
        }

        return StaffRowCodec.Load<CustomerInflowPresentationTable, CustomerInflowPresentationTableModel>(new() { Data = data });
    }

    /// <summary>
    /// The comparison is strict: an inflow of exactly 10 still gets band0, and 0 gets no band
    /// because no lower end lies below it.
    /// </summary>
    [Theory]
    [InlineData(15f, "band1")]
    [InlineData(10f, "band0")]
    [InlineData(25f, "band2")]
    [InlineData(0.5f, "band0")]
    [InlineData(0f, null)]
    public void The_last_band_whose_lower_end_lies_below_the_inflow_applies(float inflow, string? expected)
    {
        Assert.Equal(expected, Bands(0, 10, 20).FindBand(inflow)?.Id);
    }

    /// <summary>
    /// All three lower ends lie below 25. band2 wins as the last row although its lower end, 0, is
    /// the smallest.
    /// </summary>
    [Fact]
    public void Bands_out_of_order_still_give_the_last_matching_row_in_row_order()
    {
        Assert.Equal("band2", Bands(10, 20, 0).FindBand(25)?.Id);
    }

    /// <summary>
    /// The base is 60 / 30 = 2, scaled by 1 + spread * u. With spread 0.5, u = -1 gives 1 and u =
    /// 0.5 gives 2 * 1.25 = 2.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 30f, -1f, 2f)]
    [InlineData(0f, 30f, 0.9f, 2f)]
    [InlineData(0.5f, 30f, -1f, 1f)]
    [InlineData(0.5f, 30f, 0.5f, 2.5f)]
    public void The_arrival_interval_spreads_around_sixty_over_the_inflow(float spread, float inflow, float u, float expected)
    {
        var band = new CustomerInflowPresentationDescriptor { SpawnPeriodRandomRange = spread };

        Assert.Equal(expected, band.GetSpawnInterval(inflow, u), 5);
    }

    /// <summary>
    /// The range is a share of the default speed, not an absolute offset: 2 * (1 - 0.25) = 1.5 and
    /// 2 * (1 + 0.125) = 2.25.
    /// </summary>
    [Fact]
    public void The_customer_speed_spreads_around_the_default_speed()
    {
        var band = new CustomerInflowPresentationDescriptor { DefaultSpeed = 2, SpeedRandomRange = 0.25f };

        Assert.Equal(1.5f, band.GetCustomerSpeed(-1), 5);
        Assert.Equal(2.25f, band.GetCustomerSpeed(0.5f), 5);
    }

    [Fact]
    public void A_floor_shows_the_grades_whose_level_it_has_reached()
    {
        var table = StaffRowCodec.Load<StorePresentationGradeTable, StorePresentationGradeTableModel>(new()
        {
            Data = new()
            {
                ["a"] = new() { Id = "a", Row = 1, StoreLv = 1, StorePresentationGrade = 1 },
                ["b"] = new() { Id = "b", Row = 2, StoreLv = 5, StorePresentationGrade = 2 },
                ["c"] = new() { Id = "c", Row = 3, StoreLv = 10, StorePresentationGrade = 3 },
            },
        });

        // Level 5 reaches the row with StoreLv 5, so the bound is inclusive. Grades not yet
        // reached stay in the map as false.
        var visibility = table.GetGradeVisibility(5);

        Assert.Equal(["Grade_1", "Grade_2", "Grade_3"], visibility.Keys);
        Assert.Equal([true, true, false], visibility.Values);
    }

    /// <summary>
    /// At level 7 the row with StoreLv 20 hides the grade and the one with StoreLv 5 shows it. The
    /// later row is added first, so only Row order gives these answers.
    /// </summary>
    [Theory]
    [InlineData(5, 20, 7, false)]
    [InlineData(20, 5, 7, true)]
    public void Of_two_rows_naming_one_grade_the_later_row_decides(int firstLevel, int laterLevel, int storeLevel, bool shown)
    {
        var table = StaffRowCodec.Load<StorePresentationGradeTable, StorePresentationGradeTableModel>(new()
        {
            Data = new()
            {
                ["late"] = new() { Id = "late", Row = 2, StoreLv = laterLevel, StorePresentationGrade = 4 },
                ["early"] = new() { Id = "early", Row = 1, StoreLv = firstLevel, StorePresentationGrade = 4 },
            },
        });

        Assert.Equal(shown, table.GetGradeVisibility(storeLevel)["Grade_4"]);
    }

    /// <summary>
    /// The row under key 2 has Id "1", yet Find(1) must return grade 1. A null Id does no harm
    /// either.
    /// </summary>
    [Fact]
    public void The_level_range_table_is_found_by_its_integer_keys_whatever_the_ids()
    {
        var table = StaffRowCodec.Load<CustomerLevelRangeTable, CustomerLevelRangeTableModel>(new()
        {
            Data = new()
            {
                [1] = new() { Id = "x", Row = 1, Grade = 1 },
                [2] = new() { Id = "1", Row = 2, Grade = 2 },
                [3] = new() { Id = null, Row = 3, Grade = 3 },
            },
        });

        Assert.Equal([1, 2, 3], new[] { 1, 2, 3 }.Select(k => table.Find(k).Grade));
        Assert.Throws<KeyNotFoundException>(() => table.Find(4));
    }
}
