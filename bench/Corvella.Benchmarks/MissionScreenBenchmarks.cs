using BenchmarkDotNet.Attributes;
using Corvella.Engine;
using Corvella.Engine.Headless;
using Corvella.Engine.Rendering;
using Corvella.Game.Model;
using Corvella.Game.Persistence;
using Corvella.Game.Resources;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Missions;
using Vantora.Common.Table;

namespace Corvella.Benchmarks;

/// <summary>
/// The missions screen and the event mission screen under the null renderer: opening one from scratch (its layout
/// built, filled and shown, two frames) and a frame with it open and settled.
/// </summary>
[MemoryDiagnoser]
public class MissionScreenBenchmarks
{
    private App app = null!;
    private ManualClock clock = null!;
    private NullRenderer renderer = null!;
    private WorldModel world = null!;

    private EventMissionModel eventMission = null!;

    [Params(nameof(MissionUI), nameof(EventMissionUI))]
    public string Screen { get; set; } = nameof(MissionUI);

    [GlobalSetup]
    public void Setup()
    {
        TableLocator.LoadAll();
        var row = TableLocator.EventMissionTable!.Values!.First();
        GameTime.SetServerTime(DateTime.SpecifyKind(row.EventPeriodStart, DateTimeKind.Utc).AddDays(2));
        world = new WorldModel(0) { Random = new Random(1) };
        var region = world.CurrentRegion;
        region.Cash.Add(1e12);
        while (world.CurrentMall.OpenedStoreCount < 4)
        {
            world.CurrentMall.OpenNextStore();
        }

        // A second mission on the board, so the list has more than one row.
        var extra = world.CurrentMall.Descriptor.Mission!.Values.First(r => r.Order == 5);
        world.CurrentMall.MissionGroup.AddMission(new MissionModel(extra.Id!, MissionConditionFactory.Create(extra.Type, MissionConditionFactory.ConfigOf(extra), null)));
        eventMission = new EventMissionModel(world, row);
        world.Event.Missions.Add(eventMission);
        clock = new ManualClock();
        renderer = new NullRenderer();
        app = new App(new AppOptions { Clock = clock, Renderer = renderer });
        ScreenPrefabs.Register(app);
        HudPrefabs.Register(app);
        MissionScreenPrefabs.Register(app);
        UI.Create(app.Root, new UIServices
        {
            Localization = new Localization(() => Language.En, new EngineGameLog(app.Log), () => TableLocator.StringDataTable),
            World = () => world,
        });
        Frames(2);
        Open();
        Frames(200);
    }

    [GlobalCleanup]
    public void Cleanup() => app.Dispose();

    [Benchmark(Description = "Open a mission screen from scratch (built, filled, shown, two frames)")]
    public void OpenFromScratch()
    {
        UIBase.HideAllUI();
        foreach (var screen in UIBase.Activated.ToArray())
        {
            screen.Node.Destroy();
        }

        Destroy();
        Frame();
        Open();
        Frame();
    }

    [Benchmark(Description = "A frame with the screen open (null renderer)")]
    public FrameStats OpenFrame()
    {
        Frame();
        return renderer.FrameStats;
    }

    private void Open()
    {
        if (Screen == nameof(EventMissionUI))
        {
            EventMissionUI.Show(eventMission);
        }
        else
        {
            UIBase<MissionUI>.Show();
        }
    }

    private void Destroy()
    {
        ScreenBench.DestroyScreens(Screen);
    }

    private void Frame() => ScreenBench.Frames(app, clock);

    private void Frames(int count) => ScreenBench.Frames(app, clock, count);
}
