using Corvella.Server.Hosting;
using Corvella.Server.Identity;
using Corvella.Server.Storage;

namespace Corvella.Server.WebApi;

/// <summary>
/// POST corvella-v3/authenticate: sign-up ("Signup"), link of a games-services identity ("Link", checked
/// ID token in "Data.Token", optionally "Forced") and unlink ("Unlink"). Link and unlink need the
/// caller's "PellamToken"; sign-up needs none.
/// </summary>
internal static class AuthenticateEndpoint
{
    /// <summary>The only games-services type the client names.</summary>
    public const string GamesServicesType = "Google";

    public static async Task<IResult> HandleAsync(
        HttpContext context, AccountStore accounts, MailStore mails, IdTokenService idTokens, ServerSettings settings, CancellationToken cancellationToken)
    {
        var body = await RequestBody.ReadAsync(context.Request, settings.MaxBodyBytes, cancellationToken).ConfigureAwait(false);
        if (body is null)
        {
            return Envelope.PayloadTooLarge();
        }

        var request = WireJson.TryRead<AuthenticationWire>(body);
        switch (request?.Action)
        {
            case "Signup":
                return await SignUpAsync(accounts, mails, settings, cancellationToken).ConfigureAwait(false);
            case "Link" or "Unlink":
                var accountId = await AccountAuthenticator.AuthenticateAsync(context, accounts).ConfigureAwait(false);
                if (accountId is null)
                {
                    return Envelope.Unauthorized();
                }

                if (request.Type != GamesServicesType)
                {
                    return Envelope.BadRequest();
                }

                return request.Action == "Link"
                    ? await LinkAsync(accountId, request, accounts, idTokens, cancellationToken).ConfigureAwait(false)
                    : await UnlinkAsync(accountId, accounts, cancellationToken).ConfigureAwait(false);
            default:
                return Envelope.BadRequest();
        }
    }

    private static async Task<IResult> SignUpAsync(AccountStore accounts, MailStore mails, ServerSettings settings, CancellationToken cancellationToken)
    {
        var account = await accounts.CreateAsync(cancellationToken).ConfigureAwait(false);
        if (settings.WelcomeTitle is { Length: > 0 } title && settings.WelcomeContent is { Length: > 0 } content)
        {
            await mails.PostAsync(account.AccountId, new MailDraft(title, content), CancellationToken.None).ConfigureAwait(false);
        }

        return Envelope.Success(new AccountWire(account.AccountId, account.Token));
    }

    private static async Task<IResult> LinkAsync(string accountId, AuthenticationWire request, AccountStore accounts, IdTokenService idTokens, CancellationToken cancellationToken)
    {
        if (!idTokens.TryVerify(request.Data?.Token, out var idToken))
        {
            return Envelope.InvalidIdToken();
        }

        var outcome = await accounts.LinkAsync(
            accountId, GamesServicesType, idToken.Subject, idToken.TokenId, idToken.ExpiresAt, request.Forced ?? false, cancellationToken).ConfigureAwait(false);
        if (outcome.Replayed)
        {
            return Envelope.InvalidIdToken();
        }

        return outcome.Other is { } other
            ? Envelope.AlreadyLinked(new AccountWire(other.AccountId, other.Token))
            : Envelope.Success(new AccountWire(accountId, null));
    }

    private static async Task<IResult> UnlinkAsync(string accountId, AccountStore accounts, CancellationToken cancellationToken)
    {
        // Unlinking an account that has no link succeeds too: the state the device asks for holds.
        await accounts.UnlinkAsync(accountId, GamesServicesType, cancellationToken).ConfigureAwait(false);
        return Envelope.Success(new AccountWire(accountId, null));
    }
}
