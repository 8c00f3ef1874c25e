using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>The display name of one rarity grade; the grade is the row's <see cref="Id"/> as decimal text.</summary>
[MessagePackObject]
public partial class EmployeeRarityDescriptor : IParentTableDescriptor
{
    [Key(1)]
    [ExcelColumn]
    public int Row { get; set; }

    /// <summary>Text key of the grade's name.</summary>
    [Key(2)]
    [ExcelColumn]
    public string? StrRarityName { get; set; }

    [Key(4)]
    [ExcelColumn]
    public string? Id { get; set; }
}
