using Corvella.Server.Hosting;
using Corvella.Server.Storage;

namespace Corvella.Server.WebApi;

/// <summary>
/// corvella-v3/postbox: GET lists the caller's mails; POST applies read, receive and delete to those of
/// the named mails that are the caller's own and answers the keys it applied (receive only once per mail,
/// and only while the mail is valid). The query ("language",
/// "tzoffset") is accepted and not used.
/// </summary>
internal static class PostboxEndpoint
{
    /// <summary>Most mail ids one action may name, over its three lists.</summary>
    public const int MaxMailIds = 100;

    public static async Task<IResult> GetAsync(HttpContext context, AccountStore accounts, MailStore mails, CancellationToken cancellationToken)
    {
        var accountId = await AccountAuthenticator.AuthenticateAsync(context, accounts).ConfigureAwait(false);
        if (accountId is null)
        {
            return Envelope.Unauthorized();
        }

        var list = (await mails.ListAsync(accountId, cancellationToken).ConfigureAwait(false))
            .Select(mail => new MailWire(
                mail.MailId, mail.ReceiverId, mail.FromTime, mail.ToTime, mail.SentTime, mail.ReadTime, mail.ReceivedTime, mail.Pinned,
                new MailContentWire(mail.Title, mail.Content, mail.Image),
                mail.Rewards.Select(static reward => new MailRewardWire(reward.Type, reward.Id, reward.Count)).ToList()))
            .ToList();
        return Envelope.Success(list);
    }

    public static async Task<IResult> PostAsync(
        HttpContext context, AccountStore accounts, MailStore mails, ServerSettings settings, CancellationToken cancellationToken)
    {
        var (accountId, body, refusal) = await AuthenticatedRequest.ReadAsync(context, accounts, settings, cancellationToken).ConfigureAwait(false);
        if (refusal is not null)
        {
            return refusal;
        }

        var request = WireJson.TryRead<MailActionWire>(body);
        if (request is null || (request.Read?.Count ?? 0) + (request.Receive?.Count ?? 0) + (request.Delete?.Count ?? 0) > MaxMailIds)
        {
            return Envelope.BadRequest();
        }

        var applied = await mails.ApplyAsync(
            accountId,
            new MailActions(OwnIds(request.Read, accountId), OwnIds(request.Receive, accountId), OwnIds(request.Delete, accountId)),
            CancellationToken.None).ConfigureAwait(false);
        return Envelope.Success(new MailActionWire(Keys(applied.Read, accountId), Keys(applied.Receive, accountId), Keys(applied.Delete, accountId)));
    }

    // Keys naming another receiver are dropped here; the store checks the receiver again on every row.
    private static List<string> OwnIds(IReadOnlyList<MailKeyWire>? keys, string accountId) =>
        keys is null ? [] : [.. keys.Where(key => key?.ReceiverId == accountId && key.MailId is { Length: > 0 }).Select(key => key.MailId!)];

    private static List<MailKeyWire> Keys(IReadOnlyList<string> mailIds, string accountId) =>
        [.. mailIds.Select(id => new MailKeyWire(id, accountId))];
}
