namespace Corvella.Server.Identity;

/// <summary>Body of identity/token: {"PlayerSecret"}.</summary>
internal sealed record IdentityTokenRequestWire(string? PlayerSecret);
