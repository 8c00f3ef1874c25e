using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>One suffix of a number format; its position in the list, not <see cref="N"/>, selects its range.</summary>
[MessagePackObject]
public partial class NumberFormatSuffixDescriptor : ITableDescriptor
{
    [Key(1)]
    [ExcelColumn]
    public string? Suffix { get; set; }

    /// <summary>Carried in the table only.</summary>
    [Key(2)]
    [ExcelColumn]
    public int N { get; set; }
}
