/*
 * MessagePack form of the skill table; SkillTable groups its rows by category.
 */
using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

[MessagePackObject]
public partial class SkillTableModel : ITableModel<SkillDescriptor>
{
    [Key(1)]
    public Dictionary<string, SkillDescriptor> Data { get; set; } = null!;
}
