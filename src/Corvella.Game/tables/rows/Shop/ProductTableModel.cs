/*
 * MessagePack container for product rows; ProductTableRef resolves its ids against this
 * dictionary.
 */
using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

[MessagePackObject]
public partial class ProductTableModel : ITableModel<ProductDescriptor>
{
    [Key(1)]
    public Dictionary<string, ProductDescriptor> Data { get; set; } = null!;
}
