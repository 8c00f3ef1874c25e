using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Corvella.Server.Security;

namespace Corvella.Server.Identity;

/// <summary>
/// The stand-in for the phone's games service: it issues and verifies ID tokens of local identities.
/// </summary>
/// <remarks>
/// <para>A local identity is a secret that the device makes once and keeps (at least 16 random bytes in
/// base64url). Its public id, the token's subject, is a hash of the secret, so the id that travels in
/// tokens and sits in the link table never reveals the secret, and it stays the same when the signing
/// key changes.</para>
/// <para>An ID token is a compact JWT signed with HMAC-SHA256 ("HS256"): base64url(header) "."
/// base64url(payload) "." base64url(signature), the payload holding "iss", "aud", "sub", "iat", "exp" and a
/// random "jti", which is required. Verification recomputes the signature and compares it in constant time, accepts only the
/// "HS256" header (no "none" or other algorithms), checks issuer and audience, and refuses expired tokens
/// and tokens issued in the future beyond a small clock allowance.</para>
/// <para>Thread-safe: the key is read-only and every call uses its own HMAC state.</para>
/// </remarks>
internal sealed class IdTokenService(byte[] signingKey, TimeProvider clock, TimeSpan lifetime)
{
    /// <summary>The issuer written into and required of every token.</summary>
    public const string Issuer = "corvella-local-identity";

    /// <summary>The audience: the game's web API.</summary>
    public const string Audience = "corvella-v3";

    /// <summary>Longest token text looked at.</summary>
    public const int MaxTokenLength = 2048;

    private const int MaxTokenIdLength = 64;
    private const int MinSecretChars = 22;
    private const int MaxSecretChars = 256;
    private static readonly TimeSpan ClockAllowance = TimeSpan.FromMinutes(2);
    private static readonly byte[] HeaderBytes = """{"alg":"HS256","typ":"JWT"}"""u8.ToArray();
    private static readonly string EncodedHeader = TokenText.Encode(HeaderBytes);

    /// <summary>True when <paramref name="secret"/> has the form of a local identity secret.</summary>
    public static bool IsValidSecret(string? secret) =>
        secret is { Length: >= MinSecretChars and <= MaxSecretChars } && TokenText.IsUnpaddedBase64Url(secret);

    /// <summary>The public id of the identity with this secret.</summary>
    public static string PlayerIdOf(string secret) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes("corvella-local-player:" + secret)).AsSpan(0, 16));

    /// <summary>Mints an ID token for the identity with this secret.</summary>
    public IssuedIdToken Mint(string secret)
    {
        if (!IsValidSecret(secret))
        {
            throw new ArgumentException("The identity secret must be 22 to 256 base64url characters.", nameof(secret));
        }

        var playerId = PlayerIdOf(secret);
        var now = clock.GetUtcNow();
        var expires = now + lifetime;
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("iss", Issuer);
            writer.WriteString("aud", Audience);
            writer.WriteString("sub", playerId);
            writer.WriteNumber("iat", now.ToUnixTimeSeconds());
            writer.WriteNumber("exp", expires.ToUnixTimeSeconds());
            writer.WriteString("jti", Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16)));
            writer.WriteEndObject();
        }

        var signingInput = EncodedHeader + "." + TokenText.Encode(buffer.ToArray());
        var signature = HMACSHA256.HashData(signingKey, Encoding.ASCII.GetBytes(signingInput));
        return new IssuedIdToken(playerId, signingInput + "." + TokenText.Encode(signature), expires.ToUnixTimeSeconds());
    }

    /// <summary>Checks an ID token; on success yields its identity's public id, its "jti" and its expiry.</summary>
    /// <remarks>This checks the token alone; that it is used once is up to the caller (see <see cref="Storage.AccountStore.LinkAsync"/>).</remarks>
    public bool TryVerify(string? token, out VerifiedIdToken verified)
    {
        verified = VerifiedIdToken.None;
        if (string.IsNullOrEmpty(token) || token.Length > MaxTokenLength)
        {
            return false;
        }

        var parts = token.Split('.');
        if (parts.Length != 3
            || !TokenText.TryDecode(parts[0], out var header)
            || !TokenText.TryDecode(parts[1], out var payload)
            || !TokenText.TryDecode(parts[2], out var signature))
        {
            return false;
        }

        var expected = HMACSHA256.HashData(signingKey, Encoding.ASCII.GetBytes(token.AsSpan(0, parts[0].Length + 1 + parts[1].Length).ToString()));
        if (!CryptographicOperations.FixedTimeEquals(expected, signature))
        {
            return false;
        }

        try
        {
            using (var headerDocument = JsonDocument.Parse(header))
            {
                var headerRoot = headerDocument.RootElement;
                if (headerRoot.ValueKind != JsonValueKind.Object
                    || !headerRoot.TryGetProperty("alg", out var alg) || alg.ValueKind != JsonValueKind.String || alg.GetString() != "HS256")
                {
                    return false;
                }
            }

            using var document = JsonDocument.Parse(payload);
            var claims = document.RootElement;
            if (claims.ValueKind != JsonValueKind.Object
                || ReadString(claims, "iss") != Issuer
                || ReadString(claims, "aud") != Audience
                || ReadString(claims, "sub") is not { Length: > 0 } sub
                || ReadString(claims, "jti") is not { Length: > 0 and <= MaxTokenIdLength } jti
                || ReadSeconds(claims, "exp") is not { } exp
                || ReadSeconds(claims, "iat") is not { } iat)
            {
                return false;
            }

            var now = clock.GetUtcNow();
            if (now >= DateTimeOffset.FromUnixTimeSeconds(exp) || DateTimeOffset.FromUnixTimeSeconds(iat) > now + ClockAllowance)
            {
                return false;
            }

            verified = new VerifiedIdToken(sub, jti, exp);
            return true;
        }
        catch (Exception exception) when (exception is JsonException or ArgumentOutOfRangeException)
        {
            return false;
        }
    }

    private static string? ReadString(JsonElement claims, string name) =>
        claims.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    private static long? ReadSeconds(JsonElement claims, string name) =>
        claims.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var seconds) ? seconds : null;
}
