using Corvella.Engine.Headless;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Configuration;
using Corvella.Game.Model;
using Corvella.Game.Resources;
using Corvella.Game.Scenes;
using Corvella.Game.Services;
using Corvella.Game.Tests.NonVisual.Persistence.Fixtures;
using Corvella.Game.Tests.NonVisual.UI.Ads;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Corvella.Game.World;
using Vantora.Common.Table;
using ScreensRoot = Corvella.Game.UI.Common.UI;

namespace Corvella.Game.Tests.NonVisual.UI.Away;

/// <summary>
/// The world scene with its screens over the shipped tables, headless with a manual clock whose time away moves the
/// game clock; the server clock, the reminders, the analytics and the adverts are recording fakes.
/// </summary>
internal sealed class ReturnFixture : IDisposable
{
    private ReturnFixture(WorldModel world)
    {
        World = world;
        Texts = new Localization(static () => Language.En, new RecordingLog(), () => TableLocator.StringDataTable);
        Notifications = new RecordingNotifications(Texts.Get);
        World.Analytics = Analytics;
        World.Notifications = Notifications;
        var app = Harness.App;
        Harness.FrameSeconds = 0.05;
        Harness.MovingGameClock();
        ScreenPrefabs.Register(app);
        HudPrefabs.Register(app);
        var screens = app.Root.AddChild(Widgets.Stretch(new Node("UI")));
        screens.SortingOrder = 100;
        ScreensRoot.Create(screens, new UIServices { Localization = Texts, World = () => World, Analytics = Analytics });

        var ads = new Node(RewardedAdSetupName);
        ads.AddComponent(new RewardedAdBehaviour(new RewardedAdServices
        {
            Client = Ads,
            Volumes = new NoVolumes(),
            Setting = static _ => true,
            World = () => World,
            ShowConsentOffer = static advert => advert(),
            LocalToday = static () => AdFixture.Today,
            Log = new RecordingLog(),
        }));
        app.Scenes.KeepAlive(ads);

        var main = app.Root.AddChild(Widgets.Stretch(new Node("Main")));
        Root = WorldScene.Build(main, new InMemoryWorldSaves(World), w =>
        {
            w.SavingEnabled = false;
            w.Return.Services = new ReturnServices { SyncServerTimeAsync = Sync, UserId = static () => "player-7", ClientVersion = "1.2.3" };
        });
        Harness.Step(2);
    }

    private const string RewardedAdSetupName = "RewardedAds";

    public HeadlessHarness Harness { get; } = new();

    public WorldModel World { get; }

    public WorldBehaviour Root { get; }

    public Localization Texts { get; }

    public RecordingAnalytics Analytics { get; } = new();

    public RecordingNotifications Notifications { get; }

    public RecordingAdsClient Ads { get; } = new();

    /// <summary>The answers of the server clock, in turn; once they run out it answers true at once.</summary>
    public Queue<Func<Task<bool>>> ClockAnswers { get; } = new();

    public int ClockAsked { get; private set; }

    public MallModel Mall => World.CurrentMall;

    public string[] Stack => [.. UIBase.Activated.Select(s => s.GetType().Name)];

    /// <summary>Loads the shipped tables and sets the clocks to the test start; call before making the world.</summary>
    public static void Prepare()
    {
        TestWorld.SetClock(TestWorld.Start);
        TableLocator.Clear();
        TableLocator.LoadAll();
        ContentUnlockController.ResetInstance();
        GameClock.Reset();
        GameClock.UseDeviceClock(static () => GameTime.ToUnixMilliseconds(TestWorld.Start));
        TestWorld.SetClock(TestWorld.Start);
        RandomUtil.Seed(7);
        CharacterAppearanceModel.ResetPool();
    }

    /// <summary>A new world with two stores open and staffed.</summary>
    public static WorldModel TwoStaffedStores()
    {
        var world = new WorldModel(0) { Random = new Random(7) };

        // A player with staff has done the lessons up to the first hire.
        TestWorld.CompleteTutorial(world, "T1", "T2", "T3", "T4", "T5", "T6");
        TestWorld.OpenStores(world.CurrentMall, 2);
        foreach (var row in world.CurrentRegion.Descriptor.Employee!.Values.Take(3))
        {
            world.CurrentRegion.GetOrAddEmployee(row.Id!);
        }

        world.CurrentMall.PlaceStaff();
        return world;
    }

    /// <summary>The scene over a new world with two staffed stores (or the one given, e.g. a restored save).</summary>
    public static ReturnFixture Create(WorldModel? world = null)
    {
        if (world is null)
        {
            Prepare();
        }

        return new ReturnFixture(world ?? TwoStaffedStores());
    }

    public T? Screen<T>()
        where T : UIBase<T> => UIBase.IsShowing(typeof(T)) ? UIBase<T>.Instance : null;

    public Node Find(UIBase screen, string path) =>
        screen.Node.Find(path) ?? screen.Node.FindInChildren(path) ?? throw new InvalidOperationException($"No '{path}' under {screen.Node.Name}.");

    public string Text(UIBase screen, string path) => Find(screen, path).GetComponent<Label>()!.Text;

    public void Press(UIBase screen, string path)
    {
        Harness.Tap(Find(screen, path));
        Harness.Step(12);
    }

    public void Dispose()
    {
        Harness.Dispose();
        ContentUnlockController.ResetInstance();
        GameClock.Reset();
        TableLocator.Clear();
    }

    private Task<bool> Sync()
    {
        ClockAsked++;
        return ClockAnswers.Count > 0 ? ClockAnswers.Dequeue()() : Task.FromResult(true);
    }

    private sealed class NoVolumes : IAdVolumes
    {
        public void ChangeBGMVolume(float volume, bool force)
        {
        }

        public void ChangeEffectVolume(float volume, bool force)
        {
        }
    }
}

/// <summary>The device's notifications, recorded: switched on, texts from the shipped string table in English.</summary>
internal sealed class RecordingNotifications(Func<string, string> localize) : ILocalNotifications
{
    private int nextId = 100;

    public bool IsEnabled { get; set; } = true;

    public Dictionary<int, (TimeSpan Delay, string Text)> Scheduled { get; } = [];

    public List<int> Cancelled { get; } = [];

    public int ClearedShown { get; private set; }

    public string Localize(string textKey) => localize(textKey);

    public int Schedule(TimeSpan delay, string text)
    {
        var id = nextId++;
        Scheduled[id] = (delay, text);
        return id;
    }

    public void Cancel(int id)
    {
        Cancelled.Add(id);
        Scheduled.Remove(id);
    }

    public void ClearShown() => ClearedShown++;
}
