using Corvella.Game.Model;
using Corvella.Game.Services;
using Corvella.Game.Tests.NonVisual.Persistence.Fixtures;

namespace Corvella.Game.Tests.NonVisual.Services;

public sealed class AnalyticsLoggerTests : IDisposable
{
    private readonly RecordingClient client = new();
    private readonly RecordingSink sink = new();
    private readonly MemoryPreferenceStore store = new();
    private readonly RecordingLog log = new();
    private WorldModel? world;
    private string? saveId;

    public AnalyticsLoggerTests() => TestWorld.Register();

    public void Dispose() => GameClock.Reset();

    private AnalyticsLogger NewLogger(Func<int>? versionCode = null) =>
        new(client, sink, store, () => world, () => saveId, "device-9", log, versionCode);

    [Fact]
    public void An_event_reaches_the_service_with_version_code_and_device_id_then_the_stream_with_the_save_id()
    {
        saveId = "save-1";

        NewLogger().LogEvent("earn_gem", new AnalyticsParameter("gem_count", 5.0), new AnalyticsParameter("n", 3L));

        var (name, parameters) = Assert.Single(client.Events);
        Assert.Equal("earn_gem", name);
        Assert.Equal(["gem_count", "n", "android_version_code", "device_id"], parameters.Select(p => p.Name));
        Assert.Equal([5.0, 3L, -1L, "device-9"], parameters.Select(p => p.Value));
        var record = Assert.Single(sink.Records);
        Assert.Equal(["gem_count", "n", "save_data_id"], record.Parameters.Select(p => p.Name));
        Assert.Contains("INFO Log Event: earn_gem", log.Lines);
    }

    [Fact]
    public void The_version_code_is_read_once()
    {
        var reads = 0;
        var logger = NewLogger(() => ++reads * 100);

        logger.LogEvent("a");
        logger.LogEvent("b");

        Assert.Equal(1, reads);
        Assert.All(client.Events, e => Assert.Equal(100L, e.Parameters[0].Value));
    }

    [Fact]
    public void A_value_that_cannot_be_sent_reaches_neither_destination_and_does_not_throw()
    {
        var bad = new AnalyticsParameter("x", "y");
        typeof(AnalyticsParameter).GetField("<Value>k__BackingField", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .SetValueDirect(__makeref(bad), DateTime.MinValue);

        NewLogger().LogEvent("broken", bad);

        Assert.Empty(client.Events);
        Assert.Empty(sink.Records);
        Assert.Contains(log.Lines, l => l.StartsWith("ERROR The analytics event 'broken' could not be logged.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failing_destination_is_logged_and_the_caller_completes()
    {
        client.Fail = true;
        sink.Fail = true;

        NewLogger().LogEvent("paid_recruit");

        Assert.Equal(2, log.Lines.Count(l => l.StartsWith("ERROR A destination of the analytics event 'paid_recruit' failed.", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_game_step_completes_when_its_event_cannot_be_logged()
    {
        world = TestWorld.Create();
        client.Fail = true;
        sink.Fail = true;
        world.Analytics = NewLogger();
        var gems = world.Gem.Amount;

        world.LogOncePerSave("fn_recruit_1");
        world.Gem.Add(5);

        Assert.Equal(gems + 5, world.Gem.Amount);
        Assert.True(world.Record.OneTimeEventLogSent.ContainsKey("fn_recruit_1"));
    }

    [Fact]
    public void Once_per_device_events_go_out_once_per_installation_and_count_for_the_save_after_the_merge()
    {
        var logger = NewLogger();
        logger.LogOncePerDevice("splash_begin");
        logger.LogOncePerDevice("splash_begin");
        NewLogger().LogOncePerDevice("splash_begin");
        world = TestWorld.Create();

        logger.MergeDeviceOnceEvents();
        logger.LogOncePerSave("splash_begin");

        Assert.Single(client.Events);
        Assert.Equal(1, store.GetInt("splash_begin"));
        Assert.True(world.Record.OneTimeEventLogSent.ContainsKey("splash_begin"));
    }

    [Fact]
    public void Once_per_save_events_go_out_again_for_a_new_saved_game()
    {
        var logger = NewLogger();
        world = TestWorld.Create();
        logger.LogOncePerSave("loading_end");
        logger.LogOncePerSave("loading_end");
        world = new WorldModel(0);

        logger.LogOncePerSave("loading_end");

        Assert.Equal(2, client.Events.Count);
    }

    [Fact]
    public void A_once_per_save_event_without_a_world_is_logged_not_thrown()
    {
        NewLogger().LogOncePerSave("loading_end");

        Assert.Empty(client.Events);
        Assert.Contains(log.Lines, l => l.Contains("needs a loaded world", StringComparison.Ordinal));
    }

    [Fact]
    public void Timers_of_a_first_run_keep_their_names_and_a_returning_players_run_adds_rtn()
    {
        var first = NewLogger();
        using (first.StartTimer("dur_splash"))
        {
            GameClock.Tick(0.25f);
        }

        using (first.StartTimer("dur_load_tables"))
        {
        }

        var second = NewLogger();
        var timer = second.StartTimer("dur_splash");
        timer.Dispose();
        timer.Dispose();

        Assert.Equal(["dur_splash", "dur_load_tables", "dur_splash_rtn"], client.Events.Select(e => e.Name));
        Assert.Equal(250L, client.Events[0].Parameters[0].Value);
        Assert.Equal("dur_splash_rtn", timer.EventName);
    }

    [Fact]
    public void Progress_and_region_stage_parameters_follow_the_callers_and_are_empty_without_a_world()
    {
        var logger = NewLogger();
        logger.LogProgressEvent("store_unlock", new AnalyticsParameter("store_number", 1L));
        world = TestWorld.Create();

        logger.LogProgressEvent("store_unlock", new AnalyticsParameter("store_number", 2L));
        logger.LogRegionStagesEvent("skill_unlock", new AnalyticsParameter("skill_id", "s"));

        Assert.Equal(["store_number"], sink.Records[0].Parameters.Select(p => p.Name));
        Assert.Equal(
            ["store_number", "region_id", "stage_id", "online_time_spend", "offline_time_spend", "research_count"],
            sink.Records[1].Parameters.Select(p => p.Name));
        Assert.Equal(world.CurrentRegionId, sink.Records[1].Parameters[1].Value);
        Assert.Equal(
            ["skill_id", "online_time_spend", "offline_time_spend", .. world.UnlockedRegions.Select(r => r.Id + "_stage_id")],
            sink.Records[2].Parameters.Select(p => p.Name));
    }

    [Fact]
    public async Task The_memory_report_goes_out_at_once_then_after_each_wait()
    {
        var waits = new List<TaskCompletionSource>();
        using var logger = new AnalyticsLogger(client, sink, store, () => world, () => saveId, "d", log, null, (_, _) =>
        {
            var wait = new TaskCompletionSource();
            waits.Add(wait);
            return wait.Task;
        });

        logger.StartMemoryReports();
        logger.StartMemoryReports();
        waits[0].SetResult();
        await Task.Yield();

        Assert.Equal(2, client.Events.Count(e => e.Name == "memory_usages"));
        Assert.Equal(5, sink.Records[0].Parameters.Length);
        Assert.All(sink.Records[0].Parameters, p => Assert.IsType<double>(p.Value));
    }

    [Theory]
    [InlineData("ui_failed_data", "network_connection_failure_ui_failed_data")]
    [InlineData("Check_Country_Failed", "network_connection_failure_Check_Country_Failed")]
    public void The_network_failure_event_takes_a_text_key(string key, string expected) =>
        Assert.Equal(expected, AnalyticsEvents.NetworkConnectionFailure(key));

    [Theory]
    [InlineData("Connection refused (127.0.0.1:5080)")]
    [InlineData("")]
    [InlineData("ui failed")]
    public void The_network_failure_event_refuses_raw_error_text(string text) =>
        Assert.Throws<ArgumentException>(() => AnalyticsEvents.NetworkConnectionFailure(text));

    [Fact]
    public void The_desktop_client_appends_one_json_line_per_event()
    {
        var folder = Directory.CreateTempSubdirectory("corvella-analytics-").FullName;
        try
        {
            var desktop = new JsonLinesAnalyticsClient(folder, () => 42);
            desktop.SetUserId("u1");
            desktop.LogEvent("a", [new AnalyticsParameter("n", 1L), new AnalyticsParameter("t", "한")]);
            desktop.LogEvent("b", []);

            Assert.Equal(
                ["{\"time\":42,\"event\":\"a\",\"user_id\":\"u1\",\"parameters\":{\"n\":1,\"t\":\"한\"}}", "{\"time\":42,\"event\":\"b\",\"user_id\":\"u1\",\"parameters\":{}}"],
                File.ReadAllLines(desktop.FilePath));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private sealed class RecordingClient : IAnalyticsClient
    {
        public List<(string Name, AnalyticsParameter[] Parameters)> Events { get; } = [];

        public bool Fail { get; set; }

        public void LogEvent(string eventName, IReadOnlyList<AnalyticsParameter> parameters)
        {
            if (Fail)
            {
                throw new IOException("analytics client down");
            }

            Events.Add((eventName, [.. parameters]));
        }

        public void SetUserId(string userId)
        {
        }
    }

    private sealed class RecordingSink : ILogRecordSink
    {
        public List<(string Name, AnalyticsParameter[] Parameters)> Records { get; } = [];

        public bool Fail { get; set; }

        public void SendRecord(string eventName, params AnalyticsParameter[] parameters)
        {
            if (Fail)
            {
                throw new InvalidOperationException("queue full");
            }

            Records.Add((eventName, parameters));
        }
    }
}
