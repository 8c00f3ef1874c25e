using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvella.Engine;
using Corvella.Engine.Headless;
using Corvella.Engine.Rendering;
using Corvella.Game.Model;
using Corvella.Game.World;
using Vantora.Common.Table;

namespace Corvella.Benchmarks;

/// <summary>A frame of the world scene: a mall of 10 floors with their interiors and 200 walking customers (update + draw list).</summary>
[MemoryDiagnoser]
public class WorldViewBenchmarks
{
    private const int Customers = 200;
    private App app = null!;
    private ManualClock clock = null!;
    private NullRenderer renderer = null!;

    [GlobalSetup]
    public void Setup()
    {
        TableLocator.LoadAll();
        GameTime.SetServerTime(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        RandomUtil.Seed(1);
        var world = new WorldModel(0);
        var region = world.CurrentRegion;
        var big = region.Malls.Keys.Last();
        world.ChangeMall(big);
        var mall = world.CurrentMall;
        region.Cash.Add(1e30);
        while (mall.CanOpenNextStore)
        {
            mall.OpenNextStore();
        }

        clock = new ManualClock();
        renderer = new NullRenderer();
        app = new App(new AppOptions { Clock = clock, Renderer = renderer });
        var root = WorldScene.Build(app.Root, new InMemoryWorldSaves(world), w => w.SavingEnabled = false);
        Frame();
        var view = root.Mall!;
        view.Lobby.BlockCustomerVisit = true;
        for (var i = 0; i < Customers; i++)
        {
            var floor = i % 2 == 0 ? (CustomerContainerBehaviour)view.Lobby : view.Stores[i % view.Stores.Count];
            var figure = root.CreateCustomer(new CustomerModel("B" + i, 1, 1 + (i % 5 * 0.1f), mall), floor.CustomerPanel);
            figure.Position = new Vector2(40 + (i * 3 % 640), FloorLayout.StoreGround);
            figure.Node.StartRoutine(PingPong(figure, i));
        }

        // Half the customers on screen: the view at the lobby shows the lobby and three floors.
        for (var i = 0; i < 120; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => app.Dispose();

    [Benchmark(Description = "World frame: 10 floors with interiors, 200 walking customers (null renderer)")]
    public FrameStats Frame()
    {
        clock.Advance(1.0 / 60);
        app.RunFrame();
        return renderer.FrameStats;
    }

    private static IEnumerator PingPong(CustomerBehaviour figure, int i)
    {
        var left = new Vector2(60 + (i % 7 * 10), figure.Position.Y);
        var right = new Vector2(660 - (i % 5 * 12), figure.Position.Y);
        while (true)
        {
            figure.MoveTo(right, false, true, true);
            while (figure.IsMoving)
            {
                yield return null;
            }

            figure.MoveTo(left, false, true, true);
            while (figure.IsMoving)
            {
                yield return null;
            }
        }
    }
}
