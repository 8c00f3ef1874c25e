/*
 * MessagePack form of the branch weight table; rows are keyed by string, not by CategoryType.
 */
using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

[MessagePackObject]
public partial class CharacterGenerationBranchWeightTableModel : ITableModel<CharacterGenerationBranchWeightDescriptor>
{
    [Key(1)]
    public Dictionary<string, CharacterGenerationBranchWeightDescriptor> Data { get; set; } = null!;
}
