/*
 * MessagePack form of the non-player looks; it reuses AppearanceDescriptor as its row type, keyed
 * by string.
 */
using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>The model of <see cref="NPCAppearanceTable"/>.</summary>
[MessagePackObject]
public partial class NPCAppearanceDescriptorModel : ITableModel<AppearanceDescriptor>
{
    [Key(1)]
    public Dictionary<string, AppearanceDescriptor> Data { get; set; } = null!;
}
