using Kestrin.Core;

namespace Vantora.Common.Table;

/// <summary>The kinds of shop that stand on store floors, by id.</summary>
public sealed class FacilityTable : GenericTable<FacilityDescriptor, FacilityTableModel>
{
}

public static partial class TableLocator
{
    public static FacilityTable? FacilityTable { get => TableSet.Current.FacilityTable; internal set => TableSet.Current.FacilityTable = value; }
}

public sealed partial class TableSet
{
    public FacilityTable? FacilityTable { get; internal set; }
}
