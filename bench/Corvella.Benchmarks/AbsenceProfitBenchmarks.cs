using BenchmarkDotNet.Attributes;
using Corvella.Engine;
using Corvella.Engine.Headless;
using Corvella.Engine.Nodes;
using Corvella.Game.Configuration;
using Corvella.Game.Model;
using Corvella.Game.Persistence;
using Corvella.Game.Resources;
using Corvella.Game.Scenes;
using Corvella.Game.Startup;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Features;
using Corvella.Game.World;
using Vantora.Common.Table;

namespace Corvella.Benchmarks;

/// <summary>
/// The return to the game over the mall and the HUD: the resume sequence's own work (reminders cancelled, the
/// clock answering at once, the absence booked, the income popup opened), the popups' layouts, opening and
/// closing them, and a frame with each open.
/// </summary>
[MemoryDiagnoser]
public class AbsenceProfitBenchmarks
{
    private const string None = "None";

    private App app = null!;
    private ManualClock clock = null!;
    private string data = null!;
    private WorldModel world = null!;
    private WorldBehaviour root = null!;

    /// <summary>The popup open; "None" measures the same mall with no popup, for the frame's baseline.</summary>
    [Params(nameof(AbsenceProfitUI), nameof(AbsenceProfitADBonusUI), None)]
    public string Screen { get; set; } = nameof(AbsenceProfitUI);

    [GlobalSetup]
    public void Setup()
    {
        TableLocator.LoadAll();
        GameTime.SetServerTime(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        world = new WorldModel(0) { Notifications = new KeptNotifications() };
        world.CurrentRegion.Cash.Add(1_000);
        world.CurrentMall.OpenNextStore();
        world.CurrentMall.OpenNextStore();
        foreach (var row in world.CurrentRegion.Descriptor.Employee!.Values.Take(3))
        {
            world.CurrentRegion.GetOrAddEmployee(row.Id!);
        }

        world.CurrentMall.PlaceStaff();
        clock = new ManualClock();
        app = new App(new AppOptions { Clock = clock, Renderer = new NullRenderer() });
        data = Directory.CreateTempSubdirectory("corvella-bench-away-").FullName;
        var store = new ConfigurationStore(data, static () => "en", new NoTarget(), new EngineGameLog(app.Log));
        store.Init();
        root = WorldScene.Build(app.Root, new InMemoryWorldSaves(world), w => w.SavingEnabled = false);
        ScreenPrefabs.Register(app);
        HudPrefabs.Register(app);
        HudServices.Current = new HudServices { World = () => world, Configuration = store };
        HudPrefabs.CreateHud(app, app.Root);
        UI.Create(app.Root, new UIServices { Localization = new Localization(() => store.Data!.Language, new EngineGameLog(app.Log)), World = () => world });
        RewardedAdSetup.InstallOnce(app, store, () => world, new EngineGameLog(app.Log));
        for (var i = 0; i < 10; i++)
        {
            Frame();
        }

        // Two hours away, the first return made once (as the game keeps its popups), then the screen open.
        PauseAndResume();
        UIBase.HideAllUI();
        Open();
        Frame();
        UIBase.HideAllUI();
        Frame();
        Open();
        for (var i = 0; i < 120; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        HudServices.Current = new HudServices();
        app.Dispose();
        Directory.Delete(data, recursive: true);
    }

    /// <summary>
    /// Leaving (every mall stamped, six reminders scheduled) and coming back two hours later with the popup open:
    /// the reminders cancelled, the absence booked and the popup refreshed (the clock answers at once).
    /// </summary>
    [Benchmark]
    public void PauseAndResume()
    {
        root.Return.Pause(null);
        GameTime.SetServerTime(GameTime.Now.ToDateTime().AddHours(2));
        _ = root.Return.ResumeGame();
    }

    /// <summary>Builds the screen's node tree from its layout (the first opening's extra cost).</summary>
    [Benchmark]
    public Node? BuildLayout() => Screen == None ? null : app.Resources.InstantiatePrefab(ScreenPrefabs.Folder + Screen);

    /// <summary>Opens the kept screen (refill, routines, open sound, animation start) and closes it without its animation.</summary>
    [Benchmark]
    public void OpenAndClose()
    {
        Open();
        UIBase.HideAllUI();
    }

    /// <summary>A frame with the mall, the HUD and the popup open (each benchmark runs in a process of its own).</summary>
    [Benchmark]
    public void FrameWithPopup() => Frame();

    private void Open()
    {
        if (Screen == nameof(AbsenceProfitUI))
        {
            AbsenceProfitUI.Show(null);
        }
        else if (Screen == nameof(AbsenceProfitADBonusUI))
        {
            AbsenceProfitADBonusUI.Show(null);
        }
    }

    private void Frame()
    {
        clock.Advance(1 / 60.0);
        app.RunFrame();
    }

    private sealed class KeptNotifications : ILocalNotifications
    {
        private readonly HashSet<int> scheduled = [];
        private int next;

        public bool IsEnabled => true;

        public string Localize(string textKey) => textKey;

        public int Schedule(TimeSpan delay, string text)
        {
            scheduled.Add(++next);
            return next;
        }

        public void Cancel(int id) => scheduled.Remove(id);
    }

    private sealed class NoTarget : IDeviceSettingsTarget
    {
        public void ApplyVolumes(float music, float effects)
        {
        }

        public void ApplyRenderScale(float scale)
        {
        }
    }
}
