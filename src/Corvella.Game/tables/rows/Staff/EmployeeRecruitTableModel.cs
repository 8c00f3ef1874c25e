/*
 * MessagePack form of the recruit table, with one row per kind of recruit.
 */
using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

[MessagePackObject]
public partial class EmployeeRecruitTableModel : ITableModel<EmployeeRecruitDescriptor>
{
    [Key(1)]
    public Dictionary<string, EmployeeRecruitDescriptor> Data { get; set; } = null!;
}
