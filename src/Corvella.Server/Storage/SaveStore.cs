using System.Data;
using System.Data.Common;
using Microsoft.Data.Sqlite;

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

    /// <summary>Replaces the account's save in one transaction (one statement on PostgreSQL): after a crash the old or the new record is there, whole.</summary>
    /// <remarks>
    /// The bytes are only read while the returned task runs; should the storage time limit give up on it,
    /// the work beneath may still be reading them, so a caller with a pooled array must not give it back then.
    /// </remarks>
    public Task StoreAsync(string accountId, ReadOnlyMemory<byte> data, CancellationToken cancellationToken)
    {
        var now = clock.GetUtcNow().ToUnixTimeSeconds();
        if (database.Provider == "sqlite")
        {
            // Microsoft.Data.Sqlite binds only whole arrays, so the row is made at the save's length and
            // the bytes are written into it through the blob handle, in the same immediate transaction.
            return database.WriteAsync(
                async (connection, transaction, token) =>
                {
                    var rowId = (long)(await Sql.ScalarAsync(connection, transaction, token, """
                        INSERT INTO saves(account_id, data, updated_at) VALUES(@account, zeroblob(@length), @now)
                        ON CONFLICT(account_id) DO UPDATE SET data = excluded.data, updated_at = excluded.updated_at
                        RETURNING rowid;
                        """,
                        ("@account", accountId),
                        ("@length", data.Length),
                        ("@now", now)).ConfigureAwait(false))!;
                    using var blob = new SqliteBlob((SqliteConnection)connection, "saves", "data", rowId);
                    blob.Write(data.Span);
                    return true;
                },
                cancellationToken);
        }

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
    /// Reads the save through SQLite's blob handle: the reader's own byte access copies a whole value into a
    /// new array first. One deferred transaction keeps the row found and the bytes read in the same snapshot.
    /// </summary>
    private static PooledBytes? LoadPooled(SqliteConnection connection, string accountId)
    {
        using var snapshot = connection.BeginTransaction(deferred: true);
        using var find = Sql.Command(connection, snapshot, "SELECT rowid FROM saves WHERE account_id = @account;", ("@account", accountId));
        if (find.ExecuteScalar() is not long rowId)
        {
            return null;
        }

        using var blob = new SqliteBlob(connection, "saves", "data", rowId, readOnly: true);
        var length = checked((int)blob.Length);
        var bytes = new PooledBytes(length);
        try
        {
            blob.ReadExactly(bytes.Array, 0, length);
            bytes.SetLength(length);
            return bytes;
        }
        catch
        {
            bytes.Dispose();
            throw;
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
