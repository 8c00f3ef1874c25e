using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Corvella.Server.Storage;

/// <summary>
/// The server's SQLite database in WAL mode: one writer connection behind an async gate and a pool of
/// reader connections. Every write runs as one immediate transaction, so a killed process leaves each
/// record as it was before or after a write, never half of one.
/// </summary>
/// <remarks>
/// Thread-safe. Writes are serialized in process (cheaper and fairer than letting SQLite's busy handler
/// spin); readers run concurrently on their own connections, which WAL allows beside the writer.
/// </remarks>
internal sealed class ServerDatabase : IAsyncDisposable
{
    /// <summary>The database file's name inside the data folder.</summary>
    public const string FileName = "server.db";

    private const int SchemaVersion = 1;

    private const int PageSize = 16384;

    /// <summary>How long a restart may hold the write gate waiting for readers before it is left to the next round.</summary>
    private const long RestartPatienceMs = 20;

    private readonly string connectionString;
    private readonly string synchronous;
    private readonly SemaphoreSlim writeGate = new(1, 1);
    private readonly ConcurrentBag<SqliteConnection> readers = [];
    private readonly SqliteConnection writer;
    private readonly CancellationTokenSource stopping = new();
    private readonly Task checkpointer;

    /// <summary>WAL size in frames (pages) above which the WAL is restarted.</summary>
    private readonly long restartFrames;
    private int disposed;

    public ServerDatabase(string dataDirectory, string synchronous, long walRestartBytes)
    {
        restartFrames = Math.Max(1, walRestartBytes / PageSize);
        Directory.CreateDirectory(dataDirectory);
        Path = System.IO.Path.Combine(dataDirectory, FileName);
        this.synchronous = synchronous;
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Connections are pooled here, where the per-connection pragmas are known to have run.
            Pooling = false,
        }.ToString();
        writer = OpenConnection();
        try
        {
            Prepare(walRestartBytes);
        }
        catch
        {
            writer.Dispose();
            throw;
        }

        checkpointer = Task.Run(CheckpointLoopAsync);
    }

    /// <summary>The full path of the database file.</summary>
    public string Path { get; }

    private void Prepare(long walRestartBytes)
    {
        using (var command = writer.CreateCommand())
        {
            // page_size only takes on a new file, before WAL: 16 KiB pages keep a save of tens of KiB in a
            // few overflow pages. journal_mode is stored in the file; the rest is per connection.
            command.CommandText = $"""
                PRAGMA page_size = {PageSize};
                PRAGMA journal_mode = WAL;
                PRAGMA journal_size_limit = {2 * walRestartBytes};
                PRAGMA wal_autocheckpoint = 0;
                """;
            command.ExecuteNonQuery();
        }

        CreateSchema();
    }

    /// <summary>Runs <paramref name="work"/> inside one immediate transaction on the writer connection and commits it.</summary>
    public async Task<T> WriteAsync<T>(Func<SqliteConnection, SqliteTransaction, T> work, CancellationToken cancellationToken)
    {
        await writeGate.WaitAsync(cancellationToken).ConfigureAwait(false);
        try
        {
            ObjectDisposedException.ThrowIf(Volatile.Read(ref disposed) != 0, this);
            using var transaction = writer.BeginTransaction(deferred: false);
            var result = work(writer, transaction);
            transaction.Commit();
            return result;
        }
        finally
        {
            writeGate.Release();
        }
    }

    /// <summary>Runs <paramref name="work"/> on a pooled reader connection.</summary>
    public T Read<T>(Func<SqliteConnection, T> work)
    {
        ObjectDisposedException.ThrowIf(Volatile.Read(ref disposed) != 0, this);
        if (!readers.TryTake(out var connection))
        {
            connection = OpenConnection();
        }

        try
        {
            return work(connection);
        }
        finally
        {
            if (Volatile.Read(ref disposed) != 0)
            {
                connection.Dispose();
            }
            else
            {
                readers.Add(connection);
            }
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0)
        {
            return;
        }

        await stopping.CancelAsync().ConfigureAwait(false);
        try
        {
            await checkpointer.ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            // Stopped while waiting for the next round.
        }

        while (readers.TryTake(out var connection))
        {
            connection.Dispose();
        }

        // Let a write in progress finish; the host stops taking requests before it disposes the database.
        await writeGate.WaitAsync().ConfigureAwait(false);
        await writer.DisposeAsync().ConfigureAwait(false);
        writeGate.Dispose();
        stopping.Dispose();
    }

    /// <summary>
    /// Copies the WAL back into the database file beside the writer: a passive checkpoint waits for no one
    /// and blocks no one, so commits no longer pay for checkpoints. Under steady reads the WAL would never
    /// start over, so once it holds more than the restart size ("Storage:WalRestartMiB") the loop takes the write
    /// gate for a restart.
    /// </summary>
    private async Task CheckpointLoopAsync()
    {
        using var connection = OpenConnection();
        using (var noWaiting = connection.CreateCommand())
        {
            // No busy timeout here: SQLite's busy handler sleeps in steps of milliseconds while readers
            // finish, and the gate would be held all that time. Readers take microseconds, so the restart
            // below retries at once instead.
            noWaiting.CommandText = "PRAGMA busy_timeout = 0;";
            noWaiting.ExecuteNonQuery();
        }

        using var passive = connection.CreateCommand();
        passive.CommandText = "PRAGMA wal_checkpoint(PASSIVE);";
        using var restart = connection.CreateCommand();
        restart.CommandText = "PRAGMA wal_checkpoint(RESTART);";
        using var timer = new PeriodicTimer(TimeSpan.FromMilliseconds(50));
        while (await timer.WaitForNextTickAsync(stopping.Token).ConfigureAwait(false))
        {
            try
            {
                if (Checkpoint(passive).Frames <= restartFrames)
                {
                    continue;
                }

                // Copy what came in during that pass too, still beside the writer, so that the restart
                // under the gate has almost nothing left to copy.
                Checkpoint(passive);
                await writeGate.WaitAsync(stopping.Token).ConfigureAwait(false);
                try
                {
                    var started = Environment.TickCount64;
                    while (Checkpoint(restart).Busy && Environment.TickCount64 - started < RestartPatienceMs)
                    {
                        Thread.SpinWait(200);
                    }
                }
                finally
                {
                    writeGate.Release();
                }
            }
            catch (SqliteException)
            {
                // Busy: the next round catches up.
            }
        }
    }

    private static (bool Busy, long Frames) Checkpoint(SqliteCommand checkpoint)
    {
        using var result = checkpoint.ExecuteReader();
        return result.Read() ? (result.GetInt64(0) != 0, result.GetInt64(1)) : (false, 0);
    }

    private SqliteConnection OpenConnection()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        // synchronous comes from a closed list of settings values (checked in ServerSettings), never from a request.
        command.CommandText = $"PRAGMA synchronous = {synchronous}; PRAGMA foreign_keys = ON; PRAGMA busy_timeout = 10000; PRAGMA mmap_size = 268435456;";
        command.ExecuteNonQuery();
        return connection;
    }

    private void CreateSchema()
    {
        using var transaction = writer.BeginTransaction(deferred: false);
        using var command = writer.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "PRAGMA user_version;";
        var version = Convert.ToInt32(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        if (version > SchemaVersion)
        {
            throw new InvalidOperationException(
                $"The database {Path} has schema version {version}, newer than this server's {SchemaVersion}.");
        }

        command.CommandText = $"""
            CREATE TABLE IF NOT EXISTS accounts(
                id TEXT PRIMARY KEY,
                created_at INTEGER NOT NULL) WITHOUT ROWID;
            CREATE TABLE IF NOT EXISTS tokens(
                hash BLOB PRIMARY KEY,
                account_id TEXT NOT NULL REFERENCES accounts(id),
                created_at INTEGER NOT NULL) WITHOUT ROWID;
            CREATE INDEX IF NOT EXISTS tokens_by_account ON tokens(account_id);
            CREATE TABLE IF NOT EXISTS links(
                provider TEXT NOT NULL,
                subject TEXT NOT NULL,
                account_id TEXT NOT NULL REFERENCES accounts(id),
                linked_at INTEGER NOT NULL,
                PRIMARY KEY(provider, subject),
                UNIQUE(provider, account_id)) WITHOUT ROWID;
            CREATE TABLE IF NOT EXISTS saves(
                account_id TEXT PRIMARY KEY REFERENCES accounts(id),
                data BLOB NOT NULL,
                updated_at INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS mails(
                id TEXT PRIMARY KEY,
                receiver_id TEXT NOT NULL REFERENCES accounts(id),
                sent_time INTEGER NOT NULL,
                from_time INTEGER NOT NULL,
                to_time INTEGER NOT NULL,
                read_time INTEGER NOT NULL DEFAULT 0,
                received_time INTEGER NOT NULL DEFAULT 0,
                pinned INTEGER NOT NULL,
                title TEXT NOT NULL,
                content TEXT NOT NULL,
                image TEXT);
            CREATE INDEX IF NOT EXISTS mails_by_receiver ON mails(receiver_id, sent_time);
            PRAGMA user_version = {SchemaVersion};
            """;
        command.ExecuteNonQuery();
        transaction.Commit();
    }
}
