using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>One rank-up step of a floor: entry i of a floor's list leads from rank i to rank i + 1.</summary>
[MessagePackObject]
public partial class RankupBonusDescriptor : ITableDescriptor
{
    /// <summary>Floor key of the store rows the step belongs to.</summary>
    [Key(1)]
    [ExcelColumn]
    public int Floor { get; set; }

    /// <summary>Cash paid to start the rank-up.</summary>
    [Key(2)]
    [ExcelColumn]
    public double RankupCost { get; set; }

    /// <summary>Factor on the unit price once the store holds this rank.</summary>
    [Key(3)]
    [ExcelColumn]
    public double RankupPriceMultiplier { get; set; }

    /// <summary>Factor on the sales speed once the store holds this rank.</summary>
    [Key(4)]
    [ExcelColumn]
    public double RankupSpeedMultiplier { get; set; }

    /// <summary>Duration of the rank-up in minutes.</summary>
    [Key(5)]
    [ExcelColumn]
    public int RankupWaitingTime { get; set; }

    /// <summary>How long the rank-up runs.</summary>
    [IgnoreMember]
    [Newtonsoft.Json.JsonIgnore]
    public TimeSpan WaitingDuration => TimeSpan.FromMinutes(RankupWaitingTime);

    /// <summary>When a rank-up started at <paramref name="startMilliseconds"/> (Unix milliseconds) ends.</summary>
    public long GetEndMilliseconds(long startMilliseconds) => startMilliseconds + (RankupWaitingTime * 60_000L);
}
