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

        return await saves.LoadPooledAsync(accountId, cancellationToken).ConfigureAwait(false) is { } data
            ? Envelope.SuccessRaw(data)
            : Envelope.Success<object>(null);
    }

    public static async Task<IResult> PostAsync(
        HttpContext context, AccountStore accounts, SaveStore saves, ServerSettings settings, CancellationToken cancellationToken)
    {
        var accountId = await AccountAuthenticator.AuthenticateAsync(context, accounts).ConfigureAwait(false);
        if (accountId is null)
        {
            return Envelope.Unauthorized();
        }

        // Saves are the largest bodies and the most frequent ones: they pass through a pooled array.
        var body = await RequestBody.ReadPooledAsync(context.Request, settings.MaxBodyBytes, cancellationToken).ConfigureAwait(false);
        if (body is null)
        {
            return Envelope.PayloadTooLarge();
        }

        // The save is answered later as the envelope's "data" exactly as stored, and it replaces the whole
        // world of the account: only the game's save record is taken.
        if (!SaveRecord.IsValid(body.Span))
        {
            body.Dispose();
            return Envelope.BadRequest();
        }

        // Once the body is in, the write completes even if the client goes away, so that the stored record
        // never depends on when a connection closed.
        try
        {
            await saves.StoreAsync(accountId, body.Memory, CancellationToken.None).ConfigureAwait(false);
        }
        catch
        {
            // A write the time limit gave up on may still be reading the array: it must not be rented again.
            body.Forget();
            throw;
        }

        body.Dispose();
        return Envelope.Success<object>(null);
    }
}
