/*
 * Holds the shop's sections and publishes the table through TableLocator, which keeps no copy but
 * forwards to the current TableSet.
 */
using Kestrin.Core;

namespace Vantora.Common.Table;

/// <summary>The shop's sections by <c>Id</c>.</summary>
public sealed class CatalogueTable : GenericTable<CatalogueDescriptor, CatalogueTableModel>
{
}

public static partial class TableLocator
{
    /// <summary>
    /// Reads and writes both follow TableSet.Current, so the result depends on which set is
    /// current.
    /// </summary>
    public static CatalogueTable? CatalogueTable { get => TableSet.Current.CatalogueTable; internal set => TableSet.Current.CatalogueTable = value; }
}

public sealed partial class TableSet
{
    public CatalogueTable? CatalogueTable { get; internal set; }
}
