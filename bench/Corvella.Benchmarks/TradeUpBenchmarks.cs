using BenchmarkDotNet.Attributes;
using Corvella.Engine;
using Corvella.Engine.Headless;
using Corvella.Engine.Nodes;
using Corvella.Engine.Rendering;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.Persistence;
using Corvella.Game.Resources;
using Corvella.Game.Scenes;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Features;
using Corvella.Game.World;
using Vantora.Common.Table;

namespace Corvella.Benchmarks;

/// <summary>
/// The trade-up screen under the null renderer over the world and the HUD: opening it from scratch (layout built,
/// filled and shown, two frames), a frame with it open, and a trade-up's world reload: the world scene and the HUD
/// torn down, the region traded up, and both built again until the new mall stands.
/// </summary>
[MemoryDiagnoser]
public class TradeUpBenchmarks
{
    private App app = null!;
    private ManualClock clock = null!;
    private NullRenderer renderer = null!;
    private WorldModel world = null!;
    private Node? main;

    [GlobalSetup]
    public void Setup()
    {
        TableLocator.LoadAll();
        GameTime.SetServerTime(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        RandomUtil.Seed(1);
        clock = new ManualClock();
        renderer = new NullRenderer();
        app = new App(new AppOptions { Clock = clock, Renderer = renderer });
        ScreenPrefabs.Register(app);
        HudPrefabs.Register(app);
        TradeUpPrefabs.Register(app);
        NewWorld();
        var screens = app.Root.AddChild(Widgets.Stretch(new Node("UI")));
        screens.SortingOrder = 100;
        UI.Create(screens, new UIServices
        {
            Localization = new Localization(() => Language.En, new EngineGameLog(app.Log), () => TableLocator.StringDataTable),
            World = () => world,
        });
        HudServices.Current = new HudServices { World = () => world };
        BuildMain();
        Frames(2);
        UIBase<TradeUpUI>.Show();
        Frames(200);
    }

    [GlobalCleanup]
    public void Cleanup() => app.Dispose();

    [Benchmark(Description = "Open the trade-up screen from scratch (built, filled, shown, two frames)")]
    public void OpenFromScratch()
    {
        UIBase.HideAllUI();
        ScreenBench.DestroyScreens(nameof(TradeUpUI));

        Frame();
        UIBase<TradeUpUI>.Show();
        Frame();
    }

    [Benchmark(Description = "A frame with the trade-up screen open (null renderer)")]
    public FrameStats OpenFrame()
    {
        Frame();
        return renderer.FrameStats;
    }

    [IterationSetup(Target = nameof(TradeUpReload))]
    public void BeforeReload()
    {
        UIBase.HideAllUI();
        NewWorld();
        main?.Destroy();
        BuildMain();
        Frames(3);
    }

    [Benchmark(Description = "A trade-up's world reload: scene down, trade-up, new mall up (frames until built)")]
    public int TradeUpReload()
    {
        world.ClearListeners();
        main?.Destroy();
        Frame();
        if (!world.CurrentRegion.TradeUp())
        {
            throw new InvalidOperationException("The region did not trade up.");
        }

        BuildMain();
        var frames = 1;
        while (main!.GetComponentInChildren<WorldBehaviour>() is not { Mall.IsBuilt: true })
        {
            Frame();
            frames++;
        }

        Frame();
        return frames;
    }

    private void NewWorld()
    {
        world = new WorldModel(0) { Random = new Random(1) };
        var region = world.CurrentRegion;
        var mall = world.CurrentMall;
        region.Cash.Add(1e15);
        for (var i = 0; i < 20 && mall.CanOpenNextStore; i++)
        {
            mall.OpenNextStore();
        }

        region.Cash.SetAmount(region.TradeUpCost * 2);
    }

    private void BuildMain()
    {
        main = app.Root.AddChild(Widgets.Stretch(new Node("Main")));
        WorldScene.Build(main, new InMemoryWorldSaves(world), static w =>
        {
            w.SavingEnabled = false;
            w.HandlesReturn = false;
        });
        HudPrefabs.CreateHud(app, main);
    }

    private void Frame() => ScreenBench.Frames(app, clock);

    private void Frames(int count) => ScreenBench.Frames(app, clock, count);
}
