using Corvella.Server.Hosting;
using Corvella.Server.Storage;

namespace Corvella.Server.WebApi;

/// <summary>The caller's account and the request body, or the refusal to answer instead.</summary>
internal readonly record struct AuthenticatedRequest(string AccountId, byte[] Body, IResult? Refusal)
{
    /// <summary>Checks the token first (401), then reads the body within the size limit (413).</summary>
    public static async Task<AuthenticatedRequest> ReadAsync(HttpContext context, AccountStore accounts, ServerSettings settings, CancellationToken cancellationToken)
    {
        var accountId = await AccountAuthenticator.AuthenticateAsync(context, accounts).ConfigureAwait(false);
        if (accountId is null)
        {
            return new(string.Empty, [], Envelope.Unauthorized());
        }

        var body = await RequestBody.ReadAsync(context.Request, settings.MaxBodyBytes, cancellationToken).ConfigureAwait(false);
        return body is null ? new(accountId, [], Envelope.PayloadTooLarge()) : new(accountId, body, null);
    }
}
