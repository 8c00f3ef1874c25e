using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>A group of store floors; carried with the data, read by no rule.</summary>
[MessagePackObject]
public partial class DepartmentDescriptor : IParentTableDescriptor
{
    [Key(0)]
    [ExcelColumn]
    public string? Id { get; set; }

    [Key(1)]
    [ExcelColumn]
    public int Row { get; set; }

    [Key(2)]
    [ExcelColumn]
    public string? Name { get; set; }

    [Key(3)]
    [ExcelColumn]
    public DepartmentType Type { get; set; }

    [Key(4)]
    [ExcelColumn]
    public string? UnlockCondition { get; set; }

    [Key(5)]
    [ExcelColumn]
    public string? IconResourcePath { get; set; }

    /// <summary>Store floors per department.</summary>
    public const int NumberOfStoreEachDepartment = 3;
}
