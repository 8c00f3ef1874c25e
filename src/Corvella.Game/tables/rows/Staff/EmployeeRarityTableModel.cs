/*
 * Serialized form of the rarity table, whose rows are keyed by grade as decimal text.
 */
using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

[MessagePackObject]
public partial class EmployeeRarityTableModel : ITableModel<EmployeeRarityDescriptor>
{
    [Key(1)]
    public Dictionary<string, EmployeeRarityDescriptor> Data { get; set; } = null!;
}
