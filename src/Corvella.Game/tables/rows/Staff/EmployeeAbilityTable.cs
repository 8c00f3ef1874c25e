using Kestrin.Core;

namespace Vantora.Common.Table;

/// <summary>The abilities staff bring, each with one effect value per rank.</summary>
public sealed class EmployeeAbilityTable : GenericTable<EmployeeAbilityDescriptor, EmployeeAbilityTableModel>
{
}

public static partial class TableLocator
{
    public static EmployeeAbilityTable? EmployeeAbilityTable { get; internal set; }
}
