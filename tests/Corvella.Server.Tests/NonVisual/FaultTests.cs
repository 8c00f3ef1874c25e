/*
 * Checks the server's fault switches, which make a chosen endpoint fail in a chosen way, both
 * through server.Handle.Faults and over HTTP. The main test sets a fault, records what a client
 * sees, clears the fault and only then judges the record, so recovery is tested along with the
 * failure. Tests that stop a server or need other settings start one of their own beside the
 * shared field. Each test runs on both storage providers through the sealed classes at the end.
 */
using System.Net;
using System.Text.Json;
using Corvella.Server.Faults;

namespace Corvella.Server.Tests.NonVisual;

public abstract class FaultTests(StorageProvider provider) : IAsyncLifetime
{
    /// <summary>
    /// Started afresh for each test case, so a fault set in one case cannot reach another.
    /// </summary>
    private TestServer server = null!;

    public async Task InitializeAsync() => server = await TestServer.StartAsync(provider);

    public async Task DisposeAsync()
    {
        if (server is not null)
        {
            await server.DisposeAsync();
        }
    }

    [SkippableTheory]
    [InlineData(FaultMode.ServerError)]
    [InlineData(FaultMode.NonJson)]
    [InlineData(FaultMode.StatusFail)]
    [InlineData(FaultMode.Stall)]
    [InlineData(FaultMode.Drop)]
    public async Task EachFaultModeSpoilsOnlyItsEndpointUntilCleared(FaultMode mode)
    {
        var (_, token) = await server.Peer.SignUpAsync();
        // Stored before the fault is set, so the last read has a known save to compare with.
        await server.Peer.PostSaveAsync(token, GameApiPeer.Save("before"));
        server.Handle.Faults.Set(FaultPoints.SaveData, mode);
        // Only the stall needs a short time-out; the others answer, and a loaded machine may take a while to.
        using var client = new HttpClient { Timeout = mode == FaultMode.Stall ? TimeSpan.FromMilliseconds(700) : TimeSpan.FromSeconds(20) };

        var outcome = await SendAsync(client, token);
        // Sent while savedata is still spoiled: a success here shows that the fault stays on its
        // own endpoint.
        using (var postbox = await server.Peer.SendAsync(HttpMethod.Get, "postbox", token))
        {
            await GameApiPeer.ReadSuccessDataAsync(postbox);
        }

        // Setting None is what clears a single point. The read after it throws if savedata has not
        // recovered.
        server.Handle.Faults.Set(FaultPoints.SaveData, FaultMode.None);
        var body = await server.Peer.GetSaveBodyAsync(token);

        switch (mode)
        {
            case FaultMode.ServerError:
                Assert.Equal(500, outcome.Status);
                break;
            case FaultMode.NonJson:
                Assert.Equal(200, outcome.Status);
                // ThrowsAny accepts subclasses, which is needed because the parser throws a type
                // derived from JsonException.
                Assert.ThrowsAny<JsonException>(() => JsonDocument.Parse(outcome.Body!));
                break;
            case FaultMode.StatusFail:
                Assert.Equal(200, outcome.Status);
                Assert.Equal("""{"status":"fail","data":null}""", outcome.Body);
                break;
            case FaultMode.Stall:
                // HttpClient reports its own time-out, here 700 ms, as TaskCanceledException.
                // IsType wants the exact type, so a broken connection would not pass for a stall.
                Assert.IsType<TaskCanceledException>(outcome.Error);
                break;
            case FaultMode.Drop:
                Assert.IsType<HttpRequestException>(outcome.Error);
                break;
        }

        Assert.Equal(GameApiPeer.SaveReply(GameApiPeer.Save("before")), System.Text.Encoding.UTF8.GetString(body));
    }

    [SkippableFact]
    public async Task StalledRequestDoesNotHoldUpTheStop()
    {
        // A separate server, because this test stops it and the shared one is left to
        // DisposeAsync.
        await using var stalling = await TestServer.StartAsync(provider);
        stalling.Handle.Faults.Set(FaultPoints.GeoIp, FaultMode.Stall);
        var pending = stalling.Peer.Http.GetAsync(stalling.Handle.GeoIpUrl);
        // Gives the request 100 ms to arrive and stall, so that the stop finds it under way.
        await Task.Delay(100);

        var stop = stalling.Handle.StopAsync();

        // WhenAny returns the task that finished first, so the stop has to beat 4 seconds. That is
        // well under the 20-second time-out of the peer's client, so the client giving up cannot
        // be what let the stop through.
        Assert.Same(stop, await Task.WhenAny(stop, Task.Delay(TimeSpan.FromSeconds(4))));
        await Assert.ThrowsAsync<HttpRequestException>(() => pending);
    }

    [SkippableFact]
    public void UnknownFaultPointIsAnError()
    {
        // A name that is not a fault point throws, so a misspelt one does not pass unnoticed.
        Assert.Throws<ArgumentException>(() => server.Handle.Faults.Set("savegame", FaultMode.Drop));
    }

    [SkippableFact]
    public async Task FaultControlIsNotReachableOverHttpByDefault()
    {
        using var response = await server.Peer.Http.PutAsync(new Uri(server.Handle.BaseUrl, "_faults/savedata/Drop"), null);

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        // The 404 is not enough by itself; the fault state is read too, to show that the request
        // changed nothing.
        Assert.Equal(FaultMode.None, server.Handle.Faults.Get(FaultPoints.SaveData));
    }

    [SkippableFact]
    public async Task FaultControlOverHttpWorksWhenTheSettingEnablesIt()
    {
        // The second setting puts a fault on the probe from the start, before any control request
        // is sent.
        await using var enabled = await TestServer.StartAsync(provider, new Dictionary<string, string?>
        {
            ["Faults:Enabled"] = "true",
            ["Faults:Points:probe"] = "ServerError",
        });

        // The order of these requests carries the test. The probe fails from the settings alone,
        // the PUT spoils geoip, and the DELETE, which names no point, also lifts the fault that
        // came from the settings.
        using var probe = await enabled.Peer.Http.GetAsync(enabled.Handle.ProbeUrl);
        using var set = await enabled.Peer.Http.PutAsync(new Uri(enabled.Handle.BaseUrl, "_faults/geoip/StatusFail"), null);
        using var geo = await enabled.Peer.Http.GetAsync(enabled.Handle.GeoIpUrl);
        using var clear = await enabled.Peer.Http.DeleteAsync(new Uri(enabled.Handle.BaseUrl, "_faults"));
        using var probeAfter = await enabled.Peer.Http.GetAsync(enabled.Handle.ProbeUrl);

        Assert.Equal(HttpStatusCode.InternalServerError, probe.StatusCode);
        Assert.Equal(HttpStatusCode.NoContent, set.StatusCode);
        Assert.Equal("""{"status":"fail","data":null}""", await geo.Content.ReadAsStringAsync());
        Assert.Equal(HttpStatusCode.NoContent, clear.StatusCode);
        Assert.Equal(HttpStatusCode.OK, probeAfter.StatusCode);
    }

    /// <summary>
    /// Turns a failed request into a value, so the caller can clear the fault before judging. An
    /// answer gives status, body and no error; a broken or timed-out request gives 0, null and the
    /// exception. The client is passed in because the time-out depends on the mode, which rules out
    /// server.Peer.SendAsync with its fixed client.
    /// </summary>
    private async Task<(int Status, string? Body, Exception? Error)> SendAsync(HttpClient client, string token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, server.Peer.Api("savedata?environment=live"));
        request.Headers.TryAddWithoutValidation("PellamToken", token);
        try
        {
            using var response = await client.SendAsync(request);
            return ((int)response.StatusCode, await response.Content.ReadAsStringAsync(), null);
        }
        catch (Exception exception) when (exception is HttpRequestException or TaskCanceledException)
        {
            return (0, null, exception);
        }
    }
}

/// <summary>
/// Gives the abstract tests a concrete class that xUnit can run against SQLite.
/// </summary>
public sealed class FaultTestsOnSqlite() : FaultTests(StorageProvider.Sqlite);

public sealed class FaultTestsOnPostgres() : FaultTests(StorageProvider.Postgres);
