using Kestrin.Core;

namespace Vantora.Common.Table;

/// <summary>Kinds of recruit by id.</summary>
public sealed class EmployeeRecruitTable : GenericTable<EmployeeRecruitDescriptor, EmployeeRecruitTableModel>
{
}

public static partial class TableLocator
{
    public static EmployeeRecruitTable? EmployeeRecruitTable { get; internal set; }
}
