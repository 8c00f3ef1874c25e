/*
 * Serialized event missions by string key, each row carrying its own task list.
 */
using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

[MessagePackObject]
public partial class EventMissionTableModel : ITableModel<EventMissionDescriptor>
{
    [Key(1)]
    public Dictionary<string, EventMissionDescriptor> Data { get; set; } = null!;
}
