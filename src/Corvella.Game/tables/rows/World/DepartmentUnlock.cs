using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>One department unlock entry of a mall; carried with the data, read by no rule.</summary>
[MessagePackObject]
public partial class DepartmentUnlock : ITableDescriptor
{
    [Key(1)]
    [ExcelColumn]
    public string? DepartmentId { get; set; }

    /// <summary><c>Id</c> of a mall of the region, or empty.</summary>
    [Key(2)]
    [ExcelColumn]
    public string? UnlockCondition { get; set; }

    [Key(3)]
    [ExcelColumn]
    public double UnlockCost { get; set; }
}
