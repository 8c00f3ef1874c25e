using Corvella.Game.Configuration;
using Corvella.Game.Persistence;
using Corvella.Game.Startup;
using Corvella.Game.Tests.NonVisual.Startup.Fixtures;
using Corvella.Game.UI.Common;

namespace Corvella.Game.Tests.NonVisual.Startup;

public sealed class SplashTests : IDisposable
{
    private readonly StartupRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void A_returning_player_goes_through_every_step_in_order_and_the_world_opens()
    {
        rig.SceneFrames[StartupScenes.Sound] = 2;
        rig.SceneFrames[StartupScenes.Main] = 5;
        rig.Start();

        rig.StepToEnd();

        Assert.Equal(
        [
            "splash_begin", "dur_load_ui_scene", "dur_splash", "loading_begin",
            "authenticate_begin", "dur_authenticate", "load_tables_begin", "dur_load_tables", "page_view",
            "loading_progress_2", "loading_progress_1", "dur_loading_progress_1", "dur_loading_progress_2",
            "loading_progress_4", "dur_load_sound_scene", "dur_load_main_scene", "dur_loading_progress_4", "loading_progress_5",
            "check_country_start", "dur_check_country", "total_loadingtime", "loading_end", "memory_usages",
        ],
            rig.Events);
        Assert.Empty(rig.Popup.Shown);
        Assert.Equal(0, rig.Account.Attempts);
        Assert.Equal("acc-1", rig.LogAgent.UserId);
        Assert.Equal("acc-1", rig.Client.UserId);
        Assert.True(rig.LogAgent.Initialized);
        Assert.Equal("KR", rig.Progress.CountryCode);
        Assert.Equal(1, rig.SettingsInitialized);
        Assert.Equal(1L, rig.Client.Parameter("total_loadingtime", "is_first_launch"));
        Assert.Equal(1, rig.Preferences.GetInt(Splash.HasEverSentLoadingEndKey));
        Assert.Equal(1, rig.LoadingView.Intros);
        Assert.Equal(1f, rig.Loading.Bar.Target);

        var (name, fields) = Assert.Single(rig.LogAgent.Records);
        Assert.Equal("session_start", name);
        Assert.Equal(["device_model", "country_code", "new_user"], fields.Keys);
        Assert.Equal("KR", fields["country_code"]);
        Assert.Equal(false, fields["new_user"]);
    }

    [Fact]
    public void The_trace_lists_steps_and_events_in_order_with_main_when_the_world_opens()
    {
        rig.Start();

        rig.StepToEnd();

        var lines = rig.TraceLines;
        Assert.Equal("step log_agent_initialize", lines[0]);
        Assert.Equal("done", lines[^1][5..]);
        var main = lines.IndexOf("step scene_opened Main");
        Assert.True(main > lines.IndexOf("step load_scene Main"));
        Assert.True(main < lines.IndexOf("event loading_progress_5"));
        Assert.True(lines.IndexOf("event splash_begin") < lines.IndexOf("step settings"));
        Assert.All(lines, l => Assert.Matches("^(step|event) [a-z_0-9]+( .*)?$", l));
    }

    [Fact]
    public void A_first_sign_up_makes_a_new_user_and_a_second_start_is_no_first_launch()
    {
        rig.Account.NeedsSignUp = true;
        rig.Preferences.SetInt(Splash.HasEverSentLoadingEndKey, 1);
        rig.Start();

        rig.StepToEnd();

        Assert.Equal(1, rig.Account.Attempts);
        Assert.Equal("acc-new", rig.LogAgent.UserId);
        Assert.Equal(true, rig.LogAgent.Records.Single().Fields["new_user"]);
        Assert.Equal(0L, rig.Client.Parameter("total_loadingtime", "is_first_launch"));
    }

    [Theory]
    [InlineData(0.4, 1.5)] // the UI scene is quick: the splash stays its minimum
    [InlineData(2.0, 2.0)] // the UI scene is slow: the loading screen follows it at once
    public void The_splash_stays_at_least_its_minimum_time(double uiSeconds, double expectedShownAt)
    {
        rig.SceneFrames[StartupScenes.UI] = (int)Math.Round(uiSeconds * 60);
        rig.Start();

        rig.StepUntil(() => rig.LoadingView.IsShowing);

        var shownAt = Assert.Single(rig.LoadingShownAt).At;
        Assert.InRange(shownAt, expectedShownAt - 0.001, expectedShownAt + (3.0 / 60));
    }

    [Theory]
    [InlineData(0.4, 1.1)] // the steps before the minimum take 0.4 s: the rest of it is only waited for
    [InlineData(2.0, 0.0)] // they take longer than the minimum: nothing is waited for
    public void The_time_only_waited_for_the_splash_minimum_is_what_the_steps_before_it_left(double uiSeconds, double expectedWait)
    {
        rig.SceneFrames[StartupScenes.UI] = (int)Math.Round(uiSeconds * 60);
        rig.Start();

        rig.StepUntil(() => rig.LoadingView.IsShowing);

        Assert.True(rig.Splash.MinimumWaitBegan);
        Assert.InRange(rig.Splash.MinimumWaitSeconds, Math.Max(0, expectedWait - (3.0 / 60)), expectedWait + (1.0 / 60));
    }

    public static TheoryData<string, string, string, string> FailingSteps => new()
    {
        { "time", "ui_failed_data", "Retrieve_ServerTime_Failed_On_Splash", "disable_retrieve_server_time_on_splash" },
        { "tables", "ui_failed_data", "Table_Load_Failed", "load_table_throw_exception" },
        { "sign-up", "ui_failed_auth", "Authenticate_Failed", "authenticate_failed" },
        { "restore", "ui_failed_init", "GameManager_Init_Failed", "init_game_manager_throw_exception" },
        { "country", "ui_failed_data", "Check_Country_Failed", "check_country_start" },
        { "notice", "ui_failed_data", "GDPR_Text_Load_Failed", "dur_check_country" },
    };

    [Theory]
    [MemberData(nameof(FailingSteps))]
    public void Each_failing_step_is_held_behind_the_popup_and_retried_until_it_succeeds(string step, string key, string code, string failureEvent)
    {
        const int failures = 4;
        switch (step)
        {
            case "time":
                for (var i = 0; i < failures; i++)
                {
                    rig.TimeFailures.Enqueue(true);
                }

                break;
            case "tables":
                for (var i = 0; i < failures; i++)
                {
                    rig.TableFailures.Enqueue(true);
                }

                break;
            case "sign-up":
                rig.Account.NeedsSignUp = true;
                rig.Account.SignUps.Clear();
                rig.Account.SignUps.AddRange([false, null, false, null, true]);
                break;
            case "restore":
                rig.Progress.Loads.Clear();
                rig.Progress.Loads.AddRange([false, null, false, null, true]);
                break;
            case "country":
                rig.Countries.Clear();
                rig.Countries.AddRange([() => null, () => string.Empty, () => throw new HttpRequestException("down"), () => null, () => "KR"]);
                break;
            case "notice":
                rig.Countries[0] = () => "DE";
                rig.Pages.Answers.Clear();
                rig.Pages.Answers.AddRange([null, new NoticePage(404, string.Empty), new NoticePage(200, "<html>no body here</html>"), null, new NoticePage(200, "<body>ok</body>")]);
                break;
        }

        rig.Start();
        var shown = 0;
        while (true)
        {
            rig.StepUntil(() => rig.Popup.IsShowing || rig.PrivacyView.IsShowing || rig.Splash.IsFinished);
            if (!rig.Popup.IsShowing)
            {
                break;
            }

            shown++;
            Assert.Equal((key, code), rig.Popup.Shown[^1]);

            // Held: nothing after the failed step happens while the popup is up.
            rig.Harness.Step(30);
            Assert.True(rig.Popup.IsShowing);
            Assert.DoesNotContain("total_loadingtime", rig.Events);
            rig.Popup.TryAgain();
        }

        if (rig.PrivacyView.IsShowing)
        {
            rig.Privacy.OnPrivacyCheckToggleChanged(true);
            rig.Privacy.HandleProceedButton();
            rig.StepToEnd();
        }

        Assert.Equal(failures, shown);
        Assert.All(rig.Popup.Shown, p => Assert.Equal((key, code), p));
        Assert.Contains(failureEvent, rig.Events);
        Assert.Single(rig.TraceLines, l => l == "step scene_opened Main");
    }

    public static TheoryData<string> TableLoadsAhead => ["none", "done early", "under way at the step"];

    [Theory]
    [MemberData(nameof(TableLoadsAhead))]
    public void A_table_load_begun_ahead_leaves_the_steps_and_events_as_they_are(string ahead)
    {
        using var plain = new StartupRig();
        plain.Start();
        plain.StepToEnd();

        using var release = new ManualResetEventSlim(ahead != "under way at the step");
        Task? early = null;
        if (ahead != "none")
        {
            rig.TablesAhead = new LoadAhead(() =>
            {
                release.Wait();
                rig.LoadTables();
            });
            early = rig.TablesAhead.StartAhead();
            if (ahead == "done early")
            {
                // Waited for off the main thread's frames: the rig's app must stay on this thread.
                SpinWait.SpinUntil(() => early.IsCompleted);
            }
        }

        // The load ahead goes on only as the table step begins, which then finds it under way or just done.
        rig.OnTraceLine = line =>
        {
            if (line == "step load_tables")
            {
                release.Set();
            }
        };
        rig.Start();
        rig.StepToEnd();
        SpinWait.SpinUntil(() => early?.IsCompleted ?? true);

        Assert.Equal(plain.TraceLines, rig.TraceLines);
        Assert.Equal(1, rig.TableLoads);
        Assert.Empty(rig.Popup.Shown);
    }

    [Fact]
    public void A_failed_table_load_ahead_lets_the_step_load_again_and_retry_behind_the_popup()
    {
        // The load ahead fails, then the step's own first load fails too; the second attempt succeeds.
        rig.TableFailures.Enqueue(true);
        rig.TableFailures.Enqueue(true);
        rig.TablesAhead = new LoadAhead(rig.LoadTables);
        var early = rig.TablesAhead.StartAhead();
        SpinWait.SpinUntil(() => early.IsCompleted);
        rig.Start();

        rig.StepUntil(() => rig.Popup.IsShowing);
        Assert.Equal((Splash.FailedDataKey, "Table_Load_Failed"), rig.Popup.Shown[^1]);
        Assert.DoesNotContain("page_view", rig.Events);
        rig.Popup.TryAgain();
        rig.StepToEnd();

        Assert.NotNull(rig.TablesAhead.AheadError);
        Assert.Single(rig.Popup.Shown);
        Assert.Equal(3, rig.TableLoads);
        Assert.Contains("load_table_throw_exception", rig.Events);
        Assert.Single(rig.TraceLines, l => l == "step scene_opened Main");
    }

    [Fact]
    public void Three_failed_restores_raise_the_bar_target_by_0_45_before_the_successful_attempt()
    {
        rig.SceneFrames[StartupScenes.GlobalContext] = 1;
        rig.Progress.Loads.Clear();
        rig.Progress.Loads.AddRange([false, null, false, true]);
        var targets = new List<float>();
        rig.Progress.OnAttempt = () => targets.Add(rig.Loading.Bar.Target);
        rig.Start();

        while (!rig.Splash.IsFinished)
        {
            rig.StepUntil(() => rig.Popup.IsShowing || rig.Splash.IsFinished);
            rig.Popup.TryAgain();
        }

        Assert.Equal(4, rig.Progress.Attempts);
        Assert.Equal(4, targets.Count);
        Assert.Equal(0.45f, targets[^1] - targets[0], 4);
    }

    [Theory]
    [InlineData("KR", false)] // a country without a notice row
    [InlineData("DE", true)] // the player agreed before
    public void A_player_without_a_notice_to_accept_never_sees_it(string country, bool accepted)
    {
        rig.Countries[0] = () => country;
        rig.Progress.Accepted = accepted;
        rig.Start();

        rig.StepToEnd();

        Assert.Equal(0, rig.PrivacyView.Shows);
        Assert.Empty(rig.Pages.Requested);
        Assert.Empty(rig.Options);
        Assert.True(rig.LogAgent.IsDelivering);
    }

    [Fact]
    public void A_player_of_a_notice_country_consents_before_the_world_is_entered_and_logs_leave_only_afterwards()
    {
        rig.Countries[0] = () => "DE";
        rig.Start();

        rig.StepUntil(() => rig.PrivacyView.IsShowing);
        rig.Harness.Step(30);

        Assert.True(rig.PrivacyView.IsShowing);
        Assert.Equal("Your data stays yours.", rig.PrivacyView.NoticeText);
        Assert.False(rig.PrivacyView.ProceedActive);
        Assert.False(rig.LogAgent.IsDelivering);
        Assert.DoesNotContain("total_loadingtime", rig.Events);

        rig.Privacy.HandleProceedButton(); // refused: no consent yet
        Assert.True(rig.PrivacyView.IsShowing);
        rig.Privacy.OnPrivacyCheckToggleChanged(true);
        Assert.True(rig.PrivacyView.ProceedActive);
        rig.Privacy.HandleProceedButton();
        rig.StepToEnd();

        Assert.True(rig.Progress.CurrentWorld!.Record.PrivacyNotice.PrivacyPolicyAccepted);
        Assert.Equal([(ConfigurationOption.TargetAd, false)], rig.Options);
        Assert.Equal(0, rig.LogAgent.RecordsBeforeDelivery);
        Assert.Equal(["privacy/notice"], rig.Pages.Requested);
    }

    [Fact]
    public void The_achievement_sync_is_launched_once_after_the_world_has_loaded()
    {
        var launches = new List<string>();
        rig.AchievementSync = new LaunchRecorder(() => launches.Add(rig.TraceLines.Contains("step scene_opened Main") ? "after world" : "before world"));
        rig.Start();

        rig.StepToEnd();

        Assert.Equal(["after world"], launches);
    }

    [Fact]
    public void The_set_aside_device_save_is_announced_once_after_loading()
    {
        rig.Progress.SetAside(new SetAsideSave("/data/save-backup-1.json", "newer version"));
        rig.Start();

        rig.StepToEnd();

        Assert.Equal("/data/save-backup-1.json", Assert.Single(rig.SetAsideNotice.Shown).BackupPath);
        Assert.Null(rig.Progress.TakeSetAsideNotice());
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(23L, false)]
    [InlineData(24L, true)]
    public void The_service_closing_notice_waits_a_day_after_it_was_closed_with_its_switch_on(long? hoursAgo, bool shown)
    {
        var notice = new RecordingServiceCloseNotice();
        rig.ServiceClose = notice;
        var now = new DateTimeOffset(2026, 5, 20, 8, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();
        rig.ServiceClosedAt = hoursAgo is { } h ? now - (h * 3_600_000) : null;
        rig.Start();

        rig.StepToEnd();

        Assert.Equal(shown ? 1 : 0, notice.Shown);
    }

    private sealed class LaunchRecorder(Action onLaunch) : IAchievementSync
    {
        public void Launch() => onLaunch();
    }
}
