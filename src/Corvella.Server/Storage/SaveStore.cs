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

    /// <summary>Replaces the account's save in one statement of one transaction: after a crash the old or the new record is there, whole.</summary>
    public Task StoreAsync(string accountId, byte[] data, CancellationToken cancellationToken)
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
}
