/*
 * Checks the step that turns catalogue entries into store product definitions and starts
 * InAppPurchase with them. Register puts a catalogue into the tables, ProductDefinitions filters
 * it, and PurchaseSetup reports the outcome as one analytics event. RecordingStore answers inside
 * the call, so the event is there as soon as Initialize returns.
 */
using Corvella.Game.Services.Purchases;
using Corvella.Game.Startup;
using Corvella.Game.Tests.NonVisual.Persistence.Fixtures;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Services.Purchases;

/// <summary>The start-up's purchase set-up: the catalogue's in-app products, and the outcome in analytics.</summary>
public sealed class PurchaseSetupTests
{
    private readonly RecordingAnalytics analytics = new();
    private readonly RecordingLog log = new();

    [Fact]
    public void The_in_app_entries_of_the_catalogue_become_the_product_definitions_in_table_order_once_each()
    {
        // The entry paid with gems and the one with an empty store id are dropped. "store.b"
        // occurs twice with different types; the first occurrence decides both its place and its
        // type, NonConsumable.
        Register(
            Entry("store.b", PurchaseType.IAP, StoreProductType.NonConsumable),
            Entry("store.gem_cost", PurchaseType.Gem),
            Entry(string.Empty, PurchaseType.IAP),
            Entry("store.a", PurchaseType.IAP),
            Entry("store.b", PurchaseType.IAP));

        var definitions = PurchaseSetup.ProductDefinitions(TableLocator.CatalogueTable!.Values);

        Assert.Equal([new ProductDefinition("store.b", StoreProductType.NonConsumable), new ProductDefinition("store.a", StoreProductType.Consumable)], definitions);
    }

    [Fact]
    public void A_store_that_sells_them_raises_the_success_event_without_parameters()
    {
        Register(Entry("store.a", PurchaseType.IAP));
        var store = new RecordingStore();
        var purchases = new InAppPurchase(store, log);

        var setup = new PurchaseSetup(purchases, analytics);
        setup.Initialize();

        // Running holds the task of the set-up, and is null-checked here because it is only read
        // after Initialize.
        Assert.True(setup.Running!.IsCompleted);
        var logged = Assert.Single(analytics.Events);
        Assert.Equal(PurchaseSetup.InitSuccessEvent, logged.Name);
        Assert.Empty(logged.Parameters);
        Assert.True(purchases.IsInitialized);
    }

    [Fact]
    public void A_catalogue_without_in_app_products_raises_the_failed_event_with_the_reason()
    {
        // This entry is no in-app product, so the definition list is empty and the store answers
        // NoProductsAvailable.
        Register(Entry(string.Empty, PurchaseType.Gem));
        var purchases = new InAppPurchase(new RecordingStore(), log);

        new PurchaseSetup(purchases, analytics).Initialize();

        var logged = Assert.Single(analytics.Events);
        Assert.Equal(PurchaseSetup.InitFailedEvent, logged.Name);
        // The reason is sent as the enum member's name in text form, so renaming the member
        // changes the reported value.
        Assert.Equal([("reason", (object)"NoProductsAvailable")], logged.Parameters.Select(static p => (p.Name, p.Value)));
    }

    private static void Register(params CatalogueItemDescriptor[] entries) =>
        TestWorld.Register(t => t.Catalogues.Add(new CatalogueDescriptor { Id = "CAT", Row = 1, Products = [.. entries] }));

    private static CatalogueItemDescriptor Entry(string storeId, PurchaseType type, StoreProductType kind = StoreProductType.Consumable) =>
        new() { PurchaseType = type, InAppProductId = storeId, InAppProductType = kind, TargetId = "p" };
}
