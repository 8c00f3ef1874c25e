using Corvella.Engine.Headless;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Configuration;
using Corvella.Game.Model;
using Corvella.Game.Resources;
using Corvella.Game.Scenes;
using Corvella.Game.Tests.NonVisual.Persistence.Fixtures;
using Corvella.Game.Tests.NonVisual.UI.Screens;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Corvella.Game.World;
using Vantora.Common.Table;
using ScreensRoot = Corvella.Game.UI.Common.UI;

namespace Corvella.Game.Tests.NonVisual.UI;

/// <summary>
/// The game's "Main" as the start-up leaves it: the world scene, the HUD over it and the screens' root over both,
/// with every layout the game registers, headless with a manual clock; only the pointer goes in.
/// </summary>
internal sealed class MainHudHarness : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("corvella-main-").FullName;

    /// <param name="setup">Changes the new world before the scene is built.</param>
    /// <param name="guided">
    /// True to play the tutorial as a new game does; by default the harness's player has finished it, so the
    /// contents its steps open are open and no step points or blocks the lobby.
    /// </param>
    public MainHudHarness(Action<WorldModel>? setup = null, bool guided = false)
    {
        Scope = TestWorld.NewScope();
        Guided = guided;
        TestWorld.SetClock(TestWorld.Start);
        TableLocator.Clear();
        TableLocator.LoadAll();
        ContentUnlockController.ResetInstance();
        GameClock.Reset();
        GameClock.UseDeviceClock(static () => GameTime.ToUnixMilliseconds(TestWorld.Start));
        RandomUtil.Seed(7);
        CharacterAppearanceModel.ResetPool();
        World = new WorldModel(0) { Random = new Random(7) };
        if (!guided)
        {
            TestWorld.CompleteTutorial(World);
        }

        setup?.Invoke(World);
        Store = new ConfigurationStore(folder, static () => "en", new NoDevice(), new RecordingLog());
        Store.Init();

        var app = Harness.App;
        Scope.ProvideTo(app.Root);
        ScreenPrefabs.Register(app);
        HudPrefabs.Register(app);
        StaffScreenPrefabs.Register(app);
        BoosterScreenPrefabs.Register(app);
        DailyRewardPrefabs.Register(app);
        ResearchPrefabs.Register(app);
        MissionScreenPrefabs.Register(app);
        ShopPrefabs.Register(app);
        MailPrefabs.Register(app);
        TutorialPrefabs.Register(app);
        WorldMapPrefabs.Register(app);
        TradeUpPrefabs.Register(app);
        Texts = new Localization(() => Store.Data?.Language ?? Language.En, new RecordingLog(), () => TableLocator.StringDataTable);
        MissionTexts.Localize = Texts.Get;

        // The screens' scene lies over the world's, as in the game.
        var screens = app.Root.AddChild(Widgets.Stretch(new Node("UI")));
        screens.SortingOrder = 100;
        Screens = ScreensRoot.Create(screens, new UIServices { Localization = Texts, World = () => World, PlaySound = Sounds.Add, Analytics = Analytics, ReloadWorld = ReloadAsync });
        HudServices.Current = new HudServices { World = () => World, Configuration = Store, UserId = static () => "player-42" };
        Hud = BuildMain();

        // The unlock rules are read twice a second and some unlock after a delay.
        Wait(3);

        // The tutorial starts on the world as it stands now; a test sees its first frames.
        if (guided)
        {
            Corvella.Game.UI.Tutorial.TutorialManager.Init();
        }
    }

    public HeadlessHarness Harness { get; } = new();

    /// <summary>True when the tutorial runs in this world (and starts again after a reload).</summary>
    public bool Guided { get; }

    public Corvella.Game.Startup.GameScope Scope { get; }

    public WorldModel World { get; }

    public ConfigurationStore Store { get; }

    public Localization Texts { get; }

    public ScreensRoot Screens { get; }

    public HUD Hud { get; private set; }

    /// <summary>World reloads done (each tears "Main" down and builds it again), and the tasks run while it was down.</summary>
    public int Reloads { get; private set; }

    /// <summary>Runs while "Main" is down, before the reload's task (something else changing the world meanwhile).</summary>
    public Action? WhileDown { get; set; }

    /// <summary>What the reloads did, in order: "down", "task", "up".</summary>
    public List<string> ReloadSteps { get; } = [];

    public List<string> Sounds { get; } = [];

    /// <summary>The analytics events the screens logged.</summary>
    public PageAnalytics Analytics { get; } = new();

    /// <summary>The open screens, bottom first.</summary>
    public string[] Stack => [.. UIBase.Activated.Select(s => s.GetType().Name)];

    public string? Top => UIBase.Activated.LastOrDefault()?.GetType().Name;

    /// <summary>A world of a player some way in: the tutorial done, five stores open, a few staff hired.</summary>
    public static void Established(WorldModel world)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (var row in TableLocator.TutorialTable!.Values!)
        {
            world.Tutorial.MarkCompleted(row.Id!);
            world.Tutorial.AdvanceOrder();
        }

        TestWorld.OpenStores(world.CurrentMall, 5);
        foreach (var row in world.CurrentRegion.Descriptor.Employee!.Values.Take(4))
        {
            world.CurrentRegion.GetOrAddEmployee(row.Id!);
        }

        world.CurrentMall.PlaceStaff();
        world.Exp.Add(50_000);
        world.Gem.Add(1_000);
    }

    /// <summary>
    /// The world reload as the save service does it over the game's scenes: the screens close, the listeners go,
    /// "Main" is torn down, the task runs while it is down, and "Main" is built again with a new HUD.
    /// </summary>
    public async Task ReloadAsync(Func<Task>? task)
    {
        var app = Harness.App;
        UIBase.HideAllUI();
        World.ClearListeners();
        Corvella.Game.UI.Tutorial.TutorialManager.Clear();
        app.Root.Find("Main")?.Destroy();
        ReloadSteps.Add("down");
        await app.Wait.NextFrame();
        WhileDown?.Invoke();
        if (task is not null)
        {
            ReloadSteps.Add("task");
            await task();
        }

        Hud = BuildMain();
        await app.Wait.Until(() => app.Root.GetComponentInChildren<WorldBehaviour>() is { Mall.IsBuilt: true });
        ReloadSteps.Add("up");
        Reloads++;

        // As the game does once the new world is up: the tutorial picks up from the saved progress.
        if (Guided)
        {
            Corvella.Game.UI.Tutorial.TutorialManager.Init();
        }
    }

    public void Wait(double seconds) => Harness.Step((int)Math.Ceiling(seconds / Harness.FrameSeconds));

    /// <summary>Presses the node at the path (or of that name further down), the way a mouse does (hit testing decides who gets it), and lets the screen open.</summary>
    public void Press(Node root, string path)
    {
        var node = root.Find(path) ?? root.FindInChildren(path) ?? throw new InvalidOperationException($"No '{path}' under {root.Name}.");
        Assert.True(node.ActiveInHierarchy, $"'{path}' under {root.Name} is hidden.");
        Harness.Tap(node);
        Wait(0.6);
    }

    public void Press(UIBase screen, string path) => Press(screen.Node, path);

    public void PressHud(string path) => Press(Hud.Node, path);

    public void Dispose()
    {
        HudServices.Current = new HudServices();
        MissionTexts.Reset();
        Harness.Dispose();
        ContentUnlockController.ResetInstance();
        GameClock.Reset();
        TableLocator.Clear();
        Directory.Delete(folder, recursive: true);
    }

    private HUD BuildMain()
    {
        var app = Harness.App;
        var main = app.Root.AddChild(Widgets.Stretch(new Node("Main")));
        // The return to the game has its own tests (UI/Away); here the world opens as it stands.
        WorldScene.Build(main, new InMemoryWorldSaves(World), static w =>
        {
            w.SavingEnabled = false;
            w.HandlesReturn = false;
        });
        var hud = HudPrefabs.CreateHud(app, main) ?? throw new InvalidOperationException("No HUD layout.");
        HudServices.Current.RaiseWorldStarted();
        return hud;
    }

    private sealed class NoDevice : IDeviceSettingsTarget
    {
        public void ApplyVolumes(float music, float effects)
        {
        }

        public void ApplyRenderScale(float scale)
        {
        }
    }
}
