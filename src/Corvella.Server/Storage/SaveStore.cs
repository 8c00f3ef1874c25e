namespace Corvella.Server.Storage;

/// <summary>One cloud save per account, kept byte for byte as the device sent it.</summary>
/// <remarks>Thread-safe.</remarks>
internal sealed class SaveStore(ServerDatabase database, TimeProvider clock)
{
    /// <summary>The account's save bytes, or null when it has none.</summary>
    public byte[]? Load(string accountId) => database.Read(connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT data FROM saves WHERE account_id = $account;";
        command.Parameters.AddWithValue("$account", accountId);
        return command.ExecuteScalar() as byte[];
    });

    /// <summary>Replaces the account's save in one statement of one transaction: after a crash the old or the new record is there, whole.</summary>
    public Task StoreAsync(string accountId, byte[] data, CancellationToken cancellationToken) =>
        database.WriteAsync((connection, transaction) =>
        {
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = """
                INSERT INTO saves(account_id, data, updated_at) VALUES($account, $data, $now)
                ON CONFLICT(account_id) DO UPDATE SET data = excluded.data, updated_at = excluded.updated_at;
                """;
            command.Parameters.AddWithValue("$account", accountId);
            command.Parameters.AddWithValue("$data", data);
            command.Parameters.AddWithValue("$now", clock.GetUtcNow().ToUnixTimeSeconds());
            return command.ExecuteNonQuery();
        }, cancellationToken);
}
