/*
 * MessagePack form of the number formats, one suffix row under each NumberFormatType key present.
 */
using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

[MessagePackObject]
public partial class NumberFormatTableModel : ITableModel<NumberFormatType, NumberFormatDescriptor>
{
    [Key(1)]
    public Dictionary<NumberFormatType, NumberFormatDescriptor> Data { get; set; } = null!;
}
