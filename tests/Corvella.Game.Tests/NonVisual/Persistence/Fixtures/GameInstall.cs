using Corvella.Game.Persistence;

namespace Corvella.Game.Tests.NonVisual.Persistence.Fixtures;

/// <summary>
/// One run of the game on one installation: stored settings, web API client, games services, account
/// service and cloud save service. <see cref="Restart"/> makes the next run on the same stored settings.
/// </summary>
public sealed class GameInstall
{
    private readonly HttpClient http;
    private readonly GameServerFixture server;
    private readonly TimeSpan requestTimeout;

    public GameInstall(GameServerFixture server, IPreferenceStore store, string backupFolder, TimeSpan? requestTimeout = null, IAccountStore? accounts = null)
    {
        this.server = server;
        http = server.Http;
        this.requestTimeout = requestTimeout ?? TimeSpan.FromSeconds(10);
        Store = store;
        Accounts = accounts ?? new MemoryAccountStore();
        BackupFolder = backupFolder;
        var stored = new StoredAccount(Accounts);
        Api = new WebApiClient(http, new WebApiSettings(server.Server.WebApiUrl, this.requestTimeout), stored, () => "en", Log, null, () => ApiHarness.Now, TimeZoneInfo.Utc);
        GamesServices = new DesktopGamesServices(http, server.Server.IdentityTokenUrl, store, Log, Api);
        Account = new AccountService(Api, stored, GamesServices, Analytics, Log, Frames);
        Backups = new SaveBackupFolder(backupFolder);
        Saves = new CloudSaveService(Account, store, Backups, Analytics, Log, Frames, Prompt, Scenes);
    }

    public IPreferenceStore Store { get; }

    public IAccountStore Accounts { get; }

    public string BackupFolder { get; }

    public RecordingLog Log { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

    public TestFrames Frames { get; } = new(0.1);

    public ScriptedPrompt Prompt { get; } = new();

    public RecordingSceneReloader Scenes { get; } = new();

    public DesktopGamesServices GamesServices { get; }

    public WebApiClient Api { get; }

    public AccountService Account { get; }

    public SaveBackupFolder Backups { get; }

    public CloudSaveService Saves { get; }

    /// <summary>The next run of the game on the same stored settings (a restart of the process).</summary>
    public GameInstall Restart(IPreferenceStore? reopened = null) => new(server, reopened ?? Store, BackupFolder, requestTimeout, Accounts);

    /// <summary>Signs up when needed and loads, as the start-up does.</summary>
    public async Task StartAsync()
    {
        if (Account.NeedsSignUp)
        {
            Assert.True(await Account.SignUpAsync());
        }

        Assert.True(await Saves.LoadAsync(), string.Join("\n", Log.Lines));
    }

    /// <summary>Every log line, checked for the secrets this installation holds.</summary>
    public void AssertNoSecretLogged(params string?[] more)
    {
        var secrets = new[] { Account.Token, GamesServices.IdToken, Store.GetString(DesktopGamesServices.SecretKey) }.Concat(more);
        foreach (var secret in secrets.Where(s => !string.IsNullOrEmpty(s)))
        {
            Assert.DoesNotContain(Log.Lines, line => line.Contains(secret!, StringComparison.Ordinal));
        }
    }
}
