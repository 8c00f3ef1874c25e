using BenchmarkDotNet.Attributes;
using Corvella.Engine;
using Corvella.Engine.Headless;
using Corvella.Engine.Rendering;
using Corvella.Game.Model;
using Corvella.Game.Persistence;
using Corvella.Game.Resources;
using Corvella.Game.Services.Purchases;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Shop;
using Vantora.Common.Table;

namespace Corvella.Benchmarks;

/// <summary>
/// The shop under the null renderer over a player whose shop contents are unlocked, with a ready store so every
/// catalogue shows: opening it from scratch (layout built, every catalogue row made and filled, shown) and a frame
/// with it open and settled (its countdowns running).
/// </summary>
[MemoryDiagnoser]
public class ShopScreenBenchmarks
{
    private App app = null!;
    private ManualClock clock = null!;
    private NullRenderer renderer = null!;
    private WorldModel world = null!;

    [GlobalSetup]
    public void Setup()
    {
        TableLocator.LoadAll();
        GameTime.SetServerTime(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        world = new WorldModel(0) { Random = new Random(1) };
        world.CurrentRegion.Cash.Add(1e6);
        var mall = world.CurrentMall;
        while (mall.OpenedStoreCount < 3)
        {
            mall.OpenNextStore();
        }

        ContentUnlockRegistry.Instance.Evaluate(world);
        world.Inventory.AddItem(ItemDescriptor.ADSkipTicketItemId, 2);
        clock = new ManualClock();
        renderer = new NullRenderer();
        app = new App(new AppOptions { Clock = clock, Renderer = renderer });
        ScreenPrefabs.Register(app);
        ShopPrefabs.Register(app);
        ScreenScope.Current.Purchases = new ReadyStore();
        UI.Create(app.Root, new UIServices
        {
            Localization = new Localization(() => Language.En, new EngineGameLog(app.Log), () => TableLocator.StringDataTable),
            World = () => world,
        });
        Frames(2);
        UIBase<ShopUI>.Show();
        Frames(200);
    }

    [GlobalCleanup]
    public void Cleanup() => app.Dispose();

    [Benchmark(Description = "Open the shop from scratch (built, every catalogue filled, shown, two frames)")]
    public void OpenFromScratch()
    {
        UIBase.HideAllUI();
        ScreenBench.DestroyScreens(nameof(ShopUI));

        Frame();
        UIBase<ShopUI>.Show();
        Frame();
    }

    [Benchmark(Description = "A frame with the shop open (null renderer)")]
    public FrameStats OpenFrame()
    {
        Frame();
        return renderer.FrameStats;
    }

    private void Frame() => ScreenBench.Frames(app, clock);

    private void Frames(int count) => ScreenBench.Frames(app, clock, count);

    /// <summary>A store that knows every product at one price and never sells.</summary>
    private sealed class ReadyStore : IPurchaseService
    {
        public bool IsInitialized => true;

        public StoreProduct? GetProduct(string productId) => new(productId, productId, string.Empty, "€1.99", 1.99m, "EUR");

        public void BuyProduct(string productId, Action<StoreProduct> onSuccess, Action<PurchaseFailureReason> onFailure) =>
            onFailure(PurchaseFailureReason.PurchasingUnavailable);
    }
}
