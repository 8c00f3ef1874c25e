using System.Globalization;
using System.Text;
using Corvella.Engine.Settings;
using Microsoft.Data.Sqlite;

namespace Corvella.Game.Startup.Services;

/// <summary>
/// The log lines that could not be delivered yet, in the SQLite file "log_agent.db" of the user data folder, so
/// that they survive a restart. Lines go out oldest first, at most <see cref="BatchSize"/> at a time.
/// </summary>
/// <remarks>
/// Two threads write: the main thread (new records, batches) and the delivery callback (lines of a failed
/// delivery put back). Every operation takes a pooled connection and runs in one immediate transaction; a
/// writer that finds the file locked waits up to <see cref="BusyTimeout"/> instead of failing at once.
/// The queue is bounded: past <see cref="MaxLines"/> the oldest lines are dropped, and the number dropped is
/// handed out with the next batch so that the loss is visible in the stream.
/// </remarks>
public sealed class LogQueueStore
{
    public const string FileName = "log_agent.db";
    public const string TableName = "pending_logs";
    public const int BatchSize = 20;
    public const int DefaultMaxLines = 10_000;

    private const string DroppedTableName = "pending_logs_dropped";

    private readonly string connectionString;

    /// <param name="folder">The user data folder; the file is created there by <see cref="Initialize"/>.</param>
    /// <param name="maxLines">The most lines kept; older ones are dropped past it.</param>
    /// <param name="busyTimeout">How long a call waits for another writer; 10 seconds when not given.</param>
    public LogQueueStore(string folder, int maxLines = DefaultMaxLines, TimeSpan? busyTimeout = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxLines, 1);
        DatabasePath = Path.Combine(folder, FileName);
        MaxLines = maxLines;
        BusyTimeout = busyTimeout ?? TimeSpan.FromSeconds(10);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = DatabasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,

            // Every analytics event stores a line on the main thread: a pooled connection to a write-ahead log makes
            // that a fraction of a millisecond. A commit is still whole or absent after a crash of the process.
            Pooling = true,
            DefaultTimeout = Math.Max(1, (int)Math.Ceiling(BusyTimeout.TotalSeconds)),
        }.ToString();
    }

    public string DatabasePath { get; }

    public int MaxLines { get; }

    public TimeSpan BusyTimeout { get; }

    /// <summary>Creates the file and its tables when missing; stored lines of an earlier run stay.</summary>
    public void Initialize()
    {
        // The queued lines are the player's own; SQLite would make the file and its companions 0644.
        PrivateFile.PrepareDatabase(DatabasePath);
        using var connection = Open();
        Execute(connection, null, "PRAGMA auto_vacuum = 1");
        Execute(connection, null, "PRAGMA journal_mode = WAL");
        Execute(connection, null, $"CREATE TABLE IF NOT EXISTS {TableName} (message TEXT NOT NULL)");
        Execute(connection, null, $"CREATE TABLE IF NOT EXISTS {DroppedTableName} (id INTEGER PRIMARY KEY CHECK (id = 1), count INTEGER NOT NULL)");
    }

    /// <summary>Stores every line as one row, in one transaction; then trims the queue to <see cref="MaxLines"/>.</summary>
    /// <exception cref="LogQueueException">Nothing was stored: the transaction was rolled back.</exception>
    public void Store(IReadOnlyList<string> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        if (lines.Count == 0)
        {
            return;
        }

        Run("store " + lines.Count.ToString(CultureInfo.InvariantCulture) + " log lines", (connection, transaction) =>
        {
            using (var insert = connection.CreateCommand())
            {
                insert.Transaction = transaction;
                var sql = new StringBuilder("INSERT INTO ").Append(TableName).Append(" (message) VALUES ");
                for (var i = 0; i < lines.Count; i++)
                {
                    var name = "@" + i.ToString(CultureInfo.InvariantCulture);
                    sql.Append(i == 0 ? "(" : ", (").Append(name).Append(')');
                    insert.Parameters.Add(name, SqliteType.Text).Value = lines[i] ?? throw new ArgumentException("A log line is null.", nameof(lines));
                }

                insert.CommandText = sql.ToString();
                insert.ExecuteNonQuery();
            }

            using var trim = connection.CreateCommand();
            trim.Transaction = transaction;
            trim.CommandText =
                $"DELETE FROM {TableName} WHERE rowid IN (SELECT rowid FROM {TableName} ORDER BY rowid " +
                $"LIMIT max(0, (SELECT count(*) FROM {TableName}) - @max))";
            trim.Parameters.AddWithValue("@max", MaxLines);
            var dropped = trim.ExecuteNonQuery();
            if (dropped > 0)
            {
                using var count = connection.CreateCommand();
                count.Transaction = transaction;
                count.CommandText =
                    $"INSERT INTO {DroppedTableName} (id, count) VALUES (1, @n) ON CONFLICT (id) DO UPDATE SET count = count + @n";
                count.Parameters.AddWithValue("@n", dropped);
                count.ExecuteNonQuery();
            }

            return 0;
        });
    }

    /// <summary>
    /// Removes up to <see cref="BatchSize"/> of the oldest lines and hands them out, with the count of lines
    /// dropped since the last batch (which is reset).
    /// </summary>
    /// <exception cref="LogQueueException">Nothing was removed and nothing is handed out, so no line can go out twice.</exception>
    public LogBatch TakeBatch() =>
        Run("take a batch of log lines", (connection, transaction) =>
        {
            var text = new StringBuilder();
            var lines = 0;
            long lastRowId = 0;
            using (var select = connection.CreateCommand())
            {
                select.Transaction = transaction;
                select.CommandText = $"SELECT rowid, message FROM {TableName} ORDER BY rowid LIMIT {BatchSize}";
                using var reader = select.ExecuteReader();
                while (reader.Read())
                {
                    lastRowId = reader.GetInt64(0);
                    text.Append(reader.GetString(1)).Append('\n');
                    lines++;
                }
            }

            if (lines > 0)
            {
                // New rows always get a larger row id than the largest stored one, and the transaction holds the
                // write lock, so this removes exactly the rows read.
                using var delete = connection.CreateCommand();
                delete.Transaction = transaction;
                delete.CommandText = $"DELETE FROM {TableName} WHERE rowid <= @last";
                delete.Parameters.AddWithValue("@last", lastRowId);
                delete.ExecuteNonQuery();
            }

            long dropped;
            using (var read = connection.CreateCommand())
            {
                read.Transaction = transaction;
                read.CommandText = $"SELECT count FROM {DroppedTableName} WHERE id = 1";
                dropped = read.ExecuteScalar() is long n ? n : 0;
            }

            if (dropped > 0)
            {
                using var reset = connection.CreateCommand();
                reset.Transaction = transaction;
                reset.CommandText = $"DELETE FROM {DroppedTableName}";
                reset.ExecuteNonQuery();
            }

            return new LogBatch(text.ToString(), lines, dropped);
        });

    /// <summary>The number of stored lines.</summary>
    public int Count()
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT count(*) FROM {TableName}";
        return Convert.ToInt32(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            Execute(connection, null, "PRAGMA busy_timeout = " + ((long)BusyTimeout.TotalMilliseconds).ToString(CultureInfo.InvariantCulture));

            // With the write-ahead log this syncs at checkpoints only; a power cut may lose the last lines, never the file.
            Execute(connection, null, "PRAGMA synchronous = NORMAL");
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private T Run<T>(string what, Func<SqliteConnection, SqliteTransaction, T> work)
    {
        try
        {
            using var connection = Open();
            using var transaction = connection.BeginTransaction(deferred: false);
            var result = work(connection, transaction);
            transaction.Commit();
            return result;
        }
        catch (SqliteException e)
        {
            // Disposing the uncommitted transaction rolled it back.
            throw new LogQueueException($"The log queue could not {what}: {e.Message}", e);
        }
    }

    private static void Execute(SqliteConnection connection, SqliteTransaction? transaction, string sql)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
