using System.Data;
using System.Data.Common;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Corvella.Server.Storage;

/// <summary>One cloud save per account, kept byte for byte as the device sent it.</summary>
/// <remarks>Thread-safe.</remarks>
internal sealed class SaveStore(IServerDatabase database, TimeProvider clock)
{
    /// <summary>The account's save bytes, or null when it has none.</summary>
    public Task<byte[]?> LoadAsync(string accountId, CancellationToken cancellationToken) =>
        database.ReadAsync(
            async (connection, token) => await Sql.ScalarAsync(connection, null, token,
                "SELECT data FROM saves WHERE account_id = @account;", ("@account", accountId)).ConfigureAwait(false) as byte[],
            cancellationToken);

    /// <summary>
    /// The account's save bytes in a pooled array (dispose it once answered), or null when it has none. The
    /// bytes are copied from the row straight into the array: no array of the save's size per read.
    /// </summary>
    public Task<PooledBytes?> LoadPooledAsync(string accountId, CancellationToken cancellationToken) =>
        database.ReadAsync(
            (connection, token) => connection is SqliteConnection sqlite
                ? Task.FromResult(LoadPooled(sqlite, accountId))
                : LoadPooledAsync(connection, accountId, token),
            cancellationToken);

    /// <summary>Replaces the account's save in one statement of one transaction: after a crash the old or the new record is there, whole.</summary>
    /// <remarks>
    /// The bytes are only read while the returned task runs; should the storage time limit give up on it,
    /// the work beneath may still be reading them, so a caller with a pooled array must not give it back then.
    /// </remarks>
    public Task StoreAsync(string accountId, ReadOnlyMemory<byte> data, CancellationToken cancellationToken)
    {
        var now = clock.GetUtcNow().ToUnixTimeSeconds();
        return database.ExecuteAsync("""
            INSERT INTO saves(account_id, data, updated_at) VALUES(@account, @data, @now)
            ON CONFLICT(account_id) DO UPDATE SET data = excluded.data, updated_at = excluded.updated_at;
            """,
            cancellationToken,
            ("@account", accountId),
            ("@data", data),
            ("@now", now));
    }

    /// <summary>
    /// Reads the save with one statement on SQLite's own API: the value is copied from SQLite's memory into
    /// the pooled array, where Microsoft.Data.Sqlite's reader would first copy it into a new array of its own.
    /// </summary>
    private static PooledBytes? LoadPooled(SqliteConnection connection, string accountId)
    {
        var db = connection.Handle!;
        var rc = raw.sqlite3_prepare_v2(db, "SELECT data FROM saves WHERE account_id = ?1;", out var statement);
        using (statement)
        {
            SqliteException.ThrowExceptionForRC(rc, db);
            SqliteException.ThrowExceptionForRC(raw.sqlite3_bind_text(statement, 1, accountId), db);
            rc = raw.sqlite3_step(statement);
            if (rc == raw.SQLITE_DONE)
            {
                return null;
            }

            if (rc != raw.SQLITE_ROW)
            {
                SqliteException.ThrowExceptionForRC(rc, db);
            }

            var data = raw.sqlite3_column_blob(statement, 0);
            var bytes = new PooledBytes(data.Length);
            data.CopyTo(bytes.Array);
            bytes.SetLength(data.Length);
            return bytes;
        }
    }

    /// <summary>Streams the column straight into the array as it comes over the network.</summary>
    private static async Task<PooledBytes?> LoadPooledAsync(DbConnection connection, string accountId, CancellationToken cancellationToken)
    {
        await using var command = Sql.Command(connection, null, "SELECT data FROM saves WHERE account_id = @account;", ("@account", accountId));
        await using var reader = await command.ExecuteReaderAsync(CommandBehavior.SequentialAccess | CommandBehavior.SingleRow, cancellationToken).ConfigureAwait(false);
        if (!await reader.ReadAsync(cancellationToken).ConfigureAwait(false))
        {
            return null;
        }

        // The array is this read's own until it is returned: a read the time limit gave up on keeps it.
        var length = checked((int)reader.GetBytes(0, 0, null, 0, 0));
        var bytes = new PooledBytes(length);
        try
        {
            await using var column = reader.GetStream(0);
            await column.ReadExactlyAsync(bytes.Array.AsMemory(0, length), cancellationToken).ConfigureAwait(false);
            bytes.SetLength(length);
            return bytes;
        }
        catch
        {
            bytes.Dispose();
            throw;
        }
    }
}
