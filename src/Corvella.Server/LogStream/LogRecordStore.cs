using System.Globalization;
using System.Text;
using Corvella.Server.Hosting;
using Corvella.Server.Storage;

namespace Corvella.Server.LogStream;

/// <summary>
/// The records of the log stream, each kept as the JSON text of one object, with when it arrived and under which key;
/// and the signed deliveries accepted lately, so that each is stored once.
/// </summary>
/// <remarks>Thread-safe.</remarks>
internal sealed partial class LogRecordStore(IServerDatabase database, TimeProvider clock, ServerSettings settings, ILogger<LogRecordStore> logger)
{
    /// <summary>Rows per INSERT statement: far below the parameter limits of both databases.</summary>
    private const int RowsPerStatement = 100;

    /// <summary>Least time between two prunings by one server.</summary>
    public static readonly TimeSpan PruneInterval = TimeSpan.FromMinutes(1);

    private readonly Lock gate = new();
    private DateTimeOffset? lastPrune;

    /// <summary>
    /// Stores the records of one delivery in one transaction, in their order: all of them or none. False when a
    /// delivery with this key and signature was stored before and its timestamp (<paramref name="signedAt"/>) is
    /// still accepted: the replay stores nothing. Servers over one database see each other's deliveries.
    /// </summary>
    public Task<bool> AddAsync(string accessKeyId, string signature, long signedAt, IReadOnlyList<string> records, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(records);
        var now = clock.GetUtcNow().ToUnixTimeSeconds();
        return database.WriteAsync(async (connection, transaction, token) =>
        {
            // Remembered until the timestamp falls out of the window; a concurrent insert of the same
            // delivery waits for this one and then inserts nothing.
            var fresh = await Sql.ExecuteAsync(connection, transaction, token,
                "INSERT INTO log_deliveries(key_id, signature, expires_at) VALUES (@key, @signature, @expires) ON CONFLICT DO NOTHING;",
                ("@key", accessKeyId), ("@signature", signature), ("@expires", signedAt + LogStreamModule.MaxClockSkewSeconds)).ConfigureAwait(false);
            if (fresh == 0)
            {
                return false;
            }

            for (var start = 0; start < records.Count; start += RowsPerStatement)
            {
                var count = Math.Min(RowsPerStatement, records.Count - start);
                var parameters = new (string Name, object? Value)[count + 2];
                parameters[0] = ("@received", now);
                parameters[1] = ("@key", accessKeyId);
                var sql = new StringBuilder("INSERT INTO log_records(received_at, key_id, record) VALUES ");
                for (var i = 0; i < count; i++)
                {
                    var name = "@r" + i.ToString(CultureInfo.InvariantCulture);
                    sql.Append(i == 0 ? "" : ", ").Append("(@received, @key, ").Append(name).Append(')');
                    parameters[i + 2] = (name, records[start + i]);
                }

                await Sql.ExecuteAsync(connection, transaction, token, sql.Append(';').ToString(), parameters).ConfigureAwait(false);
            }

            return true;
        }, cancellationToken);
    }

    /// <summary>
    /// At most once per <see cref="PruneInterval"/>, and never twice at once: starts removing, on a worker, records
    /// older than "Logs:MaxAgeDays", all but the newest "Logs:MaxRecords", and the remembered deliveries whose
    /// timestamps are out of the window. Rows go in slices of <see cref="PruneSlice"/>, each its own write, so a
    /// large backlog neither holds a delivery nor outlasts the storage time limit. False when it was not due.
    /// </summary>
    public bool StartPruneIfDue()
    {
        var now = clock.GetUtcNow();
        lock (gate)
        {
            if (!Pruning.IsCompleted || (lastPrune is { } last && now - last < PruneInterval && now >= last))
            {
                return false;
            }

            lastPrune = now;
            Pruning = Task.Run(() => PruneAsync(now.ToUnixTimeSeconds()));
        }

        return true;
    }

    /// <summary>The pruning started last; completed when none runs. It never fails: its failures are logged.</summary>
    public Task Pruning { get; private set; } = Task.CompletedTask;

    /// <summary>Rows removed by one statement of a pruning.</summary>
    public const int PruneSlice = 10_000;

    private async Task PruneAsync(long now)
    {
        try
        {
            await database.ExecuteAsync("DELETE FROM log_deliveries WHERE expires_at < @now;", CancellationToken.None, ("@now", now)).ConfigureAwait(false);
            if (settings.LogMaxAgeDays > 0)
            {
                await DeleteInSlicesAsync("received_at < @bound", now - (settings.LogMaxAgeDays * 86_400L)).ConfigureAwait(false);
            }

            if (settings.LogMaxRecords > 0)
            {
                var newestDropped = await database.ReadAsync((connection, token) => Sql.ScalarAsync(connection, null, token,
                    "SELECT id FROM log_records ORDER BY id DESC LIMIT 1 OFFSET @keep;", ("@keep", settings.LogMaxRecords)), CancellationToken.None).ConfigureAwait(false);
                if (newestDropped is not null)
                {
                    await DeleteInSlicesAsync("id <= @bound", Convert.ToInt64(newestDropped, CultureInfo.InvariantCulture)).ConfigureAwait(false);
                }
            }
        }
        catch (Exception failure) when (failure is StorageException or ObjectDisposedException)
        {
            // The next pruning tries again; a server that stops meanwhile leaves the rest to the next start.
            LogPruneFailed(logger, failure is StorageException storage ? StorageException.OneLine(storage) : "the server stopped");
        }
    }

    /// <summary>Deletes the log records matching <paramref name="condition"/> (on "@bound"), oldest first, a slice per statement.</summary>
    private async Task DeleteInSlicesAsync(string condition, long bound)
    {
        var sql = $"DELETE FROM log_records WHERE id IN (SELECT id FROM log_records WHERE {condition} ORDER BY id LIMIT {PruneSlice.ToString(CultureInfo.InvariantCulture)});";
        while (await database.ExecuteAsync(sql, CancellationToken.None, ("@bound", bound)).ConfigureAwait(false) == PruneSlice)
        {
        }
    }

    [LoggerMessage(EventId = 1, Level = LogLevel.Warning, Message = "Old log records could not be pruned: {Cause}")]
    private static partial void LogPruneFailed(ILogger logger, string cause);

    /// <summary>The stored records in the order they arrived, oldest first, at most <paramref name="limit"/>.</summary>
    public Task<List<StoredLogRecord>> ListAsync(int limit, CancellationToken cancellationToken) =>
        database.ReadAsync(async (connection, token) =>
        {
            await using var command = Sql.Command(connection, null,
                "SELECT id, received_at, key_id, record FROM log_records ORDER BY id LIMIT @limit;", ("@limit", (long)limit));
            await using var reader = await command.ExecuteReaderAsync(token).ConfigureAwait(false);
            var records = new List<StoredLogRecord>();
            while (await reader.ReadAsync(token).ConfigureAwait(false))
            {
                records.Add(new StoredLogRecord(reader.GetInt64(0), reader.GetInt64(1), reader.GetString(2), reader.GetString(3)));
            }

            return records;
        }, cancellationToken);
}
