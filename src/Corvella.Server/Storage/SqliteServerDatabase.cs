using System.Collections.Concurrent;
using System.Data.Common;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Corvella.Server.Storage;

/// <summary>
/// The server's SQLite database in WAL mode: one writer connection behind an async gate and a pool of
/// reader connections. Every write runs as one immediate transaction, so a killed process leaves each
/// record as it was before or after a write, never half of one. The database and its folder are
/// owner-only, like the signing key: they hold every save and every token hash.
/// </summary>
/// <remarks>
/// Thread-safe. Writes are serialized in process (cheaper and fairer than letting SQLite's busy handler
/// spin); readers run concurrently on their own connections, which WAL allows beside the writer.
/// SQLite's calls complete synchronously; the async signatures are those of <see cref="IServerDatabase"/>.
/// </remarks>
internal sealed class SqliteServerDatabase : IServerDatabase
{
    /// <summary>The database file's name inside the data folder.</summary>
    public const string FileName = "server.db";

    private const int PageSize = 16384;

    /// <summary>How long a restart may hold the write gate waiting for readers before it is left to the next round.</summary>
    private const long RestartPatienceMs = 20;

    private const UnixFileMode OwnerOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OwnerOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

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

    private SqliteServerDatabase(string path, string synchronous, long walRestartBytes)
    {
        Path = path;
        this.synchronous = synchronous;
        restartFrames = Math.Max(1, walRestartBytes / PageSize);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Connections are pooled here, where the per-connection pragmas are known to have run.
            Pooling = false,
        }.ToString();
        writer = OpenConnection();
        checkpointer = Task.CompletedTask;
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

    public string Provider => "sqlite";

    public string Location => Path;

    // rowid follows the insertion order of a table without explicit keys of its own.
    public string MailsInPostingOrder => "sent_time, rowid";

    /// <summary>Opens (or creates) the database in <paramref name="dataDirectory"/> and brings its schema up to date.</summary>
    /// <exception cref="StorageException">The folder or the database cannot be made, opened or migrated.</exception>
    public static async Task<SqliteServerDatabase> OpenAsync(
        string dataDirectory, string synchronous, long walRestartBytes, long now, CancellationToken cancellationToken = default)
    {
        var path = System.IO.Path.Combine(dataDirectory, FileName);
        SqliteServerDatabase database;
        try
        {
            MakeOwnerOnly(dataDirectory, path);
            database = new SqliteServerDatabase(path, synchronous, walRestartBytes);
        }
        catch (Exception exception) when (exception is SqliteException or IOException or UnauthorizedAccessException)
        {
            throw new StorageException($"Cannot open the database {path}", exception);
        }

        try
        {
            await database.WriteAsync(
                (connection, transaction, token) => Migrate(connection, transaction, path, now, token),
                cancellationToken).ConfigureAwait(false);
            return database;
        }
        catch (Exception exception)
        {
            await database.DisposeAsync().ConfigureAwait(false);
            if (exception is StorageException { InnerException: { } cause })
            {
                throw new StorageException($"Cannot open the database {path}", cause);
            }

            throw;
        }
    }

    public async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, CancellationToken, Task<T>> work, CancellationToken cancellationToken)
    {
        await writeGate.WaitAsync(cancellationToken).ConfigureAwait(false);
        try
        {
            ObjectDisposedException.ThrowIf(Volatile.Read(ref disposed) != 0, this);
            using var transaction = writer.BeginTransaction(deferred: false);
            var result = await work(writer, transaction, cancellationToken).ConfigureAwait(false);
            transaction.Commit();
            return result;
        }
        catch (SqliteException exception)
        {
            throw new StorageException($"A write to the database {Path} failed", exception);
        }
        finally
        {
            writeGate.Release();
        }
    }

    public async Task<int> ExecuteAsync(string sql, CancellationToken cancellationToken, params (string Name, object? Value)[] parameters)
    {
        await writeGate.WaitAsync(cancellationToken).ConfigureAwait(false);
        try
        {
            ObjectDisposedException.ThrowIf(Volatile.Read(ref disposed) != 0, this);
            if (Array.Exists(parameters, parameter => parameter.Value is ReadOnlyMemory<byte>))
            {
                return ExecuteBound(sql, parameters);
            }

            return await Sql.ExecuteAsync(writer, null, cancellationToken, sql, parameters).ConfigureAwait(false);
        }
        catch (SqliteException exception)
        {
            throw new StorageException($"A write to the database {Path} failed", exception);
        }
        finally
        {
            writeGate.Release();
        }
    }

    /// <summary>
    /// Runs one statement whose parameters include bytes given as memory (a slice of a pooled array): SQLite
    /// binds them straight from that memory, where Microsoft.Data.Sqlite would want an array of exactly their length.
    /// </summary>
    private int ExecuteBound(string sql, (string Name, object? Value)[] parameters)
    {
        var db = writer.Handle!;
        var rc = raw.sqlite3_prepare_v2(db, sql, out var statement, out var tail);
        using (statement)
        {
            SqliteException.ThrowExceptionForRC(rc, db);
            if (!string.IsNullOrWhiteSpace(tail))
            {
                throw new InvalidOperationException("One statement at a time.");
            }

            foreach (var (name, value) in parameters)
            {
                var index = raw.sqlite3_bind_parameter_index(statement, name);
                if (index == 0)
                {
                    throw new InvalidOperationException($"The statement has no parameter {name}.");
                }

                rc = value switch
                {
                    null => raw.sqlite3_bind_null(statement, index),
                    string text => raw.sqlite3_bind_text(statement, index, text),
                    long number => raw.sqlite3_bind_int64(statement, index, number),
                    int number => raw.sqlite3_bind_int64(statement, index, number),
                    ReadOnlyMemory<byte> bytes => raw.sqlite3_bind_blob(statement, index, bytes.Span),
                    byte[] bytes => raw.sqlite3_bind_blob(statement, index, bytes),
                    _ => throw new InvalidOperationException($"A parameter of type {value.GetType().Name} is not bound here."),
                };
                SqliteException.ThrowExceptionForRC(rc, db);
            }

            rc = raw.sqlite3_step(statement);
            if (rc != raw.SQLITE_DONE)
            {
                SqliteException.ThrowExceptionForRC(rc, db);
                throw new InvalidOperationException("A write statement returned rows.");
            }

            return raw.sqlite3_changes(db);
        }
    }

    public async Task<T> ReadAsync<T>(Func<DbConnection, CancellationToken, Task<T>> work, CancellationToken cancellationToken)
    {
        ObjectDisposedException.ThrowIf(Volatile.Read(ref disposed) != 0, this);
        SqliteConnection? connection = null;
        try
        {
            if (!readers.TryTake(out connection))
            {
                connection = OpenConnection();
            }

            return await work(connection, cancellationToken).ConfigureAwait(false);
        }
        catch (SqliteException exception)
        {
            throw new StorageException($"A read of the database {Path} failed", exception);
        }
        finally
        {
            if (connection is not null)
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
    /// Makes the folder 0700 and the database 0600 before SQLite opens it: SQLite gives its WAL and
    /// shared-memory files the mode of the database file, and a database of an earlier start is tightened too.
    /// </summary>
    private static void MakeOwnerOnly(string dataDirectory, string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(dataDirectory);
            return;
        }

        Directory.CreateDirectory(dataDirectory, OwnerOnlyFolder);
        File.SetUnixFileMode(dataDirectory, OwnerOnlyFolder);
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            try
            {
                using var created = new FileStream(path, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = OwnerOnlyFile });
            }
            catch (IOException) when (File.Exists(path))
            {
                // Another server on this folder made it first.
            }
        }

        foreach (var file in new[] { path, path + "-wal", path + "-shm" })
        {
            if (File.Exists(file))
            {
                File.SetUnixFileMode(file, OwnerOnlyFile);
            }
        }
    }

    private static async Task<bool> Migrate(DbConnection connection, DbTransaction transaction, string path, long now, CancellationToken cancellationToken)
    {
        await SchemaMigrator.MigrateAsync(connection, transaction, Schema.Sqlite, path, now, cancellationToken).ConfigureAwait(false);
        return true;
    }

    private void Prepare(long walRestartBytes)
    {
        using var command = writer.CreateCommand();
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
                // Busy, or the database is failing: requests report that; the next round catches up.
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
        try
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // synchronous comes from a closed list of settings values (checked in ServerSettings), never from a request.
            command.CommandText = $"PRAGMA synchronous = {synchronous}; PRAGMA foreign_keys = ON; PRAGMA busy_timeout = 10000; PRAGMA mmap_size = 268435456;";
            command.ExecuteNonQuery();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }
}
