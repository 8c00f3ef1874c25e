using Microsoft.Data.Sqlite;

namespace Corvella.Server.Storage;

/// <summary>The postboxes: mails addressed to one account each; every action is confined to the caller's own mails.</summary>
/// <remarks>Thread-safe.</remarks>
internal sealed class MailStore(ServerDatabase database, TimeProvider clock)
{
    /// <summary>Puts a mail into the account's postbox and returns its id.</summary>
    public Task<string> PostAsync(string accountId, MailDraft draft, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(draft);
        return database.WriteAsync((connection, transaction) =>
        {
            var mailId = Guid.NewGuid().ToString("N");
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = """
                INSERT INTO mails(id, receiver_id, sent_time, from_time, to_time, pinned, title, content, image)
                SELECT $id, id, $sent, $from, $to, $pinned, $title, $content, $image FROM accounts WHERE id = $account;
                """;
            var now = clock.GetUtcNow().ToUnixTimeSeconds();
            command.Parameters.AddWithValue("$id", mailId);
            command.Parameters.AddWithValue("$account", accountId);
            command.Parameters.AddWithValue("$sent", now);
            command.Parameters.AddWithValue("$from", draft.ValidFrom?.ToUnixTimeSeconds() ?? now);
            command.Parameters.AddWithValue("$to", draft.ValidUntil?.ToUnixTimeSeconds() ?? 0);
            command.Parameters.AddWithValue("$pinned", draft.Pinned ? 1 : 0);
            command.Parameters.AddWithValue("$title", draft.Title);
            command.Parameters.AddWithValue("$content", draft.Content);
            command.Parameters.AddWithValue("$image", (object?)draft.Image ?? DBNull.Value);
            if (command.ExecuteNonQuery() != 1)
            {
                throw new InvalidOperationException($"There is no account {accountId} to post a mail to.");
            }

            return mailId;
        }, cancellationToken);
    }

    /// <summary>The account's mails that are valid now, in the order they were sent.</summary>
    public IReadOnlyList<StoredMail> List(string accountId) => database.Read(connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText = """
            SELECT id, receiver_id, sent_time, from_time, to_time, read_time, received_time, pinned, title, content, image
            FROM mails
            WHERE receiver_id = $account AND from_time <= $now AND (to_time = 0 OR to_time > $now)
            ORDER BY sent_time, rowid;
            """;
        command.Parameters.AddWithValue("$account", accountId);
        command.Parameters.AddWithValue("$now", clock.GetUtcNow().ToUnixTimeSeconds());
        using var reader = command.ExecuteReader();
        var mails = new List<StoredMail>();
        while (reader.Read())
        {
            mails.Add(new StoredMail(
                reader.GetString(0), reader.GetString(1), reader.GetInt64(2), reader.GetInt64(3), reader.GetInt64(4),
                reader.GetInt64(5), reader.GetInt64(6), reader.GetInt64(7) != 0, reader.GetString(8), reader.GetString(9),
                reader.IsDBNull(10) ? null : reader.GetString(10)));
        }

        return mails;
    });

    /// <summary>
    /// Applies read, receive and delete to those of the given mails that belong to the account, in one
    /// transaction, and returns the ids applied per kind (each once). A mail deleted in the same request is
    /// listed under delete only, so that a device applying the answer never meets a mail it already removed.
    /// </summary>
    public Task<MailActions> ApplyAsync(string accountId, MailActions request, CancellationToken cancellationToken) =>
        database.WriteAsync((connection, transaction) =>
        {
            var now = clock.GetUtcNow().ToUnixTimeSeconds();
            var deleted = Apply(connection, transaction, accountId, request.Delete, "DELETE FROM mails WHERE id = $id AND receiver_id = $account;", now);
            var deletedSet = deleted.ToHashSet(StringComparer.Ordinal);
            var read = Apply(connection, transaction, accountId, request.Read.Where(id => !deletedSet.Contains(id)),
                "UPDATE mails SET read_time = CASE read_time WHEN 0 THEN $now ELSE read_time END WHERE id = $id AND receiver_id = $account;", now);
            var received = Apply(connection, transaction, accountId, request.Receive.Where(id => !deletedSet.Contains(id)),
                "UPDATE mails SET received_time = CASE received_time WHEN 0 THEN $now ELSE received_time END WHERE id = $id AND receiver_id = $account;", now);
            return new MailActions(read, received, deleted);
        }, cancellationToken);

    private static List<string> Apply(SqliteConnection connection, SqliteTransaction transaction, string accountId, IEnumerable<string> mailIds, string sql, long now)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        var id = command.Parameters.Add("$id", SqliteType.Text);
        command.Parameters.AddWithValue("$account", accountId);
        command.Parameters.AddWithValue("$now", now);
        var applied = new List<string>();
        foreach (var mailId in mailIds.Distinct(StringComparer.Ordinal))
        {
            id.Value = mailId;
            if (command.ExecuteNonQuery() > 0)
            {
                applied.Add(mailId);
            }
        }

        return applied;
    }
}
