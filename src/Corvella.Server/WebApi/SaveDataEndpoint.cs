using System.Text.Json;
using Corvella.Server.Hosting;
using Corvella.Server.Storage;

namespace Corvella.Server.WebApi;

/// <summary>
/// corvella-v3/savedata: GET answers the caller's save record as "data" (null when it has none), POST
/// replaces it with the body. The query ("environment=live") is accepted and not used.
/// </summary>
internal static class SaveDataEndpoint
{
    private static readonly JsonReaderOptions ReaderOptions = new() { MaxDepth = 256 };

    public static IResult Get(HttpContext context, AccountStore accounts, SaveStore saves)
    {
        var accountId = AccountAuthenticator.Authenticate(context, accounts);
        if (accountId is null)
        {
            return Envelope.Unauthorized();
        }

        return saves.Load(accountId) is { } data ? Envelope.SuccessRaw(data) : Envelope.Success<object>(null);
    }

    public static async Task<IResult> PostAsync(
        HttpContext context, AccountStore accounts, SaveStore saves, ServerSettings settings, CancellationToken cancellationToken)
    {
        var (accountId, body, refusal) = await AuthenticatedRequest.ReadAsync(context, accounts, settings, cancellationToken).ConfigureAwait(false);
        if (refusal is not null)
        {
            return refusal;
        }

        // The save is answered later as the envelope's "data" exactly as stored, so only one whole JSON
        // object is taken: anything else would spoil every later load of this account.
        if (!IsOneJsonObject(body))
        {
            return Envelope.BadRequest();
        }

        // Once the body is in, the write completes even if the client goes away, so that the stored record
        // never depends on when a connection closed.
        await saves.StoreAsync(accountId, body, CancellationToken.None).ConfigureAwait(false);
        return Envelope.Success<object>(null);
    }

    private static bool IsOneJsonObject(byte[] body)
    {
        // The reader checks the UTF-8 of a string only when the string is decoded, which Skip does not do.
        if (!System.Text.Unicode.Utf8.IsValid(body))
        {
            return false;
        }

        try
        {
            var reader = new Utf8JsonReader(body, ReaderOptions);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return false;
            }

            reader.Skip();
            return !reader.Read();
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
