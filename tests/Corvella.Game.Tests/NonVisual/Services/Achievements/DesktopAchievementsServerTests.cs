/*
 * Runs DesktopGamesServices, and in one test a whole AchievementSync, over HTTP against the game
 * server of a shared fixture. Tests create their own devices, usually with a new account, report
 * or load through the games services and compare the result with what the server lists for that
 * account. The services answer through callbacks, which the helpers turn into tasks bounded by a
 * long time-out. The server outlives a single test, so injected faults are cleared before each
 * one.
 */
using Corvella.Game.Model;
using Corvella.Game.Persistence;
using Corvella.Game.Services.Achievements;
using Corvella.Game.Tests.NonVisual.Persistence.Fixtures;
using Corvella.Server.Faults;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Services.Achievements;

/// <summary>The desktop games services' achievements and the achievement sync against the real game API server.</summary>
public sealed class DesktopAchievementsServerTests : IClassFixture<SharedGameServer>
{
    /// <summary>Only a safety net against a hang; nothing here is timed.</summary>
    private static readonly TimeSpan Hang = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Shared by the tests of this class, so they keep apart by using separate accounts.
    /// </summary>
    private readonly GameServerFixture server;

    public DesktopAchievementsServerTests(SharedGameServer shared)
    {
        server = shared.Fixture;
        // xUnit builds a new instance for each test, so a fault set by one test does not reach the
        // next.
        server.Server.Faults.ClearAll();
    }

    [Fact]
    public async Task A_signed_in_device_reports_to_its_account_and_lists_what_the_account_keeps()
    {
        var device = await SignedInDeviceAsync();
        var games = (DesktopGamesServices)device.GamesServices;

        games.ReportProgress("ach_half", 50);
        games.ReportProgress("ach_done", 100);
        // The first two reports must have finished before the lower one is sent, or the order of
        // arrival would be open.
        await games.WhenReportsDone().WaitAsync(Hang);
        // A lower percentage after completion must not take anything back: the account still shows
        // 100 and completed below.
        games.ReportProgress("ach_done", 20);
        await games.WhenReportsDone().WaitAsync(Hang);

        // Sorted by id, so the test does not depend on the order in which the server lists them.
        Assert.Equal([new PlayerAchievement("ach_done", true), new PlayerAchievement("ach_half", false)], (await LoadAsync(games)).OrderBy(a => a.Id));
        Assert.Equal([("ach_done", 100.0, true), ("ach_half", 50.0, false)], (await ServerListAsync(device)).OrderBy(a => a.Id));
        Assert.DoesNotContain(device.Log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Another_account_sees_none_of_them()
    {
        var alice = await SignedInDeviceAsync();
        var bob = await SignedInDeviceAsync();
        var aliceGames = (DesktopGamesServices)alice.GamesServices;
        aliceGames.ReportProgress("ach_alice", 100);
        await aliceGames.WhenReportsDone().WaitAsync(Hang);

        Assert.Empty(await LoadAsync(bob.GamesServices));
        // Shows that the report was kept, so the empty list for the other account is not just a
        // lost report.
        Assert.Single(await LoadAsync(aliceGames));
    }

    [Fact]
    public async Task Signed_out_the_list_is_empty_at_once_and_a_report_sends_nothing()
    {
        var device = server.CreateDevice();
        // Signing up gives the device an account whose list can be read, but the games services
        // themselves are never signed in.
        Assert.True(await device.Service.SignUpAsync());
        var games = (DesktopGamesServices)device.GamesServices;
        IReadOnlyList<PlayerAchievement>? loaded = null;

        games.LoadAchievements(list => loaded = list);
        games.ReportProgress("ach_signed_out", 100);
        await games.WhenReportsDone().WaitAsync(Hang);

        // The callback has to run with an empty list. Leaving it out would look like a load
        // without an answer.
        Assert.NotNull(loaded);
        Assert.Empty(loaded);
        Assert.Empty(await ServerListAsync(device));
    }

    [Fact]
    public async Task The_descriptions_are_the_ids_the_mission_table_names()
    {
        // ach_first is named in two regions and one mission has no id, so four rows must come down
        // to two distinct ids in table order.
        var tables = TestWorld.Register(t =>
        {
            t.AddMission("R1", 0, "a", 0, MissionType.LOBBY_CLICKER, 1).AchievementId = "ach_first";
            t.AddMission("R1", 0, "b", 1, MissionType.LOBBY_CLICKER, 1).AchievementId = string.Empty;
            t.AddMission("R1", 1, "c", 0, MissionType.LOBBY_CLICKER, 1).AchievementId = "ach_second";
            t.AddMission("R2", 0, "d", 0, MissionType.LOBBY_CLICKER, 1).AchievementId = "ach_first";
        });
        // Built directly to pass in the source of the achievement ids. The device neither signs up
        // nor signs in, so the descriptions have to come without an account.
        var device = new TestDevice(server.Http, server.Server.WebApiUrl, server.Server.IdentityTokenUrl, TimeSpan.FromSeconds(10),
            achievementIds: () => MissionAchievementIds.Of(TableLocator.RegionTable));
        IReadOnlyList<string>? ids = null;

        device.GamesServices.LoadAchievementDescriptions(list => ids = list);

        Assert.NotNull(tables);
        // Nothing is awaited after the load, so the callback must have run before the call
        // returned.
        Assert.Equal(["ach_first", "ach_second"], ids);
        // A missing region table gives an empty list and not an exception.
        Assert.Empty(MissionAchievementIds.Of(null));
    }

    /// <summary>
    /// NaN needs its own case because it compares false with both bounds, so a test for below 0 or
    /// above 100 alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(100.5)]
    [InlineData(double.NaN)]
    public async Task A_percentage_outside_0_to_100_is_refused_before_anything_is_sent(double percent)
    {
        var device = await SignedInDeviceAsync();

        // The exception comes out of the call itself and not through the reports awaited by
        // WhenReportsDone.
        Assert.Throws<ArgumentOutOfRangeException>(() => device.GamesServices.ReportProgress("ach_x", percent));
        Assert.Empty(await ServerListAsync(device));
    }

    [Theory]
    [InlineData(FaultMode.Stall)]
    [InlineData(FaultMode.Drop)]
    [InlineData(FaultMode.ServerError)]
    [InlineData(FaultMode.StatusFail)]
    public async Task A_report_or_a_load_that_fails_or_never_answers_ends_within_the_request_time_out_and_is_logged(FaultMode fault)
    {
        // Short enough that a stalled answer ends the request soon, long enough that signing in on a busy machine does not time out.
        var device = await SignedInDeviceAsync(TimeSpan.FromSeconds(3));
        var games = (DesktopGamesServices)device.GamesServices;
        // Set only after the sign-in, so the device is ready before its achievement requests start
        // to fail.
        server.Server.Faults.Set(FaultPoints.Achievements, fault);
        var called = false;

        games.ReportProgress("ach_lost", 100);
        games.LoadAchievements(_ => called = true);
        // Completes for failed reports as well. The failure shows only in the log.
        await games.WhenReportsDone().WaitAsync(Hang);
        // A failed load never calls back, so its log line is the only sign that it has ended.
        await WaitForLineAsync(device, "The achievements could not be loaded");

        Assert.False(called);
        Assert.Contains(device.Log.Lines, l => l.Contains("ach_lost", StringComparison.Ordinal) && l.StartsWith("ERROR", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Completed_missions_appear_in_the_accounts_achievements()
    {
        // The shipped tables, and a world whose current mall has passed its first ten missions.
        ModelScope.Current = new ModelScope();
        TableLocator.LoadAll();
        TestWorld.SetClock(TestWorld.Start);
        var world = new WorldModel(0);
        var group = world.CurrentMall.MissionGroup;
        // A claimed mission leaves the held ones, so the first key is a different mission each
        // time round.
        for (var i = 0; i < 10; i++)
        {
            group.ClaimMission(group.Missions.Keys.First());
        }

        // Of the ten passed missions two name an achievement. The waits and event counts below
        // rest on that number.
        var passed = group.CompletedMissionDescriptors.Select(d => d.AchievementIdGooglePlayGamesServices).Where(id => !string.IsNullOrEmpty(id)).ToList();
        Assert.Equal(2, passed.Count);

        var device = new TestDevice(server.Http, server.Server.WebApiUrl, server.Server.IdentityTokenUrl, TimeSpan.FromSeconds(10),
            achievementIds: () => MissionAchievementIds.Of(TableLocator.RegionTable));
        Assert.True(await device.Service.SignUpAsync());
        // Linking lets the sync sign in through the device's service when it is launched.
        Assert.True(await device.Service.LinkGamesServicesAsync());
        var games = (DesktopGamesServices)device.GamesServices;
        // Waits up to the poll interval end by themselves, which includes the zero wait of a pass
        // without reports. Only the longer ones need a release.
        var delay = new ManualDelay(endOnTheirOwnUpTo: AchievementSync.PollInterval);
        // A load's polls end by themselves here, each after a real millisecond: its time-out is set far beyond the answer.
        using var sync = new AchievementSync(
            games, () => device.Service.IsSocialLinked, device.Service.SignInGamesServicesAsync, () => world, device.Analytics, device.Log, delay.Delay, TimeSpan.FromHours(1));

        sync.Launch();
        // Network answers resume the sync on other threads, so the test waits for the next held
        // wait instead of asserting right after Launch.
        await delay.WhenPendingAsync().WaitAsync(Hang);
        await games.WhenReportsDone().WaitAsync(Hang);

        // Two reported ids at two seconds each.
        Assert.Equal([TimeSpan.FromSeconds(4)], delay.Pending);
        Assert.Equal(passed, device.Analytics.Events.Where(e => e.Name == AchievementSync.UnlockEvent).Select(e => (string?)e.Parameters[0].Value));
        Assert.Equal(passed.Select(id => (id!, 100.0, true)).Order(), (await ServerListAsync(device)).Order());

        // After the wait the lists are reloaded, and the next pass finds nothing left to report.
        delay.Release();
        await delay.WhenPendingAsync().WaitAsync(Hang);
        Assert.Equal([AchievementSync.ReportInterval], delay.Pending);
        Assert.Equal(passed.Order(), sync.PlayerAchievements.Where(a => a.Completed).Select(a => a.Id).Order());

        // Remembers how many waits were asked for so far, so the polls of the earlier loads are
        // left out of the comparison below.
        var asked = delay.Requested.Count;
        delay.Release();
        await delay.WhenPendingAsync().WaitAsync(Hang);
        // The second pass has no ids, so it asks for a zero wait, which ends by itself, and goes
        // on to the interval without a reload.
        Assert.Equal([TimeSpan.Zero, AchievementSync.ReportInterval], delay.Requested.Skip(asked));
        Assert.Equal(2, device.Analytics.Events.Count(e => e.Name == AchievementSync.UnlockEvent));
        Assert.DoesNotContain(device.Log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal));
    }

    /// <summary>
    /// Signs up first, because the games services report to that account, and then waits for the
    /// sign-in callback. A refused sign-in fails the test here.
    /// </summary>
    private async Task<TestDevice> SignedInDeviceAsync(TimeSpan? requestTimeout = null)
    {
        var device = server.CreateDevice(requestTimeout);
        Assert.True(await device.Service.SignUpAsync());
        // Continuations run asynchronously, so the rest of the test does not run inside the
        // services' callback.
        var signedIn = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        device.GamesServices.SignIn(silent: false, signedIn.SetResult);
        Assert.True(await signedIn.Task.WaitAsync(Hang));
        return device;
    }

    /// <summary>
    /// Turns the load callback into a task. A load that fails never calls back, so it ends here in
    /// a TimeoutException.
    /// </summary>
    private static async Task<IReadOnlyList<PlayerAchievement>> LoadAsync(IGamesServices games)
    {
        var loaded = new TaskCompletionSource<IReadOnlyList<PlayerAchievement>>(TaskCreationOptions.RunContinuationsAsynchronously);
        games.LoadAchievements(loaded.SetResult);
        return await loaded.Task.WaitAsync(Hang);
    }

    /// <summary>What the server keeps for the device's account, read with its token.</summary>
    private static async Task<List<(string Id, double Percent, bool Completed)>> ServerListAsync(TestDevice device)
    {
        // Asks the server directly, past the games services, so a mistake in their own list
        // handling cannot hide.
        var response = await device.Api.GetAsync<List<AchievementRecord>>(DesktopGamesServices.AchievementsPath);
        Assert.True(response.IsSuccess);
        // A missing Completed value counts as not completed.
        return [.. response.Reply!.Data!.Select(a => (a.AchievementId!, a.PercentComplete, a.Completed == true))];
    }

    /// <summary>
    /// Looks for the text about every millisecond, up to 10,000 times. The closing assertion then
    /// fails with the logged lines if it never came.
    /// </summary>
    private static async Task WaitForLineAsync(TestDevice device, string text)
    {
        for (var frame = 0; frame < 10_000 && !device.Log.Lines.Any(l => l.Contains(text, StringComparison.Ordinal)); frame++)
        {
            await Task.Delay(1);
        }

        Assert.Contains(device.Log.Lines, l => l.Contains(text, StringComparison.Ordinal));
    }
}
