using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>An allowed range of customer levels for one grade; loaded, read by no rule yet.</summary>
[MessagePackObject]
public partial class CustomerLevelRangeDescriptor : IParentTableDescriptor
{
    [Key(1)]
    [ExcelColumn]
    public int Row { get; set; }

    [Key(2)]
    [ExcelColumn]
    public int Grade { get; set; }

    [Key(3)]
    [ExcelColumn]
    public int AllowedLevelMin { get; set; }

    [Key(4)]
    [ExcelColumn]
    public int AllowedLevelMax { get; set; }

    /// <summary>Carried with the row; the table is keyed by the integers stored in the asset.</summary>
    [Key(5)]
    [ExcelColumn]
    public string? Id { get; set; }
}
