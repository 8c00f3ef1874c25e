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
using Corvella.Game.UI.Tutorial;
using Corvella.Game.World;
using Vantora.Common.Table;

namespace Corvella.Benchmarks;

/// <summary>
/// The tutorial over a new game's mall and HUD: building the tutorial screen's layout, showing it, and a frame while
/// the first step plays (every active step's tick, the mask's cut-out, the pointer following the open button).
/// </summary>
[MemoryDiagnoser]
public class TutorialBenchmarks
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
        world.Tutorial.MarkIntroEnded();
        clock = new ManualClock();
        app = new App(new AppOptions { Clock = clock, Renderer = new NullRenderer() });
        data = Directory.CreateTempSubdirectory("corvella-bench-tutorial-").FullName;
        var store = new ConfigurationStore(data, static () => "en", new NoTarget(), new EngineGameLog(app.Log));
        store.Init();
        WorldScene.Build(app.Root, new InMemoryWorldSaves(world), w =>
        {
            w.SavingEnabled = false;
            w.HandlesReturn = false;
        });
        ScreenPrefabs.Register(app);
        HudPrefabs.Register(app);
        TutorialPrefabs.Register(app);
        HudServices.Current = new HudServices { World = () => world, Configuration = store };
        HudPrefabs.CreateHud(app, app.Root);
        UI.Create(app.Root, new UIServices { Localization = new Localization(() => store.Data!.Language, new EngineGameLog(app.Log)), World = () => world });
        Frames(10);
        TutorialManager.Init();

        // The first step's start delay, the mall's glide to the open button and the mask's fade.
        Frames(240);
        if (TutorialManager.Instance.CurrentStep?.Id != "T1")
        {
            throw new InvalidOperationException("The first tutorial step is not playing.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        HudServices.Current = new HudServices();
        app.Dispose();
        Directory.Delete(data, recursive: true);
    }

    /// <summary>Builds the tutorial screen's node tree from its layout (the first showing's extra cost).</summary>
    [Benchmark]
    public Node BuildLayout() => app.Resources.InstantiatePrefab(ScreenPrefabs.Folder + nameof(TutorialUI))!;

    /// <summary>Shows the kept screen again from clean (mask, pointer and guide reset) and sets the pointer on its target.</summary>
    [Benchmark]
    public void ShowAgain()
    {
        var screen = UIBase<TutorialUI>.Instance!;
        var target = screen.TutorialNoticeSignPanel!.Target;
        screen.Disappear();
        UIBase<TutorialUI>.Show();
        screen.ShowNoticeSign(target, NoticeSignType.ArrowDown, false);
    }

    /// <summary>A frame of the mall and the HUD with the first tutorial step playing.</summary>
    [Benchmark]
    public void FrameWithStepPlaying() => Frames(1);

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            clock.Advance(1 / 60.0);
            app.RunFrame();
        }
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
