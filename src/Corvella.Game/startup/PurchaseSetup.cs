using Corvella.Game.Model;
using Corvella.Game.Services.Purchases;
using Vantora.Common.Table;

namespace Corvella.Game.Startup;

/// <summary>Sets in-app purchasing up with the in-app products of the catalogue table, and reports the outcome to analytics.</summary>
public sealed class PurchaseSetup(InAppPurchase purchases, IAnalytics analytics) : IPurchaseSetup
{
    public const string InitSuccessEvent = "InAppPurchaseInitSuccess";
    public const string InitFailedEvent = "InAppPurchaseInitFailed";

    /// <summary>The running set-up, once <see cref="Initialize"/> was called; not awaited by the start-up.</summary>
    public Task? Running { get; private set; }

    /// <summary>One product definition per in-app catalogue entry, in the table's order (an id listed twice once).</summary>
    public static IReadOnlyList<ProductDefinition> ProductDefinitions(IEnumerable<CatalogueDescriptor> catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        var definitions = new List<ProductDefinition>();
        foreach (var row in catalogue)
        {
            foreach (var item in row.Products ?? [])
            {
                if (item.IsInAppProduct && !definitions.Exists(d => d.Id == item.InAppProductId))
                {
                    definitions.Add(new ProductDefinition(item.InAppProductId!, item.InAppProductType));
                }
            }
        }

        return definitions;
    }

    public void Initialize()
    {
        Running = purchases.Initialize(
            ProductDefinitions(Tables.Catalogues.Values),
            () => analytics.LogEvent(InitSuccessEvent),
            reason => analytics.LogEvent(InitFailedEvent, new AnalyticsParameter("reason", reason.ToString())));
    }
}
