/*
 * MessagePack container that CatalogueTable loads its shop sections from, keyed by string.
 */
using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

[MessagePackObject]
public partial class CatalogueTableModel : ITableModel<CatalogueDescriptor>
{
    [Key(1)]
    public Dictionary<string, CatalogueDescriptor> Data { get; set; } = null!;
}
