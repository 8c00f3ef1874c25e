/*
 * Serialized intro contract cards by string key, whereas GetCard takes a position in Values.
 */
using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

[MessagePackObject]
public partial class IntroContractTableModel : ITableModel<IntroContractDescriptor>
{
    [Key(1)]
    public Dictionary<string, IntroContractDescriptor> Data { get; set; } = null!;
}
