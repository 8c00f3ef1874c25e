using Kestrin.Core;

namespace Vantora.Common.Table;

/// <summary>Allowed customer level ranges, keyed by the integers stored in the asset; loaded, read by no rule yet.</summary>
public sealed class CustomerLevelRangeTable : GenericTable<int, CustomerLevelRangeDescriptor, CustomerLevelRangeTableModel>
{
}

public static partial class TableLocator
{
    public static CustomerLevelRangeTable? CustomerLevelRangeTable { get => TableSet.Current.CustomerLevelRangeTable; internal set => TableSet.Current.CustomerLevelRangeTable = value; }
}

public sealed partial class TableSet
{
    public CustomerLevelRangeTable? CustomerLevelRangeTable { get; internal set; }
}
