/*
 * MessagePack container for fixed recruit candidates, keyed by recruit count as decimal text.
 */
using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

[MessagePackObject]
public partial class AppointedRecruitTableModel : ITableModel<AppointedRecruitDescriptor>
{
    [Key(1)]
    public Dictionary<string, AppointedRecruitDescriptor> Data { get; set; } = null!;
}
