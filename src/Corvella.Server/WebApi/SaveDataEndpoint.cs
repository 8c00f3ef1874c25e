using Corvella.Server.Hosting;
using Corvella.Server.Storage;

namespace Corvella.Server.WebApi;

/// <summary>
/// corvella-v3/savedata: GET answers the caller's save record as "data" (null when it has none), POST
/// replaces it with the body. The query ("environment=live") is accepted and not used.
/// </summary>
internal static class SaveDataEndpoint
{
    public static async Task<IResult> GetAsync(HttpContext context, AccountStore accounts, SaveStore saves, CancellationToken cancellationToken)
    {
        var accountId = await AccountAuthenticator.AuthenticateAsync(context, accounts).ConfigureAwait(false);
        if (accountId is null)
        {
            return Envelope.Unauthorized();
        }

        return await saves.LoadAsync(accountId, cancellationToken).ConfigureAwait(false) is { } data
            ? Envelope.SuccessRaw(data)
            : Envelope.Success<object>(null);
    }

    public static async Task<IResult> PostAsync(
        HttpContext context, AccountStore accounts, SaveStore saves, ServerSettings settings, CancellationToken cancellationToken)
    {
        var (accountId, body, refusal) = await AuthenticatedRequest.ReadAsync(context, accounts, settings, cancellationToken).ConfigureAwait(false);
        if (refusal is not null)
        {
            return refusal;
        }

        // The save is answered later as the envelope's "data" exactly as stored, and it replaces the whole
        // world of the account: only the game's save record is taken.
        if (!SaveRecord.IsValid(body))
        {
            return Envelope.BadRequest();
        }

        // Once the body is in, the write completes even if the client goes away, so that the stored record
        // never depends on when a connection closed.
        await saves.StoreAsync(accountId, body, CancellationToken.None).ConfigureAwait(false);
        return Envelope.Success<object>(null);
    }
}
