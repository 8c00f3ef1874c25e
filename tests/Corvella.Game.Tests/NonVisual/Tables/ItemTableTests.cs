/*
 * Pins how ItemTable groups and finds items by type and target, and how a booster row without a
 * duration is adjusted when it is read. Lookup tests load rows through the Items helper. Reading
 * tests go through the packed form, a hand-made short array and JSON, because the adjustment has
 * to happen on each of these paths. Lookups for an absent type give null, not an empty list or an
 * exception.
 */
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Tables;

public class ItemTableTests
{
    /// <summary>
    /// ToDictionary rejects a null or repeated Id, so each row in a test needs its own.
    /// </summary>
    private static ItemTable Items(params ItemDescriptor[] rows) => TableFixture.Load<ItemTable>(new ItemTableModel
    {
        Data = rows.ToDictionary(row => row.Id!),
    });

    [Fact]
    public void GetItemsByType_GroupsInRowOrder_AndIsNullForAbsentTypes()
    {
        var table = Items(
            new() { Id = "b2", Row = 5, Type = ItemType.Booster, DurationMin = 60 },
            new() { Id = "cash", Row = 1, Type = ItemType.InstantCash },
            new() { Id = "b1", Row = 2, Type = ItemType.Booster, DurationMin = 30 });

        Assert.Equal(["b1", "b2"], table.GetItemsByType(ItemType.Booster)!.Select(item => item.Id));
        Assert.Equal("cash", Assert.Single(table.GetItemsByType(ItemType.InstantCash)!).Id);
        Assert.Null(table.GetItemsByType(ItemType.RecruitTicket));
        Assert.Null(table.Find(ItemType.RecruitTicket, "anything"));
        // The type is absent, so the null target doesn't matter. With a type that exists, null is
        // a real search value, as the next test shows.
        Assert.Null(table.Find(ItemType.RecruitTicket, null));
    }

    /// <summary>
    /// For "x2", row 3 beats row 9 although it was added later, and the cash item in row 1 is
    /// passed over for its type. Case matters, and a null target matches only a row whose TargetId
    /// is null, not just any row.
    /// </summary>
    [Theory]
    [InlineData("x2", "low")]
    [InlineData("X2", null)]
    [InlineData(null, "untargeted")]
    [InlineData("none", null)]
    public void FindByTarget_TakesTheFirstMatchInRowOrder_Ordinally(string? targetId, string? expectedId)
    {
        var table = Items(
            new() { Id = "high", Row = 9, Type = ItemType.Booster, TargetId = "x2" },
            new() { Id = "low", Row = 3, Type = ItemType.Booster, TargetId = "x2" },
            new() { Id = "untargeted", Row = 4, Type = ItemType.Booster, TargetId = null },
            new() { Id = "cash", Row = 1, Type = ItemType.InstantCash, TargetId = "x2" });

        Assert.Equal(expectedId, table.Find(ItemType.Booster, targetId)?.Id);
    }

    /// <summary>
    /// Rows with equal Row values keep the order in which they were added, so the sort has to be
    /// stable.
    /// </summary>
    [Fact]
    public void FindByTarget_WithEqualRows_KeepsMapOrder()
    {
        var table = Items(
            new() { Id = "first", Row = 1, Type = ItemType.Booster, TargetId = "t" },
            new() { Id = "second", Row = 1, Type = ItemType.Booster, TargetId = "t" });

        Assert.Equal("first", table.Find(ItemType.Booster, "t")!.Id);
    }

    /// <summary>
    /// Zero becomes 5,256,000 for boosters only. A booster with 30 keeps it, and other types keep
    /// their zero.
    /// </summary>
    [Theory]
    [InlineData(ItemType.Booster, 0, 5_256_000)]
    [InlineData(ItemType.Booster, 30, 30)]
    [InlineData(ItemType.InstantCash, 0, 0)]
    [InlineData(ItemType.RecruitTicket, 0, 0)]
    public void ReadingARow_GivesABoosterWithoutDurationAnUnlimitedOne(ItemType type, int duration, int expected)
    {
        var row = TableFixture.RoundTrip(new ItemDescriptor { Id = "i", Type = type, DurationMin = duration });
        Assert.Equal(expected, row.DurationMin);
        Assert.Equal(type == ItemType.Booster && duration == 0, row.DurationMin >= ItemDescriptor.MaxDuration);
    }

    [Fact]
    public void ShortItemRow_TakesDefaults_ThenTheBoosterFixUp()
    {
        // The array holds only a nil and the Row, so the remaining fields take their defaults. The
        // type defaults to Booster and the duration to zero, so the adjustment must run after the
        // defaults are in place.
        var row = TableFixture.Read<ItemDescriptor>(TableFixture.Array(null, 7))!;

        Assert.Equal(7, row.Row);
        Assert.Equal(ItemType.Booster, row.Type);
        Assert.Equal(BelongingType.CASH, row.CostType);
        Assert.Null(row.Id);
        Assert.Equal(5_256_000, row.DurationMin);
    }

    [Fact]
    public void JsonForm_AppliesTheSameFixUp()
    {
        var model = new ItemTableModel { Data = new() { ["b"] = new() { Id = "b", Type = ItemType.Booster } } };
        var table = new ItemTable();
        table.DeserializeFromJson(Kestrin.Core.Translator.SerializeToJson(model), null);

        Assert.Equal(5_256_000, table.Find("b").DurationMin);
        // The enum is written as a lower-case name with a space after the colon, so both the
        // naming and the indented layout are fixed here.
        Assert.Contains("\"Type\": \"booster\"", Kestrin.Core.Translator.SerializeToJson(model), StringComparison.Ordinal);
    }

    [Fact]
    public void IsInstantItem_OnlyForInstantCash()
    {
        Assert.True(new ItemDescriptor { Type = ItemType.InstantCash }.IsInstantItem);
        Assert.False(new ItemDescriptor { Type = ItemType.Booster }.IsInstantItem);
        Assert.False(new ItemDescriptor { Type = ItemType.ADSkipTicket }.IsInstantItem);
    }
}
