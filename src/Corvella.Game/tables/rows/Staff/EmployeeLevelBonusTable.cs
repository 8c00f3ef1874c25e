using Kestrin.Core;

namespace Vantora.Common.Table;

/// <summary>Performance multipliers by employee level, keyed by integer; loaded with the others, read by no rule yet.</summary>
public sealed class EmployeeLevelBonusTable : GenericTable<int, EmployeeLevelBonusDescriptor, EmployeeLevelBonusTableModel>
{
}

public static partial class TableLocator
{
    public static EmployeeLevelBonusTable? EmployeeLevelBonusTable { get => TableSet.Current.EmployeeLevelBonusTable; internal set => TableSet.Current.EmployeeLevelBonusTable = value; }
}

public sealed partial class TableSet
{
    public EmployeeLevelBonusTable? EmployeeLevelBonusTable { get; internal set; }
}
