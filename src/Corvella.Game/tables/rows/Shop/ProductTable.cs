using Kestrin.Core;

namespace Vantora.Common.Table;

/// <summary>The shop's products by <c>Id</c>; catalogue entries name them in <c>TargetId</c>.</summary>
public sealed class ProductTable : GenericTable<ProductDescriptor, ProductTableModel>
{
}

public static partial class TableLocator
{
    public static ProductTable? ProductTable { get => TableSet.Current.ProductTable; internal set => TableSet.Current.ProductTable = value; }
}

public sealed partial class TableSet
{
    public ProductTable? ProductTable { get; internal set; }
}
