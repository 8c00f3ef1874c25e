/*
 * MessagePack form of the character asset table: its rows in a dictionary under string keys.
 */
using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

[MessagePackObject]
public partial class CharacterAssetsTableModel : ITableModel<CharacterAssetsDescriptor>
{
    [Key(1)]
    public Dictionary<string, CharacterAssetsDescriptor> Data { get; set; } = null!;
}
