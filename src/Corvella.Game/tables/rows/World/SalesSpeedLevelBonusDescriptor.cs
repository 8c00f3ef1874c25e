using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>A sales-speed level milestone of one floor: the speed factor from <see cref="SpeedLv"/> on.</summary>
[MessagePackObject]
public partial class SalesSpeedLevelBonusDescriptor : ITableDescriptor, ILevelMilestone
{
    /// <summary>Floor key of the store rows the milestone belongs to.</summary>
    [Key(1)]
    [ExcelColumn]
    public int Floor { get; set; }

    /// <summary>Sales-speed level from which the row is in force.</summary>
    [Key(2)]
    [ExcelColumn]
    public int SpeedLv { get; set; }

    /// <summary>Factor on the sales speed while the row is in force.</summary>
    [Key(3)]
    [ExcelColumn]
    public double SalesSpeedMultiplier { get; set; }

    [IgnoreMember]
    [Newtonsoft.Json.JsonIgnore]
    public int MilestoneLevel => SpeedLv;
}
