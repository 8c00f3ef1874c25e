/*
 * Unlock rules by id in MessagePack form; UnlockContentTable searches them through Values.
 */
using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

[MessagePackObject]
public partial class UnlockContentTableModel : ITableModel<UnlockContentDescriptor>
{
    [Key(1)]
    public Dictionary<string, UnlockContentDescriptor> Data { get; set; } = null!;
}
