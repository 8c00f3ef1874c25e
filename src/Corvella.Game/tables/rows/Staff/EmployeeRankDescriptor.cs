using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>What a rank-up from one employee rank costs; the rank is the row's <see cref="Id"/> as decimal text.</summary>
[MessagePackObject]
public partial class EmployeeRankDescriptor : IParentTableDescriptor
{
    [Key(1)]
    [ExcelColumn]
    public int Row { get; set; }

    /// <summary>Copies of the employee that a rank-up from this rank consumes.</summary>
    [Key(2)]
    [ExcelColumn]
    public int RequiredCopies { get; set; }

    /// <summary>EXP that a rank-up from this rank costs.</summary>
    [Key(3)]
    [ExcelColumn]
    public int RankUpCost { get; set; }

    [Key(6)]
    [ExcelColumn]
    public string? Id { get; set; }
}
