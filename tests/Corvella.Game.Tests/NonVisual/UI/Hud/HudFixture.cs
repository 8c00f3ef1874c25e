using Corvella.Engine.Headless;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Configuration;
using Corvella.Game.Model;
using Corvella.Game.Persistence;
using Corvella.Game.Resources;
using Corvella.Game.Tests.NonVisual.Persistence.Fixtures;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;
using ScreensRoot = Corvella.Game.UI.Common.UI;

namespace Corvella.Game.Tests.NonVisual.UI.Hud;

/// <summary>
/// The shipped tables, a fresh world, the device settings in a temporary folder, the screens' root and the HUD,
/// all in a headless harness with a manual clock.
/// </summary>
public sealed class HudFixture : IDisposable
{
    public static readonly DateTime Start = new(2024, 1, 1, 9, 0, 0, DateTimeKind.Utc);

    private readonly string folder = Directory.CreateTempSubdirectory("corvella-hud-").FullName;

    public HudFixture(Func<HudFixture, HudServices>? services = null, Language language = Language.En)
    {
        TableLocator.LoadAll();
        ContentUnlockController.ResetInstance();
        GameClock.Reset();
        GameClock.UseDeviceClock(static () => GameTime.ToUnixMilliseconds(Start));
        GameTime.SetServerTime(Start);
        World = new WorldModel(0) { Analytics = Analytics };
        Store = NewStore();
        Store.Data!.Language = language;
        Harness = new HeadlessHarness();
        ScreenPrefabs.Register(Harness.App);
        HudPrefabs.Register(Harness.App);
        Texts = new Localization(() => Store.Data?.Language ?? Language.En, new EngineGameLog(Harness.App.Log));
        Screens = ScreensRoot.Create(Harness.App.Root, new UIServices
        {
            Localization = Texts,
            Analytics = Analytics,
            World = () => World,
        });
        // Over the HUD, as the game's own screens scene is.
        Screens.Node.SortingOrder = 100;
        Corvella.Game.Model.MissionTexts.Localize = key => Texts.Get(key);
        HudServices.Current = services?.Invoke(this) ?? Services();
        Hud = HudPrefabs.CreateHud(Harness.App, Harness.App.Root) ?? throw new InvalidOperationException("No HUD layout.");
        Harness.Step(2);
    }

    public HeadlessHarness Harness { get; }

    public WorldModel World { get; set; }

    public ConfigurationStore Store { get; private set; }

    public Localization Texts { get; }

    public RecordingAnalytics Analytics { get; } = new();

    public ScreensRoot Screens { get; }

    public HUD Hud { get; }

    public List<Uri> Opened { get; } = [];

    /// <summary>What the desktop answers when an address is handed to it: true when a browser took it.</summary>
    public bool OpensAddresses { get; set; } = true;

    public string Folder => folder;

    /// <summary>The services a test starts from; a test may pass its own through the constructor.</summary>
    public HudServices Services(Func<bool>? linked = null, Func<GDPRCountryDescriptor?>? country = null) => new()
    {
        World = () => World,
        Configuration = Store,
        OpenAddress = address =>
        {
            Opened.Add(address);
            return Task.FromResult(OpensAddresses);
        },
        UserId = static () => "player-42",
        IsPlatformLinked = linked ?? (static () => false),
        GdprCountry = country ?? (static () => null),
        LocalToday = static () => new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Unspecified),
        SystemDescription = "Linux 6.1",
        AppVersion = "1.2.3",
    };

    /// <summary>A second store over the same folder, as the next start of the game reads it.</summary>
    public ConfigurationStore NewStore()
    {
        var store = new ConfigurationStore(folder, static () => "en", new NullTarget(), new RecordingLog());
        store.Init();
        return store;
    }

    /// <summary>Hires a few clerks, opens the first floors and seats the staff, so the mall earns.</summary>
    public void StartEarning(int stores = 2)
    {
        for (var i = 0; i < 4; i++)
        {
            World.CurrentRegion.Recruit("Normal", 0, 0);
        }

        TestWorld.OpenStores(World.CurrentMall, stores);
        World.CurrentMall.PlaceStaff();
        World.BoosterGroup.RecalculateMultiplier();
    }

    public void Step(int frames = 1) => Harness.Step(frames);

    public void Wait(double seconds) => Step((int)Math.Ceiling(seconds * 60));

    /// <summary>Taps the node at the path under the screen's root and runs a frame.</summary>
    public void Tap(Node root, string path)
    {
        var node = root.Find(path) ?? throw new InvalidOperationException($"No '{path}' under {root.Name}.");
        Harness.Tap(node);
        Step();
    }

    public string TextOf(Node root, string path) =>
        (root.Find(path) ?? throw new InvalidOperationException($"No '{path}' under {root.Name}."))
            .GetComponent<Label>()?.Text ?? string.Empty;

    public void Dispose()
    {
        HudServices.Current = new HudServices();
        Corvella.Game.Model.MissionTexts.Reset();
        Harness.Dispose();
        ContentUnlockController.ResetInstance();
        GameClock.Reset();
        Directory.Delete(folder, recursive: true);
    }

    private sealed class NullTarget : IDeviceSettingsTarget
    {
        public void ApplyVolumes(float music, float effects)
        {
        }

        public void ApplyRenderScale(float scale)
        {
        }
    }
}
