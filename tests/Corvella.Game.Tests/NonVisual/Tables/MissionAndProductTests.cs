/*
 * Pins mission rewards, the packed layout of event missions and their tasks, the first reward of a
 * product, and product references. The layout tests compare raw MessagePack bytes as well as the
 * values read back, so moving a field to another index fails even if a round trip would still
 * work. The reference test swaps the static product table in TableLocator and restores it
 * afterwards.
 */
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Tables;

public class MissionAndProductTests
{
    /// <summary>
    /// Gems are multiplied by 1 + bonus and rounded up: 10 * 1.25 = 12.5 becomes 13, and 3 * 1.1 =
    /// 3.3 becomes 4. Other kinds ignore the bonus and drop the fraction, so 10.9 cash gives 10.
    /// </summary>
    [Theory]
    [InlineData(BelongingType.GEM, 10.0, 0.25f, 13.0)]
    [InlineData(BelongingType.GEM, 10.0, 0.0f, 10.0)]
    [InlineData(BelongingType.GEM, 3.0, 0.1f, 4.0)]
    [InlineData(BelongingType.CASH, 10.9, 0.5f, 10.0)]
    [InlineData(BelongingType.EXP, 7.2, 1.0f, 7.0)]
    public void MissionRewardCount_RaisesOnlyGems(BelongingType type, double count, float bonus, double expected)
    {
        var mission = new MissionDescriptor { Reward = new RewardItem(type, string.Empty, count) };
        Assert.Equal(expected, mission.CalculateRewardCount(bonus));
    }

    [Fact]
    public void EventMission_KeepsItsLayout_AndItsDatesAsInstants()
    {
        // The UTC kind matters because MessagePack timestamps are instants. A local time would
        // come back as a different clock value on machines outside UTC.
        var start = new DateTime(2024, 3, 1, 9, 0, 0, DateTimeKind.Utc);
        var row = new EventMissionDescriptor
        {
            Row = 3,
            TitleTextId = "title",
            DescTextId = "desc",
            PreNotificationHour = 24,
            EventPeriodStart = start,
            EventPeriodEnd = start.AddDays(7),
            RewardProduct = new ProductTableRef("product_event"),
            ResourcePathButton = "button",
            ResourcePathBanner = "banner",
            Tasks = [new() { Id = "t", StrTaskDesc = "task", TaskType = MissionType.SPEND_GEM, Scope = "World", TaskCondition = 2, Goal = 50 }],
            Id = "event_1",
        };

        var bytes = TableFixture.Write(row);
        Assert.Equal(0x9c, bytes[0]); // 12 elements
        Assert.Equal(0xc0, bytes[1]); // element 0 nil
        Assert.Equal(0x03, bytes[2]); // Row at key 1

        var back = TableFixture.Read<EventMissionDescriptor>(bytes)!;
        Assert.Equal(start, back.EventPeriodStart);
        Assert.Equal(start.AddDays(7), back.EventPeriodEnd);
        Assert.Equal(new ProductTableRef("product_event"), back.RewardProduct);
        var task = Assert.Single(back.Tasks!);
        Assert.Equal((MissionType.SPEND_GEM, "World", 2, 50.0), (task.TaskType, task.Scope, task.TaskCondition, task.Goal));
        Assert.Equal("event_1", back.Id);
        // Writing the row again must give identical bytes, which also covers fields that are not
        // compared one by one above.
        Assert.Equal(bytes, TableFixture.Write(back));
    }

    [Fact]
    public void EventTask_UsesElementZeroForItsId()
    {
        var bytes = TableFixture.Write(new EventTaskDescriptor { Id = "task_a", TaskType = MissionType.SPEND_GEM });
        // 0x96 opens an array of six elements. Unlike the event mission, which leaves element 0
        // nil, the task keeps its Id there.
        Assert.Equal(0x96, bytes[0]);
        Assert.Equal(0xa6, bytes[1]); // "task_a" as fixstr 6

        // The seventh element is unknown to the reader and has to be skipped without disturbing
        // the six before it. 19 is the stored number of SPEND_GEM.
        var seven = TableFixture.Array("task_b", "desc", 19, "World", 1, 2.0, "extra");
        var task = TableFixture.Read<EventTaskDescriptor>(seven)!;
        Assert.Equal(("task_b", MissionType.SPEND_GEM, 2.0), (task.Id, task.TaskType, task.Goal));
    }

    [Fact]
    public void EventMissionTable_ListsEventsByRow()
    {
        var table = TableFixture.Load<EventMissionTable>(new EventMissionTableModel
        {
            Data = new()
            {
                ["c"] = new() { Id = "c", Row = 3 },
                ["a"] = new() { Id = "a", Row = 1 },
                ["b1"] = new() { Id = "b1", Row = 2 },
                ["b2"] = new() { Id = "b2", Row = 2 },
            },
        });

        // b1 and b2 share Row 2 and keep the order in which they were added.
        Assert.Equal(["a", "b1", "b2", "c"], table.Values.Select(row => row.Id));
    }

    [Fact]
    public void RepresentReward_IsTheFirstLine_AndFailsForAnEmptyProduct()
    {
        var gems = new RewardItem(BelongingType.GEM, null, 100);
        var product = new ProductDescriptor
        {
            Id = "p",
            ProductItem = [new() { Reward = gems }, new() { Reward = new RewardItem(BelongingType.CASH, null, 5) }],
        };

        Assert.Same(gems, product.RepresentReward);
        Assert.Throws<InvalidOperationException>(() => new ProductDescriptor { Id = "e", ProductItem = [] }.RepresentReward);
        // A product whose list was never set fails with the same exception type as one with an
        // empty list.
        Assert.Throws<InvalidOperationException>(() => new ProductDescriptor { Id = "n" }.RepresentReward);
    }

    [Fact]
    public void ProductTableRef_ReadsElementZero_SkipsTheRest_AndResolvesThroughTheRegistry()
    {
        // References resolve through this static property, so the earlier table is kept for the
        // finally block.
        var previous = TableLocator.ProductTable;
        try
        {
            TableLocator.ProductTable = TableFixture.Load<ProductTable>(new ProductTableModel
            {
                Data = new() { ["p1"] = new() { Id = "p1", Row = 1 } },
            });

            // The trailing elements include a nested array, which the reader must skip as a whole
            // and not just by its header.
            var reference = TableFixture.Read<ProductTableRef>(TableFixture.Array("p1", "extra", new[] { 1, 2 }))!;
            Assert.Equal("p1", reference.Id);
            Assert.Equal(1, reference.Desc!.Row);

            // A nil gives no reference at all, while an array that is empty or holds a nil gives a
            // reference whose Id is null.
            Assert.Null(TableFixture.Read<ProductTableRef>([0xc0]));
            Assert.Null(TableFixture.Read<ProductTableRef>(TableFixture.Array((object?)null))!.Id);
            Assert.Null(TableFixture.Read<ProductTableRef>(TableFixture.Array())!.Id);
            // Writing gives a one-element array (0x91) with a two-byte string (0xa2), so extra
            // elements accepted on reading are not written back.
            Assert.Equal(new byte[] { 0x91, 0xa2, (byte)'p', (byte)'1' }, TableFixture.Write(new ProductTableRef("p1")));
        }
        finally
        {
            TableLocator.ProductTable = previous;
        }
    }
}
