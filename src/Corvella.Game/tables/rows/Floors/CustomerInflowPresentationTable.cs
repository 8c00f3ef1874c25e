using Kestrin.Core;

namespace Vantora.Common.Table;

/// <summary>Bands of customer inflow that set arrival spread and walking speed.</summary>
public sealed class CustomerInflowPresentationTable : GenericTable<CustomerInflowPresentationDescriptor, CustomerInflowPresentationTableModel>
{
    /// <summary>The band of <paramref name="inflowPerMinute"/>: the last row in <c>Row</c> order whose lower end lies below it; null when none does.</summary>
    public CustomerInflowPresentationDescriptor? FindBand(float inflowPerMinute)
    {
        CustomerInflowPresentationDescriptor? band = null;
        foreach (var row in Values)
        {
            if (row.InflowRangeMin < inflowPerMinute)
            {
                band = row;
            }
        }

        return band;
    }
}

public static partial class TableLocator
{
    public static CustomerInflowPresentationTable? CustomerInflowPresentationTable { get => TableSet.Current.CustomerInflowPresentationTable; internal set => TableSet.Current.CustomerInflowPresentationTable = value; }
}

public sealed partial class TableSet
{
    public CustomerInflowPresentationTable? CustomerInflowPresentationTable { get; internal set; }
}
