using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvella.Engine;
using Corvella.Engine.Headless;
using Corvella.Engine.Rendering;
using Corvella.Game.Model;
using Corvella.Game.Persistence;
using Corvella.Game.Resources;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.WorldMap;
using Vantora.Common.Table;

namespace Corvella.Benchmarks;

/// <summary>
/// The world map under the null renderer, both regions owned so every marker of both shows its state: opening it
/// from scratch (layout built, markers made and filled, shown, two frames), a frame with it open and settled, and a
/// frame in which the map is scrolled to a new place.
/// </summary>
[MemoryDiagnoser]
public class WorldMapBenchmarks
{
    private App app = null!;
    private ManualClock clock = null!;
    private NullRenderer renderer = null!;
    private WorldModel world = null!;
    private int step;

    [GlobalSetup]
    public void Setup()
    {
        TableLocator.LoadAll();
        GameTime.SetServerTime(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        world = new WorldModel(0) { Random = new Random(1) };
        var region = world.CurrentRegion;
        region.Cash.SetAmount(region.TradeUpCost);
        region.TradeUp();
        region.Cash.SetAmount(1e12);
        world.Regions["R02"].Unlock();
        world.Regions["R02"].Cash.SetAmount(1e9);
        clock = new ManualClock();
        renderer = new NullRenderer();
        app = new App(new AppOptions { Clock = clock, Renderer = renderer });
        ScreenPrefabs.Register(app);
        HudPrefabs.Register(app);
        StaffScreenPrefabs.Register(app);
        WorldMapPrefabs.Register(app);
        UI.Create(app.Root, new UIServices
        {
            Localization = new Localization(() => Language.En, new EngineGameLog(app.Log), () => TableLocator.StringDataTable),
            World = () => world,
        });
        HudServices.Current = new HudServices { World = () => world };
        Frames(2);
        UIBase<WorldMapUI>.Show();
        Frames(400);
    }

    [GlobalCleanup]
    public void Cleanup() => app.Dispose();

    [Benchmark(Description = "Open the world map from scratch (built, markers made, shown, two frames)")]
    public void OpenFromScratch()
    {
        UIBase.HideAllUI();
        ScreenBench.DestroyScreens(nameof(WorldMapUI));

        Frame();
        UIBase<WorldMapUI>.Show();
        Frame();
    }

    [Benchmark(Description = "A frame with the world map open (null renderer)")]
    public FrameStats OpenFrame()
    {
        Frame();
        return renderer.FrameStats;
    }

    [Benchmark(Description = "A frame scrolling the world map to a new place, every marker of both regions (null renderer)")]
    public FrameStats ScrollFrame()
    {
        if (UIBase<WorldMapUI>.Instance?.Scroll is { } scroll)
        {
            step = (step + 1) % 240;
            var max = scroll.MaxOffset;
            var t = step / 240f;
            scroll.ScrollToOffset(new Vector2(max.X * t, max.Y * (1 - t)), animate: false);
        }

        Frame();
        return renderer.FrameStats;
    }

    private void Frame() => ScreenBench.Frames(app, clock);

    private void Frames(int count) => ScreenBench.Frames(app, clock, count);
}
