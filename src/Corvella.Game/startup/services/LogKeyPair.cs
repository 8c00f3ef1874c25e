using System.Security.Cryptography;
using System.Text;
using Corvella.Engine.Settings;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvella.Game.Startup.Services;

/// <summary>The access key pair that signs log deliveries: a public key id and a secret that never travels.</summary>
/// <remarks>
/// The pair comes from the settings "Logs:AccessKeyId" and "Logs:SecretKey", or else from the owner-only file
/// "log_keys.json" in the user data folder, made at the first run; the embedded game API server reads the same
/// file, so both agree without any key in the code. The secret never appears in <see cref="ToString"/>,
/// in errors or in log lines.
/// </remarks>
public sealed class LogKeyPair
{
    public const string AccessKeyIdKey = "Logs:AccessKeyId";
    public const string SecretKeyKey = "Logs:SecretKey";
    public const string FileName = "log_keys.json";
    public const int AccessKeyIdLength = 20;
    public const int SecretKeyLength = 40;

    private const string IdAlphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";
    private const string SecretAlphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/";

    private readonly byte[] secret;

    /// <exception cref="ArgumentException">The id is not 20 upper-case letters and digits, or the secret not 40 characters.</exception>
    public LogKeyPair(string accessKeyId, string secretKey)
    {
        ArgumentNullException.ThrowIfNull(accessKeyId);
        ArgumentNullException.ThrowIfNull(secretKey);
        if (accessKeyId.Length != AccessKeyIdLength || accessKeyId.Any(c => !IdAlphabet.Contains(c, StringComparison.Ordinal)))
        {
            throw new ArgumentException($"A log access key id is {AccessKeyIdLength} upper-case letters and digits.", nameof(accessKeyId));
        }

        if (secretKey.Length != SecretKeyLength || secretKey.Any(char.IsWhiteSpace))
        {
            throw new ArgumentException($"A log secret key is {SecretKeyLength} characters without blanks.", nameof(secretKey));
        }

        AccessKeyId = accessKeyId;
        secret = Encoding.UTF8.GetBytes(secretKey);
    }

    public string AccessKeyId { get; }

    /// <summary>A new random pair.</summary>
    public static LogKeyPair Generate() =>
        new(RandomNumberGenerator.GetString(IdAlphabet, AccessKeyIdLength), RandomNumberGenerator.GetString(SecretAlphabet, SecretKeyLength));

    /// <summary>
    /// The pair the settings name, or else the one in <paramref name="dataFolder"/>, made and written there
    /// (owner-only, atomically) when the folder has none yet.
    /// </summary>
    /// <exception cref="InvalidOperationException">Only one of the two settings is set, or one is malformed.</exception>
    /// <exception cref="InvalidDataException">The key file exists but cannot be read; it is left as it is.</exception>
    public static LogKeyPair FromSettingsOrFolder(Func<string, string?> setting, string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(setting);
        var id = setting(AccessKeyIdKey);
        var key = setting(SecretKeyKey);
        if (!string.IsNullOrEmpty(id) || !string.IsNullOrEmpty(key))
        {
            if (string.IsNullOrEmpty(id) || string.IsNullOrEmpty(key))
            {
                throw new InvalidOperationException($"Set both '{AccessKeyIdKey}' and '{SecretKeyKey}', or neither.");
            }

            try
            {
                return new LogKeyPair(id, key);
            }
            catch (ArgumentException e)
            {
                // The message names the rule, never the value.
                throw new InvalidOperationException($"The log key settings are malformed: {e.Message}", e);
            }
        }

        return LoadOrCreate(dataFolder);
    }

    /// <summary>The pair of the key file in <paramref name="dataFolder"/>, made at the first call.</summary>
    public static LogKeyPair LoadOrCreate(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        PrivateFile.EnsureFolder(dataFolder);
        var path = Path.Combine(dataFolder, FileName);
        if (File.Exists(path))
        {
            return Read(path);
        }

        var pair = Generate();
        var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            using (var stream = PrivateFile.Create(temp))
            {
                var text = new JObject { ["AccessKeyId"] = pair.AccessKeyId, ["SecretKey"] = Encoding.UTF8.GetString(pair.secret) }
                    .ToString(Formatting.None);
                stream.Write(Encoding.UTF8.GetBytes(text));
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: false);
            return pair;
        }
        catch (IOException) when (File.Exists(path))
        {
            // Another process made the file first: use its pair.
            return Read(path);
        }
        finally
        {
            File.Delete(temp);
        }
    }

    /// <summary>
    /// The secret as text, only for handing the pair to the game API server that the game runs in its own
    /// process, which must accept what this pair signs. Never log it, show it or send it anywhere.
    /// </summary>
    public string RevealSecretKey() => Encoding.UTF8.GetString(secret);

    /// <summary>Lower-case hex of HMAC-SHA256 over the timestamp, a line feed and the body.</summary>
    public string Sign(string timestamp, ReadOnlySpan<byte> body)
    {
        ArgumentNullException.ThrowIfNull(timestamp);
        var prefix = Encoding.UTF8.GetBytes(timestamp + "\n");
        var message = new byte[prefix.Length + body.Length];
        prefix.CopyTo(message, 0);
        body.CopyTo(message.AsSpan(prefix.Length));
        return Convert.ToHexStringLower(HMACSHA256.HashData(secret, message));
    }

    public override string ToString() => $"LogKeyPair {{ AccessKeyId = {AccessKeyId}, SecretKey = *** }}";

    private static LogKeyPair Read(string path)
    {
        try
        {
            var json = JObject.Parse(File.ReadAllText(path, Encoding.UTF8));
            return new LogKeyPair((string?)json["AccessKeyId"] ?? string.Empty, (string?)json["SecretKey"] ?? string.Empty);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidCastException)
        {
            throw new InvalidDataException($"The log key file '{path}' cannot be read; move it aside to make a new pair.", e);
        }
    }
}
