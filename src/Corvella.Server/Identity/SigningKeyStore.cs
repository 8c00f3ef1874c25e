using System.Security.Cryptography;

namespace Corvella.Server.Identity;

/// <summary>
/// The HMAC key that signs identity ID tokens. Taken from the setting "Identity:SigningKey" (base64) when
/// given; otherwise read from the key file ("Identity:SigningKeyFile", by default "identity-signing.key"
/// in the data folder), which is made owner-only with a new random key on first start, in an owner-only folder
/// when its folder is missing. Servers that
/// share a database share the key through either. No key is built into the program.
/// </summary>
internal static class SigningKeyStore
{
    /// <summary>Name of the default key file inside the data folder.</summary>
    public const string FileName = "identity-signing.key";

    private const int KeyBytes = 32;

    /// <exception cref="InvalidOperationException">The key is malformed or its file cannot be read or made.</exception>
    public static byte[] Load(string? configuredKey, string keyFile)
    {
        if (!string.IsNullOrWhiteSpace(configuredKey))
        {
            return Decode(configuredKey, "the setting Identity:SigningKey");
        }

        try
        {
            return LoadOrCreate(keyFile);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new InvalidOperationException($"Cannot read or make the identity signing key file {keyFile}: {exception.Message}", exception);
        }
    }

    private static byte[] LoadOrCreate(string path)
    {
        if (File.Exists(path))
        {
            return Decode(File.ReadAllText(path), path);
        }

        MakeFolder(Path.GetDirectoryName(path)!);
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

    /// <summary>A folder made here holds a secret, so it is owner-only (0700) whichever storage the server uses; a folder that exists is left as it is.</summary>
    private static void MakeFolder(string folder)
    {
        if (OperatingSystem.IsWindows() || Directory.Exists(folder))
        {
            Directory.CreateDirectory(folder);
            return;
        }

        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        Directory.CreateDirectory(folder, ownerOnly);
        // The mode given above is narrowed by the umask, never widened; set it exactly.
        File.SetUnixFileMode(folder, ownerOnly);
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
