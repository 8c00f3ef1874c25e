/*
 * Tests how CloudSaveService chooses, stores, backs up and uploads saves, using the real game API
 * server. A test builds a GameInstall with its own preference store and backup folder, signs it up
 * or starts it, and then plants a device or cloud copy. Many call Restart next, so that LoadAsync
 * has to decide from what is stored and not from the world in memory. LoadAsync and UploadAsync
 * return false on failure, so the tests also read the analytics events and the log to find the
 * cause. Server faults and the game clock outlive a single test and are reset around each one.
 */
using System.Net.Http.Headers;
using System.Text;
using Corvella.Game.Model;
using Corvella.Game.Persistence;
using Corvella.Game.Tests.NonVisual.Persistence.Fixtures;
using Corvella.Server.Faults;

namespace Corvella.Game.Tests.NonVisual.Persistence;

/// <summary>The cloud save service against the real game API server.</summary>
public sealed class CloudSaveServiceTests : IClassFixture<SharedGameServer>, IDisposable
{
    private readonly GameServerFixture server;
    private readonly string folder = Directory.CreateTempSubdirectory("corvella-saves-").FullName;

    public CloudSaveServiceTests(SharedGameServer shared)
    {
        server = shared.Fixture;
        // The tests of this class share the server, so a fault still set would break the sign-up
        // that nearly every test begins with.
        server.Server.Faults.ClearAll();
        TestWorld.Register();
    }

    public void Dispose()
    {
        server.Server.Faults.ClearAll();
        // The clock is static, so a change made during one test would carry over into the next.
        GameClock.Reset();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task A_new_account_gets_a_new_world_that_is_uploaded_at_once()
    {
        var install = NewInstall();

        await install.StartAsync();

        var saves = install.Saves;
        Assert.NotNull(saves.World);
        Assert.Same(saves.World, saves.CurrentWorld);
        // SaveDataId is a GUID in lower case with hyphens, in groups of 8, 4, 4, 4 and 12 digits.
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", saves.SaveDataId);
        // Read back through the account service, so the check does not rest on what the save
        // service remembers of its own upload.
        var cloud = await install.Account.LoadCloudSaveAsync<DynamoDBSaveData>();
        Assert.NotNull(cloud);
        Assert.Equal((install.Account.AccountId, saves.SaveDataId), (cloud.Id, cloud.SaveDataId));
        // A failed load or upload is reported as an event and not thrown, so an error swallowed
        // during the start would only show up here.
        Assert.DoesNotContain(install.Analytics.Names, n => n.EndsWith("_throw_exception", StringComparison.Ordinal));
        install.AssertNoSecretLogged();
    }

    /// <summary>
    /// The account is compared before the time. For the same account the device copy wins unless it
    /// is older, so a tie goes to the device. A copy of another account loses even when it is 30
    /// seconds newer.
    /// </summary>
    [Theory]
    [InlineData(true, 0, SaveCopy.Device)]
    [InlineData(true, 30, SaveCopy.Device)]
    [InlineData(true, -30, SaveCopy.Cloud)]
    [InlineData(false, 0, SaveCopy.Cloud)]
    [InlineData(false, 30, SaveCopy.Cloud)]
    public async Task The_start_up_picks_the_device_or_the_cloud_copy(bool sameAccount, int deviceNewerBySeconds, SaveCopy expected)
    {
        var install = NewInstall();
        await install.StartAsync();
        var cloudLineage = install.Saves.SaveDataId;
        // The two copies are told apart by their cash, 100 in the cloud and 7 on the device, as
        // well as by their SaveDataId.
        install.Saves.World!.CurrentRegion.Cash.Add(100);
        Assert.True(await install.Saves.UploadAsync(install.Saves.CreateSaveData()));

        var device = DynamoDBSaveData.Create(sameAccount ? install.Account.AccountId : "someone-else", new WorldModel(0), "device-lineage");
        device.WorldModel!.CurrentRegion.Cash.Add(7);
        // Timestamps are in seconds, so the milliseconds are divided by 1000. With an offset of 0
        // the device copy is as new as the upload made just before it, and with -30 it is clearly
        // older.
        device.Timestamp = GameTime.Now.Milliseconds / 1000 + deviceNewerBySeconds;
        install.Store.SetString(CloudSaveService.SaveKey, SaveString.Write(device));

        // The restarted install keeps the store and the account but has no world yet, so the load
        // has to compare the two saved copies.
        var next = install.Restart();
        Assert.True(await next.Saves.LoadAsync());

        Assert.Equal(expected == SaveCopy.Device ? 7 : 100, next.Saves.World!.CurrentRegion.Cash.Amount);
        Assert.Equal(expected == SaveCopy.Device ? "device-lineage" : cloudLineage, next.Saves.SaveDataId);
        Assert.Contains("INFO " + ProgressChoiceRules.LogLine(expected), next.Log.Lines);
    }

    [Fact]
    public async Task Without_a_device_copy_the_cloud_copy_is_used()
    {
        var install = NewInstall();
        await install.StartAsync();
        install.Saves.World!.CurrentRegion.Cash.Add(42);
        Assert.True(await install.Saves.UploadAsync(install.Saves.CreateSaveData()));
        // With the key gone there is nothing to compare, and the cloud copy is the only one left.
        install.Store.DeleteKey(CloudSaveService.SaveKey);

        var next = install.Restart();
        Assert.True(await next.Saves.LoadAsync());

        Assert.Equal(42, next.Saves.World!.CurrentRegion.Cash.Amount);
        Assert.Contains("INFO Use Remote", next.Log.Lines);
    }

    [Fact]
    public async Task When_the_cloud_has_no_record_the_device_save_is_kept_and_uploaded()
    {
        var install = NewInstall();
        Assert.True(await install.Account.SignUpAsync());
        // The save names a different account, which would make it lose against a cloud record.
        // Here the account has just signed up and has none, so the device save is kept and not
        // replaced by a new world.
        var device = DynamoDBSaveData.Create("an-older-account", new WorldModel(0), "device-lineage");
        device.WorldModel!.CurrentRegion.Cash.Add(5000);
        install.Store.SetString(CloudSaveService.SaveKey, SaveString.Write(device));

        Assert.True(await install.Saves.LoadAsync());

        Assert.Equal(5000, install.Saves.World!.CurrentRegion.Cash.Amount);
        Assert.Equal("device-lineage", install.Saves.SaveDataId);
        var cloud = await install.Account.LoadCloudSaveAsync<DynamoDBSaveData>();
        // The uploaded copy keeps its lineage and cash, but its Id is now that of the signed-up
        // account.
        Assert.Equal(("device-lineage", install.Account.AccountId, 5000.0), (cloud!.SaveDataId, cloud.Id, cloud.WorldModel!.CurrentRegion.Cash.Amount));
    }

    /// <summary>
    /// Each row is a device text and whether the cloud holds a record. The texts fail in different
    /// ways: cut off, not JSON, a version far above the known one, a world that is null or a
    /// string, and a version that is not a number. The unknown version is tried with and without a
    /// cloud record, because the replacement world comes from a different place in each case.
    /// </summary>
    public static TheoryData<string, bool> UnusableDeviceSaves() => new()
    {
        { "{\"Id\":\"x\",\"Type\":\"SaveDataV2\",\"WorldModel\":{\"Regions\":", true },
        { "not a save at all", true },
        { "{\"Id\":null,\"Type\":\"SaveDataV2\",\"WorldModel\":{\"Version\":999},\"SaveDataId\":\"s\",\"Timestamp\":1}", true },
        { "{\"Id\":null,\"Type\":\"SaveDataV2\",\"WorldModel\":{\"Version\":999},\"SaveDataId\":\"s\",\"Timestamp\":1}", false },
        { "{\"Id\":null,\"Type\":\"SaveDataV2\",\"WorldModel\":null,\"SaveDataId\":\"s\",\"Timestamp\":1}", true },
        { "{\"Id\":null,\"Type\":\"SaveDataV2\",\"WorldModel\":\"a world\",\"SaveDataId\":\"s\",\"Timestamp\":1}", false },
        { "{\"Id\":null,\"Type\":\"SaveDataV2\",\"WorldModel\":{\"Version\":\"two\"},\"SaveDataId\":\"s\",\"Timestamp\":1}", true },
    };

    [Theory]
    [MemberData(nameof(UnusableDeviceSaves))]
    public async Task An_unusable_device_save_is_moved_to_a_backup_and_the_player_is_told_once(string deviceText, bool cloudHasRecord)
    {
        var install = NewInstall();
        await install.StartAsync();
        var lineage = install.Saves.SaveDataId;
        // Starting an install uploads its new world, so the case without a record needs a second
        // install that only signs up.
        if (!cloudHasRecord)
        {
            install = NewInstall();
            Assert.True(await install.Account.SignUpAsync());
        }

        // This backup is written first, so it is expected at index 0 of the list and the new one
        // at index 1. Its text must survive unchanged.
        var earlier = install.Backups.Write("an earlier backup");
        install.Store.SetString(CloudSaveService.SaveKey, deviceText);

        var next = install.Restart();
        Assert.True(await next.Saves.LoadAsync());

        Assert.NotNull(next.Saves.World);
        // With a cloud record the world must be that record, recognised by its lineage. Without
        // one, it is enough that the player gets some world.
        if (cloudHasRecord)
        {
            Assert.Equal(lineage, next.Saves.SaveDataId);
        }

        var backups = next.Backups.List();
        Assert.Equal(2, backups.Count);
        Assert.Equal("an earlier backup", File.ReadAllText(earlier));
        // The backup holds the exact text from the store, so nothing is lost even when it could
        // not be parsed.
        Assert.Equal(deviceText, File.ReadAllText(backups[1], Encoding.UTF8));
        // The bad text has to leave the store once it is backed up, or the next start would set it
        // aside again.
        Assert.False(next.Store.HasKey(CloudSaveService.SaveKey));
        var notice = next.Saves.TakeSetAsideNotice();
        Assert.Equal(backups[1], notice?.BackupPath);
        // The first call took the notice, so the player is not told a second time.
        Assert.Null(next.Saves.TakeSetAsideNotice());
    }

    [Fact]
    public async Task A_device_save_of_an_older_version_is_backed_up_before_it_is_migrated()
    {
        var install = NewInstall();
        Assert.True(await install.Account.SignUpAsync());
        var text = File.ReadAllText(Path.Combine(SourceFolder(), "..", "Model", "Fixtures", "save-v0.json"));
        install.Store.SetString(CloudSaveService.SaveKey, text);

        Assert.True(await install.Saves.LoadAsync());

        Assert.Equal(1234.5, install.Saves.World!.CurrentRegion.Cash.Amount);
        Assert.Equal(SaveMigrations.CurrentVersion, install.Saves.World.Version);
        // The backup equals the text as it was before the migration. Single also excludes a second
        // backup of the migrated form.
        Assert.Equal(text, File.ReadAllText(Assert.Single(install.Backups.List())));
        // The save was usable and is still in play, so there is nothing to tell the player despite
        // the backup.
        Assert.Null(install.Saves.TakeSetAsideNotice());
    }

    [Fact]
    public async Task A_cloud_save_of_an_older_version_is_backed_up_raw_before_it_is_migrated()
    {
        var install = NewInstall();
        Assert.True(await install.Account.SignUpAsync());
        var text = File.ReadAllText(Path.Combine(SourceFolder(), "..", "Model", "Fixtures", "save-v0.json"));
        // Sent through the account service, which takes the text as it is, so the old version
        // reaches the server without being migrated.
        Assert.True(await install.Account.UploadSaveAsync(text));

        // The log is passed as the failure message, because LoadAsync returns only false and keeps
        // the reason there.
        Assert.True(await install.Saves.LoadAsync(), string.Join("\n", install.Log.Lines));

        Assert.Equal(1234.5, install.Saves.World!.CurrentRegion.Cash.Amount);
        Assert.Equal(SaveMigrations.CurrentVersion, install.Saves.World.Version);
        Assert.Equal(text, File.ReadAllText(Assert.Single(install.Backups.List()), Encoding.UTF8));
    }

    [Fact]
    public async Task A_cloud_save_from_a_newer_game_fails_the_load_with_the_save_error_and_changes_nothing()
    {
        var install = NewInstall();
        Assert.True(await install.Account.SignUpAsync());
        // Turns a valid save into one from a newer game by raising its version from 1 to 99. The
        // replacement works on the raw text, so the fixture must spell the field without a space
        // after the colon.
        var text = File.ReadAllText(Path.Combine(SourceFolder(), "..", "Model", "Fixtures", "save-v1.json"))
            .Replace("\"Version\":1", "\"Version\":99", StringComparison.Ordinal);
        Assert.True(await install.Account.UploadSaveAsync(text));

        Assert.False(await install.Saves.LoadAsync());

        // No new world may take the place of the unreadable one, since uploading it would
        // overwrite progress that a newer game can still read.
        Assert.Null(install.Saves.World);
        Assert.Equal(typeof(SaveLoadException).FullName, install.Analytics.Parameter("load_game_progress_throw_exception", "exception"));
        Assert.Contains(install.Log.Lines, l => l.StartsWith("ERROR error occured when loading game progress", StringComparison.Ordinal)
            && l.Contains("newer than this game's version", StringComparison.Ordinal));
        // The cloud text is compared unparsed, which shows that the failed load did not write to
        // the server.
        Assert.Equal(text, await install.Account.LoadCloudSaveTextAsync());
        Assert.Empty(install.Backups.List());
    }

    /// <summary>
    /// Valid JSON is not enough: the rows include an object without a world, one whose world is
    /// null, and a save wrapped in an array.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{}")]
    [InlineData("{\"Type\":\"SaveDataV2\",\"WorldModel\":null}")]
    [InlineData("[{\"Type\":\"SaveDataV2\",\"WorldModel\":{}}]")]
    public async Task An_empty_or_unparsable_save_string_is_neither_stored_nor_uploaded(string text)
    {
        var install = NewInstall();
        await install.StartAsync();
        // Both copies are remembered before the attempts, so the checks at the end can show that
        // neither was touched.
        var stored = install.Store.GetString(CloudSaveService.SaveKey);
        var lineage = install.Saves.SaveDataId;

        Assert.False(install.Saves.SaveLocal(text));
        Assert.False(await install.Saves.UploadAsync(text));

        Assert.Equal(stored, install.Store.GetString(CloudSaveService.SaveKey));
        Assert.Equal(lineage, (await install.Account.LoadCloudSaveAsync<DynamoDBSaveData>())!.SaveDataId);
    }

    [Fact]
    public async Task While_saving_is_paused_neither_copy_changes()
    {
        var install = NewInstall();
        await install.StartAsync();
        var text = install.Saves.CreateSaveString();
        // The text is created while saving is still enabled, so it is a good save and only the
        // switch can be the reason for the refusals.
        install.Saves.SavingEnabled = false;
        // Any request would now fail and send an exception event. The absence of such an event
        // below shows that the upload did not even contact the server.
        server.Server.Faults.Set(FaultPoints.SaveData, FaultMode.Drop);

        Assert.False(install.Saves.SaveLocal(text));
        Assert.False(await install.Saves.UploadAsync(text));

        // Starting the game does not write the device copy by itself, so the key is still absent
        // unless SaveLocal wrote it.
        Assert.Null(install.Store.GetString(CloudSaveService.SaveKey));
        Assert.DoesNotContain(install.Analytics.Names, n => n.EndsWith("_throw_exception", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_save_string_with_quotes_hangul_and_emoji_comes_back_byte_for_byte()
    {
        var install = NewInstall();
        await install.StartAsync();
        // These characters are the ones most easily changed on the way: a quote and a backslash
        // need escaping, the emoji take two UTF-16 units each, and some JSON writers escape
        // U+2028.
        install.Saves.World!.RecordedNewsList.Add("say \"안녕하세요\" \\ 🏬🛗 \u2028 done");
        var text = install.Saves.CreateSaveString()!;
        Assert.True(install.Saves.SaveLocal(text));
        Assert.True(await install.Saves.UploadAsync(text));

        // What the server answers carries the very bytes that were sent.
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(server.Server.WebApiUrl, "savedata"));
        // The request is made by hand, because the client's own loading would parse the answer and
        // hide a difference in its bytes.
        request.Headers.TryAddWithoutValidation(WebApiClient.TokenHeader, install.Account.Token);
        // In HttpClient the content type belongs to the content, so the GET carries an empty one
        // just to be able to send that header.
        request.Content = new ByteArrayContent([]);
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        using var response = await server.Http.SendAsync(request);
        var body = await response.Content.ReadAsByteArrayAsync();
        // The save is part of a larger answer, so its UTF-8 bytes are searched for within the body
        // and not compared with all of it.
        Assert.True(body.AsSpan().IndexOf(Encoding.UTF8.GetBytes(text)) >= 0);

        // Without the device copy the restarted game can only load from the cloud, and writing
        // that world out again must give the same string.
        install.Store.DeleteKey(CloudSaveService.SaveKey);
        var next = install.Restart();
        Assert.True(await next.Saves.LoadAsync());
        Assert.Equal(text, next.Saves.CreateSaveString());
    }

    [Theory]
    [InlineData(FaultMode.ServerError, "Corvella.Game.Persistence.WebApiException")]
    [InlineData(FaultMode.StatusFail, "Corvella.Game.Persistence.WebApiException")]
    [InlineData(FaultMode.NonJson, "System.IO.InvalidDataException")]
    [InlineData(FaultMode.Stall, "System.TimeoutException")]
    [InlineData(FaultMode.Drop, "System.Net.Http.HttpRequestException")]
    public async Task A_failed_cloud_load_yields_false_and_writes_nothing(FaultMode fault, string exception)
    {
        // Only the stalled server gets a shorter timeout. The install just signs up, so it has no
        // world before the load and a null world below really means that the load produced none.
        var install = NewInstall(TimeoutFor(fault));
        Assert.True(await install.Account.SignUpAsync());
        server.Server.Faults.Set(FaultPoints.SaveData, fault);

        Assert.False(await install.Saves.LoadAsync());

        Assert.Null(install.Saves.World);
        // A failed load must not leave anything in the store either, or a later start could take
        // it for the player's own save.
        Assert.False(install.Store.HasKey(CloudSaveService.SaveKey));
        Assert.Equal(exception, install.Analytics.Parameter("load_game_progress_throw_exception", "exception"));
        Assert.Contains(install.Log.Lines, l => l.StartsWith("ERROR error occured when loading game progress", StringComparison.Ordinal));
        install.AssertNoSecretLogged();
    }

    /// <summary>
    /// In these rows null means that no exception event is sent: a refusal by the server is an
    /// ordinary false. A dropped or stalled connection also yields false, but is reported with the
    /// exception's type.
    /// </summary>
    [Theory]
    [InlineData(FaultMode.ServerError, null)]
    [InlineData(FaultMode.StatusFail, null)]
    [InlineData(FaultMode.Drop, "System.Net.Http.HttpRequestException")]
    [InlineData(FaultMode.Stall, "System.TimeoutException")]
    public async Task A_failed_upload_yields_false_and_leaves_the_device_copy(FaultMode fault, string? exception)
    {
        var install = NewInstall(TimeoutFor(fault));
        // The start uploads the new world itself, so the fault may only be set once it is done.
        await install.StartAsync();
        var text = install.Saves.CreateSaveString()!;
        Assert.True(install.Saves.SaveLocal(text));
        server.Server.Faults.Set(FaultPoints.SaveData, fault);

        Assert.False(await install.Saves.UploadAsync(text));

        // The device copy was stored before the upload and has to stay, because it is now the only
        // one with the latest progress.
        Assert.Equal(text, install.Store.GetString(CloudSaveService.SaveKey));
        Assert.Equal(exception, install.Analytics.Parameter("save_game_throw_exception", "exception"));
    }

    /// <summary>
    /// No code, a code without a row and a code in the wrong case all find nothing. Only "DE"
    /// matches, so the lookup is case-sensitive.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("US", null)]
    [InlineData("de", null)]
    [InlineData("DE", "https://example.test/de/policy")]
    public void The_gdpr_country_is_the_row_of_the_country_code(string? country, string? policy)
    {
        // The row's key is "germany" while its Id is "DE", so a lookup by key instead of by Id
        // would fail the last case.
        Vantora.Common.Table.TableLocator.GDPRCountryTable = TestWorld.Load<Vantora.Common.Table.GDPRCountryTable, Vantora.Common.Table.GDPRCountryTableModel>(new()
        {
            Data = new() { ["germany"] = new() { Id = "DE", Row = 0, PolicyURL = "https://example.test/de/policy" } },
        });
        var saves = NewInstall().Saves;

        saves.CountryCode = country;

        Assert.Equal(policy, saves.GdprCountry?.PolicyURL);
        Assert.Equal(policy is not null, saves.IsGdprCountry);
    }

    [Fact]
    public async Task The_device_copy_on_the_engine_store_survives_a_crash_during_the_next_write()
    {
        // Uses the engine's file-based store, since the in-memory one has no file that a crash
        // could damage.
        var install = NewInstall(store: OpenEngineStore());
        await install.StartAsync();
        var first = install.Saves.CreateSaveString()!;
        Assert.True(install.Saves.SaveLocal(first));

        // A crash while the next copy is written leaves its temporary file half done beside the settings.
        install.Saves.World!.CurrentRegion.Cash.Add(1);
        var second = install.Saves.CreateSaveString()!;
        var file = Path.Combine(folder, Corvella.Engine.Settings.PreferenceStore.DefaultFileName);
        // Imitates the interrupted write: the JSON stops after the first 20 characters of the
        // second save. The settings file itself still holds the first save.
        File.WriteAllText(file + ".tmp", "{\"version\":1,\"strings\":{\"SaveDataV2\":\"" + second[..20]);

        // Opening the same path again stands for the next start. It has to read the last complete
        // file and delete the unfinished one.
        var reopened = OpenEngineStore();
        Assert.Equal(first, reopened.GetString(CloudSaveService.SaveKey));
        Assert.False(File.Exists(file + ".tmp"));
    }

    [Fact]
    public void The_engine_store_adapter_tells_absent_from_empty()
    {
        var store = OpenEngineStore();
        store.SetString("empty", string.Empty);
        store.SetInt("number", 3);

        // An empty string was really stored and comes back as such, while an absent key gives
        // null. Callers rely on this to tell whether there is a save.
        Assert.Equal(string.Empty, store.GetString("empty"));
        Assert.Null(store.GetString("absent"));
        // The key exists but holds a number, so reading it as a string gives null and not "3".
        Assert.Null(store.GetString("number"));
        Assert.Equal(3, store.GetInt("number"));
        Assert.True(store.HasKey("number"));
    }

    /// <summary>
    /// Each call opens the same file in the test's folder, so a second call reads what the first
    /// store left on disk.
    /// </summary>
    private EnginePreferenceStore OpenEngineStore() =>
        new(Corvella.Engine.Settings.PreferenceStore.Open(Path.Combine(folder, Corvella.Engine.Settings.PreferenceStore.DefaultFileName)));

    // Only a stalled server needs the short wait; the other faults answer at once, and a machine busy with the tests
    // running in parallel may take longer than that to get the answer through.
    private static TimeSpan? TimeoutFor(FaultMode fault) => fault == FaultMode.Stall ? TimeSpan.FromMilliseconds(500) : null;

    /// <summary>
    /// Each install gets a backup folder with a random name, so a test that creates two installs
    /// does not count the backups of one as those of the other.
    /// </summary>
    private GameInstall NewInstall(TimeSpan? requestTimeout = null, IPreferenceStore? store = null) =>
        new(server, store ?? new MemoryPreferenceStore(), Path.Combine(folder, "backups-" + Guid.NewGuid().ToString("N")), requestTimeout);

    /// <summary>
    /// The compiler fills in the path of the calling source file, so the fixtures are read from the
    /// source tree and not from the build output. The tests therefore need that tree to be present
    /// at the path it was compiled from.
    /// </summary>
    private static string SourceFolder([System.Runtime.CompilerServices.CallerFilePath] string path = "") => Path.GetDirectoryName(path)!;
}
