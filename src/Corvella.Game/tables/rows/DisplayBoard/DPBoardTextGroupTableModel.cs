/*
 * Holds the display board's text groups as a MessagePack payload, keyed by string.
 */
using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

[MessagePackObject]
public partial class DPBoardTextGroupTableModel : ITableModel<DPBoardTextGroupDescriptor>
{
    /// <summary>
    /// Null until assigned, despite the non-nullable type.
    /// </summary>
    [Key(1)]
    public Dictionary<string, DPBoardTextGroupDescriptor> Data { get; set; } = null!;
}
