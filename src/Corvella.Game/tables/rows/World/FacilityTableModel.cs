/*
 * MessagePack form of the facility table, holding kinds of shop by id.
 */
using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

[MessagePackObject]
public partial class FacilityTableModel : ITableModel<FacilityDescriptor>
{
    [Key(1)]
    public Dictionary<string, FacilityDescriptor> Data { get; set; } = null!;
}
