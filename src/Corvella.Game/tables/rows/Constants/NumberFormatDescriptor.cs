using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>
/// The suffixes of a number format: element i (from 0) is the suffix of numbers from 10^(3 × (i + 1)) up to the
/// next element's range, so element 0 stands for thousands and element 1 for millions.
/// </summary>
[MessagePackObject]
public partial class NumberFormatDescriptor : IParentTableDescriptor
{
    [Key(1)]
    [ExcelColumn]
    public int Row { get; set; }

    [Key(2)]
    [ExcelSheet(null, null)]
    public List<NumberFormatSuffixDescriptor>? Suffix { get; set; }

    [Key(3)]
    [ExcelColumn]
    public string? Id { get; set; }
}
