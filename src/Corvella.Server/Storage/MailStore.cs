using System.Data.Common;

namespace Corvella.Server.Storage;

/// <summary>The postboxes: mails addressed to one account each; every action is confined to the caller's own mails.</summary>
/// <remarks>Thread-safe.</remarks>
internal sealed class MailStore(IServerDatabase database, TimeProvider clock)
{
    /// <summary>Puts a mail into the account's postbox and returns its id.</summary>
    public Task<string> PostAsync(string accountId, MailDraft draft, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(draft);
        var now = clock.GetUtcNow().ToUnixTimeSeconds();
        return database.WriteAsync(async (connection, transaction, token) =>
        {
            var mailId = Guid.NewGuid().ToString("N");
            var posted = await Sql.ExecuteAsync(connection, transaction, token, """
                INSERT INTO mails(id, receiver_id, sent_time, from_time, to_time, pinned, title, content, image)
                SELECT @id, id, @sent, @from, @to, @pinned, @title, @content, @image FROM accounts WHERE id = @account;
                """,
                ("@id", mailId),
                ("@account", accountId),
                ("@sent", now),
                ("@from", draft.ValidFrom?.ToUnixTimeSeconds() ?? now),
                ("@to", draft.ValidUntil?.ToUnixTimeSeconds() ?? 0L),
                ("@pinned", draft.Pinned ? 1L : 0L),
                ("@title", draft.Title),
                ("@content", draft.Content),
                ("@image", draft.Image)).ConfigureAwait(false);
            if (posted != 1)
            {
                throw new InvalidOperationException($"There is no account {accountId} to post a mail to.");
            }

            return mailId;
        }, cancellationToken);
    }

    /// <summary>The account's mails that are valid now, in the order they were sent.</summary>
    public Task<List<StoredMail>> ListAsync(string accountId, CancellationToken cancellationToken)
    {
        var now = clock.GetUtcNow().ToUnixTimeSeconds();
        return database.ReadAsync(async (connection, token) =>
        {
            await using var command = Sql.Command(connection, null, $"""
                SELECT id, receiver_id, sent_time, from_time, to_time, read_time, received_time, pinned, title, content, image
                FROM mails
                WHERE receiver_id = @account AND from_time <= @now AND (to_time = 0 OR to_time > @now)
                ORDER BY {database.MailsInPostingOrder};
                """,
                ("@account", accountId),
                ("@now", now));
            await using var reader = await command.ExecuteReaderAsync(token).ConfigureAwait(false);
            var mails = new List<StoredMail>();
            while (await reader.ReadAsync(token).ConfigureAwait(false))
            {
                mails.Add(new StoredMail(
                    reader.GetString(0), reader.GetString(1), reader.GetInt64(2), reader.GetInt64(3), reader.GetInt64(4),
                    reader.GetInt64(5), reader.GetInt64(6), reader.GetInt64(7) != 0, reader.GetString(8), reader.GetString(9),
                    reader.IsDBNull(10) ? null : reader.GetString(10)));
            }

            return mails;
        }, cancellationToken);
    }

    /// <summary>
    /// Applies read, receive and delete to those of the given mails that belong to the account, in one
    /// transaction, and returns the ids applied per kind (each once). A mail deleted in the same request is
    /// listed under delete only, so that a device applying the answer never meets a mail it already removed.
    /// </summary>
    public Task<MailActions> ApplyAsync(string accountId, MailActions request, CancellationToken cancellationToken)
    {
        var now = clock.GetUtcNow().ToUnixTimeSeconds();
        return database.WriteAsync(async (connection, transaction, token) =>
        {
            var deleted = await ApplyAsync(connection, transaction, accountId, request.Delete,
                "DELETE FROM mails WHERE id = @id AND receiver_id = @account;", now, token).ConfigureAwait(false);
            var deletedSet = deleted.ToHashSet(StringComparer.Ordinal);
            var read = await ApplyAsync(connection, transaction, accountId, request.Read.Where(id => !deletedSet.Contains(id)),
                "UPDATE mails SET read_time = CASE read_time WHEN 0 THEN @now ELSE read_time END WHERE id = @id AND receiver_id = @account;", now, token).ConfigureAwait(false);
            var received = await ApplyAsync(connection, transaction, accountId, request.Receive.Where(id => !deletedSet.Contains(id)),
                "UPDATE mails SET received_time = CASE received_time WHEN 0 THEN @now ELSE received_time END WHERE id = @id AND receiver_id = @account;", now, token).ConfigureAwait(false);
            return new MailActions(read, received, deleted);
        }, cancellationToken);
    }

    private static async Task<List<string>> ApplyAsync(
        DbConnection connection, DbTransaction transaction, string accountId, IEnumerable<string> mailIds, string sql, long now, CancellationToken cancellationToken)
    {
        await using var command = Sql.Command(connection, transaction, sql, ("@id", string.Empty), ("@account", accountId), ("@now", now));
        var id = command.Parameters["@id"];
        var applied = new List<string>();
        foreach (var mailId in mailIds.Distinct(StringComparer.Ordinal))
        {
            id.Value = mailId;
            if (await command.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false) > 0)
            {
                applied.Add(mailId);
            }
        }

        return applied;
    }
}
