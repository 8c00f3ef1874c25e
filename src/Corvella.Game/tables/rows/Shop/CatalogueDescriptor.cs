using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>One section of the shop: a title and its entries.</summary>
[MessagePackObject]
public partial class CatalogueDescriptor : IParentTableDescriptor
{
    [Key(1)]
    [ExcelColumn]
    public string? Id { get; set; }

    [Key(2)]
    [ExcelColumn]
    public int Row { get; set; }

    /// <summary>Text key of the section title.</summary>
    [Key(3)]
    [ExcelColumn]
    public StringDataTableRef? Name { get; set; }

    [Key(4)]
    [ExcelColumn]
    public StringDataTableRef? Desc { get; set; }

    /// <summary>Position of the section in the shop (ascending).</summary>
    [Key(5)]
    [ExcelColumn]
    public int SortOrder { get; set; }

    [Key(6)]
    [ExcelSheet(null, null)]
    public List<CatalogueItemDescriptor>? Products { get; set; }

    /// <summary>
    /// True when every reward line of every entry's product is of <paramref name="type"/>; true for a section
    /// without entries.
    /// </summary>
    /// <exception cref="KeyNotFoundException">An entry's <c>TargetId</c> names no product.</exception>
    public bool CheckCatalogueType(BelongingType type)
    {
        if (Products is null)
        {
            return true;
        }

        var products = TableLocator.ProductTable
            ?? throw new InvalidOperationException("ProductTable is not loaded; cannot check the catalogue's goods.");
        foreach (var entry in Products)
        {
            if (entry is null)
            {
                continue;
            }

            var product = products.Find(entry.TargetId!);
            if (product.ProductItem is null)
            {
                continue;
            }

            foreach (var line in product.ProductItem)
            {
                if (line?.Reward is { } reward && reward.Type != type)
                {
                    return false;
                }
            }
        }

        return true;
    }
}
