using Corvella.Engine;
using Corvella.Game.Model;
using Corvella.Game.Persistence;
using Corvella.Game.Services;
using Corvella.Game.Services.Achievements;
using Corvella.Game.Startup.Services;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

namespace Corvella.Game.Startup;

/// <summary>
/// The services of one run that talk to the game API server: the server (in process unless the settings name
/// a host), the process's one HTTP client, the web API client, the account, the cloud save, the network probe and
/// the key pair that signs the log deliveries.
/// </summary>
/// <remarks>Created and used on the main thread of the engine's loop.</remarks>
public sealed class GameSession : IAsyncDisposable
{
    public const string IdentityTokenUrlKey = "Identity:TokenUrl";

    private GameSession(
        IEmbeddedServer? server,
        Uri serverRoot,
        LogKeyPair? logKeys,
        HttpClient http,
        WebApiClient api,
        IGamesServices gamesServices,
        AccountService account,
        AccountFile accountFile,
        CloudSaveService saves,
        NetworkProbe probe)
    {
        Server = server;
        ServerRoot = serverRoot;
        LogKeys = logKeys;
        Http = http;
        Api = api;
        GamesServices = gamesServices;
        Account = account;
        AccountFile = accountFile;
        Saves = saves;
        Probe = probe;
    }

    /// <summary>The in-process server, or null when the settings name a remote one.</summary>
    public IEmbeddedServer? Server { get; }

    /// <summary>The host of "corvella-v3/": the log stream and the privacy pages the country rows name by path resolve against it.</summary>
    public Uri ServerRoot { get; }

    /// <summary>The pair that signs log deliveries; null when it could not be read, and then no log leaves the device.</summary>
    public LogKeyPair? LogKeys { get; }

    public HttpClient Http { get; }

    public WebApiClient Api { get; }

    /// <summary>The games services the account links and the achievements are reported through.</summary>
    public IGamesServices GamesServices { get; }

    public AccountService Account { get; }

    /// <summary>The device's account file; its set-aside notice tells of an account file that could not be read.</summary>
    public AccountFile AccountFile { get; }

    public CloudSaveService Saves { get; }

    public NetworkProbe Probe { get; }

    /// <summary>Completes once the game API server answers: at once for a remote one, after its start for the one in process.</summary>
    public Task ServerReady => Server?.Ready ?? Task.CompletedTask;

    /// <summary>Begins the in-process server's start when needed and builds the services without waiting for it.</summary>
    /// <param name="languageCode">The chosen language's code for the web API's "language=" parameter.</param>
    public static GameSession Create(IGameHost host, App app, IAnalytics analytics, Func<string> languageCode)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(analytics);
        ArgumentNullException.ThrowIfNull(languageCode);
        var log = new EngineGameLog(app.Log);
        var logKeys = ReadLogKeys(host.Setting, host.DataDirectory, log);
        var server = host.StartServer(logKeys);
        if (server is not null)
        {
            log.Info("Game API server in process at " + server.BaseUrl);
        }

        try
        {
            var webApi = WebApiSettings.FromSettings(key =>
                key == WebApiSettings.BaseUrlKey && server is not null ? server.WebApiUrl.AbsoluteUri : host.Setting(key));

            // A remote server keeps the other endpoints beside the web API unless the settings say otherwise.
            var root = server?.BaseUrl ?? new Uri(webApi.BaseAddress, "../");
            var network = NetworkProbeSettings.FromSettings(key => host.Setting(key) ?? (key == NetworkProbeSettings.GeoIpUrlKey ? new Uri(root, "geoip").AbsoluteUri : null));
            var identity = new Uri(host.Setting(IdentityTokenUrlKey) ?? new Uri(root, "identity/token").AbsoluteUri, UriKind.Absolute);

            var http = new HttpClient { Timeout = Timeout.InfiniteTimeSpan };
            var store = new EnginePreferenceStore(app.Preferences);
            var accountFile = AccountFile.Open(Path.Combine(host.DataDirectory, AccountFile.DefaultFileName), store, log);
            var stored = new StoredAccount(accountFile);
            var frames = new EngineFrameWaiter(app);
            var api = new WebApiClient(http, webApi, stored, languageCode, log);
            var tables = TableSet.Current;
            var gamesServices = new DesktopGamesServices(http, identity, store, log, api, () => MissionAchievementIds.Of(tables.RegionTable));
            var account = new AccountService(api, stored, gamesServices, analytics, log, frames);
            var saves = new CloudSaveService(account, store, new SaveBackupFolder(host.DataDirectory), analytics, log, frames, new ScreenProgressChoicePrompt());
            var probe = new NetworkProbe(http, network, analytics, log, frames);
            return new GameSession(server, root, logKeys, http, api, gamesServices, account, accountFile, saves, probe);
        }
        catch
        {
            // The server's own start goes on; stopping it waits for it, so it is left to stop in the background.
            if (server is not null)
            {
                _ = server.DisposeAsync().AsTask();
            }

            throw;
        }
    }

    /// <summary>The log key pair, or null with an error logged when the settings or the key file are malformed.</summary>
    public static LogKeyPair? ReadLogKeys(Func<string, string?> setting, string dataDirectory, IGameLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            return LogKeyPair.FromSettingsOrFolder(setting, dataDirectory);
        }
        catch (Exception e) when (e is InvalidOperationException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            // The messages name the rule or the file, never the secret.
            log.Error("The log key pair could not be read; log records stay on this device. " + e.Message);
            return null;
        }
    }

    /// <summary>Writes the device copy and uploads it: the save of the quit path.</summary>
    public Task<bool> SaveAsync() => Saves.SaveNowAsync();

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        if (Server is not null)
        {
            await Server.DisposeAsync().ConfigureAwait(true);
        }
    }
}
