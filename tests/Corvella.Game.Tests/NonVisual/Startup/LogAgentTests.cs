using Corvella.Game.Model;
using Corvella.Game.Startup.Services;
using Corvella.Game.Tests.NonVisual.Persistence.Fixtures;
using Corvella.Game.Tests.NonVisual.Startup.Fixtures;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace Corvella.Game.Tests.NonVisual.Startup;

public sealed class LogAgentTests : IDisposable
{
    private const long Now = 1_700_000_000_123;

    private readonly string folder = Directory.CreateTempSubdirectory("corvella-logagent-").FullName;
    private readonly RecordingLog log = new();
    private readonly RecordingLogDelivery delivery = new();
    private readonly LogQueueStore queue;
    private readonly LogAgent agent;

    public LogAgentTests()
    {
        queue = new LogQueueStore(folder);
        agent = NewAgent();
        agent.Initialize();
    }

    public void Dispose()
    {
        agent.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private static LogDeviceFacts Device(string? socialId = null) => new()
    {
        DeviceId = "device-1",
        AppId = "com.corvella.game",
        Version = "1.2.3",
        SocialPlatformId = () => socialId,
    };

    private LogAgent NewAgent(Func<CancellationToken, Task<string?>>? ip = null, Func<TimeSpan, CancellationToken, Task>? delay = null, LogDeviceFacts? device = null) =>
        new(queue, device ?? Device(), () => Now, log, ip, delay ?? ((_, token) => Task.Delay(Timeout.Infinite, token)));

    private async Task<string[]> DeliverAsync(string name, params AnalyticsParameter[] parameters)
    {
        agent.SendRecord(name, parameters);
        await agent.WhenDeliveriesSettledAsync();
        return delivery.Deliveries[^1];
    }

    [Fact]
    public async Task A_record_has_the_callers_fields_then_the_common_ones_and_no_empty_user_or_ip()
    {
        agent.StartDelivery(delivery);
        await agent.WhenDeliveriesSettledAsync();

        var lines = await DeliverAsync("earn_gem", new AnalyticsParameter("gem_count", 100.0), new AnalyticsParameter("acquire_route", "mission"));

        var record = JObject.Parse(Assert.Single(lines));
        Assert.Equal(["gem_count", "acquire_route", "event_name", "event_time", "device_id", "app_id"], record.Properties().Select(p => p.Name));
        Assert.Equal(1_700_000_000.123, (double)record["event_time"]!, 6);
        Assert.Equal(LogStreamConfig.StreamName, delivery.Records[^1].Stream);
    }

    [Fact]
    public async Task A_callers_event_name_field_is_replaced_in_its_place_and_the_user_id_is_added()
    {
        agent.StartDelivery(delivery);
        agent.SetUserId("account-7");
        var fields = new OrderedDictionary<string, object?> { ["event_name"] = "other", ["x"] = 1L };

        agent.SendRecord("real", fields);
        await agent.WhenDeliveriesSettledAsync();

        var record = JObject.Parse(delivery.Deliveries[^1][0]);
        Assert.Equal(["event_name", "x", "event_time", "device_id", "app_id", "user_id"], record.Properties().Select(p => p.Name));
        Assert.Equal("real", (string?)record["event_name"]);
    }

    [Fact]
    public async Task Forty_five_queued_lines_go_out_as_twenty_twenty_and_five()
    {
        queue.Store(Enumerable.Range(0, 45).Select(i => $"{{\"n\":{i}}}").ToArray());

        // The first record is the heartbeat that starting the delivery sends.
        agent.StartDelivery(delivery);
        await agent.WhenDeliveriesSettledAsync();
        for (var i = 0; i < 3; i++)
        {
            agent.SendRecord("e" + i);
            await agent.WhenDeliveriesSettledAsync();
        }

        Assert.Equal([20, 20, 5, 0], delivery.Deliveries.Select(d => d.Length - 1));
        Assert.Equal(Enumerable.Range(0, 45).Select(i => $"{{\"n\":{i}}}"), delivery.Deliveries.SelectMany(d => d.Skip(1)));
    }

    [Fact]
    public async Task A_failed_delivery_puts_the_record_and_the_lines_it_carried_back()
    {
        queue.Store(Enumerable.Range(0, 20).Select(i => $"{{\"n\":{i}}}").ToArray());
        delivery.FailWith = new HttpRequestException("down");
        agent.StartDelivery(delivery);
        await agent.WhenDeliveriesSettledAsync();

        Assert.Equal(21, queue.Count());
        Assert.Contains(log.Lines, l => l.Contains("log delivery failed", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_delivery_that_throws_at_once_also_puts_its_lines_back()
    {
        delivery.FailWith = new InvalidOperationException("no connection");
        delivery.ThrowAtOnce = true;
        agent.StartDelivery(delivery);

        agent.SendRecord("after");
        await agent.WhenDeliveriesSettledAsync();

        Assert.Equal(2, queue.Count());
    }

    [Fact]
    public async Task An_error_putting_lines_back_on_the_callback_thread_is_caught_and_logged()
    {
        delivery.FailWith = new HttpRequestException("down");
        using (var connection = new SqliteConnection($"Data Source={queue.DatabasePath};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "CREATE TRIGGER refuse BEFORE INSERT ON pending_logs BEGIN SELECT RAISE(ABORT, 'full'); END";
            command.ExecuteNonQuery();
        }

        agent.StartDelivery(delivery);
        await agent.WhenDeliveriesSettledAsync();

        Assert.Contains(log.Lines, l => l.Contains("could not be put back", StringComparison.Ordinal) && l.Contains("full", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Before_delivery_starts_records_are_queued_and_nothing_leaves_the_device()
    {
        agent.SendRecord("early", new AnalyticsParameter("a", 1L));
        agent.SendRecord("early2");

        Assert.Empty(delivery.Records);
        Assert.Null(agent.Heartbeat);
        Assert.Equal(2, queue.Count());

        agent.StartDelivery(delivery);
        await agent.WhenDeliveriesSettledAsync();

        var heartbeat = Assert.Single(delivery.Deliveries);
        Assert.Equal(["heartbeat", "early", "early2"], heartbeat.Select(l => (string?)JObject.Parse(l)["event_name"]));
    }

    [Fact]
    public void Delivery_starts_only_once()
    {
        agent.StartDelivery(delivery);

        Assert.Throws<InvalidOperationException>(() => agent.StartDelivery(delivery));
    }

    [Fact]
    public void Two_parameters_with_one_name_fail_and_send_nothing()
    {
        Assert.Throws<ArgumentException>(() => agent.SendRecord("dup", new AnalyticsParameter("a", 1L), new AnalyticsParameter("a", 2L)));

        Assert.Equal(0, queue.Count());
    }

    [Fact]
    public async Task No_record_carries_an_email_address_or_a_player_name()
    {
        using var signedIn = NewAgent(device: Device(socialId: "player-hash"));
        signedIn.StartDelivery(delivery);
        var fields = signedIn.DeviceInfo();
        fields["social_platform_username"] = "Jane Doe";
        fields["social_platform_email"] = "jane@example.com";
        fields["country_code"] = "DE";

        signedIn.SendRecord("session_start", fields);
        await signedIn.WhenDeliveriesSettledAsync();

        var text = delivery.Records[^1].Text;
        Assert.DoesNotContain("Jane", text, StringComparison.Ordinal);
        Assert.DoesNotContain("@", text, StringComparison.Ordinal);
        Assert.Contains("\"social_platform_id\":\"player-hash\"", text, StringComparison.Ordinal);
        Assert.Contains("\"country_code\":\"DE\"", text, StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_lines_the_bounded_queue_dropped_are_counted_in_the_next_record()
    {
        var small = new LogQueueStore(folder, maxLines: 3);
        small.Store(["{\"n\":1}", "{\"n\":2}", "{\"n\":3}", "{\"n\":4}", "{\"n\":5}"]);
        using var bounded = new LogAgent(small, Device(), () => Now, log, null, (_, token) => Task.Delay(Timeout.Infinite, token));
        bounded.StartDelivery(delivery);
        await bounded.WhenDeliveriesSettledAsync();

        var lines = delivery.Deliveries[^1];
        Assert.Equal(2L, (long)JObject.Parse(lines[0])[LogAgent.DroppedLinesField]!);
        Assert.Equal(["{\"n\":3}", "{\"n\":4}", "{\"n\":5}"], lines[1..]);
    }

    [Fact]
    public async Task The_heartbeat_refreshes_the_address_first_and_keeps_it_when_a_lookup_fails()
    {
        var answers = new Queue<Func<string?>>([() => " 203.0.113.9 \n", () => throw new HttpRequestException("echo down")]);
        var beats = new List<TaskCompletionSource>();
        using var beating = NewAgent(
            ip: _ => Task.FromResult(answers.Dequeue()()),
            delay: (_, _) =>
            {
                var beat = new TaskCompletionSource();
                beats.Add(beat);
                return beat.Task;
            });
        beating.StartDelivery(delivery);
        await beating.WhenDeliveriesSettledAsync();
        beats[0].SetResult();

        // The loop may resume on a pool thread: it has sent its second record once it waits again.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (beats.Count < 2 && waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            await Task.Delay(5);
        }

        await beating.WhenDeliveriesSettledAsync();

        Assert.Equal(2, delivery.Records.Count);
        Assert.All(delivery.Deliveries, d => Assert.Equal("203.0.113.9", (string?)JObject.Parse(d[0])["ip"]));
        Assert.Contains(log.Lines, l => l.StartsWith("ERROR Failed to get public ip", StringComparison.Ordinal));
    }

    public static TheoryData<string, string[]> Splits => new()
    {
        { "a\r\nb\rc\nd\n", ["a", "b", "c", "d"] },
        { "\n\n  \r\n x \n", [" x "] },
        { "", [] },
        { "one", ["one"] },
    };

    [Theory]
    [MemberData(nameof(Splits))]
    public void SplitLines_keeps_the_non_blank_pieces_untrimmed(string text, string[] expected) =>
        Assert.Equal(expected, LogAgent.SplitLines(text));
}
