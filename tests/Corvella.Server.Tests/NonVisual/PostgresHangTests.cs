using System.Net;
using Corvella.Server.Storage;
using Microsoft.Extensions.Configuration;

namespace Corvella.Server.Tests.NonVisual;

public sealed class PostgresHangTests
{
    [SkippableFact]
    public async Task HungDatabaseAnswers503WithinTheStorageTimeoutAndTheServerRecoversWhenItRunsAgain()
    {
        await using var cluster = await PostgresCluster.StartAsync();
        using var directory = new TempDirectory();
        var log = new TestLog();
        await using var server = await GameApiServer.StartAsync(new GameApiServerOptions
        {
            DataDirectory = directory.Path,
            Settings = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?>
            {
                ["Storage:Provider"] = "postgres",
                ["Storage:ConnectionString"] = cluster.ConnectionString,
                ["Storage:TimeoutSeconds"] = "1",
            }).Build(),
            LogSink = log,
        });
        using var peer = new GameApiPeer(server);
        var (_, token) = await peer.SignUpAsync();
        await peer.PostSaveAsync(token, GameApiPeer.Save("kept"));

        var whileHung = new List<(HttpStatusCode Status, string Body)>();
        await cluster.FreezeAsync();
        try
        {
            // The peer's own limit (20 s) is far above the server's; without the server's limit these wait for the thaw.
            foreach (var (method, path, body) in new[]
            {
                (HttpMethod.Post, "authenticate", GameApiPeer.SignUpBody),
                (HttpMethod.Get, "savedata?environment=live", null),
                (HttpMethod.Post, "savedata?environment=live", GameApiPeer.Save("lost")),
            })
            {
                using var response = await peer.SendAsync(method, path, method == HttpMethod.Post && path == "authenticate" ? null : token, body);
                whileHung.Add((response.StatusCode, await response.Content.ReadAsStringAsync()));
            }
        }
        finally
        {
            await cluster.ThawAsync();
        }

        Assert.All(whileHung, reply =>
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, reply.Status);
            Assert.Equal("""{"status":"unavailable","data":null}""", reply.Body);
        });
        var failures = log.Entries.Where(entry => entry.Category == typeof(StorageFailureLog).FullName).ToList();
        Assert.Equal(whileHung.Count, failures.Count);
        Assert.All(failures, entry => Assert.Contains("gave no answer within 1 s", entry.Message, StringComparison.Ordinal));

        await WaitUntilServingAsync(peer, token);
        var save = System.Text.Encoding.UTF8.GetString(await peer.GetSaveBodyAsync(token));
        Assert.True(save == GameApiPeer.SaveReply(GameApiPeer.Save("kept")) || save == GameApiPeer.SaveReply(GameApiPeer.Save("lost")), save);
    }

    /// <summary>Waits for the first read that succeeds after the thaw.</summary>
    private static async Task WaitUntilServingAsync(GameApiPeer peer, string token)
    {
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        while (true)
        {
            using var response = await peer.SendAsync(HttpMethod.Get, "savedata?environment=live", token);
            if (response.IsSuccessStatusCode)
            {
                return;
            }

            Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
            await Task.Delay(50, patience.Token);
        }
    }
}
