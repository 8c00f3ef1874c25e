/*
 * Level-bonus rows in their MessagePack form, keyed by integer where the sibling models use text.
 */
using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

[MessagePackObject]
public partial class EmployeeLevelBonusTableModel : ITableModel<int, EmployeeLevelBonusDescriptor>
{
    [Key(1)]
    public Dictionary<int, EmployeeLevelBonusDescriptor> Data { get; set; } = null!;
}
