/*
 * MessagePack form of the slot attachment table: its rows in a dictionary under string keys.
 */
using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

[MessagePackObject]
public partial class CharacterResourcesTableModel : ITableModel<CharacterResourcesDescriptor>
{
    [Key(1)]
    public Dictionary<string, CharacterResourcesDescriptor> Data { get; set; } = null!;
}
