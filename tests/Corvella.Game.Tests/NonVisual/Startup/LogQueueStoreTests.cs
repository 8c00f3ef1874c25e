using Corvella.Game.Startup.Services;
using Microsoft.Data.Sqlite;

namespace Corvella.Game.Tests.NonVisual.Startup;

public sealed class LogQueueStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("corvella-logqueue-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private LogQueueStore NewStore(int maxLines = LogQueueStore.DefaultMaxLines)
    {
        var store = new LogQueueStore(folder, maxLines);
        store.Initialize();
        return store;
    }

    private static string[] Lines(int count, string prefix = "line") =>
        Enumerable.Range(0, count).Select(i => $"{{\"{prefix}\":{i}}}").ToArray();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_queue_file_and_its_write_ahead_files_are_owner_only(bool leftOpenByAnEarlierVersion)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var path = Path.Combine(folder, LogQueueStore.FileName);
        if (leftOpenByAnEarlierVersion)
        {
            // A queue made before the files were tightened: readable by everyone, with its companions.
            new LogQueueStore(folder).Initialize();
            foreach (var file in new[] { path, path + "-wal", path + "-shm" })
            {
                if (File.Exists(file))
                {
                    File.SetUnixFileMode(file, File.GetUnixFileMode(file) | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
                }
            }

            SqliteConnection.ClearAllPools();
        }

        var store = NewStore();
        store.Store(Lines(3));

        Assert.True(File.Exists(path + "-wal"));
        foreach (var file in new[] { path, path + "-wal", path + "-shm" }.Where(File.Exists))
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }

        Assert.Equal(3, store.Count());
    }

    [Fact]
    public void An_empty_queue_gives_an_empty_batch()
    {
        var batch = NewStore().TakeBatch();

        Assert.Equal(LogBatch.Empty, batch);
    }

    [Fact]
    public void Batches_take_the_oldest_twenty_lines_first_each_followed_by_a_line_feed()
    {
        var store = NewStore();
        store.Store(Lines(25));

        var first = store.TakeBatch();
        var second = store.TakeBatch();

        Assert.Equal(20, first.LineCount);
        Assert.Equal(string.Concat(Lines(25).Take(20).Select(l => l + "\n")), first.Text);
        Assert.Equal(string.Concat(Lines(25).Skip(20).Select(l => l + "\n")), second.Text);
        Assert.Equal(0, store.Count());
    }

    [Theory]
    [InlineData("{\"text\":\"she said \\\"hi\\\" and 'bye'\"}")]
    [InlineData("'); DROP TABLE pending_logs; --")]
    [InlineData("{\"name\":\"매장 한국어 텍스트\"}")]
    public void Quotes_sql_and_hangul_come_back_unchanged(string line)
    {
        var store = NewStore();

        store.Store([line, "after"]);

        Assert.Equal(line + "\nafter\n", store.TakeBatch().Text);
    }

    [Fact]
    public void A_second_run_keeps_the_lines_of_the_first()
    {
        NewStore().Store(Lines(3));

        var reopened = NewStore();

        Assert.Equal(3, reopened.Count());
    }

    [Fact]
    public void A_failed_store_is_reported_and_stores_nothing_of_the_batch()
    {
        var store = NewStore();
        store.Store(["kept"]);
        Sql("CREATE TRIGGER refuse BEFORE INSERT ON pending_logs WHEN NEW.message = 'poison' BEGIN SELECT RAISE(ABORT, 'refused'); END");

        var error = Assert.Throws<LogQueueException>(() => store.Store(["fine", "poison", "also fine"]));

        Assert.Contains("refused", error.Message, StringComparison.Ordinal);
        Assert.Equal("kept\n", store.TakeBatch().Text);
    }

    [Fact]
    public void A_failed_take_hands_out_nothing_and_keeps_every_line_for_the_next_take()
    {
        var store = NewStore();
        store.Store(Lines(5));
        Sql("CREATE TRIGGER refuse BEFORE DELETE ON pending_logs BEGIN SELECT RAISE(ABORT, 'locked out'); END");

        Assert.Throws<LogQueueException>(() => store.TakeBatch());
        Sql("DROP TRIGGER refuse");
        var batch = store.TakeBatch();

        Assert.Equal(5, batch.LineCount);
        Assert.Equal(LogBatch.Empty, store.TakeBatch());
    }

    [Fact]
    public void Past_its_limit_the_queue_drops_the_oldest_lines_and_counts_them_once()
    {
        var store = NewStore(maxLines: 10);
        store.Store(Lines(8, "a"));
        store.Store(Lines(5, "b"));

        var batch = store.TakeBatch();

        Assert.Equal(10, batch.LineCount);
        Assert.Equal(3, batch.DroppedLines);
        Assert.StartsWith("{\"a\":3}\n", batch.Text, StringComparison.Ordinal);
        Assert.EndsWith("{\"b\":4}\n", batch.Text, StringComparison.Ordinal);
        store.Store(["c"]);
        Assert.Equal(0, store.TakeBatch().DroppedLines);
    }

    [Fact]
    public void Two_threads_writing_at_once_both_get_every_line_stored()
    {
        var store = NewStore();
        var writers = Enumerable.Range(0, 2).Select(t => new Thread(() =>
        {
            for (var i = 0; i < 40; i++)
            {
                store.Store([$"t{t}-{i}", $"t{t}-{i}b"]);
            }
        })).ToList();

        writers.ForEach(w => w.Start());
        writers.ForEach(w => w.Join());

        Assert.Equal(160, store.Count());
    }

    [Fact]
    public void A_write_torn_off_mid_transaction_loses_no_acknowledged_line()
    {
        var store = NewStore();
        store.Store(Lines(4));

        // A writer that dies between its insert and its commit.
        var torn = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = store.DatabasePath, Pooling = false }.ToString());
        torn.Open();
        var transaction = torn.BeginTransaction();
        using (var insert = torn.CreateCommand())
        {
            insert.Transaction = transaction;
            insert.CommandText = "INSERT INTO pending_logs (message) VALUES ('never acknowledged')";
            insert.ExecuteNonQuery();
        }

        torn.Dispose();

        var reopened = NewStore();
        Assert.Equal(string.Concat(Lines(4).Select(l => l + "\n")), reopened.TakeBatch().Text);
    }

    private void Sql(string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(folder, LogQueueStore.FileName), Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
