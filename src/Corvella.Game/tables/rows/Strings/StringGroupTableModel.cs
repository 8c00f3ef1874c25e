/*
 * MessagePack form of the string-group table, holding text groups by group key.
 */
using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

[MessagePackObject]
public partial class StringGroupTableModel : ITableModel<StringGroupDescriptor>
{
    [Key(1)]
    public Dictionary<string, StringGroupDescriptor> Data { get; set; } = null!;
}
