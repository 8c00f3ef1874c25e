using Corvella.Server.Hosting;
using Corvella.Server.Storage;

namespace Corvella.Server.WebApi;

/// <summary>
/// corvella-v3/achievements: GET lists the caller's achievements; POST reports the progress of one of them
/// and answers it as now kept (the highest percentage reported; completed once reported at 100).
/// </summary>
internal static class AchievementsEndpoint
{
    /// <summary>Longest achievement id accepted.</summary>
    public const int MaxIdLength = 100;

    /// <summary>Largest report body: a report is one short id and a number, far below the server's general limit.</summary>
    public const long MaxReportBytes = 4 * 1024;

    public static async Task<IResult> GetAsync(HttpContext context, AccountStore accounts, AchievementStore achievements, CancellationToken cancellationToken)
    {
        var accountId = await AccountAuthenticator.AuthenticateAsync(context, accounts).ConfigureAwait(false);
        if (accountId is null)
        {
            return Envelope.Unauthorized();
        }

        var list = (await achievements.ListAsync(accountId, cancellationToken).ConfigureAwait(false))
            .Select(Wire)
            .ToList();
        return Envelope.Success(list);
    }

    public static async Task<IResult> PostAsync(
        HttpContext context, AccountStore accounts, AchievementStore achievements, ServerSettings settings, CancellationToken cancellationToken)
    {
        var accountId = await AccountAuthenticator.AuthenticateAsync(context, accounts).ConfigureAwait(false);
        if (accountId is null)
        {
            return Envelope.Unauthorized();
        }

        var body = await RequestBody.ReadAsync(context.Request, Math.Min(MaxReportBytes, settings.MaxBodyBytes), cancellationToken).ConfigureAwait(false);
        if (body is null)
        {
            return Envelope.PayloadTooLarge();
        }

        var report = WireJson.TryRead<AchievementReportWire>(body);
        if (report is not { AchievementId: { } id, PercentComplete: { } percent } || !IsValidId(id) || !IsValidPercent(percent))
        {
            return Envelope.BadRequest();
        }

        // Once the body is in, the write completes even if the client goes away.
        var stored = await achievements.ReportAsync(accountId, id, percent, CancellationToken.None).ConfigureAwait(false);
        return stored is null ? Envelope.Forbidden() : Envelope.Success(Wire(stored));
    }

    /// <summary>1 to <see cref="MaxIdLength"/> characters of A-Z, a-z, 0-9, '_', '-' and '.'.</summary>
    public static bool IsValidId(string id)
    {
        if (id.Length is 0 or > MaxIdLength)
        {
            return false;
        }

        foreach (var c in id)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('_' or '-' or '.'))
            {
                return false;
            }
        }

        return true;
    }

    public static bool IsValidPercent(double percent) => double.IsFinite(percent) && percent is >= 0 and <= AchievementStore.CompletePercent;

    private static AchievementWire Wire(StoredAchievement achievement) =>
        new(achievement.AchievementId, achievement.PercentComplete, achievement.Completed);
}
