namespace Corvella.Server.Storage;

/// <summary>
/// The achievements of each account. A report never lowers what is kept: the percentage is the highest ever
/// reported, and an achievement reported at 100 stays completed.
/// </summary>
/// <remarks>Thread-safe.</remarks>
internal sealed class AchievementStore(IServerDatabase database, TimeProvider clock)
{
    /// <summary>Most achievements one account may hold, so that a client cannot fill the database with made-up ids.</summary>
    public const int MaxPerAccount = 500;

    /// <summary>The percentage at which an achievement counts as completed.</summary>
    public const double CompletePercent = 100;

    /// <summary>
    /// Records a report and returns the achievement as now kept, or null when it is new and the account
    /// already holds <see cref="MaxPerAccount"/> achievements.
    /// </summary>
    public Task<StoredAchievement?> ReportAsync(string accountId, string achievementId, double percentComplete, CancellationToken cancellationToken)
    {
        var now = clock.GetUtcNow().ToUnixTimeSeconds();
        var completedAt = percentComplete >= CompletePercent ? now : 0L;
        return database.WriteAsync(async (connection, transaction, token) =>
        {
            await Sql.ExecuteAsync(connection, transaction, token, """
                INSERT INTO achievements(account_id, achievement_id, percent, completed_at, reported_at, updated_at)
                SELECT @account, @id, @percent, @completed, @now, @now
                WHERE EXISTS (SELECT 1 FROM achievements WHERE account_id = @account AND achievement_id = @id)
                    OR (SELECT COUNT(*) FROM achievements WHERE account_id = @account) < @cap
                ON CONFLICT(account_id, achievement_id) DO UPDATE SET
                    percent = CASE WHEN excluded.percent > achievements.percent THEN excluded.percent ELSE achievements.percent END,
                    completed_at = CASE WHEN achievements.completed_at <> 0 THEN achievements.completed_at ELSE excluded.completed_at END,
                    updated_at = excluded.updated_at;
                """,
                ("@account", accountId),
                ("@id", achievementId),
                ("@percent", percentComplete),
                ("@completed", completedAt),
                ("@now", now),
                ("@cap", (long)MaxPerAccount)).ConfigureAwait(false);

            await using var command = Sql.Command(connection, transaction,
                "SELECT percent, completed_at FROM achievements WHERE account_id = @account AND achievement_id = @id;",
                ("@account", accountId),
                ("@id", achievementId));
            await using var reader = await command.ExecuteReaderAsync(token).ConfigureAwait(false);
            return await reader.ReadAsync(token).ConfigureAwait(false)
                ? new StoredAchievement(achievementId, reader.GetDouble(0), reader.GetInt64(1) != 0)
                : null;
        }, cancellationToken);
    }

    /// <summary>The account's achievements in the order they were first reported.</summary>
    public Task<List<StoredAchievement>> ListAsync(string accountId, CancellationToken cancellationToken) =>
        database.ReadAsync(async (connection, token) =>
        {
            await using var command = Sql.Command(connection, null, """
                SELECT achievement_id, percent, completed_at
                FROM achievements
                WHERE account_id = @account
                ORDER BY reported_at, achievement_id;
                """,
                ("@account", accountId));
            await using var reader = await command.ExecuteReaderAsync(token).ConfigureAwait(false);
            var achievements = new List<StoredAchievement>();
            while (await reader.ReadAsync(token).ConfigureAwait(false))
            {
                achievements.Add(new StoredAchievement(reader.GetString(0), reader.GetDouble(1), reader.GetInt64(2) != 0));
            }

            return achievements;
        }, cancellationToken);
}
