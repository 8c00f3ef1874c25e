using Kestrin.Core;

namespace Vantora.Common.Table;

/// <summary>The regions of the world map: the root of the world data.</summary>
public sealed class RegionTable : GenericTable<RegionDescriptor, RegionTableModel>
{
}

public static partial class TableLocator
{
    public static RegionTable? RegionTable { get => TableSet.Current.RegionTable; internal set => TableSet.Current.RegionTable = value; }
}

public sealed partial class TableSet
{
    public RegionTable? RegionTable { get; internal set; }
}
