using Corvella.Server.Security;
using Corvella.Server.Storage;

namespace Corvella.Server.WebApi;

/// <summary>Finds the account of a request from its "PellamToken" header.</summary>
internal static class AccountAuthenticator
{
    /// <summary>The header that carries the account token.</summary>
    public const string HeaderName = "PellamToken";

    /// <summary>The caller's account id, or null when the header is missing, repeated, malformed or unknown.</summary>
    public static async Task<string?> AuthenticateAsync(HttpContext context, AccountStore accounts)
    {
        var values = context.Request.Headers[HeaderName];
        if (values.Count != 1 || values[0] is not { Length: > 0 and <= AccountToken.MaxLength } token)
        {
            return null;
        }

        return await accounts.FindByTokenAsync(token, context.RequestAborted).ConfigureAwait(false);
    }
}
