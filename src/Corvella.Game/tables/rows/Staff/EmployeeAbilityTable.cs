using Kestrin.Core;

namespace Vantora.Common.Table;

/// <summary>The abilities staff bring, each with one effect value per rank.</summary>
public sealed class EmployeeAbilityTable : GenericTable<EmployeeAbilityDescriptor, EmployeeAbilityTableModel>
{
}

public static partial class TableLocator
{
    public static EmployeeAbilityTable? EmployeeAbilityTable { get => TableSet.Current.EmployeeAbilityTable; internal set => TableSet.Current.EmployeeAbilityTable = value; }
}

public sealed partial class TableSet
{
    public EmployeeAbilityTable? EmployeeAbilityTable { get; internal set; }
}
