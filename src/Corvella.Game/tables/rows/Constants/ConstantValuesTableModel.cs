/*
 * MessagePack form of the constants; the dictionary key is the ConstValue itself, not the row's
 * Id.
 */
using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

[MessagePackObject]
public partial class ConstantValuesTableModel : ITableModel<ConstValue, ConstantValuesDescriptor>
{
    [Key(1)]
    public Dictionary<ConstValue, ConstantValuesDescriptor> Data { get; set; } = null!;
}
