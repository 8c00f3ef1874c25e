using System.Net;
using System.Text;
using Corvella.Server.Storage;

namespace Corvella.Server.Tests.NonVisual;

public abstract class StorageFailureTests(StorageProvider provider)
{
    [SkippableFact]
    public async Task FailingStorageAnswers503InTheEnvelopeAndLogsEachFailureWithAStackTraceAtMostOnceAMinute()
    {
        await using var server = await TestServer.StartAsync(provider);
        var (_, token) = await server.Peer.SignUpAsync();
        await server.Peer.PostSaveAsync(token, GameApiPeer.Save("kept"));
        await server.Storage.QueryAsync("ALTER TABLE saves RENAME TO saves_elsewhere;");

        var replies = new List<(HttpStatusCode Status, string Body)>();
        foreach (var (advance, method) in new[] { (0, HttpMethod.Post), (30, HttpMethod.Get), (29, HttpMethod.Post), (2, HttpMethod.Get) })
        {
            server.Clock.Now += TimeSpan.FromSeconds(advance);
            using var response = await server.Peer.SendAsync(method, "savedata?environment=live", token, method == HttpMethod.Post ? GameApiPeer.Save("lost") : null);
            replies.Add((response.StatusCode, await response.Content.ReadAsStringAsync()));
        }

        await server.Storage.QueryAsync("ALTER TABLE saves_elsewhere RENAME TO saves;");

        Assert.All(replies, reply =>
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, reply.Status);
            Assert.Equal("""{"status":"unavailable","data":null}""", reply.Body);
        });
        var failures = server.Log.Entries.Where(entry => entry.Category == typeof(StorageFailureLog).FullName).ToList();
        Assert.Equal([true, false, false, true], failures.Select(entry => entry.Exception is not null));
        Assert.All(failures, entry =>
        {
            Assert.Equal(Microsoft.Extensions.Logging.LogLevel.Error, entry.Level);
            Assert.DoesNotContain('\n', entry.Message);
            Assert.Contains("/corvella-v3/savedata", entry.Message, StringComparison.Ordinal);
            Assert.DoesNotContain(token, entry.Message, StringComparison.Ordinal);
        });
        Assert.Equal(GameApiPeer.SaveReply(GameApiPeer.Save("kept")), Encoding.UTF8.GetString(await server.Peer.GetSaveBodyAsync(token)));
    }
}

public sealed class StorageFailureTestsOnSqlite() : StorageFailureTests(StorageProvider.Sqlite);

public sealed class StorageFailureTestsOnPostgres() : StorageFailureTests(StorageProvider.Postgres);
