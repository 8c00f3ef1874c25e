using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>A store level milestone of one floor: the unit price factor from <see cref="StoreLv"/> on.</summary>
[MessagePackObject]
public partial class StoreLevelBonusDescriptor : ITableDescriptor, ILevelMilestone
{
    /// <summary>Floor key of the store rows the milestone belongs to.</summary>
    [Key(1)]
    [ExcelColumn]
    public int Floor { get; set; }

    /// <summary>Store level from which the row is in force.</summary>
    [Key(2)]
    [ExcelColumn]
    public int StoreLv { get; set; }

    [Key(3)]
    [ExcelColumn]
    public BelongingType LevelupCostType { get; set; }

    /// <summary>Factor on the unit price while the row is in force.</summary>
    [Key(4)]
    [ExcelColumn]
    public double UnitPriceMultiplier { get; set; }

    [IgnoreMember]
    [Newtonsoft.Json.JsonIgnore]
    public int MilestoneLevel => StoreLv;
}
