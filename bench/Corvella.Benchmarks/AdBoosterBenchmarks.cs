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
/// The ad booster screen over the mall and the HUD: building its layout, opening and closing it, and a frame with
/// it open (update + routines + layout + null draw) while the booster is idle.
/// </summary>
[MemoryDiagnoser]
public class AdBoosterBenchmarks
{
    private App app = null!;
    private ManualClock clock = null!;
    private string data = null!;

    [GlobalSetup]
    public void Setup()
    {
        TableLocator.LoadAll();
        GameTime.SetServerTime(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        var world = new WorldModel(0);
        clock = new ManualClock();
        app = new App(new AppOptions { Clock = clock, Renderer = new NullRenderer() });
        data = Directory.CreateTempSubdirectory("corvella-bench-ads-").FullName;
        var store = new ConfigurationStore(data, static () => "en", new NoTarget(), new EngineGameLog(app.Log));
        store.Init();
        WorldScene.Build(app.Root, new InMemoryWorldSaves(world), w => w.SavingEnabled = false);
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

        // Made once, as the game keeps it.
        ADBoosterUI.Show();
        Frame();
        UIBase.HideAllUI();
        Frame();
        ADBoosterUI.Show();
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

    /// <summary>Builds the screen's node tree from its layout (the first opening's extra cost).</summary>
    [Benchmark]
    public Node BuildLayout() => app.Resources.InstantiatePrefab(ScreenPrefabs.Folder + nameof(ADBoosterUI))!;

    /// <summary>Opens the kept screen (refill, routines, open sound, animation start) and closes it without its animation.</summary>
    [Benchmark]
    public void OpenAndClose()
    {
        ADBoosterUI.Show();
        UIBase.HideAllUI();
    }

    /// <summary>A frame with the mall, the HUD and the ad booster screen open (each benchmark runs in a process of its own).</summary>
    [Benchmark]
    public void FrameWithAdBooster() => Frame();

    private void Frame()
    {
        clock.Advance(1 / 60.0);
        app.RunFrame();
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
