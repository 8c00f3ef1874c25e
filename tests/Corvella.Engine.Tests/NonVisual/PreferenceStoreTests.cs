/*
 * Checks that PreferenceStore keeps typed values on disk and survives failed writes and broken
 * files, and that UserDataFolder picks the right folder. Tests write through one store, call
 * Flush, then open a second store on the same path, so that what they read comes from the file and
 * not from memory. A flush writes a ".tmp" file first and then renames it over the real one. The
 * BeforeReplace hook runs between those two steps, and throwing from it simulates a crash there.
 */
using Corvella.Engine.Settings;

namespace Corvella.Engine.Tests.NonVisual;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test gets its own empty
    /// folder and Dispose removes it afterwards.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("corvella-prefs-").FullName;

    private string FilePath => Path.Combine(folder, PreferenceStore.DefaultFileName);

    [Fact]
    public void Values_keep_their_type_across_a_flush_and_reopen()
    {
        var store = PreferenceStore.Open(FilePath);
        store.SetString("SaveDataV2", "{\"v\":\"ü 한글\"}");
        store.SetString("Account:Token", "t0k3n");
        store.SetLong("ServiceCloseUI", 1_767_000_000_000L);
        store.SetInt("first_open", 1);
        store.Flush();

        var reopened = PreferenceStore.Open(FilePath);

        Assert.Equal("{\"v\":\"ü 한글\"}", reopened.GetString("SaveDataV2"));
        Assert.Equal("t0k3n", reopened.GetString("Account:Token"));
        Assert.Equal(1_767_000_000_000L, reopened.GetLong("ServiceCloseUI"));
        Assert.Equal(1, reopened.GetInt("first_open"));
        // A key read as another type counts as absent: the long is not narrowed to an int and the
        // int is not turned into text, so the caller's default comes back.
        Assert.Equal(-1, reopened.GetInt("ServiceCloseUI", -1));
        Assert.Equal("none", reopened.GetString("first_open", "none"));
        Assert.False(reopened.HasKey("Social:Linked"));

        reopened.DeleteKey("Account:Token");
        reopened.Flush();
        Assert.False(PreferenceStore.Open(FilePath).HasKey("Account:Token"));
    }

    [SkippableFact]
    public void The_stored_file_and_a_new_folder_are_readable_by_their_owner_only()
    {
        if (OperatingSystem.IsWindows())
        {
            throw new SkipException("Unix file modes only");
        }

        // The "fresh" folder does not exist yet. The store has to create it, and the test checks
        // the mode of that folder as well as the mode of the file.
        var nested = Path.Combine(folder, "fresh", PreferenceStore.DefaultFileName);
        var store = PreferenceStore.Open(nested);
        store.SetString("Account:Token", "t0k3n");
        store.Flush();

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(nested));
        Assert.Equal(
            UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute,
            File.GetUnixFileMode(Path.GetDirectoryName(nested)!));
    }

    [Fact]
    public void A_crash_between_writing_and_renaming_leaves_the_old_value()
    {
        var store = PreferenceStore.Open(FilePath);
        store.SetString("SaveDataV2", "old");
        store.Flush();

        store.SetString("SaveDataV2", "new");
        store.BeforeReplace = () => throw new IOException("simulated crash");
        Assert.Throws<IOException>(store.Flush);

        Assert.Equal("old", PreferenceStore.Open(FilePath).GetString("SaveDataV2"));
        // Checked after the reopen, so no leftover temporary file may remain once the old value
        // has been loaded.
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void A_half_written_temporary_file_is_ignored()
    {
        var store = PreferenceStore.Open(FilePath);
        store.SetString("SaveDataV2", "old");
        store.Flush();
        // The JSON breaks off inside a string, as after a crash in the middle of writing. The real
        // file is intact and must win.
        File.WriteAllText(FilePath + ".tmp", "{\"version\":1,\"strings\":{\"SaveDataV2\":\"ne");

        Assert.Equal("old", PreferenceStore.Open(FilePath).GetString("SaveDataV2"));
    }

    [Fact]
    public void A_complete_temporary_file_from_the_first_flush_is_adopted()
    {
        var store = PreferenceStore.Open(FilePath);
        store.SetString("SaveDataV2", "new");
        // No flush has succeeded yet, so there is no real file and the finished temporary one is
        // the only copy of the value. Open has to take it instead of starting empty.
        store.BeforeReplace = () => throw new IOException("simulated crash");
        Assert.Throws<IOException>(store.Flush);

        Assert.Equal("new", PreferenceStore.Open(FilePath).GetString("SaveDataV2"));
    }

    [Fact]
    public void A_failed_flush_stays_pending_and_is_written_by_the_next_one()
    {
        var store = PreferenceStore.Open(FilePath);
        store.SetString("k", "v");
        store.BeforeReplace = () => throw new IOException("disk full");
        Assert.Throws<IOException>(store.Flush);

        store.BeforeReplace = null;
        // No value is set again before this call. It writes only because the failed flush left the
        // store marked as changed.
        store.Flush();

        Assert.Equal("v", PreferenceStore.Open(FilePath).GetString("k"));
    }

    [Fact]
    public void An_unreadable_file_is_kept_aside_and_reported()
    {
        File.WriteAllText(FilePath, "not json");
        var lines = new List<string>();

        // The sink collects the log messages so that the report can be checked. Open itself must
        // not throw, and it returns an empty store.
        var store = PreferenceStore.Open(FilePath, new Log { Sink = (_, m) => lines.Add(m) });

        Assert.False(store.HasKey("SaveDataV2"));
        Assert.Equal("not json", File.ReadAllText(FilePath + ".corrupt"));
        Assert.Contains(lines, l => l.Contains("could not be read", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_unreadable_file_does_not_replace_the_first_one_kept_aside()
    {
        File.WriteAllText(FilePath, "first broken copy");
        // Opening moves the broken file aside to ".corrupt". The second one finds that name taken
        // and gets ".corrupt-1", so the earlier copy is kept.
        PreferenceStore.Open(FilePath);
        File.WriteAllText(FilePath, "second broken copy");

        PreferenceStore.Open(FilePath);

        Assert.Equal("first broken copy", File.ReadAllText(FilePath + ".corrupt"));
        Assert.Equal("second broken copy", File.ReadAllText(FilePath + ".corrupt-1"));
    }

    /// <summary>
    /// An override is used exactly as given, while the other bases get "corvella" appended. A
    /// relative XDG_DATA_HOME is ignored and the home folder is used, as if the variable were not
    /// set.
    /// </summary>
    [Theory]
    [InlineData(null, "/home/u/.xdg", "/home/u", "/home/u/.xdg/corvella")]
    [InlineData(null, null, "/home/u", "/home/u/.local/share/corvella")]
    [InlineData(null, "relative/xdg", "/home/u", "/home/u/.local/share/corvella")]
    [InlineData("/data/here", "/home/u/.xdg", "/home/u", "/data/here")]
    public void The_user_data_folder_follows_the_override_then_xdg_then_home(string? overrideDir, string? xdg, string home, string expected)
    {
        // Variables are looked up through a delegate, so the cases do not depend on the
        // environment of the machine that runs them.
        var folder = UserDataFolder.Resolve(overrideDir, name => name switch
        {
            "XDG_DATA_HOME" => xdg,
            "HOME" => home,
            _ => null,
        });

        Assert.Equal(expected, folder);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
