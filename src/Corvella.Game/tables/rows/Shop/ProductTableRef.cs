using MessagePack;

namespace Vantora.Common.Table;

/// <summary>A product named by <c>Id</c>, resolved through the registry's product table.</summary>
[MessagePackFormatter(typeof(TableReferenceFormatter<ProductTableRef, ProductDescriptor>))]
public sealed class ProductTableRef : TableReference<string, ProductDescriptor>
{
    public ProductTableRef()
    {
    }

    public ProductTableRef(string id)
        : base(id)
    {
    }

    protected override Dictionary<string, ProductDescriptor>? Model => TableLocator.ProductTable?.Model.Data;
}
