using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Corvella.Server.Hosting;

namespace Corvella.Server.LogStream;

/// <summary>
/// The key pairs whose signatures the log stream accepts, by key id: the pair of the settings, the pair of
/// the key file and the pair the game hands to its embedded server. No pair is built into the program.
/// </summary>
/// <remarks>Immutable after start, so thread-safe. The secrets never leave this class except as HMAC keys.</remarks>
internal sealed class LogKeyRing
{
    /// <summary>Length of a signature: lower-case hex of an HMAC-SHA256.</summary>
    public const int SignatureHexLength = 64;

    private readonly Dictionary<string, byte[]> secrets;

    private LogKeyRing(Dictionary<string, byte[]> secrets) => this.secrets = secrets;

    public int Count => secrets.Count;

    /// <summary>The pairs of <paramref name="settings"/>, the key file read now.</summary>
    /// <exception cref="InvalidOperationException">The key file cannot be read or is malformed, or one key id comes with two secrets.</exception>
    public static LogKeyRing Load(ServerSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var keys = new List<LogKey>(settings.LogKeys);
        if (settings.LogKeyFile is { } file)
        {
            keys.Add(ReadFile(file));
        }

        var secrets = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var key in keys)
        {
            var secret = Encoding.UTF8.GetBytes(key.SecretKey);
            if (secrets.TryGetValue(key.AccessKeyId, out var known) && !CryptographicOperations.FixedTimeEquals(known, secret))
            {
                throw new InvalidOperationException($"The log access key id {key.AccessKeyId} is given twice with different secrets.");
            }

            secrets[key.AccessKeyId] = secret;
        }

        return new LogKeyRing(secrets);
    }

    public bool Knows(string accessKeyId) => secrets.ContainsKey(accessKeyId);

    /// <summary>
    /// True when <paramref name="signature"/> is the HMAC-SHA256, under the secret of <paramref name="accessKeyId"/>,
    /// of the timestamp text, a line feed and the body. The comparison takes the same time wherever the two differ.
    /// </summary>
    public bool Verify(string accessKeyId, string timestamp, ReadOnlySpan<byte> body, string signature)
    {
        if (!secrets.TryGetValue(accessKeyId, out var secret) || signature.Length != SignatureHexLength)
        {
            return false;
        }

        Span<byte> given = stackalloc byte[SignatureHexLength / 2];
        if (Convert.FromHexString(signature, given, out _, out var written) != System.Buffers.OperationStatus.Done || written != given.Length)
        {
            return false;
        }

        using var hmac = IncrementalHash.CreateHMAC(HashAlgorithmName.SHA256, secret);
        hmac.AppendData(Encoding.UTF8.GetBytes(timestamp + "\n"));
        hmac.AppendData(body);
        Span<byte> expected = stackalloc byte[SignatureHexLength / 2];
        hmac.GetHashAndReset(expected);
        return CryptographicOperations.FixedTimeEquals(expected, given);
    }

    private static LogKey ReadFile(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new InvalidOperationException($"Cannot read the log key file {path} (Logs:KeyFile): {exception.Message}", exception);
        }

        string? id;
        string? secret;
        try
        {
            using var json = JsonDocument.Parse(text);
            id = StringProperty(json.RootElement, "AccessKeyId");
            secret = StringProperty(json.RootElement, "SecretKey");
        }
        catch (JsonException)
        {
            // The parser's message may quote the file, secret and all.
            throw new InvalidOperationException($"The log key file {path} (Logs:KeyFile) is not a JSON object with AccessKeyId and SecretKey.");
        }

        return LogKey.Checked(id, secret, "the log key file " + path);
    }

    private static string? StringProperty(JsonElement root, string name) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String
            ? value.GetString()
            : null;
}
