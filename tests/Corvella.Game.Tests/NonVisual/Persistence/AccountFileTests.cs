/*
 * Exercises AccountFile on a real temporary folder: writing and rereading a record, setting aside
 * content it cannot use, moving an account out of the preference store, and surviving failed or
 * interrupted writes. Several tests open the path a second time, so that the assertion sees what
 * reached the disk and not what the first instance holds. xUnit creates a new instance of the
 * class for each test, so the folder and the log are not shared, and Dispose deletes the folder
 * afterwards.
 */
using Corvella.Game.Persistence;
using Corvella.Game.Tests.NonVisual.Persistence.Fixtures;

namespace Corvella.Game.Tests.NonVisual.Persistence;

public sealed class AccountFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("corvella-account-").FullName;
    private readonly RecordingLog log = new();

    private string FilePath => Path.Combine(folder, AccountFile.DefaultFileName);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void The_account_is_written_owner_only_and_read_back()
    {
        var file = AccountFile.Open(FilePath);
        var stored = new StoredAccount(file);

        stored.Store(new Account("acc-1", "t0k3n"));
        stored.SetSocialLinked();

        Assert.Equal(new AccountRecord("acc-1", "t0k3n", true), AccountFile.Open(FilePath).Read());
        // The mode must be exactly owner read and write; one extra group or other bit breaks the
        // equality.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));
        // The account file must be alone in the folder, so a temporary or backup file left behind
        // by the two stores fails the test.
        Assert.Equal([FilePath], Directory.GetFiles(folder));
        Assert.Null(file.PendingSetAsideNotice);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1]")]
    [InlineData("{}")]
    [InlineData("{\"version\":2,\"token\":\"t\"}")]
    [InlineData("{\"version\":1,\"token\":5}")]
    [InlineData("{\"version\":1,\"socialLinked\":\"yes\"}")]
    public void An_unreadable_account_file_is_kept_aside_and_the_player_is_told_once(string content)
    {
        // With ".corrupt" already taken, the new backup has to go to ".corrupt-1", which shows
        // that an earlier backup is not overwritten.
        File.WriteAllText(FilePath + ".corrupt", "an earlier copy");
        File.WriteAllText(FilePath, content);

        var file = AccountFile.Open(FilePath, log: log);

        Assert.Equal(AccountRecord.None, file.Read());
        Assert.Equal("an earlier copy", File.ReadAllText(FilePath + ".corrupt"));
        Assert.Equal(content, File.ReadAllText(FilePath + ".corrupt-1"));
        // Taking the notice also clears it: the first call yields the backup path, the second
        // yields null.
        Assert.Equal(FilePath + ".corrupt-1", file.TakeSetAsideNotice()?.BackupPath);
        Assert.Null(file.TakeSetAsideNotice());
        Assert.Single(log.Lines, l => l.StartsWith("ERROR The account file", StringComparison.Ordinal));
    }

    [Fact]
    public void An_account_in_the_stored_settings_moves_into_the_file_and_then_leaves_the_settings()
    {
        var preferences = new MemoryPreferenceStore();
        preferences.SetString(StoredAccount.IdKey, "acc-1");
        preferences.SetString(StoredAccount.TokenKey, "t0k3n");
        preferences.SetInt(StoredAccount.SocialLinkedKey, 1);
        preferences.SetString("Other", "kept");

        var file = AccountFile.Open(FilePath, preferences, log);

        Assert.Equal(new AccountRecord("acc-1", "t0k3n", true), file.Read());
        Assert.Equal(new AccountRecord("acc-1", "t0k3n", true), AccountFile.Open(FilePath).Read());
        Assert.False(preferences.HasKey(StoredAccount.TokenKey) || preferences.HasKey(StoredAccount.IdKey) || preferences.HasKey(StoredAccount.SocialLinkedKey));
        Assert.Equal("kept", preferences.GetString("Other"));
        // Three keys have gone but only one flush was made, so the removal is not flushed key by
        // key.
        Assert.Equal(1, preferences.Flushes);
    }

    [Fact]
    public void The_account_file_wins_over_a_leftover_account_in_the_settings()
    {
        AccountFile.Open(FilePath).Write(new AccountRecord("acc-new", "new-token", false));
        var preferences = new MemoryPreferenceStore();
        preferences.SetString(StoredAccount.IdKey, "acc-old");
        preferences.SetString(StoredAccount.TokenKey, "old-token");

        var file = AccountFile.Open(FilePath, preferences);

        Assert.Equal("new-token", file.Read().Token);
        Assert.False(preferences.HasKey(StoredAccount.TokenKey));
    }

    [Fact]
    public void An_account_that_cannot_be_written_stays_in_the_settings()
    {
        // A plain file stands where the path needs a folder, so the account file cannot be
        // created. Open has to throw before it touches the settings, which still hold the only
        // copy of the token.
        File.WriteAllText(Path.Combine(folder, "blocker"), "a file where the folder should be");
        var preferences = new MemoryPreferenceStore();
        preferences.SetString(StoredAccount.TokenKey, "t0k3n");

        Assert.Throws<IOException>(() => AccountFile.Open(Path.Combine(folder, "blocker", AccountFile.DefaultFileName), preferences));

        Assert.Equal("t0k3n", preferences.GetString(StoredAccount.TokenKey));
    }

    [Fact]
    public void A_failed_write_keeps_the_previous_record()
    {
        var file = AccountFile.Open(FilePath);
        file.Write(new AccountRecord("acc-1", "t0k3n", false));
        // A folder with the temporary file's name makes the write fail before the real file is
        // replaced. Both the same instance and a fresh one must still answer with the first
        // record.
        Directory.CreateDirectory(FilePath + ".tmp");

        Assert.Throws<IOException>(() => file.Write(new AccountRecord("acc-2", "other", false)));

        Assert.Equal("t0k3n", file.Read().Token);
        Assert.Equal("t0k3n", AccountFile.Open(FilePath).Read().Token);
    }

    [Fact]
    public void A_crash_before_the_rename_leaves_the_last_complete_record()
    {
        AccountFile.Open(FilePath).Write(new AccountRecord("acc-1", "t0k3n", false));
        // The half-written temporary file is deleted on opening and does not count as a corrupt
        // account, hence no notice.
        File.WriteAllText(FilePath + ".tmp", "{\"version\":1,\"tok");

        var file = AccountFile.Open(FilePath);

        Assert.Equal("t0k3n", file.Read().Token);
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Null(file.PendingSetAsideNotice);
    }
}
