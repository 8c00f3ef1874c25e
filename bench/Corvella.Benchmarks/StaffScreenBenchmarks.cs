using BenchmarkDotNet.Attributes;
using Corvella.Engine;
using Corvella.Engine.Headless;
using Corvella.Engine.Rendering;
using Corvella.Game.Model;
using Corvella.Game.Persistence;
using Corvella.Game.Resources;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Staff;
using Vantora.Common.Table;

namespace Corvella.Benchmarks;

/// <summary>
/// The staff screens under the null renderer: opening one from scratch (its layout built, filled and shown, one frame)
/// and a frame with it open and settled.
/// </summary>
[MemoryDiagnoser]
public class StaffScreenBenchmarks
{
    private App app = null!;
    private ManualClock clock = null!;
    private NullRenderer renderer = null!;
    private WorldModel world = null!;

    [Params(nameof(EmployeeRecruitUI), nameof(EmployeeInventoryUI), nameof(EmployeeDetailUI), nameof(EmployeeSlotUI), nameof(SkillUI), nameof(ResetSkillPopup))]
    public string Screen { get; set; } = nameof(EmployeeRecruitUI);

    [GlobalSetup]
    public void Setup()
    {
        TableLocator.LoadAll();
        GameTime.SetServerTime(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        world = new WorldModel(0) { Random = new Random(1) };
        var region = world.CurrentRegion;
        region.Cash.Add(1e12);
        while (world.CurrentMall.OpenedStoreCount < 4)
        {
            world.CurrentMall.OpenNextStore();
        }

        foreach (var row in region.Descriptor.Employee!.Values.Take(8))
        {
            region.GetOrAddEmployee(row.Id!);
        }

        world.Exp.Add(10000);
        region.SkillPoint.Add(10);
        clock = new ManualClock();
        renderer = new NullRenderer();
        app = new App(new AppOptions { Clock = clock, Renderer = renderer });
        ScreenPrefabs.Register(app);
        StaffScreenPrefabs.Register(app);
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

    [Benchmark(Description = "Open a staff screen from scratch (built, filled, shown, two frames)")]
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
        var region = world.CurrentRegion;
        var first = region.Employees.Values.First();
        switch (Screen)
        {
            case nameof(EmployeeDetailUI):
                EmployeeDetailUI.Show(first.Descriptor);
                break;
            case nameof(EmployeeSlotUI):
                EmployeeSlotUI.Show(first);
                break;
            default:
                UI.Open(Screen);
                break;
        }
    }

    private void Destroy()
    {
        ScreenBench.DestroyScreens(Screen);
    }

    private void Frame() => ScreenBench.Frames(app, clock);

    private void Frames(int count) => ScreenBench.Frames(app, clock, count);
}
