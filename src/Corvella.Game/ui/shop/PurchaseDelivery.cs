using Corvella.Game.Model;
using Corvella.Game.Services.Purchases;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Shop;

/// <summary>Turns a paid catalogue item into goods: the purchase is recorded and every reward granted and shown.</summary>
/// <remarks>Main thread only.</remarks>
public static class PurchaseDelivery
{
    /// <summary>Records the purchase of the item's product and grants each of its rewards to <paramref name="world"/>.</summary>
    /// <exception cref="KeyNotFoundException">The item names no product row; nothing is granted then.</exception>
    public static void DeliverCatalogueItem(CatalogueItemDescriptor item, WorldModel world)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(world);
        var product = Tables.Products.Find(item.TargetId!);
        world.Record.RecordPurchase(product.Id!);
        foreach (var entry in product.ProductItem ?? [])
        {
            world.AddReward(entry.Reward ?? throw new InvalidDataException("A product line without a reward: " + product.Id));
        }
    }

    /// <summary>The catalogue item that sells a store product, in catalogue order; null when none does.</summary>
    public static CatalogueItemDescriptor? FindCatalogueItem(string storeProductId)
    {
        ArgumentNullException.ThrowIfNull(storeProductId);
        foreach (var catalogue in Tables.Catalogues.Values)
        {
            foreach (var item in catalogue.Products ?? [])
            {
                if (string.Equals(item.InAppProductId, storeProductId, StringComparison.Ordinal))
                {
                    return item;
                }
            }
        }

        return null;
    }
}
