/*
 * Text rows by text key, the dictionary that StringDataTable.GetLocalizedString searches directly.
 */
using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

[MessagePackObject]
public partial class StringDataTableModel : ITableModel<StringDataTableDescriptor>
{
    [Key(1)]
    public Dictionary<string, StringDataTableDescriptor> Data { get; set; } = null!;
}
