using System.Globalization;
using Corvella.Server.Storage;

namespace Corvella.Server.Tests.NonVisual;

public abstract class SchemaTests(StorageProvider provider)
{
    [SkippableFact]
    public async Task ServersStartingTogetherOnANewDatabaseApplyEachStepOnceAndAllWork()
    {
        await using var storage = await TestStorage.CreateAsync(provider);

        var servers = await Task.WhenAll(Enumerable.Range(0, 3).Select(_ => TestServer.StartAsync(storage)));
        try
        {
            foreach (var server in servers)
            {
                await server.Peer.PostSaveAsync((await server.Peer.SignUpAsync()).Token, GameApiPeer.Save("works"));
            }

            var steps = provider == StorageProvider.Postgres ? Schema.Postgres : Schema.Sqlite;
            Assert.Equal(steps.Count, Count(await storage.QueryAsync("SELECT COUNT(*) FROM schema_version;")));
            Assert.Equal(steps[^1].Version, Count(await storage.QueryAsync("SELECT MAX(version) FROM schema_version;")));
        }
        finally
        {
            foreach (var server in servers)
            {
                await server.DisposeAsync();
            }
        }
    }

    [SkippableFact]
    public async Task DatabaseOfANewerServerIsRefusedAndLeftAsItIs()
    {
        await using var storage = await TestStorage.CreateAsync(provider);
        await using (var server = await TestServer.StartAsync(storage))
        {
            await server.Peer.SignUpAsync();
        }

        await storage.QueryAsync("INSERT INTO schema_version(version, applied_at) VALUES(@version, 0);", ("@version", 99));

        var refusal = await Assert.ThrowsAsync<StorageException>(() => TestServer.StartAsync(storage));

        Assert.Contains("schema version 99, newer than this server's", refusal.Message, StringComparison.Ordinal);
        Assert.Equal(1, Count(await storage.QueryAsync("SELECT COUNT(*) FROM accounts;")));
    }

    private static int Count(object? value) => Convert.ToInt32(value, CultureInfo.InvariantCulture);
}

public sealed class SchemaTestsOnSqlite() : SchemaTests(StorageProvider.Sqlite);

public sealed class SchemaTestsOnPostgres() : SchemaTests(StorageProvider.Postgres);
