/*
 * MessagePack container for the research tier rows, keyed by string, which ResearchTierTableRef
 * looks up.
 */
using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

[MessagePackObject]
public partial class ResearchTierTableModel : ITableModel<ResearchTierDescriptor>
{
    [Key(1)]
    public Dictionary<string, ResearchTierDescriptor> Data { get; set; } = null!;
}
