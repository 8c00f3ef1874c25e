/*
 * MessagePack form of the tutorial table, holding step settings by step key.
 */
using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

[MessagePackObject]
public partial class TutorialTableModel : ITableModel<TutorialDescriptor>
{
    [Key(1)]
    public Dictionary<string, TutorialDescriptor> Data { get; set; } = null!;
}
