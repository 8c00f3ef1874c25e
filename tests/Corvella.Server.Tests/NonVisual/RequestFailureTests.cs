using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Corvella.Server.Tests.NonVisual;

public abstract class RequestFailureTests(StorageProvider provider)
{
    public static TheoryData<string, string, HttpStatusCode, string> RoutingRefusals => new()
    {
        { "GET", "corvella-v3/no-such-endpoint", HttpStatusCode.NotFound, "not found" },
        { "POST", "nowhere", HttpStatusCode.NotFound, "not found" },
        { "DELETE", "corvella-v3/savedata?environment=live", HttpStatusCode.MethodNotAllowed, "method not allowed" },
        { "PUT", "corvella-v3/authenticate", HttpStatusCode.MethodNotAllowed, "method not allowed" },
    };

    [SkippableTheory]
    [MemberData(nameof(RoutingRefusals))]
    public async Task RoutingRefusalCarriesTheEnvelope(string method, string path, HttpStatusCode expected, string status)
    {
        await using var server = await TestServer.StartAsync(provider);

        using var response = await server.Peer.Http.SendAsync(new HttpRequestMessage(new HttpMethod(method), new Uri(server.Handle.BaseUrl, path)));

        Assert.Equal(expected, response.StatusCode);
        Assert.Equal("application/json; charset=utf-8", response.Content.Headers.ContentType?.ToString());
        Assert.Equal($$"""{"status":"{{status}}","data":null}""", await response.Content.ReadAsStringAsync());
    }

    [SkippableFact]
    public async Task BodyArrivingTooSlowlyGets408InTheEnvelopeAndOneLogLineWithoutAStackTrace()
    {
        // With a log key pair, so that the start logs nothing.
        await using var server = await TestServer.StartAsync(provider, LogStreamTests.KeySettings());
        using var client = new TcpClient();
        await client.ConnectAsync(server.Handle.BaseUrl.Host, server.Handle.BaseUrl.Port);
        var stream = client.GetStream();
        var head = $"POST /corvella-v3/authenticate HTTP/1.1\r\nHost: {server.Handle.BaseUrl.Authority}\r\nContent-Type: application/json\r\nContent-Length: 4096\r\n\r\n{{\"Action\"";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));

        // Nothing more is sent: Kestrel gives up once the body's data rate stays below its minimum past the grace period.
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        var answer = new StringBuilder();
        var buffer = new byte[4096];
        int read;
        while (!answer.ToString().Contains("}", StringComparison.Ordinal) && (read = await stream.ReadAsync(buffer, patience.Token)) > 0)
        {
            answer.Append(Encoding.UTF8.GetString(buffer, 0, read));
        }

        var text = answer.ToString();
        Assert.StartsWith("HTTP/1.1 408", text, StringComparison.Ordinal);
        Assert.Contains("""{"status":"request timeout","data":null}""", text, StringComparison.Ordinal);
        var entry = Assert.Single(server.Log.Entries);
        Assert.Null(entry.Exception);
        Assert.Equal(Microsoft.Extensions.Logging.LogLevel.Warning, entry.Level);
        Assert.Contains("POST /corvella-v3/authenticate was answered 408", entry.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', entry.Message);
    }
}

public sealed class RequestFailureTestsOnSqlite() : RequestFailureTests(StorageProvider.Sqlite);

public sealed class RequestFailureTestsOnPostgres() : RequestFailureTests(StorageProvider.Postgres);
