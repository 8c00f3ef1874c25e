using System.Security.Cryptography;
using Corvella.Server.Security;
using Microsoft.Data.Sqlite;

namespace Corvella.Server.Storage;

/// <summary>Accounts, their hashed tokens and their links to games-services identities.</summary>
/// <remarks>Thread-safe; writes go through the database's single writer.</remarks>
internal sealed class AccountStore(ServerDatabase database, TimeProvider clock)
{
    /// <summary>Creates an account with its first token.</summary>
    public Task<IssuedAccount> CreateAsync(CancellationToken cancellationToken) =>
        database.WriteAsync((connection, transaction) =>
        {
            var now = clock.GetUtcNow().ToUnixTimeSeconds();
            string accountId;
            do
            {
                // 64 random bits: short enough to show as the player id, collisions retried.
                accountId = Convert.ToHexString(RandomNumberGenerator.GetBytes(8));
            }
            while (!TryInsertAccount(connection, transaction, accountId, now));

            return new IssuedAccount(accountId, InsertToken(connection, transaction, accountId, now));
        }, cancellationToken);

    /// <summary>The account that <paramref name="token"/> belongs to, or null.</summary>
    public string? FindByToken(string token)
    {
        var hash = AccountToken.Hash(token);
        return database.Read(connection =>
        {
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT account_id FROM tokens WHERE hash = $hash;";
            command.Parameters.AddWithValue("$hash", hash);
            return command.ExecuteScalar() as string;
        });
    }

    /// <summary>True when the account exists.</summary>
    public bool Exists(string accountId) => database.Read(connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT 1 FROM accounts WHERE id = $id;";
        command.Parameters.AddWithValue("$id", accountId);
        return command.ExecuteScalar() is not null;
    });

    /// <summary>The identity subject the account is linked to at <paramref name="provider"/>, or null.</summary>
    public string? FindLinkedSubject(string accountId, string provider) => database.Read(connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT subject FROM links WHERE provider = $provider AND account_id = $account;";
        command.Parameters.AddWithValue("$provider", provider);
        command.Parameters.AddWithValue("$account", accountId);
        return command.ExecuteScalar() as string;
    });

    /// <summary>
    /// Links the identity <paramref name="subject"/> to the account. When the identity belongs to another
    /// account and <paramref name="forced"/> is false, nothing changes and the other account is answered
    /// with a new token for it: the caller has just proved with a verified ID token that it holds that
    /// identity, which is what entitles it to the other account (tokens are stored hashed, so an existing
    /// one cannot be handed out). A forced link moves the identity to the caller.
    /// </summary>
    public Task<LinkOutcome> LinkAsync(string accountId, string provider, string subject, bool forced, CancellationToken cancellationToken) =>
        database.WriteAsync((connection, transaction) =>
        {
            var now = clock.GetUtcNow().ToUnixTimeSeconds();
            string? owner;
            using (var find = connection.CreateCommand())
            {
                find.Transaction = transaction;
                find.CommandText = "SELECT account_id FROM links WHERE provider = $provider AND subject = $subject;";
                find.Parameters.AddWithValue("$provider", provider);
                find.Parameters.AddWithValue("$subject", subject);
                owner = find.ExecuteScalar() as string;
            }

            if (owner is not null && owner != accountId && !forced)
            {
                return new LinkOutcome(false, new IssuedAccount(owner, InsertToken(connection, transaction, owner, now)));
            }

            using var link = connection.CreateCommand();
            link.Transaction = transaction;
            // One identity per account and one account per identity: the caller's old link and the
            // identity's old owner both give way.
            link.CommandText = """
                DELETE FROM links WHERE provider = $provider AND (subject = $subject OR account_id = $account);
                INSERT INTO links(provider, subject, account_id, linked_at) VALUES($provider, $subject, $account, $now);
                """;
            link.Parameters.AddWithValue("$provider", provider);
            link.Parameters.AddWithValue("$subject", subject);
            link.Parameters.AddWithValue("$account", accountId);
            link.Parameters.AddWithValue("$now", now);
            link.ExecuteNonQuery();
            return LinkOutcome.Done;
        }, cancellationToken);

    /// <summary>Removes the account's link at <paramref name="provider"/>; true when there was one.</summary>
    public Task<bool> UnlinkAsync(string accountId, string provider, CancellationToken cancellationToken) =>
        database.WriteAsync((connection, transaction) =>
        {
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = "DELETE FROM links WHERE provider = $provider AND account_id = $account;";
            command.Parameters.AddWithValue("$provider", provider);
            command.Parameters.AddWithValue("$account", accountId);
            return command.ExecuteNonQuery() > 0;
        }, cancellationToken);

    private static bool TryInsertAccount(SqliteConnection connection, SqliteTransaction transaction, string accountId, long now)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "INSERT INTO accounts(id, created_at) VALUES($id, $now) ON CONFLICT(id) DO NOTHING;";
        command.Parameters.AddWithValue("$id", accountId);
        command.Parameters.AddWithValue("$now", now);
        return command.ExecuteNonQuery() == 1;
    }

    private static string InsertToken(SqliteConnection connection, SqliteTransaction transaction, string accountId, long now)
    {
        var token = AccountToken.Create();
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "INSERT INTO tokens(hash, account_id, created_at) VALUES($hash, $account, $now);";
        command.Parameters.AddWithValue("$hash", AccountToken.Hash(token));
        command.Parameters.AddWithValue("$account", accountId);
        command.Parameters.AddWithValue("$now", now);
        command.ExecuteNonQuery();
        return token;
    }
}
