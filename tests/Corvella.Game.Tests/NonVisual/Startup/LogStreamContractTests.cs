using System.Globalization;
using System.Net;
using Corvella.Game.Startup.Services;
using Corvella.Game.Tests.NonVisual.Persistence.Fixtures;
using Corvella.Server;
using Newtonsoft.Json.Linq;

namespace Corvella.Game.Tests.NonVisual.Startup;

/// <summary>The real log agent, queue and delivery against the real game API server on loopback.</summary>
public sealed class LogStreamContractTests : IAsyncLifetime
{
    private readonly string folder = Directory.CreateTempSubdirectory("corvella-logstream-").FullName;
    private readonly RecordingLog log = new();
    private readonly RecordsPerRequest counter = new(new HttpClientHandler());
    private HttpClient http = null!;
    private LogKeyPair keys = null!;
    private GameApiServerHandle server = null!;
    private LogQueueStore queue = null!;

    public static TheoryData<string> Refusals => new() { "another secret", "unknown key id", "device clock ten minutes ahead" };

    public async Task InitializeAsync()
    {
        http = new HttpClient(counter);
        keys = LogKeyPair.LoadOrCreate(folder);
        server = await GameApiServer.StartAsync(new GameApiServerOptions
        {
            DataDirectory = Path.Combine(folder, "server"),
            LogAccessKeyId = keys.AccessKeyId,
            LogSecretKey = keys.RevealSecretKey(),
        });
        queue = new LogQueueStore(folder);
    }

    public async Task DisposeAsync()
    {
        http.Dispose();
        await server.DisposeAsync();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task Forty_five_queued_lines_arrive_twenty_at_a_time_with_each_new_record_and_survive_unchanged()
    {
        var lines = QueueLines(45);
        using var agent = Agent();

        agent.StartDelivery(Delivery(keys));
        await agent.WhenDeliveriesSettledAsync();
        agent.SendRecord("second");
        await agent.WhenDeliveriesSettledAsync();
        agent.SendRecord("third");
        await agent.WhenDeliveriesSettledAsync();

        // Each record travels with up to 20 queued lines: the heartbeat of the start, then two more records.
        Assert.Equal([21, 21, 6], counter.Counts);
        Assert.Equal(0, queue.Count());
        var stored = await server.ReadLogRecordsAsync();
        Assert.Equal(
            ["heartbeat", .. Enumerable.Repeat("queued", 20), "second", .. Enumerable.Repeat("queued", 20), "third", .. Enumerable.Repeat("queued", 5)],
            stored.Select(r => (string?)JObject.Parse(r.Record)["event_name"]));
        Assert.Equal(lines, stored.Where(r => r.Record.Contains("\"queued\"", StringComparison.Ordinal)).Select(r => r.Record));
        Assert.All(stored, r => Assert.Equal(keys.AccessKeyId, r.AccessKeyId));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_refused_delivery_stores_nothing_and_its_lines_stay_queued(string fault)
    {
        QueueLines(45);
        var delivery = fault switch
        {
            "another secret" => Delivery(new LogKeyPair(keys.AccessKeyId, LogKeyPair.Generate().RevealSecretKey())),
            "unknown key id" => Delivery(LogKeyPair.Generate()),
            _ => Delivery(keys, TimeSpan.FromMinutes(10)),
        };
        using var agent = Agent();

        agent.StartDelivery(delivery);
        await agent.WhenDeliveriesSettledAsync();

        Assert.Equal([21], counter.Counts);
        Assert.Equal([HttpStatusCode.Forbidden], counter.Statuses);
        Assert.Empty(await server.ReadLogRecordsAsync());
        Assert.Equal(46, queue.Count());
        var line = Assert.Single(log.Lines);
        Assert.Equal("WARNING A log delivery failed: the log stream refused it with HTTP 403; its lines wait in the queue.", line);
    }

    [Fact]
    public async Task Lines_queued_under_a_refused_pair_go_out_once_with_the_right_one()
    {
        QueueLines(5);
        using (var refused = Agent())
        {
            refused.StartDelivery(Delivery(LogKeyPair.Generate()));
            await refused.WhenDeliveriesSettledAsync();
        }

        using var agent = Agent();
        agent.StartDelivery(Delivery(keys));
        await agent.WhenDeliveriesSettledAsync();

        var stored = await server.ReadLogRecordsAsync();
        Assert.Equal(7, stored.Count);
        Assert.Equal(5, stored.Count(r => r.Record.Contains("\"queued\"", StringComparison.Ordinal)));
        Assert.Equal(0, queue.Count());
    }

    private string[] QueueLines(int count)
    {
        queue.Initialize();
        var lines = Enumerable.Range(0, count)
            .Select(i => "{\"event_name\":\"queued\",\"n\":" + i.ToString(CultureInfo.InvariantCulture) + ",\"text\":\"매장 \\\"큰\\\" 'sale' \\\\ 끝\"}")
            .ToArray();
        queue.Store(lines);
        return lines;
    }

    private LogAgent Agent()
    {
        var agent = new LogAgent(
            queue, new LogDeviceFacts { DeviceId = "device-1", AppId = "corvella", Version = "1.0" },
            static () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), log, null, static (_, t) => Task.Delay(Timeout.Infinite, t));
        agent.Initialize();
        return agent;
    }

    private HttpLogDelivery Delivery(LogKeyPair pair, TimeSpan clockOffset = default) =>
        new(http, server.BaseUrl, pair, () => DateTimeOffset.UtcNow.Add(clockOffset).ToUnixTimeSeconds(), log);

    /// <summary>Counts the records of each delivery on its way out, and the status that answered it.</summary>
    private sealed class RecordsPerRequest(HttpMessageHandler inner) : DelegatingHandler(inner)
    {
        private readonly Lock gate = new();

        public List<int> Counts { get; } = [];

        public List<HttpStatusCode> Statuses { get; } = [];

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            var body = await request.Content!.ReadAsStringAsync(cancellationToken);
            var response = await base.SendAsync(request, cancellationToken);
            lock (gate)
            {
                Counts.Add(((JArray)JObject.Parse(body)["Records"]!).Count);
                Statuses.Add(response.StatusCode);
            }

            return response;
        }
    }
}
