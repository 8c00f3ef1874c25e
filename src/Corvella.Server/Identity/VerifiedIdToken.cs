namespace Corvella.Server.Identity;

/// <summary>What a checked ID token vouches for: the identity's public id, the token's "jti" and its expiry (Unix seconds).</summary>
internal sealed record VerifiedIdToken(string Subject, string TokenId, long ExpiresAt)
{
    public static readonly VerifiedIdToken None = new(string.Empty, string.Empty, 0);
}
