using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>One text of a string group.</summary>
[MessagePackObject]
public partial class StringGroupItemDescriptor : ITableDescriptor
{
    [Key(1)]
    [ExcelColumn]
    public StringDataTableRef? StringId { get; set; }
}
