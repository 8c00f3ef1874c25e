using System.Net;
using System.Net.Sockets;
using Corvella.Engine.Headless;
using Corvella.Game.Model;
using Corvella.Game.Services;
using Corvella.Game.Startup;
using Corvella.Game.UI.Common;
using Corvella.Game.World;
using Corvella.Server;
using Microsoft.Extensions.Configuration;

namespace Corvella.Desktop.Tests.NonVisual;

/// <summary>The whole start-up on a headless app against the real game API server: from the splash to "Main".</summary>
[Collection(StartupCollection.Name)]
public sealed class StartupEndToEndTests : IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("corvella-startup-").FullName;

    public void Dispose()
    {
        GameClock.Reset();
        Directory.Delete(work, recursive: true);
    }

    [Fact]
    public void A_cold_start_with_the_embedded_server_reaches_Main_with_every_step_in_order()
    {
        using var run = new StartupRun(Path.Combine(work, "data"), []);

        run.StepUntil(() => run.Lifetime.Splash is { IsFinished: true });

        string[] expected =
        [
            "step log_agent_initialize", "step splash", "step load_scene UI", "step settings", "step loading_screen",
            "step string_table", "step server_time", "step authenticate", "step load_tables", "step load_scene GlobalContext",
            "step restore_progress", "step merge_install_events", "step load_scene Sound", "step load_scene Main",
            "step scene_opened Main", "step purchase_setup", "step check_country", "step log_delivery", "step wait_world",
            "step loading_end", "step session_start", "step recover_purchase", "step long_running_services", "step done",
        ];
        var steps = run.Trace.Where(static l => l.StartsWith("step ", StringComparison.Ordinal) && l != "step service_close_notice").ToList();
        Assert.Equal(expected, steps);
        Assert.Equal(steps.Count, steps.Distinct().Count());
        Assert.True(run.Trace.IndexOf("event splash_begin") < run.Trace.IndexOf("event loading_begin"));
        Assert.True(run.Trace.IndexOf("event authenticate_begin") < run.Trace.IndexOf("step scene_opened Main"));
        Assert.Contains("event page_view", run.Trace);
        Assert.True(run.Lifetime.IsWorldLoaded);
        Assert.NotNull(WorldBehaviour.Instance);
        Assert.NotNull(run.Lifetime.Session!.Saves.World);
        Assert.DoesNotContain(run.Harness.LogLines, static l => l.StartsWith("[Error]", StringComparison.Ordinal));
    }

    [Fact]
    public void A_cold_start_keeps_only_the_real_world_view_and_times_its_first_frame_after_the_splash_minimum()
    {
        using var run = new StartupRun(Path.Combine(work, "data"), []);

        // The manual clock outruns the worker: the splash's frames wait here until the tables are in.
        run.Harness.Step();
        Assert.True(SpinWait.SpinUntil(() => run.Lifetime.Tables.All.IsDone, TimeSpan.FromSeconds(60)));
        run.StepUntil(() => run.Lifetime.Splash is { IsFinished: true });
        run.Harness.Step();
        Assert.True(run.Lifetime.WorldViewBuiltAhead);

        // The view built ahead behind the splash is gone: only the real one is left, bound to the saved world.
        var world = run.Lifetime.Session!.Saves.World;
        Assert.DoesNotContain(Nodes(run.Harness.App.Root), static n => n.Name == "WorldWarmUp");
        Assert.Single(Nodes(run.Harness.App.Root), static n => n.GetComponent<WorldBehaviour>() is not null);
        Assert.Same(world, WorldBehaviour.Instance!.WorldModel);
        Assert.Same(world, HUD.World);

        var timings = run.Lifetime.Timings;
        Assert.True(timings.MainFirstFrame >= timings.MainBuilt && timings.MainBuilt > 0);
        Assert.True(timings.MainAfterSplashMinimum > 0);
        Assert.InRange(timings.SplashMinimumWaited, 0, Splash.MinimumSplashSeconds);
        Assert.Equal(run.Lifetime.Splash!.MinimumWaitSeconds, timings.SplashMinimumWaited);

        static IEnumerable<Corvella.Engine.Nodes.Node> Nodes(Corvella.Engine.Nodes.Node node) =>
            node.Children.SelectMany(Nodes).Prepend(node);
    }

    [Fact]
    public void Choosing_another_language_opens_the_world_again_with_its_own_texts_in_that_language()
    {
        using var run = new StartupRun(Path.Combine(work, "data"), []);
        run.StepUntil(() => run.Lifetime.Splash is { IsFinished: true });
        UIBase.HideAllUI();
        run.Harness.Step(30);
        var english = Vantora.Common.Table.TableLocator.StringDataTable!.GetLocalizedString("facility_name_snack", Vantora.Common.Table.Language.En)!;
        var german = Vantora.Common.Table.TableLocator.StringDataTable!.GetLocalizedString("facility_name_snack", Vantora.Common.Table.Language.De)!;
        Assert.Contains(english, run.Harness.VisibleTexts);
        var before = WorldBehaviour.Instance;
        var world = run.Lifetime.Session!.Saves.World;

        // As the language list's row does, on the main thread's context (a tap runs inside a frame).
        _ = run.Harness.App.RunOnMainContext(() =>
        {
            HudServices.Current.Configuration!.SetLanguage(Vantora.Common.Table.Language.De);
            HudServices.Current.ReloadWorld();
            return Task.CompletedTask;
        });
        run.StepUntil(() => WorldBehaviour.Instance is { Mall.IsBuilt: true } w && w != before);
        run.Harness.Step(30);

        Assert.Contains(german, run.Harness.VisibleTexts);
        Assert.DoesNotContain(english, run.Harness.VisibleTexts);
        Assert.Same(world, WorldBehaviour.Instance!.WorldModel);
        Assert.Same(world, HUD.World);
        Assert.DoesNotContain(run.Harness.LogLines, static l => l.StartsWith("[Error]", StringComparison.Ordinal));
    }

    [Fact]
    public void After_a_language_change_the_mail_button_stays_and_the_level_up_panel_speaks_the_new_language()
    {
        using var run = new StartupRun(Path.Combine(work, "data"), []);
        run.StepUntil(() => run.Lifetime.Splash is { IsFinished: true });
        UIBase.HideAllUI();
        var world = run.Lifetime.Session!.Saves.World!;
        world.CurrentRegion.Cash.Add(1e12);

        // Floors open one by one up to the one that unlocks the mailbox (each read by the unlock rules).
        for (var i = 0; i < 8 && !ContentUnlockRegistry.IsUnlocked(Vantora.Common.Table.UnlockContentType.MAILBOX); i++)
        {
            world.CurrentMall.OpenNextStore();
            run.Harness.Step(30);
        }

        run.StepUntil(() => HUD.Instance?.MailButton?.Node.ActiveInHierarchy == true);

        // The level-up panel is made in English first; it outlives the world's reload.
        ShowLevelUp(run);
        Assert.Equal("Revenue rank", Text(UIBase<Corvella.Game.UI.LevelUp.CustomerContainerLevelUpUI>.Instance!.Node.FindInChildren("RevenueRank_Pannel")!, "Open/RankTitle"));
        UIBase.HideAllUI();
        run.Harness.Step(40);
        var before = WorldBehaviour.Instance;

        // As the player does: the options button, the language row, then German in the list.
        run.Harness.Tap(HUD.Instance!.Option_Button!.Node);
        run.Harness.Step(40);
        run.Harness.Tap(ConfigurationUI.Instance!.Node.FindInChildren("Button_Language")!);
        run.Harness.Step(40);
        var rows = SelectLanguageUI.Instance!.Node.FindInChildren("Content")!;
        run.Harness.Tap(rows.GetChild((int)Vantora.Common.Table.Language.De));
        run.StepUntil(() => WorldBehaviour.Instance is { Mall.IsBuilt: true } w && w != before);
        run.Harness.Step(90);

        Assert.True(HUD.Instance!.MailButton!.Node.ActiveInHierarchy);

        ShowLevelUp(run);
        var panel = UIBase<Corvella.Game.UI.LevelUp.CustomerContainerLevelUpUI>.Instance!.Node;
        var strings = Vantora.Common.Table.TableLocator.StringDataTable!;
        string German(string key) => strings.GetLocalizedString(key, Vantora.Common.Table.Language.De)!;
        var rank = panel.FindInChildren("RevenueRank_Pannel")!;
        Assert.Equal(German("ui_storeLvUp_revenueRank"), Text(rank, "Open/RankTitle"));
        Assert.Equal("▲ " + German("general_term_rank"), Text(rank, "RankupPanelOpenButton/Text"));
        Assert.Equal(German("ui_storeLvUp_statusTip"), Text(panel.FindInChildren("StatusTip")!, "Text"));
        Assert.DoesNotContain(run.Harness.LogLines, static l => l.StartsWith("[Error]", StringComparison.Ordinal));

        static string Text(Corvella.Engine.Nodes.Node root, string path) => root.Find(path)!.GetComponent<Corvella.Engine.UI.Label>()!.Text;

        static void ShowLevelUp(StartupRun run)
        {
            var store = WorldBehaviour.Instance!.Mall!.OpenedStores[0];
            _ = run.Harness.App.RunOnMainContext(() =>
            {
                Corvella.Game.UI.LevelUp.CustomerContainerLevelUpUI.Show(store, store.Node);
                return Task.CompletedTask;
            });
            run.Harness.Step(30);
        }
    }

    [Fact]
    public async Task A_trade_up_goes_through_the_world_reload_and_the_world_opens_again_in_the_new_mall()
    {
        using var run = new StartupRun(Path.Combine(work, "data"), []);
        run.StepUntil(() => run.Lifetime.Splash is { IsFinished: true });
        UIBase.HideAllUI();
        run.Harness.Step(30);
        var world = run.Lifetime.Session!.Saves.World!;
        var region = world.CurrentRegion;
        region.Cash.SetAmount(region.TradeUpCost * 2);
        var before = WorldBehaviour.Instance;
        var services = Corvella.Game.UI.Common.UI.Instance!.Services;
        Task<MallModel?>? trade = null;

        _ = run.Harness.App.RunOnMainContext(() => trade = services.TradeUps.RunAsync(services));
        run.StepUntil(() => trade is { IsCompleted: true });

        Assert.Equal(1, (await trade!)!.Index);
        Assert.Equal(1, world.CurrentMall.Index);
        Assert.Equal(1, services.TradeUps.Completed);
        Assert.NotSame(before, WorldBehaviour.Instance);
        Assert.True(WorldBehaviour.Instance is { Mall.IsBuilt: true });
        Assert.Same(world, WorldBehaviour.Instance!.WorldModel);
        Assert.Contains("event trade_up", run.Trace);
        Assert.DoesNotContain(run.Harness.LogLines, static l => l.StartsWith("[Error]", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_started_world_hears_pause_resume_and_the_quit_and_its_reminders_are_recorded()
    {
        var data = Path.Combine(work, "data");
        using var run = new StartupRun(data, []);
        run.StepUntil(() => run.Lifetime.Splash is { IsFinished: true });
        var root = WorldBehaviour.Instance!;
        var world = run.Lifetime.Session!.Saves.World!;
        var heard = new List<string>();
        root.ApplicationPaused.Add(paused => heard.Add(paused ? "pause" : "resume"));
        root.ApplicationQuitting.Add(() =>
        {
            heard.Add("quit");
            world.ScheduleNotification(TimeSpan.FromHours(168), "local_notification_daily_reward");
        });

        run.Harness.PauseFor(TimeSpan.FromHours(2));
        run.Lifetime.RequestQuit();
        run.StepUntil(() => run.Harness.App.IsQuitting);

        Assert.Equal(["pause", "resume", "quit"], heard);
        var id = Assert.Single(world.SentNotifications).Value;
        Assert.Equal(LocalNotifications.FirstId.ToString(System.Globalization.CultureInfo.InvariantCulture), id);

        // Without a backend from the host the reminders are only recorded, in the user data folder.
        await run.Lifetime.Notifications.Backend.FlushAsync().WaitAsync(TimeSpan.FromSeconds(10));
        var record = File.ReadAllText(Path.Combine(data, DesktopNotificationBackend.FileName));
        Assert.Contains("\"dueAt\"", record, StringComparison.Ordinal);
        Assert.Contains(LocalNotifications.FirstId.ToString(System.Globalization.CultureInfo.InvariantCulture), record, StringComparison.Ordinal);
        Assert.DoesNotContain(run.Harness.LogLines, static l => l.StartsWith("[Error]", StringComparison.Ordinal));
    }

    [Fact]
    public void Frames_go_unpaced_from_just_before_the_splash_minimum_ends_until_the_world_is_drawn()
    {
        using var run = new StartupRun(Path.Combine(work, "data"), []);
        var frames = new List<(double PastMinimum, bool Paced, bool WorldDrawn)>();
        run.Harness.App.FrameEnded.Add(() =>
        {
            if (run.Lifetime.Splash is { } splash)
            {
                var past = run.Harness.App.Time.RealTimeSinceStart - (splash.SplashStart + Splash.MinimumSplashSeconds);
                frames.Add((past, run.Harness.Renderer.FramePacing, run.Lifetime.Timings.MainFirstFrame > 0));
            }
        });

        run.StepUntil(() => run.Lifetime.Splash is { IsFinished: true });
        run.Harness.Step(3);

        // The frame pacing seen after a frame applies to the next one.
        Assert.All(frames.Where(static f => f.PastMinimum < -GameLifetime.UnpaceAheadSeconds), static f => Assert.True(f.Paced));
        Assert.Contains(frames, static f => f.PastMinimum < 0 && !f.Paced);
        // Not for ever: a start held up (here the manual clock outruns the server) is paced again after a while.
        Assert.All(frames.Where(static f => f.PastMinimum is >= 0 and < GameLifetime.UnpacedLoadingSeconds && !f.WorldDrawn), static f => Assert.False(f.Paced));
        Assert.All(frames.Where(static f => f.PastMinimum >= GameLifetime.UnpacedLoadingSeconds), static f => Assert.True(f.Paced));
        Assert.All(frames.Where(static f => f.WorldDrawn), static f => Assert.True(f.Paced));
        Assert.Contains(frames, static f => f.WorldDrawn);
    }

    [Fact]
    public async Task A_dead_server_holds_the_start_behind_the_retry_popup_and_try_again_goes_on_once_it_answers()
    {
        var port = ClosedTcpPort();
        var root = $"http://127.0.0.1:{port}/";
        using var run = new StartupRun(Path.Combine(work, "data"), new() { ["Api:BaseUrl"] = root + "corvella-v3/" });

        run.StepUntil(PopupShown);
        Assert.Contains("step failure_popup ui_failed_data Retrieve_ServerTime_Failed_On_Splash", run.Trace);
        Assert.Equal("ui_failed_data", NetworkConnectionFailurePopup.Instance!.MessageKey);

        // Trying again while the server is still away shows the popup again.
        run.TryAgain();
        run.StepUntil(() => run.Trace.Count(static l => l.StartsWith("step failure_popup", StringComparison.Ordinal)) >= 2);
        run.StepUntil(PopupShown);

        await using var server = await GameApiServer.StartAsync(new GameApiServerOptions { DataDirectory = Path.Combine(work, "server"), Url = root });
        run.TryAgain();
        run.StepUntil(() => run.Lifetime.Splash is { IsFinished: true });

        Assert.Contains("step try_again Retrieve_ServerTime_Failed_On_Splash", run.Trace);
        Assert.Contains("step scene_opened Main", run.Trace);
        Assert.True(run.Lifetime.IsWorldLoaded);
    }

    private static bool PopupShown() => UIBase.IsShowing(typeof(NetworkConnectionFailurePopup));

    private static int ClosedTcpPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    [Fact]
    public void After_a_restart_the_content_unlocked_before_shows_unlocked_from_the_first_frame_without_the_loading_screen()
    {
        var data = Path.Combine(work, "data");
        using (var run = new StartupRun(data, []))
        {
            run.StepUntil(() => run.Trace.Contains("step done"));
            MakeProgress(run);
            StepUntilUnlocked(run);
        }

        using var again = new StartupRun(data, []);
        again.StepUntil(() => again.Trace.Contains("step loading_end"));

        // From the frame the loading screen leaves, and for the seconds after it, nothing shows locked: the first
        // reading of the unlock rules switches without the delays and effects of an unlock in play.
        AssertNothingLocked(again, "after the loading screen");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(180)]
    public void After_a_world_reload_the_HUD_and_floors_built_again_show_the_unlocked_content_unlocked(int framesBeforeReload)
    {
        // A reload (a language change, a loaded save) builds the HUD and the floors again over the same unlock rules,
        // also while some unlocks of the moment still wait out their delays.
        using var run = new StartupRun(Path.Combine(work, "data"), []);
        run.StepUntil(() => run.Trace.Contains("step done"));
        MakeProgress(run);
        StepUntilUnlocked(run);
        run.Harness.Step(framesBeforeReload);
        var before = WorldBehaviour.Instance;
        var hud = HUD.Instance;
        _ = run.Harness.App.RunOnMainContext(() =>
        {
            HudServices.Current.ReloadWorld();
            return Task.CompletedTask;
        });
        run.StepUntil(() => WorldBehaviour.Instance is { Mall.IsBuilt: true } w && w != before);
        Assert.NotSame(hud, HUD.Instance);
        AssertNothingLocked(run, "after the reload");
    }

    // Progress as a player makes it: the first lessons done and a second store open (its boost, shop and mail).
    private static void MakeProgress(StartupRun run)
    {
        var world = run.Lifetime.Session!.Saves.World!;
        _ = run.Harness.App.RunOnMainContext(() =>
        {
            var order = 0;
            foreach (var row in Vantora.Common.Table.TableLocator.TutorialTable!.Values!.Where(static r => r.Id is "T1" or "T2" or "T3" or "T4" or "T5" or "T6"))
            {
                world.Tutorial.MarkCompleted(row.Id!);
                order = Math.Max(order, row.Order);
            }

            while (world.Tutorial.CurrentTutorialOrder <= order)
            {
                world.Tutorial.AdvanceOrder();
            }

            world.CurrentRegion.Cash.Add(10_000);
            world.CurrentMall.OpenNextStore();
            world.CurrentMall.OpenNextStore();
            return Task.CompletedTask;
        });
    }

    private static void StepUntilUnlocked(StartupRun run)
    {
        for (var frame = 0; frame < 600 && !Unlockables().All(static b => b.Unlocked); frame++)
        {
            run.Harness.Step();
        }

        var locked = Unlockables().Where(static b => !b.Unlocked).Select(static b => b.Name).ToList();
        Assert.True(locked.Count == 0, $"the progress did not unlock: {string.Join(", ", locked)}");
    }

    // Four seconds of frames, each checked.
    private static void AssertNothingLocked(StartupRun run, string when)
    {
        for (var frame = 0; frame < 240; frame++)
        {
            var locked = Unlockables().Where(static b => !b.Unlocked).Select(static b => b.Name).ToList();
            Assert.True(locked.Count == 0, $"frame {frame} {when} shows locked: {string.Join(", ", locked)}");
            run.Harness.Step();
        }
    }

    // The HUD's buttons of the contents that the progress unlocks, and the first floor's level-up button.
    private static IEnumerable<(string Name, bool Unlocked)> Unlockables()
    {
        var hud = HUD.Instance;
        yield return ("staff", hud?.Main_Btn_Employee is { IsLocked: false });
        yield return ("boosters", hud?.Main_Btn_Booster is { IsLocked: false });
        yield return ("shop", hud?.Main_Btn_Shop is { IsLocked: false });
        yield return ("missions", hud?.Main_Btn_Mission is { IsLocked: false });
        yield return ("settings", hud?.Node.FindInChildren("Option_Button") is { ActiveInHierarchy: true } settings && !settings.GetComponent<UnlockButtonHandler>()!.IsLocked);
        yield return ("level-up", WorldBehaviour.Instance?.Mall?.Stores[0].LevelUpButton is { Interactable: true } levelUp
            && levelUp.Node.Find(UnlockButtonHandler.LockMarkName) is not { ActiveSelf: true });
    }

    /// <summary>A headless app running the game's lifetime with the desktop's host, its trace kept in a list.</summary>
    private sealed class StartupRun : IDisposable
    {
        public StartupRun(string data, Dictionary<string, string?> settings)
        {
            // A game of its own for this run: nothing of another test's tables, clock or screens.
            var scope = new GameScope().MakeCurrent();
            scope.Clock.UseDeviceClock(static () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
            Harness.ThrowOnError = true;
            var configuration = new ConfigurationBuilder().AddInMemoryCollection(settings).Build();
            Lifetime = new GameLifetime(Harness.App, new DesktopGameHost(configuration, data), new GameLifetimeOptions { TraceSink = Trace.Add, Scope = scope });
            Lifetime.Start();
        }

        public HeadlessHarness Harness { get; } = new();

        public GameLifetime Lifetime { get; }

        public List<string> Trace { get; } = [];

        /// <summary>Presses the failure popup's "try again", once its opening has played.</summary>
        public void TryAgain()
        {
            Harness.Step(60);
            Harness.Tap("TryAgainButton");
        }

        /// <summary>Steps frames, letting real time pass for the server's answers, until the condition holds.</summary>
        public void StepUntil(Func<bool> condition, double seconds = 60)
        {
            var limit = DateTime.UtcNow.AddSeconds(seconds);
            while (!condition())
            {
                Assert.True(DateTime.UtcNow < limit, "The start-up did not get there in time; trace:\n" + string.Join("\n", Trace) + "\nlog:\n" + string.Join("\n", Harness.LogLines));
                Harness.Step();
                Thread.Sleep(1);
            }
        }

        public void Dispose()
        {
            Lifetime.Finish();
            Harness.Dispose();
        }
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StartupCollection
{
    public const string Name = "Start-up";
}
