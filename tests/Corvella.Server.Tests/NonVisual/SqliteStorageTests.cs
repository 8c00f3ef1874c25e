using System.Text;
using Corvella.Server.Storage;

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
        var writers = ids.Select(id => Task.Run(async () =>
        {
            while (Interlocked.Read(ref written) < target && !timeout.IsCancellationRequested)
            {
                await saves.StoreAsync(id, save, CancellationToken.None);
                Interlocked.Add(ref written, save.Length);
            }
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
}
