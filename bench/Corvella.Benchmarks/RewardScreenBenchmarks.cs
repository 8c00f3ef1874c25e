using BenchmarkDotNet.Attributes;
using Corvella.Engine;
using Corvella.Engine.Headless;
using Corvella.Engine.Rendering;
using Corvella.Game.Model;
using Corvella.Game.Persistence;
using Corvella.Game.Resources;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Features;
using Vantora.Common.Table;

namespace Corvella.Benchmarks;

/// <summary>
/// The daily reward board and the research screen under the null renderer: opening one from scratch (its layout
/// built, filled and shown, two frames) and a frame with it open and settled.
/// </summary>
[MemoryDiagnoser]
public class RewardScreenBenchmarks
{
    private App app = null!;
    private ManualClock clock = null!;
    private NullRenderer renderer = null!;
    private WorldModel world = null!;

    [Params(nameof(DailyRewardUI), nameof(ResearchUI))]
    public string Screen { get; set; } = nameof(DailyRewardUI);

    [GlobalSetup]
    public void Setup()
    {
        TableLocator.LoadAll();
        GameTime.SetServerTime(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        world = new WorldModel(0) { Random = new Random(1) };
        world.CurrentRegion.Cash.Add(1e9);
        clock = new ManualClock();
        renderer = new NullRenderer();
        app = new App(new AppOptions { Clock = clock, Renderer = renderer });
        ScreenPrefabs.Register(app);
        HudPrefabs.Register(app);
        DailyRewardPrefabs.Register(app);
        ResearchPrefabs.Register(app);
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

    [Benchmark(Description = "Open a reward screen from scratch (built, filled, shown, two frames)")]
    public void OpenFromScratch()
    {
        UIBase.HideAllUI();
        ScreenBench.DestroyScreens(Screen);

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
        if (Screen == nameof(DailyRewardUI))
        {
            DailyRewardUI.Show();
        }
        else
        {
            UIBase<ResearchUI>.Show();
        }
    }

    private void Frame() => ScreenBench.Frames(app, clock);

    private void Frames(int count) => ScreenBench.Frames(app, clock, count);
}
