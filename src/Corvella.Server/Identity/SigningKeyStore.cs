using System.Security.Cryptography;

namespace Corvella.Server.Identity;

/// <summary>
/// The HMAC key that signs identity ID tokens. Taken from the setting "Identity:SigningKey" (base64) when
/// given; otherwise read from "identity-signing.key" in the data folder, which is made with a new random
/// key on first start. No key is built into the program.
/// </summary>
internal static class SigningKeyStore
{
    /// <summary>Name of the key file inside the data folder.</summary>
    public const string FileName = "identity-signing.key";

    private const int KeyBytes = 32;

    public static byte[] Load(string? configuredKey, string dataDirectory)
    {
        if (!string.IsNullOrWhiteSpace(configuredKey))
        {
            return Decode(configuredKey, "the setting Identity:SigningKey");
        }

        var path = Path.Combine(dataDirectory, FileName);
        if (File.Exists(path))
        {
            return Decode(File.ReadAllText(path), path);
        }

        Directory.CreateDirectory(dataDirectory);
        var key = RandomNumberGenerator.GetBytes(KeyBytes);
        var temporary = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        var fileOptions = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            fileOptions.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        using (var stream = new FileStream(temporary, fileOptions))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(Convert.ToBase64String(key));
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }

        try
        {
            File.Move(temporary, path, overwrite: false);
            return key;
        }
        catch (IOException) when (File.Exists(path))
        {
            // Another server process on the same folder made the key first: use that one.
            File.Delete(temporary);
            return Decode(File.ReadAllText(path), path);
        }
    }

    private static byte[] Decode(string text, string source)
    {
        byte[] key;
        try
        {
            key = Convert.FromBase64String(text.Trim());
        }
        catch (FormatException)
        {
            throw new InvalidOperationException($"The identity signing key in {source} is not base64 text.");
        }

        if (key.Length < KeyBytes)
        {
            throw new InvalidOperationException($"The identity signing key in {source} has {key.Length} bytes; it needs at least {KeyBytes}.");
        }

        return key;
    }
}
