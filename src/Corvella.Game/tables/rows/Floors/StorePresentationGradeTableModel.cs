/*
 * Serialized decoration grade rows by string key; rows under different keys may share one
 * GroupName.
 */
using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

[MessagePackObject]
public partial class StorePresentationGradeTableModel : ITableModel<StagePresentationGradeDescriptor>
{
    [Key(1)]
    public Dictionary<string, StagePresentationGradeDescriptor> Data { get; set; } = null!;
}
