/*
 * Serialized item rows by string key; ItemTable's by-type index is not stored here.
 */
using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

[MessagePackObject]
public partial class ItemTableModel : ITableModel<ItemDescriptor>
{
    [Key(1)]
    public Dictionary<string, ItemDescriptor> Data { get; set; } = null!;
}
