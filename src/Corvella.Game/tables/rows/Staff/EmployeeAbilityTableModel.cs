/*
 * MessagePack container for ability rows; EmployeeAbilityTableRef resolves its ids against this
 * dictionary.
 */
using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

[MessagePackObject]
public partial class EmployeeAbilityTableModel : ITableModel<EmployeeAbilityDescriptor>
{
    [Key(1)]
    public Dictionary<string, EmployeeAbilityDescriptor> Data { get; set; } = null!;
}
