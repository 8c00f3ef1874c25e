/*
 * Holds the region rows by string key, the dictionary RegionTableRef resolves against.
 */
using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

[MessagePackObject]
public partial class RegionTableModel : ITableModel<RegionDescriptor>
{
    [Key(1)]
    public Dictionary<string, RegionDescriptor> Data { get; set; } = null!;
}
