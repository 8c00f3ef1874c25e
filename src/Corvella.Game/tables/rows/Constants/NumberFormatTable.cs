using Kestrin.Core;

namespace Vantora.Common.Table;

/// <summary>The suffix lists of the number formats, keyed by <see cref="NumberFormatType"/>.</summary>
public sealed class NumberFormatTable : GenericTable<NumberFormatType, NumberFormatDescriptor, NumberFormatTableModel>
{
}

public static partial class TableLocator
{
    public static NumberFormatTable? NumberFormatTable { get => TableSet.Current.NumberFormatTable; internal set => TableSet.Current.NumberFormatTable = value; }
}

public sealed partial class TableSet
{
    public NumberFormatTable? NumberFormatTable { get; internal set; }
}
