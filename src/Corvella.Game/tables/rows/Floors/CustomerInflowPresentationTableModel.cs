/*
 * Serialized map of customer inflow bands; band precedence comes from Row, not the key.
 */
using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

[MessagePackObject]
public partial class CustomerInflowPresentationTableModel : ITableModel<CustomerInflowPresentationDescriptor>
{
    [Key(1)]
    public Dictionary<string, CustomerInflowPresentationDescriptor> Data { get; set; } = null!;
}
