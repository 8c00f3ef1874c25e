using Corvella.Engine.Headless;
using Corvella.Engine.Scenes;
using Corvella.Game.Configuration;
using Corvella.Game.Model;
using Corvella.Game.Persistence;
using Corvella.Game.Services;
using Corvella.Game.Startup;
using Corvella.Game.Startup.Services;
using Corvella.Game.Tests.NonVisual.Persistence.Fixtures;
using Corvella.Game.UI.Common;

namespace Corvella.Game.Tests.NonVisual.Startup.Fixtures;

/// <summary>
/// The start-up sequence on a headless app with a manual clock, the engine's real scene manager with four
/// scenes whose loads take a chosen number of frames, and recording fakes for every service and view.
/// </summary>
public sealed class StartupRig : IDisposable
{
    private int tableLoads;

    public StartupRig()
    {
        TestWorld.Register();
        GameClock.Reset();
        GameClock.UseDeviceClock(() => (long)(Harness.Clock.Now * 1000));
        Trace = new StartupTrace(line =>
        {
            TraceLines.Add(line);
            OnTraceLine?.Invoke(line);
        });
        foreach (var scene in new[] { StartupScenes.UI, StartupScenes.GlobalContext, StartupScenes.Sound, StartupScenes.Main })
        {
            SceneFrames[scene] = 3;
            Harness.App.Scenes.Register(scene, context => BuildAsync(context, scene));
        }

        Privacy = new PrivacyNotice(PrivacyView, Progress, Pages, Busy, DatePicker, new RecordingAnalytics(), Log, () => new DateTime(2026, 5, 20, 10, 0, 0));
        Loading = new LoadingScreen(LoadingView, (key, _) => key, () => App.TableLoadState == LoadState.Completed, () => ["tip a", "tip b"], "1.0.0");
    }

    public HeadlessHarness Harness { get; } = new();

    public RecordingLog Log { get; } = new();

    public MemoryPreferenceStore Preferences { get; } = new();

    public RecordingAnalyticsClient Client { get; } = new();

    public List<string> TraceLines { get; } = [];

    public StartupTrace Trace { get; }

    /// <summary>Called with each trace line as it is written, on the main thread.</summary>
    public Action<string>? OnTraceLine { get; set; }

    public ScriptedFailurePopup Popup { get; } = new();

    public FakeLogAgent LogAgent { get; } = new();

    public FakeSignIn Account { get; } = new();

    public FakeProgress Progress { get; } = new();

    public FakeLoadingView LoadingView { get; } = new();

    public FakePrivacyView PrivacyView { get; } = new();

    public FakePages Pages { get; } = new();

    public RecordingBusyIndicator Busy { get; } = new();

    public FakeDatePicker DatePicker { get; } = new();

    public PrivacyNotice Privacy { get; }

    public LoadingScreen Loading { get; }

    /// <summary>Frames each scene's load takes.</summary>
    public Dictionary<string, int> SceneFrames { get; } = [];

    /// <summary>The country answers in order; the last repeats.</summary>
    public List<Func<string?>> Countries { get; } = [() => "KR"];

    /// <summary>True for each server time attempt that fails, in order; later attempts succeed.</summary>
    public Queue<bool> TimeFailures { get; } = new();

    public Queue<bool> TableFailures { get; } = new();

    /// <summary>When set, the table step loads through it, as the game does with the load begun during the splash.</summary>
    public LoadAhead? TablesAhead { get; set; }

    /// <summary>Table loads so far, wherever they ran.</summary>
    public int TableLoads => tableLoads;

    public List<(ConfigurationOption Option, bool On)> Options { get; } = [];

    public int SettingsInitialized { get; private set; }

    public List<(string Scene, double At)> LoadingShownAt { get; } = [];

    public AppServices App { get; private set; } = null!;

    public AnalyticsLogger Analytics { get; private set; } = null!;

    public Splash Splash { get; private set; } = null!;

    public Task? Run { get; private set; }

    public bool WorldLoaded { get; set; } = true;

    public IServiceCloseNotice? ServiceClose { get; set; }

    public long? ServiceClosedAt { get; set; }

    public RecordingSetAsideNotice SetAsideNotice { get; } = new();

    /// <summary>The achievement sync the start-up launches; the stand-in that does nothing when not set.</summary>
    public IAchievementSync? AchievementSync { get; set; }

    /// <summary>The analytics events in the order they reached the service client.</summary>
    public IReadOnlyList<string> Events => Client.Names;

    public double Now => Harness.App.Time.RealTimeSinceStart;

    public void Start()
    {
        var frames = new EngineFrameWaiter(Harness.App);
        var country = 0;
        App = new AppServices(
            new EngineSceneLoader(Harness.App.Scenes),
            TablesAhead is { } ahead ? ahead.Run : LoadTables,
            () => TimeFailures.TryDequeue(out var fail) && fail
                ? Task.FromException<DateTime>(new NetworkTimeException("failed to get exact network time"))
                : Task.FromResult(new DateTime(2026, 5, 20, 8, 0, 0, DateTimeKind.Utc)),
            new RecordingAnalytics(),
            Log,
            frames,
            Popup,
            () => "ReachableViaLocalAreaNetwork");
        Analytics = new AnalyticsLogger(new TracingAnalyticsClient(Client, Trace), new NoSink(), Preferences, () => Progress.CurrentWorld, () => "save-1", "device-1", Log);
        Splash = new Splash(new SplashServices
        {
            App = App,
            Analytics = Analytics,
            LogAgent = LogAgent,
            LogDelivery = new NoDelivery(),
            Account = Account,
            Progress = Progress,
            LookUpCountry = () => Task.FromResult(Countries[Math.Min(country++, Countries.Count - 1)]()),
            InitializeSettings = () => SettingsInitialized++,
            SetOption = (option, on) => Options.Add((option, on)),
            LoadStringTable = () => { },
            Loading = Loading,
            Privacy = Privacy,
            Busy = Busy,
            IsWorldLoaded = () => WorldLoaded && Harness.App.Scenes.GetScene(StartupScenes.Main) is { IsLoaded: true },
            Preferences = Preferences,
            Frames = frames,
            RealTimeSinceStartup = () => Harness.App.Time.RealTimeSinceStart,
            Log = Log,
            AchievementSync = AchievementSync ?? NoAchievementSync.Instance,
            ServiceCloseNotice = ServiceClose,
            ServiceCloseNoticeClosedAt = () => ServiceClosedAt,
            SetAsideSaveNotice = SetAsideNotice,
            Trace = Trace,
        });
        LoadingView.Shown += () => LoadingShownAt.Add(("loading", Now));
        Run = Harness.App.RunOnMainContext(Splash.RunStartup);
    }

    /// <summary>Steps frames, moving the loading screen as its view would, until the condition holds.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 3000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (Run is { IsFaulted: true })
            {
                throw Run.Exception!;
            }

            if (condition())
            {
                return;
            }

            Harness.Step();
            Loading.Update((float)Harness.FrameSeconds);
        }

        throw new TimeoutException("The start-up did not reach the expected point; trace:\n" + string.Join("\n", TraceLines));
    }

    public void StepToEnd() => StepUntil(() => Splash.IsFinished);

    /// <summary>One table load: fails when <see cref="TableFailures"/> says so.</summary>
    public void LoadTables()
    {
        Interlocked.Increment(ref tableLoads);
        if (TableFailures.TryDequeue(out var fail) && fail)
        {
            throw new InvalidDataException("a table is broken");
        }
    }

    public void Dispose()
    {
        Harness.Dispose();
        GameClock.Reset();
    }

    private async Task BuildAsync(SceneContext context, string scene)
    {
        var frames = SceneFrames[scene];
        for (var i = 0; i < frames; i++)
        {
            context.ReportProgress((float)i / frames);
            await context.App.Wait.NextFrame();
        }
    }

    private sealed class NoSink : ILogRecordSink
    {
        public void SendRecord(string eventName, params AnalyticsParameter[] parameters)
        {
        }
    }

    private sealed class NoDelivery : ILogDelivery
    {
        public Task PutRecordAsync(string streamName, ReadOnlyMemory<byte> data, CancellationToken cancellationToken = default) => Task.CompletedTask;
    }
}
