using System.Data.Common;
using System.Security.Cryptography;
using Corvella.Server.Security;

namespace Corvella.Server.Storage;

/// <summary>Accounts, their hashed tokens, their links to games-services identities and the ID tokens used so far.</summary>
/// <remarks>Thread-safe. Account tokens never expire: a player may come back after a year.</remarks>
internal sealed class AccountStore(IServerDatabase database, TimeProvider clock)
{
    /// <summary>Creates an account with its first token.</summary>
    public Task<IssuedAccount> CreateAsync(CancellationToken cancellationToken)
    {
        var now = clock.GetUtcNow().ToUnixTimeSeconds();
        return database.WriteAsync(async (connection, transaction, token) =>
        {
            string accountId;
            do
            {
                // 64 random bits: short enough to show as the player id, collisions retried.
                accountId = Convert.ToHexString(RandomNumberGenerator.GetBytes(8));
            }
            while (await Sql.ExecuteAsync(connection, transaction, token,
                "INSERT INTO accounts(id, created_at) VALUES(@id, @now) ON CONFLICT(id) DO NOTHING;", ("@id", accountId), ("@now", now)).ConfigureAwait(false) != 1);

            return new IssuedAccount(accountId, await InsertTokenAsync(connection, transaction, accountId, now, token).ConfigureAwait(false));
        }, cancellationToken);
    }

    /// <summary>The account that <paramref name="accountToken"/> belongs to, or null.</summary>
    public Task<string?> FindByTokenAsync(string accountToken, CancellationToken cancellationToken)
    {
        var hash = AccountToken.Hash(accountToken);
        return database.ReadAsync(
            async (connection, token) => await Sql.ScalarAsync(connection, null, token,
                "SELECT account_id FROM tokens WHERE hash = @hash;", ("@hash", hash)).ConfigureAwait(false) as string,
            cancellationToken);
    }

    /// <summary>
    /// Links the identity <paramref name="subject"/> to the account, using up the ID token
    /// <paramref name="tokenId"/> (its "jti", remembered until <paramref name="tokenExpiresAt"/>).
    /// </summary>
    /// <remarks>
    /// <para>When the identity belongs to another account and <paramref name="forced"/> is false, nothing
    /// changes and the other account is answered with a new token for it: the caller has just proved with a
    /// verified ID token that it holds that identity, which is what entitles it to the other account (tokens
    /// are stored hashed, so an existing one cannot be handed out). A forced link moves the identity to the caller.</para>
    /// <para>Each ID token serves once, so a captured one cannot mint account tokens again and again. The
    /// one follow-up allowed is the forced link by the same account after an "already linked" answer: that
    /// is how the player keeps the device's progress, with the token the choice was offered for.</para>
    /// </remarks>
    public Task<LinkOutcome> LinkAsync(
        string accountId, string provider, string subject, string tokenId, long tokenExpiresAt, bool forced, CancellationToken cancellationToken)
    {
        var now = clock.GetUtcNow().ToUnixTimeSeconds();
        return database.WriteAsync(async (connection, transaction, token) =>
        {
            await Sql.ExecuteAsync(connection, transaction, token, "DELETE FROM used_id_tokens WHERE expires_at <= @now;", ("@now", now)).ConfigureAwait(false);
            var firstUse = await Sql.ExecuteAsync(connection, transaction, token, """
                INSERT INTO used_id_tokens(jti, expires_at, caller_id, may_force) VALUES(@jti, @expires, @caller, 0)
                ON CONFLICT(jti) DO NOTHING;
                """,
                ("@jti", tokenId), ("@expires", tokenExpiresAt), ("@caller", accountId)).ConfigureAwait(false) == 1;
            if (!firstUse && (!forced || await Sql.ExecuteAsync(connection, transaction, token,
                    "UPDATE used_id_tokens SET may_force = 0 WHERE jti = @jti AND caller_id = @caller AND may_force = 1;",
                    ("@jti", tokenId), ("@caller", accountId)).ConfigureAwait(false) != 1))
            {
                return LinkOutcome.UsedBefore;
            }

            var owner = await Sql.ScalarAsync(connection, transaction, token,
                "SELECT account_id FROM links WHERE provider = @provider AND subject = @subject;",
                ("@provider", provider), ("@subject", subject)).ConfigureAwait(false) as string;
            if (owner is not null && owner != accountId && !forced)
            {
                await Sql.ExecuteAsync(connection, transaction, token, "UPDATE used_id_tokens SET may_force = 1 WHERE jti = @jti;", ("@jti", tokenId))
                    .ConfigureAwait(false);
                return new LinkOutcome(false, new IssuedAccount(owner, await InsertTokenAsync(connection, transaction, owner, now, token).ConfigureAwait(false)));
            }

            // One identity per account and one account per identity: the caller's old link and the
            // identity's old owner both give way.
            await Sql.ExecuteAsync(connection, transaction, token,
                "DELETE FROM links WHERE provider = @provider AND (subject = @subject OR account_id = @account);",
                ("@provider", provider), ("@subject", subject), ("@account", accountId)).ConfigureAwait(false);
            await Sql.ExecuteAsync(connection, transaction, token,
                "INSERT INTO links(provider, subject, account_id, linked_at) VALUES(@provider, @subject, @account, @now);",
                ("@provider", provider), ("@subject", subject), ("@account", accountId), ("@now", now)).ConfigureAwait(false);
            return LinkOutcome.Done;
        }, cancellationToken);
    }

    /// <summary>Removes the account's link at <paramref name="provider"/>; true when there was one.</summary>
    public Task<bool> UnlinkAsync(string accountId, string provider, CancellationToken cancellationToken) =>
        database.WriteAsync(
            async (connection, transaction, token) => await Sql.ExecuteAsync(connection, transaction, token,
                "DELETE FROM links WHERE provider = @provider AND account_id = @account;",
                ("@provider", provider), ("@account", accountId)).ConfigureAwait(false) > 0,
            cancellationToken);

    private static async Task<string> InsertTokenAsync(DbConnection connection, DbTransaction transaction, string accountId, long now, CancellationToken cancellationToken)
    {
        var accountToken = AccountToken.Create();
        await Sql.ExecuteAsync(connection, transaction, cancellationToken,
            "INSERT INTO tokens(hash, account_id, created_at) VALUES(@hash, @account, @now);",
            ("@hash", AccountToken.Hash(accountToken)), ("@account", accountId), ("@now", now)).ConfigureAwait(false);
        return accountToken;
    }
}
