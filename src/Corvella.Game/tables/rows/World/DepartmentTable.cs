using Kestrin.Core;

namespace Vantora.Common.Table;

/// <summary>Groups of store floors; loaded and carried, read by no rule.</summary>
public sealed class DepartmentTable : GenericTable<DepartmentDescriptor, DepartmentTableModel>
{
}

public static partial class TableLocator
{
    public static DepartmentTable? DepartmentTable { get => TableSet.Current.DepartmentTable; internal set => TableSet.Current.DepartmentTable = value; }
}

public sealed partial class TableSet
{
    public DepartmentTable? DepartmentTable { get; internal set; }
}
