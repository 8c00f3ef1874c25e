namespace Corvella.Server.Identity;

/// <summary>An ID token minted for a local player, with the player's public id and the token's expiry (Unix seconds).</summary>
internal sealed record IssuedIdToken(string PlayerId, string IdToken, long ExpiresAt);
