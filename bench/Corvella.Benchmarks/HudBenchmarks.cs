using BenchmarkDotNet.Attributes;
using Corvella.Engine;
using Corvella.Engine.Headless;
using Corvella.Engine.Nodes;
using Corvella.Game.Configuration;
using Corvella.Game.Model;
using Corvella.Game.Persistence;
using Corvella.Game.Resources;
using Corvella.Game.Scenes;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Corvella.Game.World;
using Vantora.Common.Table;

namespace Corvella.Benchmarks;

/// <summary>
/// The HUD over the mall: building each screen's layout, opening and closing each screen, and a frame with the HUD
/// and the settings screen open (update + layout + null draw).
/// </summary>
[MemoryDiagnoser]
public class HudBenchmarks
{
    private App app = null!;
    private ManualClock clock = null!;
    private string data = null!;

    [Params(nameof(ConfigurationUI), nameof(SelectLanguageUI), nameof(ConcentTargetedADOfferUI), nameof(ItemPopup), nameof(UseBoosterResultUI), nameof(IntroUI))]
    public string Screen { get; set; } = nameof(ConfigurationUI);

    [GlobalSetup]
    public void Setup()
    {
        TableLocator.LoadAll();
        GameTime.SetServerTime(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        var world = new WorldModel(0);
        clock = new ManualClock();
        app = new App(new AppOptions { Clock = clock, Renderer = new NullRenderer() });
        data = Directory.CreateTempSubdirectory("corvella-bench-hud-").FullName;
        var store = new ConfigurationStore(data, static () => "en", new NoTarget(), new EngineGameLog(app.Log));
        store.Init();
        WorldScene.Build(app.Root, new InMemoryWorldSaves(world), w => w.SavingEnabled = false);
        ScreenPrefabs.Register(app);
        HudPrefabs.Register(app);
        HudServices.Current = new HudServices { World = () => world, Configuration = store };
        HudPrefabs.CreateHud(app, app.Root);
        UI.Create(app.Root, new UIServices { Localization = new Localization(() => store.Data!.Language, new EngineGameLog(app.Log)), World = () => world });
        for (var i = 0; i < 10; i++)
        {
            Frame();
        }

        // Every screen made once, as the game keeps them.
        foreach (var name in HudPrefabs.Names)
        {
            UI.Open(name);
            Frame();
            UIBase.HideAllUI();
            Frame();
        }

        ConfigurationUI.Show();
        for (var i = 0; i < 60; i++)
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
    public Node BuildLayout() => app.Resources.InstantiatePrefab(ScreenPrefabs.Folder + Screen)!;

    /// <summary>Opens the kept screen (refill, open sound, animation start) and closes it again without its animation.</summary>
    [Benchmark]
    public void OpenAndClose()
    {
        UI.Open(Screen);
        UIBase.HideAllUI();
    }

    /// <summary>A frame with the mall, the HUD and the settings screen open.</summary>
    [Benchmark]
    public void FrameWithHudAndSettings() => Frame();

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
