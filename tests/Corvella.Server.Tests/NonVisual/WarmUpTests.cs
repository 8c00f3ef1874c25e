using Corvella.Server.WebApi;
using Microsoft.Data.Sqlite;

namespace Corvella.Server.Tests.NonVisual;

public sealed class WarmUpTests
{
    [Fact]
    public async Task The_warm_up_signs_up_and_saves_in_a_throwaway_database_and_leaves_the_servers_own_empty()
    {
        using var directory = new TempDirectory();
        var before = WarmUpFolders();
        byte[]? stored;
        await using (var server = await GameApiServer.StartAsync(new GameApiServerOptions { DataDirectory = directory.Path }))
        {
            stored = await ServerWarmUp.RunAsync(server.Services);
        }

        Assert.Equal(ServerWarmUp.SaveBody, stored);
        Assert.Equal(0L, CountRows(directory.Path, "accounts"));
        Assert.Equal(0L, CountRows(directory.Path, "saves"));
        Assert.Equal(before, WarmUpFolders());
    }

    [Fact]
    public async Task A_server_started_with_its_warm_up_answers_the_first_sign_up_and_save_as_usual()
    {
        using var directory = new TempDirectory();
        await using var server = await GameApiServer.StartAsync(new GameApiServerOptions { DataDirectory = directory.Path, WarmUp = true });
        await server.WarmUp;
        using var peer = new GameApiPeer(server);

        var (accountId, token) = await peer.SignUpAsync();
        var save = GameApiPeer.Save("first");
        await peer.PostSaveAsync(token, save);

        Assert.Equal(GameApiPeer.SaveReply(save), System.Text.Encoding.UTF8.GetString(await peer.GetSaveBodyAsync(token)));
        Assert.Equal(1L, CountRows(directory.Path, "accounts"));
        Assert.False(string.IsNullOrEmpty(accountId));
    }

    private static string[] WarmUpFolders() =>
        [.. Directory.GetDirectories(Path.GetTempPath(), "corvella-warm-up-*").Order(StringComparer.Ordinal)];

    private static long CountRows(string dataDirectory, string table)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(dataDirectory, "server.db"), Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM " + table;
        return (long)command.ExecuteScalar()!;
    }
}
