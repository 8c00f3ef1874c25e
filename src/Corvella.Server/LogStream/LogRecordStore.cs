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
internal sealed class LogRecordStore(IServerDatabase database, TimeProvider clock, ServerSettings settings)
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
    /// At most once per <see cref="PruneInterval"/>: removes records older than "Logs:MaxAgeDays", all but the
    /// newest "Logs:MaxRecords", and the remembered deliveries whose timestamps are out of the window. False when
    /// it was not due.
    /// </summary>
    public async Task<bool> PruneIfDueAsync(CancellationToken cancellationToken)
    {
        var now = clock.GetUtcNow();
        lock (gate)
        {
            if (lastPrune is { } last && now - last < PruneInterval && now >= last)
            {
                return false;
            }

            lastPrune = now;
        }

        var seconds = now.ToUnixTimeSeconds();
        await database.WriteAsync(async (connection, transaction, token) =>
        {
            await Sql.ExecuteAsync(connection, transaction, token, "DELETE FROM log_deliveries WHERE expires_at < @now;", ("@now", seconds)).ConfigureAwait(false);
            if (settings.LogMaxAgeDays > 0)
            {
                await Sql.ExecuteAsync(connection, transaction, token, "DELETE FROM log_records WHERE received_at < @cutoff;",
                    ("@cutoff", seconds - (settings.LogMaxAgeDays * 86_400L))).ConfigureAwait(false);
            }

            if (settings.LogMaxRecords > 0)
            {
                await Sql.ExecuteAsync(connection, transaction, token,
                    "DELETE FROM log_records WHERE id <= (SELECT id FROM log_records ORDER BY id DESC LIMIT 1 OFFSET @keep);",
                    ("@keep", settings.LogMaxRecords)).ConfigureAwait(false);
            }

            return 0;
        }, cancellationToken).ConfigureAwait(false);
        return true;
    }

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
