/*
 * MessagePack container for the speech bubble rows that SpeechBubbleTable groups by condition.
 */
using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

[MessagePackObject]
public partial class SpeechBubbleTableModel : ITableModel<SpeechBubbleDescriptor>
{
    [Key(1)]
    public Dictionary<string, SpeechBubbleDescriptor> Data { get; set; } = null!;
}
