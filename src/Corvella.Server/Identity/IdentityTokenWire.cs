namespace Corvella.Server.Identity;

/// <summary>Reply data of identity/token: {"PlayerId", "IdToken", "ExpiresAt"} (Unix seconds).</summary>
internal sealed record IdentityTokenWire(string PlayerId, string IdToken, long ExpiresAt);
