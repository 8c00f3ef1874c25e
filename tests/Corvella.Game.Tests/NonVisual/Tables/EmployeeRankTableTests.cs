/*
 * Pins number-based lookup in the employee rank, rarity, level bonus and appointed recruit tables,
 * and the position of the rows in the packed rank model. Typed models go through
 * StaffRowCodec.Load, while the layout test assembles MessagePack arrays by hand and uses
 * LoadBytes. The tables differ in their keys: rank, rarity and appointed rows sit under decimal
 * strings, level bonus rows under integers.
 */
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Tables;

public class EmployeeRankTableTests
{
    /// <summary>
    /// Costs are derived from the rank (copies = 2 * rank, cost = 100 * rank), so a lookup that is
    /// off by one shows up in the values. Keys use the invariant culture so that they don't depend
    /// on the machine's settings.
    /// </summary>
    private static EmployeeRankTable RankTable(int ranks)
    {
        var data = new Dictionary<string, EmployeeRankDescriptor>();
        for (var rank = 1; rank <= ranks; rank++)
        {
            data[rank.ToString(System.Globalization.CultureInfo.InvariantCulture)] =
                new EmployeeRankDescriptor { Id = rank.ToString(System.Globalization.CultureInfo.InvariantCulture), Row = rank, RequiredCopies = rank * 2, RankUpCost = rank * 100 };
        }

        return StaffRowCodec.Load<EmployeeRankTable, EmployeeRankTableModel>(new EmployeeRankTableModel { Data = data });
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void The_highest_rank_is_the_row_count_and_its_row_still_answers(int rank, bool highest)
    {
        var table = RankTable(5);

        Assert.Equal(5, table.HighestRank);
        Assert.Equal(highest, table.IsHighestRank(rank));
        Assert.Equal(rank * 2, table.Get(rank).RequiredCopies);
        Assert.Equal(rank * 100, table.Get(rank).RankUpCost);
    }

    /// <summary>
    /// Ranks run from 1 to the row count, so 0 and 6 fall just outside five rows. Get throws
    /// instead of clamping or returning null.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(-1)]
    public void A_rank_without_a_row_fails(int rank)
    {
        Assert.Throws<KeyNotFoundException>(() => RankTable(5).Get(rank));
    }

    [Fact]
    public void The_model_reads_its_data_from_index_10_only()
    {
        var rows = StaffRowCodec.Pack(new Dictionary<string, EmployeeRankDescriptor> { ["1"] = new() { Id = "1", Row = 1, RequiredCopies = 3 } });
        // 0xc0 is the MessagePack nil. Ten of them fill indexes 0 to 9 and push the rows to index
        // 10.
        var elevenElements = Enumerable.Repeat(new byte[] { 0xc0 }, 10).Append(rows);

        var table = StaffRowCodec.LoadBytes<EmployeeRankTable>(StaffRowCodec.Array(elevenElements));

        Assert.Equal(3, table.Get(1).RequiredCopies);
        var twoElements = StaffRowCodec.Array([[0xc0], rows]);
        // Unpacking a short array succeeds and leaves Data null. Only loading the table rejects
        // the missing rows.
        Assert.Null(StaffRowCodec.Unpack<EmployeeRankTableModel>(twoElements).Data);
        Assert.Throws<InvalidDataException>(() => StaffRowCodec.LoadBytes<EmployeeRankTable>(twoElements));
    }

    [Fact]
    public void Rarity_level_bonus_and_appointed_tables_look_rows_up_by_number()
    {
        var rarity = StaffRowCodec.Load<EmployeeRarityTable, EmployeeRarityTableModel>(new()
        {
            Data = new() { ["3"] = new() { Id = "3", Row = 3, StrRarityName = "rarity_epic" } },
        });
        // Key 2, Row 1 and the Id "whatever" all differ, so Find(2) can succeed only through the
        // number, not the position or the id.
        var bonus = StaffRowCodec.Load<EmployeeLevelBonusTable, EmployeeLevelBonusTableModel>(new()
        {
            Data = new() { [2] = new() { Id = "whatever", Row = 1, EmployeeLv = 2, PerformanceMultiplier = 1.5 } },
        });
        var appointed = StaffRowCodec.Load<AppointedRecruitTable, AppointedRecruitTableModel>(new()
        {
            Data = new() { ["0"] = new() { Id = "0", Row = 1, Normal = ["emp_a"], Epic = [] } },
        });

        Assert.Equal("rarity_epic", rarity.Get(3).StrRarityName);
        Assert.Throws<KeyNotFoundException>(() => rarity.Get(1));
        Assert.Equal(1.5, bonus.Find(2).PerformanceMultiplier);
        Assert.Equal(["emp_a"], appointed.Get(0).Normal!);
        Assert.Throws<KeyNotFoundException>(() => appointed.Get(1));
    }

    [Fact]
    public void A_rarity_reference_converts_to_its_id()
    {
        string? some = new EmployeeRarityTableRef("2");
        // The cast picks the conversion operator with a null reference, which must yield null and
        // not throw.
        string? none = (EmployeeRarityTableRef?)null;

        Assert.Equal("2", some);
        Assert.Null(none);
    }
}
