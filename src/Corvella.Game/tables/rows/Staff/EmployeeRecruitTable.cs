/*
 * Gives typed access to the recruit kinds, with table behaviour inherited from GenericTable and
 * the instance held by the current TableSet.
 */
using Kestrin.Core;

namespace Vantora.Common.Table;

/// <summary>Kinds of recruit by id.</summary>
public sealed class EmployeeRecruitTable : GenericTable<EmployeeRecruitDescriptor, EmployeeRecruitTableModel>
{
}

public static partial class TableLocator
{
    /// <summary>
    /// The locator stores nothing itself; both accessors go to TableSet.Current.
    /// </summary>
    public static EmployeeRecruitTable? EmployeeRecruitTable { get => TableSet.Current.EmployeeRecruitTable; internal set => TableSet.Current.EmployeeRecruitTable = value; }
}

public sealed partial class TableSet
{
    public EmployeeRecruitTable? EmployeeRecruitTable { get; internal set; }
}
