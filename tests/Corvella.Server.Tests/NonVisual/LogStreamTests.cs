using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;

namespace Corvella.Server.Tests.NonVisual;

public abstract class LogStreamTests(StorageProvider provider) : IAsyncLifetime
{
    internal const string KeyId = "AKCORVELLATEST000001";
    internal const string Secret = "Lg+k3y/s3cr3t+0123456789abcdefABCDEF/xyz";

    private TestServer server = null!;

    private static readonly string[] RecordTexts =
    [
        """{"event_name":"heartbeat","event_time":1772874330.125,"device_id":"d-1"}""",
        """{"event_name":"store_open","mall":"백화점 1층","staff":["김민준","이서연"],"note":"say \"hi\" \\ 'there'"}""",
        """{"escaped":"\u0041\u00e9\ud83d\ude00","emoji":"🛍️","nested":{"deep":[1,2.50,1e3,null,true]},"empty":{}}""",
    ];

    public static TheoryData<string> Records => new(RecordTexts);

    public static TheoryData<string, HttpStatusCode> Refusals => new()
    {
        { "no key id", HttpStatusCode.Unauthorized },
        { "no timestamp", HttpStatusCode.Unauthorized },
        { "no signature", HttpStatusCode.Unauthorized },
        { "timestamp not a number", HttpStatusCode.Unauthorized },
        { "negative timestamp", HttpStatusCode.Unauthorized },
        { "unknown key id", HttpStatusCode.Forbidden },
        { "malformed key id", HttpStatusCode.Forbidden },
        { "signed with another secret", HttpStatusCode.Forbidden },
        { "signed over another body", HttpStatusCode.Forbidden },
        { "signed over another timestamp", HttpStatusCode.Forbidden },
        { "signature not hex", HttpStatusCode.Forbidden },
        { "signature cut short", HttpStatusCode.Forbidden },
        { "timestamp 301 s behind", HttpStatusCode.Forbidden },
        { "timestamp 301 s ahead", HttpStatusCode.Forbidden },
    };

    public async Task InitializeAsync() => server = await TestServer.StartAsync(provider, KeySettings());

    public async Task DisposeAsync()
    {
        if (server is not null)
        {
            await server.DisposeAsync();
        }
    }

    internal static Dictionary<string, string?> KeySettings() => new() { ["Logs:AccessKeyId"] = KeyId, ["Logs:SecretKey"] = Secret };

    internal static string Sign(string secret, string timestamp, byte[] body) =>
        Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(secret), (byte[])[.. Encoding.UTF8.GetBytes(timestamp + "\n"), .. body]));

    internal static byte[] Body(params string[] records) => Encoding.UTF8.GetBytes("{\"Records\":[" + string.Join(",", records) + "]}");

    [SkippableFact]
    public async Task SignedBatchIsStoredRecordByRecordInItsOrderExactlyAsSent()
    {
        var records = RecordTexts;

        using var response = await PostAsync(Body(records));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("""{"status":"success","data":null}""", await response.Content.ReadAsStringAsync());
        var stored = await server.Handle.ReadLogRecordsAsync();
        Assert.Equal(records, stored.Select(r => r.Record));
        Assert.All(stored, r => Assert.Equal(KeyId, r.AccessKeyId));
        Assert.All(stored, r => Assert.Equal(server.Clock.Now.ToUnixTimeSeconds(), r.ReceivedAt));
        Assert.True(stored[0].Id < stored[1].Id && stored[1].Id < stored[2].Id);
    }

    [SkippableTheory]
    [MemberData(nameof(Records))]
    public async Task RecordTextSurvivesByteForByte(string record)
    {
        using var response = await PostAsync(Encoding.UTF8.GetBytes("{ \"Records\" : [ " + record + " ] }"));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(record, Assert.Single(await server.Handle.ReadLogRecordsAsync()).Record);
    }

    [SkippableFact]
    public async Task LaterDeliveriesFollowEarlierOnesAndALargeBatchIsStoredWhole()
    {
        var many = Enumerable.Range(0, 250).Select(i => $$"""{"n":{{i}}}""").ToArray();

        using (var first = await PostAsync(Body("""{"n":"first"}""")))
        using (var second = await PostAsync(Body(many)))
        {
            Assert.Equal(HttpStatusCode.OK, first.StatusCode);
            Assert.Equal(HttpStatusCode.OK, second.StatusCode);
        }

        Assert.Equal(["""{"n":"first"}""", .. many], (await server.Handle.ReadLogRecordsAsync()).Select(r => r.Record));
    }

    [SkippableTheory]
    [InlineData(-300)]
    [InlineData(300)]
    public async Task TimestampUpToFiveMinutesOffTheServerClockIsAccepted(int offset)
    {
        var timestamp = (server.Clock.Now.ToUnixTimeSeconds() + offset).ToString(System.Globalization.CultureInfo.InvariantCulture);

        using var response = await PostAsync(Body("""{"a":1}"""), timestamp: timestamp);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }

    [SkippableTheory]
    [MemberData(nameof(Refusals))]
    public async Task UnsignedWronglySignedOrStaleDeliveryIsRefusedAndNothingIsStored(string fault, HttpStatusCode expected)
    {
        var body = Body("""{"a":1}""");
        var now = server.Clock.Now.ToUnixTimeSeconds();
        string? keyId = KeyId;
        string? timestamp = now.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string? signature = Sign(Secret, timestamp, body);
        switch (fault)
        {
            case "no key id": keyId = null; break;
            case "no timestamp": timestamp = null; break;
            case "no signature": signature = null; break;
            case "timestamp not a number": timestamp = "12e3"; signature = Sign(Secret, timestamp, body); break;
            case "negative timestamp": timestamp = "-" + timestamp; signature = Sign(Secret, timestamp, body); break;
            case "unknown key id": keyId = "AKSOMEONEELSE0000001"; break;
            case "malformed key id": keyId = "AK CORVELLA\"<x>"; break;
            case "signed with another secret": signature = Sign(Secret.Replace('k', 'K'), timestamp, body); break;
            case "signed over another body": signature = Sign(Secret, timestamp, Body("""{"a":2}""")); break;
            case "signed over another timestamp": signature = Sign(Secret, (now + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), body); break;
            case "signature not hex": signature = new string('z', 64); break;
            case "signature cut short": signature = signature[..62]; break;
            case "timestamp 301 s behind": timestamp = (now - 301).ToString(System.Globalization.CultureInfo.InvariantCulture); signature = Sign(Secret, timestamp, body); break;
            case "timestamp 301 s ahead": timestamp = (now + 301).ToString(System.Globalization.CultureInfo.InvariantCulture); signature = Sign(Secret, timestamp, body); break;
            default: throw new ArgumentOutOfRangeException(nameof(fault), fault, null);
        }

        using var response = await SendAsync(body, keyId, timestamp, signature);

        Assert.Equal(expected, response.StatusCode);
        Assert.Empty(await server.Handle.ReadLogRecordsAsync());
    }

    [SkippableTheory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("""[{"a":1}]""")]
    [InlineData("""{"records":[{"a":1}]}""")]
    [InlineData("""{"Records":{"a":1}}""")]
    [InlineData("""{"Records":[{"a":1},2]}""")]
    [InlineData("""{"Records":[{"a":1},"{\"b\":2}"]}""")]
    [InlineData("""{"Records":[[{"a":1}]]}""")]
    [InlineData("""{"Records":[null]}""")]
    [InlineData("""{"Records":[{"a":1}],"Records":[{"b":2}]}""")]
    [InlineData("""{"Records":[{"a":1}]} {"Records":[]}""")]
    [InlineData("""{"Records":[{"a":1}""")]
    [InlineData("""{"Records":[{"a":1,}]}""")]
    public async Task BodyThatIsNotAnArrayOfRecordObjectsGets400AndNothingIsStored(string body)
    {
        using var response = await PostAsync(Encoding.UTF8.GetBytes(body));

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Empty(await server.Handle.ReadLogRecordsAsync());
    }

    [SkippableFact]
    public async Task RecordWithBrokenUtf8Gets400()
    {
        byte[] body = [.. "{\"Records\":[{\"a\":\""u8, 0xC3, 0x28, .. "\"}]}"u8];

        using var response = await PostAsync(body);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    [SkippableFact]
    public async Task EmptyBatchIsAcceptedWithNothingStored()
    {
        using var response = await PostAsync(Body());

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Empty(await server.Handle.ReadLogRecordsAsync());
    }

    [SkippableTheory]
    [InlineData("other-logs")]
    [InlineData("Corvella-Logs")]
    public async Task OtherStreamGets404(string stream)
    {
        using var response = await PostAsync(Body("""{"a":1}"""), stream: stream);

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        Assert.Empty(await server.Handle.ReadLogRecordsAsync());
    }

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task DeliveryOverTheLogBodyLimitGets413(bool chunked)
    {
        var record = "{\"pad\":\"" + new string('x', (int)Hosting.ServerSettings.DefaultLogMaxBodyBytes) + "\"}";

        using var response = await PostAsync(Body(record), chunked: chunked);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.Empty(await server.Handle.ReadLogRecordsAsync());
    }

    [SkippableFact]
    public async Task SignedDeliverySentAgainIsRefusedByEveryServerOverTheDatabaseAndStoredOnce()
    {
        await using var other = await TestServer.StartAsync(server.Storage, KeySettings());
        var body = Body("""{"n":1}""", """{"n":2}""");
        var timestamp = server.Clock.Now.ToUnixTimeSeconds().ToString(System.Globalization.CultureInfo.InvariantCulture);
        var signature = Sign(Secret, timestamp, body);

        var statuses = new List<HttpStatusCode>();
        foreach (var target in new[] { server, server, other })
        {
            using var response = await SendAsync(target, body, KeyId, timestamp, signature);
            statuses.Add(response.StatusCode);
        }

        using (var upperCase = await SendAsync(server, body, KeyId, timestamp, signature.ToUpperInvariant()))
        {
            statuses.Add(upperCase.StatusCode);
        }

        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.Forbidden, HttpStatusCode.Forbidden, HttpStatusCode.Forbidden], statuses);
        Assert.Equal(["""{"n":1}""", """{"n":2}"""], (await server.Handle.ReadLogRecordsAsync()).Select(r => r.Record));
    }

    [SkippableFact]
    public async Task RememberedDeliveriesAreForgottenOnceTheirTimestampIsOutOfTheWindow()
    {
        using (var first = await PostAsync(Body("""{"a":1}""")))
        {
            Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        }

        server.Clock.Now += TimeSpan.FromSeconds(LogStream.LogStreamModule.MaxClockSkewSeconds + 61);
        using (var later = await PostAsync(Body("""{"a":2}""")))
        {
            Assert.Equal(HttpStatusCode.OK, later.StatusCode);
        }

        await Microsoft.Extensions.DependencyInjection.ServiceProviderServiceExtensions.GetRequiredService<LogStream.LogRecordStore>(server.Handle.Services).Pruning;

        Assert.Equal(1L, Convert.ToInt64(await server.Storage.QueryAsync("SELECT COUNT(*) FROM log_deliveries;"), System.Globalization.CultureInfo.InvariantCulture));
    }

    [SkippableTheory]
    [InlineData(Hosting.ServerSettings.DefaultLogMaxRecordsPerDelivery, HttpStatusCode.OK)]
    [InlineData(Hosting.ServerSettings.DefaultLogMaxRecordsPerDelivery + 1, HttpStatusCode.RequestEntityTooLarge)]
    public async Task DeliveryHoldsAtMostTheRecordLimit(int count, HttpStatusCode expected)
    {
        using var response = await PostAsync(Body([.. Enumerable.Range(0, count).Select(i => $$"""{"n":{{i}}}""")]));

        Assert.Equal(expected, response.StatusCode);
        Assert.Equal(expected == HttpStatusCode.OK ? count : 0, (await server.Handle.ReadLogRecordsAsync(count + 1)).Count);
    }

    [SkippableFact]
    public async Task OldRecordsArePrunedByAgeAndByCountAfterDeliveries()
    {
        var settings = KeySettings();
        settings["Logs:MaxAgeDays"] = "1";
        settings["Logs:MaxRecords"] = "3";
        await using var pruned = await TestServer.StartAsync(server.Storage, settings);
        pruned.Clock.Now = server.Clock.Now;

        var store = Microsoft.Extensions.DependencyInjection.ServiceProviderServiceExtensions.GetRequiredService<LogStream.LogRecordStore>(pruned.Handle.Services);
        async Task DeliverAsync(params string[] records)
        {
            using var response = await SendAsync(pruned, Body(records));
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            await store.Pruning;
        }

        await DeliverAsync("""{"n":"old 1"}""", """{"n":"old 2"}""");
        pruned.Clock.Now += TimeSpan.FromDays(1) + TimeSpan.FromSeconds(1);
        await DeliverAsync("""{"n":"new 1"}""");
        var afterAge = (await pruned.Handle.ReadLogRecordsAsync()).Select(r => r.Record).ToList();
        await DeliverAsync("""{"n":"new 2"}""", """{"n":"new 3"}""");
        var withinTheMinute = (await pruned.Handle.ReadLogRecordsAsync()).Count;
        pruned.Clock.Now += LogStream.LogRecordStore.PruneInterval;
        await DeliverAsync("""{"n":"new 4"}""");

        Assert.Equal(["""{"n":"new 1"}"""], afterAge);
        Assert.Equal(3, withinTheMinute);
        Assert.Equal(["""{"n":"new 2"}""", """{"n":"new 3"}""", """{"n":"new 4"}"""], (await pruned.Handle.ReadLogRecordsAsync()).Select(r => r.Record));
    }

    [SkippableFact]
    public async Task BacklogOfManySlicesIsPrunedWhole()
    {
        var settings = KeySettings();
        settings["Logs:MaxRecords"] = "1";
        await using var pruned = await TestServer.StartAsync(server.Storage, settings);
        var store = Microsoft.Extensions.DependencyInjection.ServiceProviderServiceExtensions.GetRequiredService<LogStream.LogRecordStore>(pruned.Handle.Services);
        var deliveries = (2 * LogStream.LogRecordStore.PruneSlice / Hosting.ServerSettings.DefaultLogMaxRecordsPerDelivery) + 1;
        for (var delivery = 0; delivery <= deliveries; delivery++)
        {
            if (delivery == deliveries)
            {
                await store.Pruning;
                pruned.Clock.Now += LogStream.LogRecordStore.PruneInterval;
            }

            var records = Enumerable.Range(0, Hosting.ServerSettings.DefaultLogMaxRecordsPerDelivery).Select(i => $$"""{"d":{{delivery}},"n":{{i}}}""").ToArray();
            using var response = await SendAsync(pruned, Body(records));
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        }

        await store.Pruning;

        var last = Hosting.ServerSettings.DefaultLogMaxRecordsPerDelivery - 1;
        Assert.Equal($$"""{"d":{{deliveries}},"n":{{last}}}""", Assert.Single(await pruned.Handle.ReadLogRecordsAsync()).Record);
    }

    private static Task<HttpResponseMessage> SendAsync(TestServer target, byte[] body)
    {
        var timestamp = target.Clock.Now.ToUnixTimeSeconds().ToString(System.Globalization.CultureInfo.InvariantCulture);
        return SendAsync(target, body, KeyId, timestamp, Sign(Secret, timestamp, body));
    }

    private Task<HttpResponseMessage> PostAsync(byte[] body, string? timestamp = null, string stream = "corvella-logs", bool chunked = false)
    {
        timestamp ??= server.Clock.Now.ToUnixTimeSeconds().ToString(System.Globalization.CultureInfo.InvariantCulture);
        return SendAsync(body, KeyId, timestamp, Sign(Secret, timestamp, body), stream, chunked);
    }

    private Task<HttpResponseMessage> SendAsync(byte[] body, string? keyId, string? timestamp, string? signature, string stream = "corvella-logs", bool chunked = false) =>
        SendAsync(server, body, keyId, timestamp, signature, stream, chunked);

    private static Task<HttpResponseMessage> SendAsync(TestServer target, byte[] body, string? keyId, string? timestamp, string? signature, string stream = "corvella-logs", bool chunked = false)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, new Uri(target.Handle.BaseUrl, "corvella-v3/logstream/" + stream))
        {
            Content = chunked ? new StreamContent(new MemoryStream(body)) : new ByteArrayContent(body),
        };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
        request.Headers.TransferEncodingChunked = chunked;
        AddHeader(request, "X-Corvella-Key-Id", keyId);
        AddHeader(request, "X-Corvella-Timestamp", timestamp);
        AddHeader(request, "X-Corvella-Signature", signature);
        return target.Peer.Http.SendAsync(request);
    }

    private static void AddHeader(HttpRequestMessage request, string name, string? value)
    {
        if (value is not null)
        {
            request.Headers.TryAddWithoutValidation(name, value);
        }
    }
}

public sealed class LogStreamTestsOnSqlite() : LogStreamTests(StorageProvider.Sqlite);

public sealed class LogStreamTestsOnPostgres() : LogStreamTests(StorageProvider.Postgres);
