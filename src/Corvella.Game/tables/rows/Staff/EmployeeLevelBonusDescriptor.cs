using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>A performance multiplier for one employee level.</summary>
[MessagePackObject]
public partial class EmployeeLevelBonusDescriptor : IParentTableDescriptor
{
    [Key(1)]
    [ExcelColumn]
    public int Row { get; set; }

    [Key(2)]
    [ExcelColumn]
    public int EmployeeLv { get; set; }

    [Key(3)]
    [ExcelColumn]
    public double PerformanceMultiplier { get; set; }

    /// <summary>Text key of the row; the table itself is keyed by the integers stored in the asset.</summary>
    [Key(4)]
    [ExcelColumn]
    public string? Id { get; set; }
}
