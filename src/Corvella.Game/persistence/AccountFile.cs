using System.Globalization;
using System.Text.Json;
using Corvella.Engine.Settings;

namespace Corvella.Game.Persistence;

/// <summary>The game account in its own owner-only file beside the stored settings.</summary>
/// <remarks>
/// The account is what holds the player's progress on the server, so it does not share a file with the
/// preferences: a preference file that cannot be read then never costs the account. The file is written to a
/// temporary file, synced and renamed over the old one (mode 0600, folder 0700). A file that cannot be read is
/// kept aside as <c>.corrupt</c> (then <c>.corrupt-1</c> and so on, never overwritten), and the player is
/// told once through <see cref="TakeSetAsideNotice"/>. Main thread only.
/// </remarks>
public sealed class AccountFile : IAccountStore
{
    public const string DefaultFileName = "account.json";

    private const int FormatVersion = 1;

    private readonly IGameLog? log;
    private AccountRecord record = AccountRecord.None;
    private SetAsideSave? setAside;

    private AccountFile(string path, IGameLog? log)
    {
        FilePath = path;
        this.log = log;
    }

    public string FilePath { get; }

    /// <summary>The unreadable account file that was kept aside at opening, until it is taken.</summary>
    public SetAsideSave? PendingSetAsideNotice => setAside;

    /// <summary>
    /// Opens the account file. When it holds no account but <paramref name="legacy"/> (the stored settings of
    /// earlier versions) does, the account moves into the file first and only then leaves the settings.
    /// </summary>
    /// <exception cref="IOException">The file could not be read, kept aside or written.</exception>
    public static AccountFile Open(string path, IPreferenceStore? legacy = null, IGameLog? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var file = new AccountFile(Path.GetFullPath(path), log);
        file.Load();
        if (legacy is not null)
        {
            file.MoveFrom(legacy);
        }

        return file;
    }

    public AccountRecord Read() => record;

    public void Write(AccountRecord account)
    {
        ArgumentNullException.ThrowIfNull(account);
        PrivateFile.EnsureFolder(Path.GetDirectoryName(FilePath)!);
        var temp = FilePath + ".tmp";
        try
        {
            using (var stream = PrivateFile.Create(temp))
            {
                stream.Write(Serialize(account));
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw new IOException($"The account file {FilePath} could not be written: {e.Message}", e);
        }

        record = account;
    }

    /// <summary>The unreadable account file that was kept aside, once: the player is told, so taking it clears it.</summary>
    public SetAsideSave? TakeSetAsideNotice()
    {
        var notice = setAside;
        setAside = null;
        return notice;
    }

    private static byte[] Serialize(AccountRecord account)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", FormatVersion);
            WriteText(writer, "accountId", account.AccountId);
            WriteText(writer, "token", account.Token);
            writer.WriteBoolean("socialLinked", account.SocialLinked);
            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private static void WriteText(Utf8JsonWriter writer, string name, string? value)
    {
        if (value is null)
        {
            writer.WriteNull(name);
        }
        else
        {
            writer.WriteString(name, value);
        }
    }

    /// <summary>The record in <paramref name="content"/>, or null when it is not an account file of a known version.</summary>
    private static AccountRecord? Parse(byte[] content)
    {
        try
        {
            using var document = JsonDocument.Parse(content);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("version", out var version) || !version.TryGetInt32(out var number) || number != FormatVersion)
            {
                return null;
            }

            var linked = root.TryGetProperty("socialLinked", out var flag) && flag.GetBoolean();
            return new AccountRecord(Text(root, "accountId"), Text(root, "token"), linked);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    private static string? Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind != JsonValueKind.Null
            ? value.GetString() ?? throw new FormatException(name)
            : null;

    // An earlier unreadable copy may still be waiting to be looked at: never replace it.
    private static string FreeAsideName(string path)
    {
        var aside = path + ".corrupt";
        for (var n = 1; File.Exists(aside); n++)
        {
            aside = path + ".corrupt-" + n.ToString(CultureInfo.InvariantCulture);
        }

        return aside;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The write's own error is the one to report.
        }
    }

    private void Load()
    {
        var temp = FilePath + ".tmp";
        if (!File.Exists(FilePath) && File.Exists(temp) && Parse(File.ReadAllBytes(temp)) is { } adopted)
        {
            // The first write got as far as a complete temporary file: adopt it.
            File.Move(temp, FilePath);
            record = adopted;
            return;
        }

        if (File.Exists(temp))
        {
            // Left by a crash before the rename: the account file still holds the last complete record.
            File.Delete(temp);
        }

        if (!File.Exists(FilePath))
        {
            return;
        }

        if (Parse(File.ReadAllBytes(FilePath)) is { } stored)
        {
            record = stored;
            return;
        }

        var aside = FreeAsideName(FilePath);
        File.Move(FilePath, aside);
        setAside = new SetAsideSave(aside, "The account file could not be read.");
        log?.Error($"The account file {FilePath} could not be read; it was kept as {aside}.");
    }

    private void MoveFrom(IPreferenceStore legacy)
    {
        var token = legacy.GetString(StoredAccount.TokenKey);
        var hasLegacy = legacy.HasKey(StoredAccount.TokenKey) || legacy.HasKey(StoredAccount.IdKey) || legacy.HasKey(StoredAccount.SocialLinkedKey);
        if (!hasLegacy)
        {
            return;
        }

        if (record.Token is null && !string.IsNullOrEmpty(token))
        {
            Write(new AccountRecord(legacy.GetString(StoredAccount.IdKey), token, legacy.HasKey(StoredAccount.SocialLinkedKey)));
            log?.Info("The account moved from the stored settings into " + FilePath + ".");
        }

        // Only once the file holds the account does it leave the settings.
        if (record.Token is not null)
        {
            legacy.DeleteKey(StoredAccount.TokenKey);
            legacy.DeleteKey(StoredAccount.IdKey);
            legacy.DeleteKey(StoredAccount.SocialLinkedKey);
            legacy.Flush();
        }
    }
}
