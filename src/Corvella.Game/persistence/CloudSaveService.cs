using System.Text.Json;
using Corvella.Game.Model;
using Vantora.Common.Table;

namespace Corvella.Game.Persistence;

/// <summary>
/// Owns the run's one world and moves it between memory, the device and the cloud: the start-up load that
/// picks the device or the cloud copy, the save string, the device copy under "SaveDataV2", the upload, the
/// progress choice after linking and the world reload.
/// </summary>
/// <remarks>
/// One per process. Every member is used on the main thread and every asynchronous step resumes there.
/// Failures at the save and network steps never escape: they become a false result, a log line and an
/// analytics event named after the step ("..._throw_exception", parameter "exception" = the error's type).
/// </remarks>
public sealed partial class CloudSaveService
{
    /// <summary>The key of the device copy in the stored settings, and the record's <c>Type</c>.</summary>
    public const string SaveKey = DynamoDBSaveData.SaveKey;

    private readonly AccountService account;
    private readonly IPreferenceStore store;
    private readonly SaveBackupFolder backups;
    private readonly IAnalytics analytics;
    private readonly IGameLog log;
    private readonly IFrameWaiter frames;
    private readonly IProgressChoicePrompt? prompt;
    private IWorldSceneReloader? scenes;
    private readonly Func<WorldModel> newWorld;

    // The account the installed world was loaded under: its saves go to that account only.
    private string? worldAccountId;
    private SetAsideSave? setAside;

    /// <param name="account">The account whose cloud save is read and written.</param>
    /// <param name="store">The stored settings that keep the device copy.</param>
    /// <param name="backups">Where device saves that cannot be used, or are about to be migrated, are kept.</param>
    /// <param name="prompt">The account choice popup; without one a choice ends as canceled.</param>
    /// <param name="scenes">The scenes of a world reload; without them a reload only runs its task.</param>
    /// <param name="newWorld">Makes a fresh world; the fresh-game world of the tables when null.</param>
    public CloudSaveService(
        AccountService account,
        IPreferenceStore store,
        SaveBackupFolder backups,
        IAnalytics analytics,
        IGameLog log,
        IFrameWaiter frames,
        IProgressChoicePrompt? prompt = null,
        IWorldSceneReloader? scenes = null,
        Func<WorldModel>? newWorld = null)
    {
        this.account = account ?? throw new ArgumentNullException(nameof(account));
        this.store = store ?? throw new ArgumentNullException(nameof(store));
        this.backups = backups ?? throw new ArgumentNullException(nameof(backups));
        this.analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.frames = frames ?? throw new ArgumentNullException(nameof(frames));
        this.prompt = prompt;
        this.scenes = scenes;
        this.newWorld = newWorld ?? (static () => new WorldModel(0));
        account.ChooseProgress = ChooseProgressAsync;
    }

    /// <summary>Raised by the world view once the world scene is built.</summary>
    public event Action? WorldLoaded;

    /// <summary>The world of this run, or null before a load installed one.</summary>
    public WorldModel? World { get; private set; }

    /// <summary>The world in play, as the screens name it; the same as <see cref="World"/>.</summary>
    public WorldModel? CurrentWorld => World;

    /// <summary>The save lineage the next record carries; set together with <see cref="World"/>.</summary>
    public string? SaveDataId { get; private set; }

    /// <summary>False while the player chooses between device and cloud progress: nothing is saved then.</summary>
    public bool SavingEnabled { get; set; } = true;

    /// <summary>The player's country code from the start-up's geo lookup, or null.</summary>
    public string? CountryCode { get; set; }

    /// <summary>Whether the daily reward popup was opened in this run.</summary>
    public bool DailyRewardShown { get; set; }

    /// <summary>The GDPR country row of <see cref="CountryCode"/>, or null.</summary>
    public GDPRCountryDescriptor? GdprCountry => CountryCode is null ? null : TableLocator.GDPRCountryTable?.FindCountry(CountryCode);

    public bool IsGdprCountry => GdprCountry is not null;

    /// <summary>The device save that was set aside at the last load and not yet told to the player.</summary>
    public SetAsideSave? PendingSetAsideNotice => setAside;

    /// <summary>
    /// The device save that was set aside at the last load, once: the player is told about it, so the
    /// notice is cleared by taking it.
    /// </summary>
    public SetAsideSave? TakeSetAsideNotice()
    {
        var notice = setAside;
        setAside = null;
        return notice;
    }

    /// <summary>Invokes the <see cref="WorldLoaded"/> handlers; the world view calls it once the scene is built.</summary>
    public void RaiseWorldLoaded() => WorldLoaded?.Invoke();

    /// <summary>A record of the current world stamped with the account and the game clock, or null without a world.</summary>
    public DynamoDBSaveData? CreateSaveData() =>
        World is null ? null : DynamoDBSaveData.Create(account.AccountId, World, SaveDataId);

    /// <summary>
    /// The save string of the current world, or null without a world or when building it failed (after the
    /// "create_save_data_throw_exception" event).
    /// </summary>
    public string? CreateSaveString()
    {
        try
        {
            return CreateSaveData() is { } record ? SaveString.Write(record) : null;
        }
        catch (Exception e)
        {
            Report("create_save_data", "Building the save string failed.", e);
            return null;
        }
    }

    /// <summary>
    /// The start-up load: asks the cloud first, then installs the device copy or the cloud copy, or a
    /// new world when neither exists. False when the load failed (after the
    /// "load_game_progress_throw_exception" event); the start-up then asks again.
    /// </summary>
    public Task<bool> LoadAsync() => LoadAsync(adopting: false);

    /// <summary>Chooses between the device copy and <paramref name="cloud"/>; the device copy is read from the stored settings.</summary>
    /// <remarks>A device copy that cannot be used is set aside first, and the cloud copy is taken.</remarks>
    public DynamoDBSaveData PickSaveData(DynamoDBSaveData cloud)
    {
        ArgumentNullException.ThrowIfNull(cloud);
        return Pick(cloud, ReadDeviceCopy());
    }

    /// <summary>Writes the device copy and flushes it to disk; false when nothing was written.</summary>
    /// <remarks>
    /// Nothing is written while saving is paused, for an empty text, for a text that is not a save record,
    /// or while the world in play belongs to another account than the stored one.
    /// </remarks>
    public bool SaveLocal(string? saveString)
    {
        if (!SavingEnabled || string.IsNullOrEmpty(saveString) || !MaySave(saveString, "device copy"))
        {
            return false;
        }

        try
        {
            store.SetString(SaveKey, saveString);
            store.Flush();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report("save_local", "Writing the device copy of the save failed.", e);
            return false;
        }
    }

    /// <summary>Uploads the save string as the account's cloud save; true when the cloud accepted it.</summary>
    /// <remarks>
    /// Nothing is sent while saving is paused, for an empty text, for a text that is not a save record, or
    /// while the world in play belongs to another account than the stored one.
    /// </remarks>
    public async Task<bool> UploadAsync(string? saveString)
    {
        if (!SavingEnabled || string.IsNullOrEmpty(saveString) || !MaySave(saveString, "cloud copy"))
        {
            return false;
        }

        try
        {
            return await account.UploadSaveAsync(saveString).ConfigureAwait(true);
        }
        catch (Exception e)
        {
            Report("save_game", "Uploading the save failed.", e);
            return false;
        }
    }

    /// <summary>Writes the record with the save string's settings and uploads that text.</summary>
    public Task<bool> UploadAsync(DynamoDBSaveData? record)
    {
        if (record is null)
        {
            return Task.FromResult(false);
        }

        string text;
        try
        {
            text = SaveString.Write(record);
        }
        catch (Exception e)
        {
            Report("create_save_data", "Building the save string failed.", e);
            return Task.FromResult(false);
        }

        return UploadAsync(text);
    }

    /// <summary>Writes the device copy and uploads the same text (on pause and quit); true when both succeeded.</summary>
    public async Task<bool> SaveNowAsync()
    {
        var text = CreateSaveString();
        var local = SaveLocal(text);
        var cloud = await UploadAsync(text).ConfigureAwait(true);
        return local && cloud;
    }

    /// <summary>Removes the device copy (the developer reset, before signing up anew).</summary>
    public void DeleteLocalSave()
    {
        store.DeleteKey(SaveKey);
        store.Flush();
    }

    /// <summary>Asks every translated text of the open scene to refresh itself.</summary>
    public void RefreshTranslatedTexts() => scenes?.RefreshTranslatedTexts();

    /// <summary>The scenes of a world reload, when the game's scenes exist only after this service (the start-up sets them).</summary>
    public IWorldSceneReloader? SceneReloader
    {
        get => scenes;
        set => scenes = value;
    }

    private static string NewSaveDataId() => Guid.NewGuid().ToString("D");

    private async Task<bool> LoadAsync(bool adopting)
    {
        try
        {
            var cloud = await ReadCloudCopyAsync().ConfigureAwait(true);
            if (cloud is not null)
            {
                Install(PickSaveData(cloud));
                return true;
            }

            if (adopting)
            {
                // The choice showed this account's cloud progress a moment ago; without it there is nothing to adopt.
                throw new InvalidDataException("The account to switch to has no cloud save.");
            }

            if (ReadDeviceCopy() is { } device)
            {
                // The cloud lost the record (or never got it): the device's progress stays and goes up again.
                log.Info(ProgressChoiceRules.LogLine(SaveCopy.Device) + " (the cloud has no save)");
                Install(device);
            }
            else
            {
                World = newWorld();
                World.Analytics = analytics;
                SaveDataId = NewSaveDataId();
                worldAccountId = account.AccountId;
            }

            await UploadAsync(CreateSaveData()).ConfigureAwait(true);
            return true;
        }
        catch (Exception e)
        {
            Report("load_game_progress", "error occured when loading game progress", e);
            return false;
        }
    }

    private DynamoDBSaveData Pick(DynamoDBSaveData cloud, DynamoDBSaveData? device)
    {
        var copy = ProgressChoiceRules.PickSaveData(device, cloud);
        log.Info(ProgressChoiceRules.LogLine(copy));
        return copy == SaveCopy.Device ? device! : cloud;
    }

    private void Install(DynamoDBSaveData record)
    {
        var world = record.WorldModel ?? throw new SaveLoadException("The save record holds no world.");
        world.Analytics = analytics;
        World = world;
        SaveDataId = record.SaveDataId;
        worldAccountId = account.AccountId;
    }

    /// <summary>
    /// The cloud copy of the account of <paramref name="token"/> (the stored account when null) read into a
    /// record like the device copy, or null when the cloud has none; a copy about to be migrated is backed
    /// up as it was first.
    /// </summary>
    /// <exception cref="SaveLoadException">The cloud copy is no save, is from a newer game, or a migration failed.</exception>
    /// <exception cref="IOException">The backup before a migration could not be written.</exception>
    private async Task<DynamoDBSaveData?> ReadCloudCopyAsync(string? token = null)
    {
        var text = await account.LoadCloudSaveTextAsync(token).ConfigureAwait(true);
        if (text is null)
        {
            return null;
        }

        if (SaveString.NeedsMigration(text))
        {
            backups.Write(text);
        }

        return SaveString.Read(text);
    }

    /// <summary>
    /// The device copy read into a record, or null when none is stored. A copy that cannot be read, or that
    /// comes from a newer game, is moved to a backup file and removed from the stored settings; a copy
    /// about to be migrated is backed up as it was first.
    /// </summary>
    /// <exception cref="IOException">A backup could not be written; the device copy was left as it was.</exception>
    private DynamoDBSaveData? ReadDeviceCopy()
    {
        var text = store.GetString(SaveKey);
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        try
        {
            if (SaveString.NeedsMigration(text))
            {
                backups.Write(text);
            }

            return SaveString.Read(text);
        }
        catch (SaveLoadException e)
        {
            var path = backups.Write(text);
            store.DeleteKey(SaveKey);
            store.Flush();
            setAside = new SetAsideSave(path, e.Message);
            log.Error("The device save could not be used and was kept as " + path + ".", e);
            return null;
        }
    }

    private bool MaySave(string saveString, string copy)
    {
        if (!string.Equals(worldAccountId, account.AccountId, StringComparison.Ordinal))
        {
            log.Error($"The {copy} was not written: the world in play belongs to another account than the stored one.");
            return false;
        }

        if (!IsSaveRecord(saveString))
        {
            log.Error($"The {copy} was not written: the text is not a save record.");
            return false;
        }

        return true;
    }

    /// <summary>One JSON object with the save's type and a world object: what every later load needs.</summary>
    private static bool IsSaveRecord(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            return root.ValueKind == JsonValueKind.Object
                && root.TryGetProperty("Type", out var type) && type.ValueKind == JsonValueKind.String && type.GetString() == SaveKey
                && root.TryGetProperty("WorldModel", out var world) && world.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private void Report(string step, string message, Exception e)
    {
        analytics.LogEvent(step + "_throw_exception", new AnalyticsParameter("exception", e.GetType().FullName ?? e.GetType().Name));
        log.Error(message, e);
    }
}
