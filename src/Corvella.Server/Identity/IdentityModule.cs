using Corvella.Server.Faults;
using Corvella.Server.Hosting;
using Corvella.Server.WebApi;

namespace Corvella.Server.Identity;

/// <summary>
/// The local games-services identity issuer: POST identity/token with {"PlayerSecret": secret} answers
/// {"status":"success","data":{"PlayerId", "IdToken", "ExpiresAt"}}; the ID token is what the game
/// sends to "authenticate" to link. See <see cref="IdTokenService"/> for the token's form and checks.
/// </summary>
internal sealed class IdentityModule : IServerModule
{
    public const string TokenPath = "identity/token";

    public void AddServices(IServiceCollection services, ServerSettings settings)
    {
        services.AddSingleton(provider => new IdTokenService(
            SigningKeyStore.Load(settings.SigningKey, settings.SigningKeyFile),
            provider.GetRequiredService<TimeProvider>(),
            TimeSpan.FromSeconds(settings.IdTokenLifetimeSeconds)));
    }

    public void Map(IEndpointRouteBuilder endpoints) =>
        endpoints.MapPost("/" + TokenPath, MintAsync).WithMetadata(new FaultPoint(FaultPoints.Identity));

    private static async Task<IResult> MintAsync(HttpContext context, IdTokenService idTokens, ServerSettings settings, CancellationToken cancellationToken)
    {
        var body = await RequestBody.ReadAsync(context.Request, settings.MaxBodyBytes, cancellationToken).ConfigureAwait(false);
        if (body is null)
        {
            return Envelope.PayloadTooLarge();
        }

        var request = WireJson.TryRead<IdentityTokenRequestWire>(body);
        if (!IdTokenService.IsValidSecret(request?.PlayerSecret))
        {
            return Envelope.BadRequest();
        }

        var issued = idTokens.Mint(request!.PlayerSecret!);
        return Envelope.Success(new IdentityTokenWire(issued.PlayerId, issued.IdToken, issued.ExpiresAt));
    }
}
