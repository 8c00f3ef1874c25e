using System.Security.Cryptography;
using System.Text;

namespace Corvella.Server.Security;

/// <summary>
/// Account tokens: 256-bit random values handed to the device once, in base64url form, and kept by the
/// server only as their SHA-256 hash.
/// </summary>
internal static class AccountToken
{
    /// <summary>Longest header value that is looked at; longer ones are refused without hashing.</summary>
    public const int MaxLength = 128;

    /// <summary>Makes a new token text (43 base64url characters).</summary>
    public static string Create() => TokenText.Encode(RandomNumberGenerator.GetBytes(32));

    /// <summary>
    /// The stored form of a token. The server finds accounts by this hash through an index: since the
    /// caller cannot steer which hash its guess produces, the lookup tells an attacker nothing about a real
    /// token, so no constant-time comparison is needed on this path.
    /// </summary>
    public static byte[] Hash(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));
}
