using BenchmarkDotNet.Attributes;
using Corvella.Engine;
using Corvella.Engine.Headless;
using Corvella.Engine.Rendering;
using Corvella.Game.Model;
using Corvella.Game.Scenes;
using Corvella.Game.World;
using Vantora.Common.Table;

namespace Corvella.Benchmarks;

/// <summary>
/// A frame of the world scene: a mall of 10 floors with their interiors and a crowd of walking customers (update +
/// draw list), the crowd's size a parameter so the cost per customer shows; with and without the null renderer's
/// record of what was drawn (a test aid a window does not keep).
/// </summary>
[MemoryDiagnoser]
public class WorldViewBenchmarks
{
    private App app = null!;
    private ManualClock clock = null!;
    private NullRenderer renderer = null!;

    [Params(200, 800, 1000)]
    public int Customers { get; set; } = 200;

    [Params(true, false)]
    public bool RecordsDrawn { get; set; } = true;

    [GlobalSetup]
    public void Setup()
    {
        TableLocator.LoadAll();
        GameTime.SetServerTime(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        RandomUtil.Seed(1);
        clock = new ManualClock();
        renderer = new NullRenderer { RecordsDrawn = RecordsDrawn };
        app = new App(new AppOptions { Clock = clock, Renderer = renderer });
        var world = WorldShowcase.LargestMallWorld();
        var root = WorldScene.Build(app.Root, new InMemoryWorldSaves(world), w => w.SavingEnabled = false);
        Frame();
        WorldShowcase.AddWalkers(root, Customers);

        // Half the customers on screen: the view at the lobby shows the lobby and three floors.
        for (var i = 0; i < 120; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => app.Dispose();

    [Benchmark(Description = "World frame: 10 floors with interiors, walking customers (null renderer)")]
    public FrameStats Frame()
    {
        clock.Advance(1.0 / 60);
        app.RunFrame();
        return renderer.FrameStats;
    }
}
