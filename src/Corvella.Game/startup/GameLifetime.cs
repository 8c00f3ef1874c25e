using System.Diagnostics;
using System.Net.NetworkInformation;
using Corvella.Engine;
using Corvella.Engine.Nodes;
using Corvella.Engine.Scenes;
using Corvella.Game.Configuration;
using Corvella.Game.Model;
using Corvella.Game.Persistence;
using Corvella.Game.Resources;
using Corvella.Game.Scenes;
using Corvella.Game.Services;
using Corvella.Game.Services.Achievements;
using Corvella.Game.Startup.Services;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Corvella.Game.World;
using Vantora.Common.Table;

namespace Corvella.Game.Startup;

/// <summary>
/// One run of the game inside the engine's loop: wires the process-wide services, the start-up's scenes and views,
/// runs the start-up sequence from the splash to "Main", and the quit path, which saves before the loop ends.
/// </summary>
/// <remarks>Main thread only; the asynchronous steps run on the engine's main-thread context.</remarks>
public sealed class GameLifetime
{
    /// <summary>The start-up scene: the splash, until "Main" replaces it.</summary>
    public const string StartSceneName = "Start";

    public const string GlobalContextNodeName = "GlobalContext";
    public const string SoundNodeName = "Sound";
    public const string AppId = "com.corvella.game";

    /// <summary>The drawing order of the screens' root: over the world and the splash.</summary>
    public const int ScreensSortingOrder = 100;

    /// <summary>How many characters' glyphs are made at a time while the splash shows.</summary>
    public const int GlyphsPerPiece = 24;

    /// <summary>Milliseconds of glyph making per splash frame, so the splash keeps its pace.</summary>
    public const double GlyphMillisecondsPerFrame = 8;

    /// <summary>Seconds after the splash's minimum during which frames may go unpaced until the world is drawn.</summary>
    public const double UnpacedLoadingSeconds = 1.0;

    /// <summary>
    /// Seconds before the splash's minimum ends from which frames go unpaced: the frame in which it ends then starts
    /// at once instead of after the display's tick, and the loading screen follows up to a tick sooner.
    /// </summary>
    public const double UnpaceAheadSeconds = 0.03;

    /// <summary>Seconds of the splash's minimum that must be left for the world view to be built ahead.</summary>
    public const double WorldWarmUpSecondsNeeded = 0.4;

    /// <summary>How long the end of the run may wait for the start-up, the last save and the server stop.</summary>
    public static readonly TimeSpan FinishLimit = TimeSpan.FromSeconds(20);

    private readonly App app;
    private readonly IGameHost host;
    private readonly GameLifetimeOptions options;
    private readonly EngineGameLog log;
    private readonly Stopwatch clock = Stopwatch.StartNew();

    // Begun on a worker as early as possible; the steps find the tables loaded, or load them themselves.
    private readonly TableLoadsAhead tables;
    private SplashUI? splashView;
    private Task? startUp;
    private Task? quitting;
    private bool worldLoaded;
    private bool unpaced;
    private Node? worldViewRoot;
    private bool screenOpened;

    public GameLifetime(App app, IGameHost host, GameLifetimeOptions? options = null)
    {
        this.app = app ?? throw new ArgumentNullException(nameof(app));
        this.host = host ?? throw new ArgumentNullException(nameof(host));
        this.options = options ?? new GameLifetimeOptions();

        // The game is current for this flow from here on, so the loop, its routines and the workers begun from it
        // (the table loads among them) all answer from it; the app's root provides it to the screens and the world.
        // Without one given or current, the new game takes the flow's tables and clock, which the host may have set up.
        Scope = (this.options.Scope ?? GameScope.Current ?? new GameScope(ModelScope.Current)).MakeCurrent();
        Scope.Lifetime = this;
        Scope.ProvideTo(app.Root);
        tables = this.options.Tables ?? new TableLoadsAhead();
        log = new EngineGameLog(app.Log);
        ServerTimeAhead = new ServerTimeAhead(() => app.Time.RealTimeSinceStart);
        Preferences = new EnginePreferenceStore(app.Preferences);
        Sound = new SoundManager(app.Mixer, o => Config!.Data is null ? null : Config.GetOption(o), log);
        Config = new ConfigurationStore(host.DataDirectory, () => host.SystemLanguage, new SettingsTarget(this), log);
        Localization = new Localization(() => Config.Data?.Language ?? Language.En, log);
        Scope.Localization = Localization;
        Notifications = new LocalNotifications(this.options.Notifications ?? DesktopNotificationBackend.Create(host.DataDirectory, DesktopNotificationDelivery.Record, host.DeviceClockMilliseconds, app.Log));
    }

    /// <summary>The game this run belongs to.</summary>
    public GameScope Scope { get; }

    public IPreferenceStore Preferences { get; }

    public ConfigurationStore Config { get; }

    public Localization Localization { get; }

    public SoundManager Sound { get; }

    /// <summary>The device reminders of the run; the world schedules its reminders through them.</summary>
    public LocalNotifications Notifications { get; }

    /// <summary>The services that talk to the game API server; null until <see cref="Start"/>.</summary>
    public GameSession? Session { get; private set; }

    public AppServices? AppServices { get; private set; }

    public AnalyticsLogger? Analytics { get; private set; }

    public LogAgent? LogAgent { get; private set; }

    public ConnectivityMonitor? Connectivity { get; private set; }

    /// <summary>The achievement reporting of the run; null until <see cref="Start"/>.</summary>
    public AchievementSync? Achievements { get; private set; }

    public LoadingScreen? Loading { get; private set; }

    public PrivacyNotice? Privacy { get; private set; }

    public Splash? Splash { get; private set; }

    /// <summary>The start-up's trace, when tracing was asked for.</summary>
    public StartupTrace? Trace { get; private set; }

    /// <summary>True once a world is loaded: only then does the quit path save.</summary>
    public bool IsLoaded => Session?.Saves.World is not null;

    /// <summary>True once "Main" has built the world view.</summary>
    public bool IsWorldLoaded => worldLoaded;

    /// <summary>The server time asked for while the splash only waits; its step takes the answer when fresh.</summary>
    public ServerTimeAhead ServerTimeAhead { get; }

    /// <summary>The table loads begun ahead of their steps.</summary>
    public TableLoadsAhead Tables => tables;

    /// <summary>True once a world view was built ahead behind the splash (and removed again).</summary>
    public bool WorldViewBuiltAhead { get; private set; }

    /// <summary>Figures of this run's start: when each piece was done, in seconds since the lifetime was made.</summary>
    public StartupTimings Timings { get; } = new();

    /// <summary>Registers the start-up's scenes and screens, begins the server and starts the start-up without waiting for it.</summary>
    public void Start()
    {
        if (startUp is not null)
        {
            return;
        }

        RegisterScenes();
        var ticker = new Node("GameClock");
        ticker.AddComponent<GameClockTicker>();
        app.Scenes.KeepAlive(ticker);
        RewardedAdSetup.Install(app, host, Sound, Config, () => Session?.Saves.CurrentWorld, log);
        app.QuitRequested.Add(RequestQuit);
        app.FrameEnded.Add(TimeFirstWorldFrame);
        startUp = app.RunOnMainContext(StartUpAsync);
        app.Forget(startUp);
    }

    /// <summary>The game's quit path (the window's close button, the quit question): saves, then ends the loop.</summary>
    public void RequestQuit()
    {
        if (quitting is not null)
        {
            return;
        }

        quitting = app.RunOnMainContext(async () =>
        {
            // The world prepares for the player's absence first, so the save below holds what it recorded.
            app.Lifecycle.NotifyQuitting();
            try
            {
                await SaveAsync().ConfigureAwait(true);
            }
            finally
            {
                app.Quit();
            }
        });
        app.Forget(quitting);
    }

    /// <summary>
    /// After the loop: saves when the quit path did not, stops the services and the server. Runs frames meanwhile,
    /// for at most <see cref="FinishLimit"/>. A start-up still under way is left where it is.
    /// </summary>
    public void Finish()
    {
        var done = app.RunOnMainContext(async () =>
        {
            if (quitting is null)
            {
                // The loop ended without the quit path (a frame limit): the world hears of the quit all the same.
                app.Lifecycle.NotifyQuitting();
                await SaveAsync().ConfigureAwait(true);
            }
            else
            {
                await Settled(quitting).ConfigureAwait(true);
            }

            Connectivity?.Dispose();
            Achievements?.Dispose();
            Analytics?.Dispose();
            if (LogAgent is { } agent)
            {
                await Settled(agent.WhenDeliveriesSettledAsync()).ConfigureAwait(true);
                agent.Dispose();
            }

            Scope.Screens.Mail.Stop();
            if (Session is not null)
            {
                await Session.DisposeAsync().ConfigureAwait(true);
            }

            // The reminders of the quit reach the desktop before the process ends.
            await Settled(Notifications.Backend.FlushAsync()).ConfigureAwait(true);
        });

        var limit = Stopwatch.StartNew();
        while (!done.IsCompleted && limit.Elapsed < FinishLimit)
        {
            app.RunFrame();
            Thread.Sleep(1);
        }

        if (!done.IsCompleted)
        {
            app.Log.Error("The game did not finish saving and stopping its server in time.");
        }
        else if (done.Exception is { } error)
        {
            app.Log.Error("Finishing the run failed: " + error.InnerException?.Message);
        }
    }

    private void RegisterScenes()
    {
        ScreenPrefabs.Register(app);
        StartupPrefabs.Register(app);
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
        app.Scenes.Register(StartSceneName, context =>
        {
            // Under everything: the loading screen and the popups open over the splash.
            context.Root.SortingOrder = -100;
            splashView = SplashUI.Create(context.Root, app.Atlases, ScreenTheme.Game, Localization);
        });
        Corvella.Game.UI.Common.UI.RegisterScene(app, () => new UIServices
        {
            Localization = Localization,
            Analytics = (IAnalytics?)Analytics ?? NullAnalytics.Instance,
            PlaySound = name =>
            {
                if (Sound.IsAwake)
                {
                    Sound.PlaySound(name);
                }
            },
            World = () => Session?.Saves.CurrentWorld,
            Quit = RequestQuit,
            ReloadWorld = task => Session?.Saves.ReloadWorld(task) ?? task?.Invoke() ?? Task.CompletedTask,
            Sound = () => Sound.IsAwake ? Sound : null,
        });
        app.Scenes.Register(StartupScenes.GlobalContext, context => context.Root.AddChild(new Node(GlobalContextNodeName)));
        app.Scenes.Register(StartupScenes.Sound, context =>
        {
            context.Root.AddChild(new Node(SoundNodeName));
            Sound.Wake();

            // Synthesis runs on worker threads; the music starts only once the start-up is done.
            app.Forget(app.Mixer.Sounds.PreloadAsync());
        });
        app.Scenes.Register(StartupScenes.Main, BuildMainAsync);
        EngineWorldSceneReloader.RegisterEmptyScene(app);

        // The screens' root keeps its place over the world when "Main" replaces the scene it came with.
        app.Scenes.SceneLoaded.Add(scene =>
        {
            if (scene.Root == worldViewRoot)
            {
                worldViewRoot = null;
                BuildWorldView(scene.Root);
            }

            // Kept-alive nodes share one holder under the app's root, drawn in its order among the scenes' roots.
            if (Corvella.Game.UI.Common.UI.Instance is { Node.Parent: { } holder } screens)
            {
                screens.Node.SortingOrder = ScreensSortingOrder;
                holder.SortingOrder = ScreensSortingOrder;
            }
        });
    }

    /// <summary>
    /// The world scene: once the world is restored, marks the root for the world view, which is built as soon as
    /// the root joins the tree (the world root finds itself there), so "Main" shows its world in its first frame.
    /// </summary>
    private async Task BuildMainAsync(SceneContext context)
    {
        while (Session?.Saves.World is null)
        {
            await context.App.Wait.NextFrame();
        }

        worldViewRoot = context.Root;
    }

    /// <summary>Builds the world view on the root of "Main" that just joined the tree and tells the saves the world is loaded.</summary>
    private void BuildWorldView(Node root)
    {
        var saves = Session!.Saves;
        try
        {
            // The world's own texts (store names, floor signs) in the player's language; a language change rebuilds the world.
            Scope.World.Language = Config.Data?.Language ?? Language.En;
            WorldScene.Build(root, new CloudSaveWorldSaves(saves), world =>
            {
                world.Sounds = Sound;
                world.Return.Services = new ReturnServices
                {
                    SyncServerTimeAsync = () => AppServices?.RetrieveServerTimeAsync() ?? Task.FromResult(false),
                    UserId = () => Session?.Account.AccountId ?? string.Empty,
                    CountryCode = () => saves.CountryCode ?? string.Empty,
                    Platform = OperatingSystem.IsLinux() ? "Linux" : Environment.OSVersion.Platform.ToString(),
                    ClientVersion = host.Version,
                    IsDailyRewardShown = () => saves.DailyRewardShown,
                    MarkDailyRewardShown = () => saves.DailyRewardShown = true,
                };
            });
            saves.World!.Sounds = Sound;
            WorldNotifications.Attach(saves.World, Notifications, () => Config.Data?.GetOption(ConfigurationOption.Notification) ?? false, Localization.Get);
            BuildHud(root);

            // The tutorial picks up where the saved progress left it (a new game starts with the opening story).
            Corvella.Game.UI.Tutorial.TutorialManager.Init();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            app.ReportError(e);
            return;
        }

        worldLoaded = true;
        Timings.MainBuilt = Seconds();
        saves.RaiseWorldLoaded();
    }

    /// <summary>The head-up display over the world, with what its buttons and the settings screen reach of the run.</summary>
    private void BuildHud(Node root)
    {
        var session = Session!;
        Scope.Model.LocalizeMission = Localization.Get;
        Scope.Screens.HudServices = new HudServices
        {
            World = () => Session?.Saves.CurrentWorld,
            Configuration = Config,
            IsPlatformLinked = () => Session?.Account.IsSocialLinked ?? false,
            LinkPlatformAsync = () => Session?.Account.LinkGamesServicesAsync() ?? Task.FromResult(false),
            UnlinkPlatformAsync = () => Session?.Account.UnlinkGamesServicesAsync() ?? Task.FromResult(false),
            UserId = () => Session?.Account.AccountId ?? string.Empty,
            GdprCountry = () => Session?.Saves.GdprCountry,
            LocalToday = () => host.LocalNow().Date,
            OpenAddress = host.OpenAddress,
            DefaultPolicyAddress = new Uri(session.ServerRoot, "eula_page/PrivacyPolicy.html").AbsoluteUri,
            AppVersion = host.Version,

            // A language change opens "Main" again, so the world's own texts are made in the new language too.
            ReloadWorld = () => app.Forget(session.Saves.ReloadWorld()),
            ReloadWorldWith = change => session.Saves.ReloadWorld(() =>
            {
                if (session.Saves.CurrentWorld is { } world)
                {
                    change(world);
                }

                return Task.CompletedTask;
            }),
        };
        HudPrefabs.CreateHud(app, root);
        Scope.Screens.HudServices.RaiseWorldStarted();

        // The mailbox polls once the world is up (a reload finds it polling already).
        Scope.Screens.Mail.StartPolling();
    }

    private async Task StartUpAsync()
    {
        SoundBank.Install(app.Mixer);

        // The splash shows the game's name at once: the string table is small and read before anything else, and
        // only the splash's own texts get their glyphs now; the other texts get theirs while the splash shows.
        app.Forget(PrepareOnWorkerAsync());
        LoadStringTable();
        app.RequireGlyphs(StringTableGlyphs.TextsOf([StartupKeys.SplashTitle, StartupKeys.SplashSubtitle]));
        Timings.StringTable = tables.Strings.Seconds;
        await app.Scenes.Load(StartSceneName).Task.ConfigureAwait(true);
        splashView?.Show();
        Timings.SplashShown = Seconds();

        var analyticsClient = (IAnalyticsClient)new JsonLinesAnalyticsClient(host.DataDirectory, host.DeviceClockMilliseconds);
        if (options.TraceSink is { } sink)
        {
            Trace = new StartupTrace(sink);
            analyticsClient = new TracingAnalyticsClient(analyticsClient, Trace);
        }

        var deviceId = DeviceIdentity.LoadOrCreate(Preferences);
        GameSession? session = null;
        LogAgent = new LogAgent(
            new LogQueueStore(host.DataDirectory),
            LogDeviceFacts.ForThisMachine(deviceId, AppId, host.Version, host.SystemLanguage ?? string.Empty),
            host.DeviceClockMilliseconds,
            log,
            ct => session is { } s ? PublicIpLookup.OverHttp(s.Http, new Uri(s.ServerRoot, "ip"))(ct) : Task.FromResult<string?>(null));
        Analytics = new AnalyticsLogger(analyticsClient, LogAgent, Preferences, () => session?.Saves.World, () => session?.Saves.SaveDataId, deviceId, log);
        session = Session = GameSession.Create(host, app, Analytics, () => Config.LanguageCode);
        Scope.Screens.Mail = MailSetup.Create(app, session, log);
        Timings.ServicesMade = Seconds();
        app.Forget(TimeServerStartAsync(session));

        var saves = session.Saves;
        var probe = session.Probe;
        async Task<DateTime> ServerTimeAsync()
        {
            await session.ServerReady.ConfigureAwait(true);
            return await probe.GetNetworkTimeAsync().ConfigureAwait(true);
        }

        var frames = new EngineFrameWaiter(app);
        AppServices = new AppServices(
            new EngineSceneLoader(app.Scenes),
            LoadAllTables,
            () => ServerTimeAhead.TakeOrFetchAsync(ServerTimeAsync),
            Analytics,
            log,
            frames,
            new ScreenFailurePopup(),
            NetworkReachability);
        saves.ShowReloadFailureAsync = () => AppServices.ShowFailurePopupAsync(Splash.FailedInitKey, nameof(StartupFailure.GameManager_Init_Failed));
        saves.SceneReloader = new EngineWorldSceneReloader(app, () => Loading);

        var busy = new ScreenBusyIndicator();
        Loading = new LoadingScreen(new ScreenLoadingView(() => splashView?.Close()), Localization.Format, () => AppServices.TableLoadState == LoadState.Completed, LoadingTips, host.Version);
        Scope.Screens.LoadingFrameUpdate = Loading.Update;
        Privacy = new PrivacyNotice(
            new ScreenPrivacyNoticeView(),
            new CloudSaveProgress(saves, () => Config.LanguageCode),
            new HttpNoticePageSource(session.Http, session.ServerRoot),
            busy,
            DatePickerUI.Picker,
            Analytics,
            log,
            host.LocalNow);
        Scope.Screens.PrivacyLogic = Privacy;
        Scope.Screens.ServiceClosePreferences = Preferences;
        Connectivity = new ConnectivityMonitor(ProbeConnectionAsync, log);
        Connectivity.ConnectionLost += () => app.Scheduler.Post(static () => ToastUI.Show("ui_mainScreen_unstableConnection_toastText"));

        var purchases = PurchaseStoreSetup.Install(app, host, Scope.Screens, Localization, () => Config.Data?.Language ?? Language.En, log);
        PurchaseStoreSetup.InstallCompletion(Scope.Screens, purchases, saves, new ScreenBusyIndicator(), host, log);

        Splash = new Splash(new SplashServices
        {
            App = AppServices,
            Analytics = Analytics,
            LogAgent = LogAgent,
            LogDelivery = session.LogKeys is { } keys
                ? new HttpLogDelivery(session.Http, session.ServerRoot, keys, () => host.DeviceClockMilliseconds() / 1000, log)
                : null,
            Account = new AccountSignIn(session.Account),
            Progress = new CloudSaveProgress(saves),
            LookUpCountry = async () =>
            {
                await session.ServerReady.ConfigureAwait(true);
                return await probe.LookUpCountryAsync().ConfigureAwait(true);
            },
            InitializeSettings = Config.Init,
            SetOption = Config.SetOption,
            LoadStringTable = LoadStringTable,
            Loading = Loading,
            Privacy = Privacy,
            Busy = busy,
            IsWorldLoaded = () => worldLoaded,
            Preferences = Preferences,
            Frames = frames,
            RealTimeSinceStartup = () => app.Time.RealTimeSinceStart,
            Log = log,
            ServiceCloseNoticeClosedAt = ServiceCloseNoticeClosedAt,
            Splash = new SplashViewAdapter(this),
            ServiceCloseNotice = ServiceCloseNoticeUI.Notice,
            SetAsideSaveNotice = SetAsideSaveNoticeUI.Notice,
            PurchaseSetup = new PurchaseSetup(purchases, Analytics),
            InAppPurchase = new InAppPurchaseRecovery(purchases),
            HandlePendingPurchase = Corvella.Game.UI.Shop.PurchaseCompletion.HandlePendingPurchase,
            RunConnectivityMonitor = Connectivity.Run,
            AchievementSync = Achievements = AchievementSync.For(session.GamesServices, session.Account, saves, Analytics, log),
            Trace = Trace,
        });

        Timings.StartupBegan = Seconds();
        var run = Splash.RunStartup();
        app.Forget(WarmUpDuringSplashAsync(session, ServerTimeAsync));
        await run.ConfigureAwait(true);
        Timings.StartupDone = Seconds();

        // The account file that could not be read is told like a set-aside save, once.
        if (session.AccountFile.TakeSetAsideNotice() is { } accountNotice)
        {
            SetAsideSaveNoticeUI.Show(accountNotice);
        }

        if (options.OpenScreen is { } screen)
        {
            OpenScreen(screen);
        }

        await Settled(app.Mixer.Sounds.PreloadAsync()).ConfigureAwait(true);
        Sound.PlayBGM("Sound_BGM_Main");
    }

    /// <summary>
    /// Work the splash's minimum time hides on the main thread, begun once the start-up only waits for that minimum
    /// (so its own steps before it are not slowed): the glyphs of every text, a few each frame so the splash keeps
    /// moving, while the minimum lasts (later glyphs are made as texts first show); then the world view ahead. The
    /// first requests to the server go as soon as it runs.
    /// </summary>
    private async Task WarmUpDuringSplashAsync(GameSession session, Func<Task<DateTime>> serverTime)
    {
        var requests = RequestAheadAsync(session);

        // The sounds the first screens play are made on workers now, not in the frame that first plays them.
        app.Forget(app.Mixer.Sounds.PreloadAsync());
        while (Splash is { MinimumWaitBegan: false, IsFinished: false })
        {
            await app.Wait.NextFrame();
        }

        // The server time changes nothing on the server: its step takes this answer when it is in by then.
        if (Splash is { IsFinished: false })
        {
            app.Forget(ServerTimeAhead.Begin(serverTime));
        }

        var budget = Stopwatch.StartNew();
        foreach (var piece in StringTableGlyphs.Pieces(StringTableGlyphs.AllTexts(), GlyphsPerPiece))
        {
            if (budget.Elapsed.TotalMilliseconds >= GlyphMillisecondsPerFrame)
            {
                await app.Wait.NextFrame();
                budget.Restart();
                if (SplashSecondsLeft() <= 0)
                {
                    break;
                }
            }

            app.RequireGlyphs(piece);
        }

        await WarmUpWorldViewAsync().ConfigureAwait(true);

        // The screens the steps after the splash show first are made now, hidden, as they would be on first use.
        _ = LoadingUI.Instance;
        _ = LoadingCycleUI.Instance;
        await requests.ConfigureAwait(true);
    }

    /// <summary>
    /// Builds a world view of a new world beneath the splash, lets it run and draw one frame and removes it: the
    /// first build of the view costs several times a later one (its code, its painted shapes, its texts), and the
    /// real one then opens "Main" in a frame. It keeps to itself: no saves, no sounds, no clock, no events.
    /// Skipped when the tables are not in or too little of the splash's minimum is left.
    /// </summary>
    private async Task WarmUpWorldViewAsync()
    {
        while (!tables.All.IsDone && tables.All.AheadError is null && tables.Strings.AheadError is null)
        {
            await app.Wait.NextFrame();
        }

        if (!tables.All.IsDone || splashView?.Node.Parent is not { } under || SplashSecondsLeft() < WorldWarmUpSecondsNeeded || Session?.Saves.World is not null)
        {
            return;
        }

        var holder = new Node("WorldWarmUp") { AnchorMin = System.Numerics.Vector2.Zero, AnchorMax = System.Numerics.Vector2.One, SizeDelta = System.Numerics.Vector2.Zero };
        under.AddChild(holder);
        holder.SetAsFirstSibling();
        var hudServices = Scope.Screens.HudServices;
        try
        {
            var model = new WorldModel(0);
            WorldScene.Build(holder, new InMemoryWorldSaves(model), world =>
            {
                world.SavingEnabled = false;
                world.DrivesGameClock = false;

                // It hears the app's pause and resume during its frames, but it is not the player's world.
                world.HandlesReturn = false;
                world.Sounds = NoGameSounds.Instance;
            });
            Scope.Model.LocalizeMission = Localization.Get;
            Scope.Screens.HudServices = new HudServices { World = () => model, Configuration = Config, AppVersion = host.Version };
            HudPrefabs.CreateHud(app, holder);
            await app.Wait.NextFrame();
            await app.Wait.NextFrame();
            WorldViewBuiltAhead = true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Info("The world view could not be built ahead: " + e.Message);
        }
        finally
        {
            Scope.Screens.HudServices = hudServices;
            holder.Destroy();
        }
    }

    /// <summary>
    /// The read-only requests of the start-up, asked once ahead with their answers dropped: the steps ask again.
    /// </summary>
    private async Task RequestAheadAsync(GameSession session)
    {
        await Settled(session.ServerReady).ConfigureAwait(true);
        var settings = session.Probe.Settings;
        await StartupWarmUp.RequestsAsync(
            session.Http,
            [new Uri(session.ServerRoot, "probe"), settings.EffectiveDateEndpoint, settings.GeoIpAddress],
            log,
            TimeSpan.FromSeconds(ConnectivityMonitor.ProbeTimeoutSeconds)).ConfigureAwait(true);
    }

    /// <summary>
    /// Worker-thread work the splash hides: the tables (the table step then finds them loaded; a failure here
    /// only makes the step load them itself) and, once they are in, the save and reply texts of the first requests.
    /// </summary>
    private async Task PrepareOnWorkerAsync()
    {
        await tables.Start().ConfigureAwait(false);
        if ((tables.Strings.AheadError ?? tables.All.AheadError) is { } error)
        {
            log.Info("The tables could not be loaded ahead: " + error.Message);
            return;
        }

        await Task.Run(() =>
        {
            try
            {
                StartupWarmUp.SaveAndReplyTexts();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                log.Info("The save texts could not be prepared ahead: " + e.Message);
            }
        }).ConfigureAwait(false);

        try
        {
            await StartupWarmUp.WebApiRequestsAsync().ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Info("The web API client could not be warmed up: " + e.Message);
        }
    }

    private void OpenScreen(string name)
    {
        if (screenOpened)
        {
            return;
        }

        screenOpened = true;
        if (!Corvella.Game.UI.Common.UI.Open(name))
        {
            app.Log.Error($"There is no screen class named '{name}'.");
        }
        else
        {
            Trace?.Step("open", name);
        }
    }

    private void LoadAllTables()
    {
        tables.All.Run();
        Timings.Tables = tables.All.Seconds;
    }

    private void LoadStringTable()
    {
        tables.Strings.Run();
    }

    private IReadOnlyList<string> LoadingTips()
    {
        var group = TableLocator.StringGroupTable is { } table && table.TryFind(LoadingScreen.TipsGroup, out var row) ? row : null;
        return group is null ? [] : group.GetStrings(Localization.Get).ToList();
    }

    private long? ServiceCloseNoticeClosedAt() =>
        long.TryParse(Preferences.GetString(ServiceCloseNoticeRule.ClosedAtKey), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var at) ? at : null;

    private async Task<bool> ProbeConnectionAsync(int timeoutSeconds)
    {
        if (Session is not { } session)
        {
            return false;
        }

        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(timeoutSeconds));
        try
        {
            using var answer = await session.Http.GetAsync(new Uri(session.ServerRoot, "probe"), timeout.Token).ConfigureAwait(false);
            return answer.IsSuccessStatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException)
        {
            return false;
        }
    }

    private async Task TimeServerStartAsync(GameSession session)
    {
        if (session.Server is not { } server)
        {
            return;
        }

        try
        {
            await server.Ready.ConfigureAwait(true);
            Timings.ServerStart = server.StartTime.TotalSeconds;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Error("The game API server in process could not start.", e);
        }
    }

    private double Seconds() => clock.Elapsed.TotalSeconds;

    /// <summary>Real seconds left of the splash's minimum time; zero or less once it has passed.</summary>
    private double SplashSecondsLeft() =>
        Splash is { } splash ? splash.SplashStart + Splash.MinimumSplashSeconds - app.Time.RealTimeSinceStart : 0;

    /// <summary>
    /// After each frame until the world is drawn: from just before the end of the splash's minimum the frames go unpaced, so each
    /// step's answer is taken up at once, not at the next tick (for at most <see cref="UnpacedLoadingSeconds"/>, so a
    /// start held behind a popup does not spin); at the end of the first frame that drew the world, its timings.
    /// </summary>
    private void TimeFirstWorldFrame()
    {
        if (Timings.MainFirstFrame > 0 || Splash is not { } started)
        {
            return;
        }

        var pastMinimum = app.Time.RealTimeSinceStart - (started.SplashStart + Splash.MinimumSplashSeconds);
        var unpace = !worldLoaded && pastMinimum >= -UnpaceAheadSeconds && pastMinimum < UnpacedLoadingSeconds;
        if (unpace != unpaced)
        {
            unpaced = unpace;
            app.Renderer.SetFramePacing(!unpace);
        }

        if (!worldLoaded)
        {
            return;
        }

        // The frame's clock reads its start; the frame ended its own length later.
        Timings.MainFirstFrame = Seconds();
        Timings.MainAfterSplashMinimum = pastMinimum + (app.LastFrameMilliseconds / 1000);
        Timings.SplashMinimumWaited = started.MinimumWaitSeconds;
    }

    private async Task SaveAsync()
    {
        // Only a loaded world is saved: a start-up still under way has nothing the player made.
        if (Session is { } session && IsLoaded && !await session.SaveAsync().ConfigureAwait(true))
        {
            app.Log.Warning("The save on quit did not reach both the device and the cloud.");
        }
    }

    private static async Task Settled(Task task)
    {
        try
        {
            await task.ConfigureAwait(true);
        }
        catch (Exception)
        {
            // Already reported where it failed.
        }
    }

    // A desktop has no carrier network: a usable interface counts as the local area network.
    private static string NetworkReachability() =>
        NetworkInterface.GetIsNetworkAvailable() ? "ReachableViaLocalAreaNetwork" : "NotReachable";

    /// <summary>The device settings' target: the volumes go to the sound manager, the render scale to the window.</summary>
    private sealed class SettingsTarget(GameLifetime lifetime) : IDeviceSettingsTarget
    {
        public void ApplyVolumes(float music, float effects)
        {
            // A sound manager still asleep reads the settings' volumes itself when it wakes.
            if (lifetime.Sound.IsAwake)
            {
                lifetime.Sound.ApplySettingsVolumes(music, effects);
            }
        }

        public void ApplyRenderScale(float scale) => lifetime.host.ApplyRenderScale(scale);
    }

    /// <summary>The splash of the start-up scene; it closes when "Main" opens, and then "--open" may open its screen.</summary>
    private sealed class SplashViewAdapter(GameLifetime lifetime) : ISplashView
    {
        public void Show() => lifetime.splashView?.Show();

        public void Close()
        {
            lifetime.splashView?.Close();
            lifetime.Timings.MainOpened = lifetime.Seconds();
        }
    }
}
