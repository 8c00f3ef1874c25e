/*
 * Serialized customer level ranges, keyed by int rather than by the row's string Id.
 */
using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

[MessagePackObject]
public partial class CustomerLevelRangeTableModel : ITableModel<int, CustomerLevelRangeDescriptor>
{
    [Key(1)]
    public Dictionary<int, CustomerLevelRangeDescriptor> Data { get; set; } = null!;
}
