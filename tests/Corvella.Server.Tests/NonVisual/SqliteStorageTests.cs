using System.Runtime.Versioning;
using System.Text;
using Corvella.Server.Security;
using Corvella.Server.Storage;
using Microsoft.Data.Sqlite;

namespace Corvella.Server.Tests.NonVisual;

public sealed class SqliteStorageTests
{
    [Fact]
    public async Task LogRestartsUnderOverlappingReadsAndWritesKeepEverySaveIntactAndTheLogBounded()
    {
        const long restartBytes = 2L * 1024 * 1024;
        const long target = 48L * 1024 * 1024;
        using var directory = new TempDirectory();
        var dataDirectory = directory.Path;
        await using var database = await SqliteServerDatabase.OpenAsync(dataDirectory, "NORMAL", restartBytes, 0);
        var clock = TimeProvider.System;
        var accounts = new AccountStore(database, clock);
        var saves = new SaveStore(database, clock);
        var ids = new List<string>();
        for (var i = 0; i < 8; i++)
        {
            ids.Add((await accounts.CreateAsync(CancellationToken.None)).AccountId);
        }

        var save = Encoding.UTF8.GetBytes("{\"Fill\":\"" + new string('w', 48 * 1024) + "\"}");
        var written = 0L;
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));

        // Writes queue up back to back while many reads overlap, as under a steady load, where a passive
        // checkpoint alone rarely lets the log start over; with a 2 MiB restart size the log is restarted
        // about twenty times here, each time under the write gate while reads go on.
        var readers = Enumerable.Range(0, 16).Select(n => Task.Run(async () =>
        {
            while (Interlocked.Read(ref written) < target && !timeout.IsCancellationRequested)
            {
                await saves.LoadAsync(ids[n % ids.Count], CancellationToken.None);
            }
        }));
        // Every writer stores at least once: a writer that starts after the others reached the target still has a save to read back.
        var writers = ids.Select(id => Task.Run(async () =>
        {
            do
            {
                await saves.StoreAsync(id, save, CancellationToken.None);
                Interlocked.Add(ref written, save.Length);
            }
            while (Interlocked.Read(ref written) < target && !timeout.IsCancellationRequested);
        }));
        await Task.WhenAll(writers.Concat(readers));

        Assert.True(written >= target, $"only {written} bytes written");
        var wal = new FileInfo(database.Path + "-wal").Length;
        Assert.True(wal <= 4 * restartBytes, $"the WAL holds {wal} bytes after {written} bytes of saves");
        foreach (var id in ids)
        {
            Assert.Equal(save, await saves.LoadAsync(id, CancellationToken.None));
        }
    }

    [Fact]
    [UnsupportedOSPlatform("windows")]
    public async Task DatabaseItsLogsAndTheFolderAreOwnerOnlyAndLooseOnesAreTightened()
    {
        using var directory = new TempDirectory();
        var storage = TestStorage.OverSqliteFolder(directory.Path);
        await using (var fresh = await TestServer.StartAsync(storage))
        {
            await fresh.Peer.PostSaveAsync((await fresh.Peer.SignUpAsync()).Token, GameApiPeer.Save("fresh"));
            AssertOwnerOnly(directory.Path);
        }

        // A folder and database of an earlier release, made with the usual umask.
        File.SetUnixFileMode(directory.Path, (UnixFileMode)0b111_101_101);
        foreach (var file in Directory.GetFiles(directory.Path))
        {
            File.SetUnixFileMode(file, (UnixFileMode)0b110_100_100);
        }

        await using var reopened = await TestServer.StartAsync(storage);
        await reopened.Peer.PostSaveAsync((await reopened.Peer.SignUpAsync()).Token, GameApiPeer.Save("reopened"));

        AssertOwnerOnly(directory.Path);
    }

    [Fact]
    public async Task DatabaseOfTheFirstReleaseGainsTheNewStepsAndKeepsItsAccounts()
    {
        using var directory = new TempDirectory();
        Directory.CreateDirectory(directory.Path);
        var token = AccountToken.Create();
        await using (var old = new SqliteConnection($"Data Source={Path.Combine(directory.Path, SqliteServerDatabase.FileName)};Pooling=False"))
        {
            await old.OpenAsync();
            await using var command = old.CreateCommand();
            command.CommandText = Schema.Sqlite[0].Statements + """
                PRAGMA user_version = 1;
                INSERT INTO accounts(id, created_at) VALUES('0123456789ABCDEF', 0);
                INSERT INTO tokens(hash, account_id, created_at) VALUES($hash, '0123456789ABCDEF', 0);
                """;
            command.Parameters.AddWithValue("$hash", AccountToken.Hash(token));
            await command.ExecuteNonQueryAsync();
        }

        await using var server = await TestServer.StartAsync(TestStorage.OverSqliteFolder(directory.Path));
        await server.Peer.PostSaveAsync(token, GameApiPeer.Save("kept account"));

        Assert.Equal(GameApiPeer.SaveReply(GameApiPeer.Save("kept account")), Encoding.UTF8.GetString(await server.Peer.GetSaveBodyAsync(token)));
        Assert.Equal((long)Schema.Sqlite.Count, await server.Storage.QueryAsync("SELECT COUNT(*) FROM schema_version;"));
    }

    [UnsupportedOSPlatform("windows")]
    private static void AssertOwnerOnly(string dataDirectory)
    {
        const UnixFileMode file = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        Assert.Equal(file | UnixFileMode.UserExecute, File.GetUnixFileMode(dataDirectory));
        var database = Path.Combine(dataDirectory, SqliteServerDatabase.FileName);
        foreach (var path in new[] { database, database + "-wal", database + "-shm" })
        {
            Assert.True(File.Exists(path), $"{path} is missing");
            Assert.Equal(file, File.GetUnixFileMode(path));
        }
    }
}
