using System.Globalization;
using System.Text;
using Corvella.Server.Storage;

namespace Corvella.Server.LogStream;

/// <summary>The records of the log stream, each kept as the JSON text of one object, with when it arrived and under which key.</summary>
/// <remarks>Thread-safe.</remarks>
internal sealed class LogRecordStore(IServerDatabase database, TimeProvider clock)
{
    /// <summary>Rows per INSERT statement: far below the parameter limits of both databases.</summary>
    private const int RowsPerStatement = 100;

    /// <summary>Stores the records of one delivery in one transaction, in their order: all of them or none.</summary>
    public Task AddAsync(string accessKeyId, IReadOnlyList<string> records, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(records);
        if (records.Count == 0)
        {
            return Task.CompletedTask;
        }

        var now = clock.GetUtcNow().ToUnixTimeSeconds();
        return database.WriteAsync(async (connection, transaction, token) =>
        {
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

            return 0;
        }, cancellationToken);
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
