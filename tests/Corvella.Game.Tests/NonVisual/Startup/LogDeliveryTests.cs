using System.Security.Cryptography;
using System.Text;
using Corvella.Game.Startup.Services;
using Corvella.Game.Tests.NonVisual.Persistence.Fixtures;
using Newtonsoft.Json.Linq;

namespace Corvella.Game.Tests.NonVisual.Startup;

public sealed class LogDeliveryTests : IDisposable
{
    private const long Seconds = 1_700_000_000;
    private const string Id = "AKIA0123456789ABCDEF";
    private const string Secret = "s3cr3t/s3cr3t+s3cr3t/s3cr3t+s3cr3t/abcde";

    private readonly string folder = Directory.CreateTempSubdirectory("corvella-logdelivery-").FullName;
    private readonly LoopbackHttpServer server = new();
    private readonly HttpClient http = new();
    private readonly RecordingLog log = new();

    public void Dispose()
    {
        http.Dispose();
        server.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private HttpLogDelivery Delivery() => new(http, server.BaseAddress, new LogKeyPair(Id, Secret), () => Seconds, log);

    [Fact]
    public async Task A_delivery_posts_the_records_to_the_stream_signed_over_timestamp_and_body()
    {
        var data = "{\"event_name\":\"a\",\"event_time\":1700000000.123}\n\n{\"event_name\":\"b\",\"when\":\"2024-01-01T00:00:00Z\"}\n\n"u8.ToArray();

        await Delivery().PutRecordAsync(LogStreamConfig.StreamName, data);

        var request = Assert.Single(server.Requests);
        Assert.Equal("POST", request.Method);
        Assert.Equal("/corvella-v3/logstream/corvella-logs", request.PathAndQuery);
        Assert.Equal(
            "{\"Records\":[{\"event_name\":\"a\",\"event_time\":1700000000.123},{\"event_name\":\"b\",\"when\":\"2024-01-01T00:00:00Z\"}]}",
            request.BodyText);
        Assert.Equal(Id, request.Header("X-Corvella-Key-Id"));
        Assert.Equal("1700000000", request.Header("X-Corvella-Timestamp"));
        var expected = Convert.ToHexStringLower(HMACSHA256.HashData(
            Encoding.UTF8.GetBytes(Secret), (byte[])[.. Encoding.UTF8.GetBytes("1700000000\n"), .. request.Body]));
        Assert.Equal(expected, request.Header("X-Corvella-Signature"));
        Assert.DoesNotContain(Secret, string.Join(" ", request.Headers.Values) + request.BodyText, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_refusing_server_faults_the_delivery()
    {
        server.Handler = (_, response, _) => LoopbackHttpServer.Reply(response, 401, "{}");

        var error = await Assert.ThrowsAsync<HttpRequestException>(() => Delivery().PutRecordAsync("corvella-logs", "{\"a\":1}\n"u8.ToArray()));

        Assert.Equal(System.Net.HttpStatusCode.Unauthorized, error.StatusCode);
    }

    [Fact]
    public void A_line_that_is_no_json_record_is_left_out_and_logged()
    {
        var body = Encoding.UTF8.GetString(Delivery().BuildBody("{\"a\":1}\nnot json\n[1,2]\n{\"b\":2} trailing\n"));

        Assert.Equal("{\"Records\":[{\"a\":1}]}", body);
        Assert.Contains(log.Lines, l => l.Contains("3 queued log lines", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Quotes_and_hangul_travel_from_the_queue_to_the_server_unchanged_and_a_refusal_puts_them_back()
    {
        var queue = new LogQueueStore(folder);
        var line = "{\"text\":\"매장 \\\"큰\\\" 'sale'\"}";
        queue.Initialize();
        queue.Store([line]);
        server.Handler = (_, response, _) => LoopbackHttpServer.Reply(response, 503, "{}");
        using var agent = new LogAgent(queue, new LogDeviceFacts { DeviceId = "d", AppId = "a", Version = "1" }, () => Seconds * 1000, log, null, (_, t) => Task.Delay(Timeout.Infinite, t));
        agent.StartDelivery(Delivery());
        await agent.WhenDeliveriesSettledAsync();

        var records = (JArray)JObject.Parse(server.Requests[^1].BodyText)["Records"]!;
        Assert.Equal("매장 \"큰\" 'sale'", (string?)records[1]["text"]);
        Assert.Equal(2, queue.Count());
        Assert.Contains(line + "\n", queue.TakeBatch().Text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_first_run_makes_an_owner_only_key_file_that_later_runs_reuse()
    {
        var first = LogKeyPair.FromSettingsOrFolder(_ => null, folder);
        var second = LogKeyPair.FromSettingsOrFolder(_ => null, folder);

        var path = Path.Combine(folder, LogKeyPair.FileName);
        Assert.Equal(first.AccessKeyId, second.AccessKeyId);
        Assert.Equal(first.Sign("1", "x"u8), second.Sign("1", "x"u8));
        Assert.Matches("^[A-Z0-9]{20}$", first.AccessKeyId);
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        }

        Assert.Equal([LogKeyPair.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void The_settings_pair_wins_over_the_file_and_never_shows_its_secret()
    {
        var pair = LogKeyPair.FromSettingsOrFolder(key => key == LogKeyPair.AccessKeyIdKey ? Id : Secret, folder);

        Assert.Equal(Id, pair.AccessKeyId);
        Assert.DoesNotContain(Secret, pair.ToString(), StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(folder, LogKeyPair.FileName)));
    }

    [Theory]
    [InlineData(Id, null)]
    [InlineData("short", Secret)]
    [InlineData(Id, "too short")]
    public void Half_or_malformed_settings_are_refused_without_naming_the_secret(string? id, string? secret)
    {
        var error = Assert.Throws<InvalidOperationException>(() =>
            LogKeyPair.FromSettingsOrFolder(key => key == LogKeyPair.AccessKeyIdKey ? id : secret, folder));

        Assert.DoesNotContain(Secret, error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_damaged_key_file_is_a_clear_error_and_stays_as_it_was()
    {
        var path = Path.Combine(folder, LogKeyPair.FileName);
        File.WriteAllText(path, "{\"AccessKeyId\":\"broken");

        var error = Assert.Throws<InvalidDataException>(() => LogKeyPair.LoadOrCreate(folder));

        Assert.Contains(LogKeyPair.FileName, error.Message, StringComparison.Ordinal);
        Assert.Equal("{\"AccessKeyId\":\"broken", File.ReadAllText(path));
    }
}
