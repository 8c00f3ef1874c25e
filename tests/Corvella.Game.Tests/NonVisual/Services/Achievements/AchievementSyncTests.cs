/*
 * Drives an AchievementSync against scripted games services, with its waits going through a
 * ManualDelay that ends one only when the test calls Release. Released waits resume the routine
 * inline, so a test can assert the state as soon as Launch or Release returns. Most tests set the
 * world, the link flag and the scripted answers first, build the sync through the Sync helper,
 * launch it and then step it wait by wait. PassedMissions supplies worlds with claimed missions,
 * and Dispose ends the syncs a test has registered.
 */
using Corvella.Game.Model;
using Corvella.Game.Persistence;
using Corvella.Game.Services.Achievements;
using Corvella.Game.Tests.NonVisual.Persistence.Fixtures;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Services.Achievements;

public sealed class AchievementSyncTests : IDisposable
{
    /// <summary>
    /// The wait between two looks for a signed-in player.
    /// </summary>
    private static readonly TimeSpan Minute = TimeSpan.FromSeconds(60);
    /// <summary>
    /// The wait between two passes of the report loop.
    /// </summary>
    private static readonly TimeSpan TenSeconds = TimeSpan.FromSeconds(10);

    private readonly ScriptedAchievementGames games = new();
    private readonly RecordingAnalytics analytics = new();
    private readonly RecordingLog log = new();
    private readonly ManualDelay delay = new();
    private readonly List<AchievementSync> syncs = [];
    /// <summary>
    /// Read through a lambda in Sync, so a test may replace it after the sync is built.
    /// </summary>
    private Func<WorldModel?> world = static () => null;
    private bool linked;
    /// <summary>
    /// Counts calls of the sign-in callback, those that throw included.
    /// </summary>
    private int signIns;

    public void Dispose()
    {
        // A launched loop would otherwise stay parked on a wait that nobody releases.
        foreach (var sync in syncs)
        {
            sync.Dispose();
        }
    }

    [Fact]
    public void Without_a_signed_in_player_or_a_link_nothing_is_loaded_or_reported_and_it_looks_again_every_minute()
    {
        games.IsSignedIn = false;
        world = PassedMissions(("m0", "ach_a"));
        var sync = Sync();

        sync.Launch();
        delay.Release();
        delay.Release();

        // Launch asks for the first minute and each of the two releases leads to the next look and
        // another minute, which makes three.
        Assert.Equal([Minute, Minute, Minute], delay.Requested);
        Assert.Equal((0, 0, 0), (games.DescriptionLoads, games.AchievementLoads, signIns));
        Assert.Empty(games.Reported);
        Assert.Empty(analytics.Events);
        // The report loop is not started before a player is signed in.
        Assert.Null(sync.ReportLoop);
    }

    [Fact]
    public void A_linked_device_signs_in_and_once_signed_in_loads_both_lists_and_starts_reporting()
    {
        games.IsSignedIn = false;
        linked = true;
        world = PassedMissions(("m0", "ach_a"));
        games.Descriptions = ["ach_a"];
        var sync = Sync(signIn: () =>
        {
            // The sign-in counts only from the next look, a minute later.
            games.IsSignedIn = true;
            return Task.FromResult(true);
        });

        sync.Launch();
        // The sign-in has already set IsSignedIn, yet no list is loaded until the minute has
        // passed.
        Assert.Equal((1, 0), (signIns, games.DescriptionLoads));
        Assert.Equal(Minute, delay.Release());

        // The sign-in count stays at one: the second look finds the player signed in and goes on
        // to the loads.
        Assert.Equal((1, 1, 1), (signIns, games.DescriptionLoads, games.AchievementLoads));
        Assert.Equal(["ach_a"], sync.AchievementDescriptions);
        Assert.Equal([("ach_a", 100.0)], games.Reported);
        Assert.True(sync.Launched!.IsCompletedSuccessfully);
        Assert.NotNull(sync.ReportLoop);
    }

    [Fact]
    public void A_sign_in_that_throws_is_logged_and_tried_again_a_minute_later()
    {
        games.IsSignedIn = false;
        linked = true;
        // Throws from the call itself instead of returning a failed task, so the sync has to guard
        // the invocation as well as the await.
        var sync = Sync(signIn: () => throw new HttpRequestException("identity issuer gone"));

        sync.Launch();
        delay.Release();

        // One attempt comes from Launch and one from the look after the released minute.
        Assert.Equal(2, signIns);
        Assert.Equal([Minute, Minute], delay.Requested);
        Assert.Contains(log.Lines, l => l.StartsWith("ERROR The games-services sign-in", StringComparison.Ordinal));
    }

    /// <summary>
    /// Entries are written as id:state and separated by commas. When an id occurs twice the first
    /// entry decides: open before done is reported, done before open is not.
    /// </summary>
    public static TheoryData<string, bool, string?, bool> Eligibility => new()
    {
        // The passed mission's achievement id, whether the descriptions list it, the player's entries, reported.
        { "ach_a", true, null, true },
        { "ach_a", true, "ach_a:open", true },
        { "ach_a", true, "ach_a:done", false },
        { "ach_a", true, "ach_a:open,ach_a:done", true },
        { "ach_a", true, "ach_a:done,ach_a:open", false },
        { "ach_a", true, "ach_b:done", true },
        { "ach_a", false, null, false },
        { "", true, null, false },
    };

    [Theory]
    [MemberData(nameof(Eligibility))]
    public void Only_listed_achievements_of_passed_missions_that_are_not_completed_are_reported(string id, bool listed, string? entries, bool reported)
    {
        world = PassedMissions(("m0", id));
        // The list always holds ach_b, so the unlisted case tests a missing id and not an empty
        // list.
        games.Descriptions = listed ? ["ach_b", "ach_a"] : ["ach_b"];
        // Null stands for a player without entries. "ach_a:open,ach_a:done" becomes two entries
        // for ach_a in that order, the first not completed and the second completed.
        games.Achievements = entries is null
            ? []
            : [.. entries.Split(',').Select(e => e.Split(':')).Select(p => new PlayerAchievement(p[0], p[1] == "done"))];
        var sync = Sync();

        sync.Launch();

        Assert.Equal(reported ? [(id, 100.0)] : [], games.Reported);
        Assert.Equal(reported ? 1 : 0, analytics.Events.Count);
    }

    [Fact]
    public void Three_ids_in_one_pass_make_three_events_in_table_order_then_a_six_second_wait_then_one_reload()
    {
        // m2 is passed but names no achievement, so four passed missions give three reports. The
        // descriptions run backwards to show that the order comes from the missions and not from
        // that list.
        world = PassedMissions(("m0", "ach_1"), ("m1", "ach_2"), ("m2", ""), ("m3", "ach_3"));
        games.Descriptions = ["ach_3", "ach_2", "ach_1"];
        var sync = Sync();

        sync.Launch();

        Assert.Equal(["ach_1", "ach_2", "ach_3"], games.Reported.Select(r => r.Id));
        Assert.All(games.Reported, r => Assert.Equal(100.0, r.Percent));
        Assert.Equal(3, analytics.Events.Count);
        Assert.All(analytics.Events, e => Assert.Equal(AchievementSync.UnlockEvent, e.Name));
        // Assert.Single both requires exactly one parameter per event and returns it for the
        // checks that follow.
        Assert.Equal(["ach_1", "ach_2", "ach_3"], analytics.Events.Select(e => Assert.Single(e.Parameters)).Select(p => (p.Name, p.Value)).Select(p =>
        {
            Assert.Equal("achievement_id", p.Name);
            return (string)p.Value!;
        }));
        // Two seconds for each id: three ids make six.
        Assert.Equal([TimeSpan.FromSeconds(6)], delay.Pending);
        Assert.Equal((1, 1), (games.DescriptionLoads, games.AchievementLoads));

        delay.Release();

        // The reload asks for both lists once more, although only the player's entries can have
        // changed.
        Assert.Equal((2, 2), (games.DescriptionLoads, games.AchievementLoads));
        Assert.Equal([TenSeconds], delay.Pending);
        Assert.All(sync.PlayerAchievements, a => Assert.True(a.Completed));
    }

    [Fact]
    public void Once_the_reload_shows_an_achievement_completed_it_is_not_reported_again_and_no_reload_follows()
    {
        world = PassedMissions(("m0", "ach_1"));
        games.Descriptions = ["ach_1"];
        var sync = Sync();
        sync.Launch();
        delay.Release(); // the two-second wait after the report, then the reload

        // Ends the ten-second wait, and the second pass runs before Release returns.
        Assert.Equal(TenSeconds, delay.Release());

        Assert.Single(games.Reported);
        Assert.Single(analytics.Events);
        Assert.Equal((2, 2), (games.DescriptionLoads, games.AchievementLoads));
        // A pass with nothing to report still asks for its wait, zero ids times two seconds. No
        // reload follows it, only the ten seconds up to the next pass.
        Assert.Equal([TimeSpan.Zero], delay.Pending);
        delay.Release();
        Assert.Equal([TenSeconds], delay.Pending);
    }

    [Fact]
    public void An_achievement_the_games_service_did_not_keep_is_reported_again_on_every_pass()
    {
        world = PassedMissions(("m0", "ach_1"));
        games.Descriptions = ["ach_1"];
        // The report is accepted, but the reload brings no completed entry, so the mission still
        // counts as unreported.
        games.KeepsReports = false;
        var sync = Sync();
        sync.Launch();

        delay.Release(); // 2 s, reload
        delay.Release(); // 10 s, next pass

        Assert.Equal(["ach_1", "ach_1"], games.Reported.Select(r => r.Id));
        // A repeated report sends its unlock event again too.
        Assert.Equal(2, analytics.Events.Count);
    }

    [Fact]
    public void A_report_that_fails_is_logged_the_others_go_on_and_the_loop_tries_it_again_next_pass()
    {
        world = PassedMissions(("m0", "ach_1"), ("m1", "ach_2"));
        games.Descriptions = ["ach_1", "ach_2"];
        // ReportProgress throws for this id before recording anything, so the id is absent from
        // Reported.
        games.FailingReports.Add("ach_1");
        var sync = Sync();
        sync.Launch();

        Assert.Equal(["ach_2"], games.Reported.Select(r => r.Id));
        // The unlock event is sent only for a report that went through.
        Assert.Equal(["ach_2"], analytics.Events.Select(e => (string)e.Parameters[0].Value!));
        // The failed id counts towards the wait as well: two ids at two seconds each.
        Assert.Equal([TimeSpan.FromSeconds(4)], delay.Pending);
        Assert.Contains(log.Lines, l => l.StartsWith("ERROR The achievement ach_1 could not be reported", StringComparison.Ordinal));

        games.FailingReports.Clear();
        delay.Release(); // 4 s, reload
        delay.Release(); // 10 s, next pass

        // The reload showed ach_2 as completed, so the second pass reports only ach_1.
        Assert.Equal(["ach_2", "ach_1"], games.Reported.Select(r => r.Id));
        Assert.False(sync.ReportLoop!.IsCompleted);
    }

    [Fact]
    public void An_error_in_one_pass_is_logged_and_the_next_pass_runs_as_usual()
    {
        var passes = 0;
        var good = PassedMissions(("m0", "ach_1"));
        // Throws on the first read of the world and hands out the good one from then on.
        world = () => ++passes == 1 ? throw new InvalidOperationException("the world is being reloaded") : good();
        games.Descriptions = ["ach_1"];
        var sync = Sync();
        sync.Launch();

        Assert.Empty(games.Reported);
        // The failed pass skips the wait for a reload and goes straight to the ten seconds.
        Assert.Equal([TenSeconds], delay.Pending);
        Assert.Contains(log.Lines, l => l.StartsWith("ERROR A pass of the achievement reports failed", StringComparison.Ordinal));

        delay.Release();

        Assert.Equal([("ach_1", 100.0)], games.Reported);
        Assert.False(sync.ReportLoop!.IsCompleted);
    }

    [Fact]
    public void A_load_without_an_answer_gives_up_after_its_time_out_and_keeps_the_last_list()
    {
        // With a poll every 100 ms, one second allows each load ten polls.
        var sync = Sync(loadTimeout: TimeSpan.FromSeconds(1));
        games.Descriptions = ["ach_1"];
        games.Achievements = [new PlayerAchievement("ach_1", true)];
        var first = sync.RefreshAll();
        // The scripted services call back inside the load call, so no wait is needed. This fills
        // the lists that the failed refresh must keep.
        Assert.True(first.IsCompletedSuccessfully);
        // From here on the loads never call back. The scripted lists are emptied too, so the old
        // entries asserted below can only come from the sync itself.
        games.Answers = false;
        games.Descriptions = [];
        games.Achievements = [];

        var refresh = sync.RefreshAll();
        var polls = 0;
        // Each release ends one poll of one of the two loads, so the loop counts the polls of both
        // together.
        while (!refresh.IsCompleted)
        {
            Assert.Equal(TimeSpan.FromMilliseconds(100), delay.Release());
            polls++;
        }

        // Both loads poll side by side: ten polls of 100 ms each.
        Assert.Equal(20, polls);
        Assert.True(refresh.IsCompletedSuccessfully);
        Assert.Equal(["ach_1"], sync.AchievementDescriptions);
        Assert.Equal([new PlayerAchievement("ach_1", true)], sync.PlayerAchievements);
        // Each of the two loads logs its own time-out.
        Assert.Equal(2, log.Lines.Count(l => l.Contains("got no answer within 1 seconds", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_late_answer_within_the_time_out_is_taken_at_the_next_poll()
    {
        var late = new LateGames();
        // Built by hand because the Sync helper is tied to the scripted games. Adding it to the
        // list leaves its disposal to Dispose.
        var sync = new AchievementSync(late, () => false, () => Task.FromResult(false), () => null, analytics, log, delay.Delay);
        syncs.Add(sync);

        var load = sync.LoadDescriptions();
        // This poll ends without an answer, so the load asks for another wait.
        delay.Release();
        late.Answer(["ach_late"]);
        // The answer has arrived, but the load notices it only when the current poll wait ends.
        Assert.False(load.IsCompleted);
        delay.Release();

        Assert.True(load.IsCompletedSuccessfully);
        Assert.Equal(["ach_late"], sync.AchievementDescriptions);
    }

    [Fact]
    public void Signed_out_a_refresh_completes_at_once_without_asking()
    {
        games.IsSignedIn = false;
        var sync = Sync();

        // No delay is released here, so the refresh must complete without waiting.
        Assert.True(sync.RefreshAll().IsCompletedSuccessfully);
        Assert.Equal((0, 0), (games.DescriptionLoads, games.AchievementLoads));
    }

    [Fact]
    public void Without_a_world_or_with_every_mission_claimed_a_pass_reports_nothing_and_waits_for_nothing()
    {
        games.Descriptions = ["ach_1"];
        var sync = Sync();
        // The world callback still returns null here.
        Assert.True(sync.ReportCompletedMissions().IsCompletedSuccessfully);

        var done = PassedMissions(("m0", "ach_1"))();
        var group = done!.CurrentMall.MissionGroup;
        // PassedMissions leaves exactly one mission held, so Single finds it, and claiming it
        // finishes the group.
        group.ClaimMission(group.Missions.Keys.Single());
        Assert.True(group.IsAllDone);
        world = () => done;
        Assert.True(sync.ReportCompletedMissions().IsCompletedSuccessfully);

        Assert.Empty(games.Reported);
        // Even a wait of zero would show up in this list, so these two passes return before asking
        // for one.
        Assert.Empty(delay.Requested);
    }

    [Fact]
    public void Only_the_current_mall_is_looked_at()
    {
        // Each mall gets a second mission without an achievement, so claiming a0 leaves a1 held
        // and the first mall unfinished.
        var created = TestWorld.Create(t =>
        {
            Mission(t, 0, "a0", 0, "ach_mall0");
            Mission(t, 0, "a1", 1, string.Empty);
            Mission(t, 1, "b0", 0, "ach_mall1");
            Mission(t, 1, "b1", 1, string.Empty);
        });
        var first = created.CurrentMall.MissionGroup;
        first.ClaimMission("a0");
        world = () => created;
        // ach_mall1 is listed as well, so being listed is not enough to get it reported.
        games.Descriptions = ["ach_mall0", "ach_mall1"];
        var sync = Sync();

        sync.Launch();

        Assert.Equal(["ach_mall0"], games.Reported.Select(r => r.Id));
    }

    [Fact]
    public void Launching_twice_runs_one_sync_and_dispose_ends_its_loop()
    {
        world = PassedMissions(("m0", "ach_1"));
        games.Descriptions = ["ach_1"];
        var sync = Sync();

        sync.Launch();
        var launched = sync.Launched;
        sync.Launch();
        // The loop is already running from the first launch, so this call must not start another.
        sync.RunReportLoop();

        Assert.Same(launched, sync.Launched);
        Assert.Single(games.Reported);
        // A second loop would have added a wait of its own.
        Assert.Single(delay.Pending);

        sync.Dispose();

        // Dispose ends the loop in the middle of a wait, and the loop finishes normally instead of
        // as cancelled or faulted.
        Assert.True(sync.ReportLoop!.IsCompletedSuccessfully);
    }

    /// <summary>
    /// Builds a sync on the shared fakes and registers it for disposal. The link flag and the world
    /// are read at each call, so later changes take effect. Without a signIn argument the sign-in
    /// answers false.
    /// </summary>
    private AchievementSync Sync(Func<Task<bool>>? signIn = null, TimeSpan? loadTimeout = null)
    {
        var sync = new AchievementSync(
            games,
            () => linked,
            () =>
            {
                // Counted before the call, so a sign-in that throws is counted too.
                signIns++;
                return signIn?.Invoke() ?? Task.FromResult(false);
            },
            () => world(),
            analytics,
            log,
            delay.Delay,
            loadTimeout);
        syncs.Add(sync);
        return sync;
    }

    /// <summary>
    /// Adds a one-step mission row in region R1. An empty achievementId means that the mission has
    /// no achievement.
    /// </summary>
    private static void Mission(TestTables t, int mall, string id, int order, string achievementId) =>
        t.AddMission("R1", mall, id, order, MissionType.LOBBY_CLICKER, 1).AchievementId = achievementId;

    /// <summary>A world whose current mall has passed the given missions, in that order, and holds one more.</summary>
    private static Func<WorldModel?> PassedMissions(params (string Id, string AchievementId)[] passed)
    {
        // Orders follow the argument order: two passed missions take orders 0 and 1, and the held
        // one takes order 2.
        var created = TestWorld.Create(t =>
        {
            for (var order = 0; order < passed.Length; order++)
            {
                Mission(t, 0, passed[order].Id, order, passed[order].AchievementId);
            }

            // Without this mission the group would be all done after the claims, and a pass would
            // report nothing.
            Mission(t, 0, "held", passed.Length, "ach_held");
        });
        var group = created.CurrentMall.MissionGroup;
        foreach (var (id, _) in passed)
        {
            group.ClaimMission(id);
        }

        // Checks the set-up itself, so a change in how missions are claimed fails here and not in
        // a puzzling later assertion.
        Assert.Equal(["held"], group.Missions.Keys);
        // Each call returns the same world, so missions claimed later are seen by the sync.
        return () => created;
    }

    /// <summary>Games services that answer a description load only when the test says.</summary>
    private sealed class LateGames : IGamesServices
    {
        /// <summary>
        /// The callback of the latest description load. A new load replaces it.
        /// </summary>
        private Action<IReadOnlyList<string>>? pending;

        public bool IsSignedIn => true;

        public string? IdToken => null;

        /// <summary>
        /// Runs the callback on the caller's thread. A description load must have been started
        /// first, otherwise there is nothing to call.
        /// </summary>
        public void Answer(IReadOnlyList<string> ids) => pending!(ids);

        public void Configure(bool requestIdToken, bool debugLog)
        {
        }

        public void SignIn(bool silent, Action<bool> onCompleted) => onCompleted(true);

        public void SignOut()
        {
        }

        public void WriteDebugLine(string line)
        {
        }

        public void LoadAchievementDescriptions(Action<IReadOnlyList<string>> onLoaded) => pending = onLoaded;

        public void LoadAchievements(Action<IReadOnlyList<PlayerAchievement>> onLoaded) => onLoaded([]);

        public void ReportProgress(string achievementId, double percentComplete)
        {
        }
    }
}
