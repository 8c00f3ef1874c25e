using System.Data.Common;
using System.Text.Json;

namespace Corvella.Server.Storage;

/// <summary>The postboxes: mails addressed to one account each; every action is confined to the caller's own mails.</summary>
/// <remarks>Thread-safe.</remarks>
internal sealed class MailStore(IServerDatabase database, TimeProvider clock)
{
    private const string InsertColumns = "INSERT INTO mails(id, receiver_id, sent_time, from_time, to_time, pinned, title, content, image, rewards)";

    private static readonly JsonSerializerOptions RewardJson = new(JsonSerializerDefaults.General) { WriteIndented = false };

    /// <summary>Puts a mail into the account's postbox and returns its id.</summary>
    /// <exception cref="InvalidOperationException">There is no such account, or a reward cannot be sent.</exception>
    public Task<string> PostAsync(string accountId, MailDraft draft, CancellationToken cancellationToken)
    {
        var rewards = CheckedRewards(draft);
        var now = clock.GetUtcNow().ToUnixTimeSeconds();
        return database.WriteAsync(async (connection, transaction, token) =>
        {
            var mailId = NewId();
            var posted = await Sql.ExecuteAsync(connection, transaction, token, InsertColumns + """

                SELECT @id, id, @sent, @from, @to, @pinned, @title, @content, @image, @rewards FROM accounts WHERE id = @account;
                """,
                [("@id", mailId), ("@account", accountId), .. Values(draft, rewards, now)]).ConfigureAwait(false);
            if (posted != 1)
            {
                throw new InvalidOperationException($"There is no account {accountId} to post a mail to.");
            }

            return mailId;
        }, cancellationToken);
    }

    /// <summary>Puts one copy of the mail into the postbox of every account there is now, in one transaction; the number of copies.</summary>
    /// <exception cref="InvalidOperationException">A reward cannot be sent.</exception>
    public Task<int> PostToAllAsync(MailDraft draft, CancellationToken cancellationToken)
    {
        var rewards = CheckedRewards(draft);
        var now = clock.GetUtcNow().ToUnixTimeSeconds();
        return database.WriteAsync(async (connection, transaction, token) =>
        {
            var accounts = new List<string>();
            await using (var list = Sql.Command(connection, transaction, "SELECT id FROM accounts ORDER BY id;"))
            await using (var reader = await list.ExecuteReaderAsync(token).ConfigureAwait(false))
            {
                while (await reader.ReadAsync(token).ConfigureAwait(false))
                {
                    accounts.Add(reader.GetString(0));
                }
            }

            await using var insert = Sql.Command(connection, transaction, InsertColumns + """

                VALUES(@id, @account, @sent, @from, @to, @pinned, @title, @content, @image, @rewards);
                """,
                [("@id", string.Empty), ("@account", string.Empty), .. Values(draft, rewards, now)]);
            foreach (var account in accounts)
            {
                insert.Parameters["@id"].Value = NewId();
                insert.Parameters["@account"].Value = account;
                await insert.ExecuteNonQueryAsync(token).ConfigureAwait(false);
            }

            return accounts.Count;
        }, cancellationToken);
    }

    /// <summary>The account's mails that are valid now, in the order they were sent.</summary>
    public Task<List<StoredMail>> ListAsync(string accountId, CancellationToken cancellationToken)
    {
        var now = clock.GetUtcNow().ToUnixTimeSeconds();
        return database.ReadAsync(async (connection, token) =>
        {
            await using var command = Sql.Command(connection, null, $"""
                SELECT id, receiver_id, sent_time, from_time, to_time, read_time, received_time, pinned, title, content, image, rewards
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
                    reader.IsDBNull(10) ? null : reader.GetString(10), ReadRewards(reader.GetString(11))));
            }

            return mails;
        }, cancellationToken);
    }

    /// <summary>
    /// Applies read, receive and delete to those of the given mails that belong to the account, in one
    /// transaction, and returns the ids applied per kind (each once). A mail deleted in the same request is
    /// listed under delete only, so that a device applying the answer never meets a mail it already removed.
    /// A mail is received once: receive is applied (and answered) only for a mail not received before and
    /// valid now, so a device grants a mail's rewards only for the ids answered under receive.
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
                """
                UPDATE mails SET received_time = @now
                WHERE id = @id AND receiver_id = @account AND received_time = 0 AND from_time <= @now AND (to_time = 0 OR to_time > @now);
                """, now, token).ConfigureAwait(false);
            return new MailActions(read, received, deleted);
        }, cancellationToken);
    }

    private static string NewId() => Guid.NewGuid().ToString("N");

    private static string CheckedRewards(MailDraft draft)
    {
        ArgumentNullException.ThrowIfNull(draft);
        var rewards = draft.Rewards ?? [];
        foreach (var reward in rewards)
        {
            if (reward?.Problem() is { } problem)
            {
                throw new InvalidOperationException("The mail cannot be posted: " + problem + ".");
            }
        }

        return JsonSerializer.Serialize(rewards, RewardJson);
    }

    private static (string, object?)[] Values(MailDraft draft, string rewards, long now) =>
    [
        ("@sent", now),
        ("@from", draft.ValidFrom?.ToUnixTimeSeconds() ?? now),
        ("@to", draft.ValidUntil?.ToUnixTimeSeconds() ?? 0L),
        ("@pinned", draft.Pinned ? 1L : 0L),
        ("@title", draft.Title),
        ("@content", draft.Content),
        ("@image", draft.Image),
        ("@rewards", rewards),
    ];

    private static List<MailReward> ReadRewards(string json) =>
        JsonSerializer.Deserialize<List<MailReward>>(json, RewardJson) ?? [];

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
