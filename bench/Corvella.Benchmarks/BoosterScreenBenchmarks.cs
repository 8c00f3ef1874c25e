using BenchmarkDotNet.Attributes;
using Corvella.Engine;
using Corvella.Engine.Headless;
using Corvella.Engine.Rendering;
using Corvella.Game.Model;
using Corvella.Game.Persistence;
using Corvella.Game.Resources;
using Corvella.Game.Texts;
using Corvella.Game.UI.Boosters;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

namespace Corvella.Benchmarks;

/// <summary>
/// The booster inventory and its overview under the null renderer, with seven held items and two boosters running:
/// opening one from scratch (layout built, filled, shown) and a frame with it open and settled.
/// </summary>
[MemoryDiagnoser]
public class BoosterScreenBenchmarks
{
    private App app = null!;
    private ManualClock clock = null!;
    private NullRenderer renderer = null!;
    private WorldModel world = null!;

    [Params(nameof(BoosterUI), nameof(BoosterOverviewUI))]
    public string Screen { get; set; } = nameof(BoosterUI);

    [GlobalSetup]
    public void Setup()
    {
        TableLocator.LoadAll();
        GameTime.SetServerTime(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        world = new WorldModel(0) { Random = new Random(1) };
        foreach (var id in new[] { "booster_x3_30", "booster_x2_60", "booster_x2_15", "booster_x2_forever", "instant_cash_30m", "instant_cash_2h", "TutorialIncomeBoost" })
        {
            world.Inventory.AddItem(id, 3);
        }

        world.BoosterGroup.UseBooster(ItemRows.Find("booster_x3_30")!);
        world.BoosterGroup.UseBooster(ItemRows.Find("booster_x2_60")!);
        world.BoosterGroup.RecalculateMultiplier();
        clock = new ManualClock();
        renderer = new NullRenderer();
        app = new App(new AppOptions { Clock = clock, Renderer = renderer });
        ScreenPrefabs.Register(app);
        HudPrefabs.Register(app);
        BoosterScreenPrefabs.Register(app);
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

    [Benchmark(Description = "Open a booster screen from scratch (built, filled, shown, two frames)")]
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

    [Benchmark(Description = "A frame with the booster screen open (null renderer)")]
    public FrameStats OpenFrame()
    {
        Frame();
        return renderer.FrameStats;
    }

    private void Open()
    {
        BoosterUI.Show();
        if (Screen == nameof(BoosterOverviewUI))
        {
            BoosterOverviewUI.Show();
        }
    }

    private void Destroy()
    {
        ScreenBench.DestroyScreens(Screen);
    }

    private void Frame() => ScreenBench.Frames(app, clock);

    private void Frames(int count) => ScreenBench.Frames(app, clock, count);
}
