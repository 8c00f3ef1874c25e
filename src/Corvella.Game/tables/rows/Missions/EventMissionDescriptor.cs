using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>A time-limited event: its period, its reward product and its tasks.</summary>
[MessagePackObject]
public partial class EventMissionDescriptor : IParentTableDescriptor
{
    [Key(1)]
    [ExcelColumn]
    public int Row { get; set; }

    [Key(2)]
    [ExcelColumn]
    public string? TitleTextId { get; set; }

    [Key(3)]
    [ExcelColumn]
    public string? DescTextId { get; set; }

    /// <summary>Hours before <see cref="EventPeriodStart"/> from which the event is announced.</summary>
    [Key(4)]
    [ExcelColumn]
    public int PreNotificationHour { get; set; }

    /// <summary>First instant of the event (inclusive).</summary>
    [Key(5)]
    [ExcelColumn]
    public DateTime EventPeriodStart { get; set; }

    /// <summary>End of the event (exclusive).</summary>
    [Key(6)]
    [ExcelColumn]
    public DateTime EventPeriodEnd { get; set; }

    /// <summary>The product whose representative reward the event pays.</summary>
    [Key(7)]
    [ExcelColumn("RewardProductItemId", false)]
    public ProductTableRef? RewardProduct { get; set; }

    [Key(8)]
    [ExcelColumn]
    public string? ResourcePathButton { get; set; }

    [Key(9)]
    [ExcelColumn]
    public string? ResourcePathBanner { get; set; }

    [Key(10)]
    [ExcelSheet("EventTask", null)]
    public List<EventTaskDescriptor>? Tasks { get; set; }

    [Key(11)]
    [ExcelColumn]
    public string? Id { get; set; }
}
