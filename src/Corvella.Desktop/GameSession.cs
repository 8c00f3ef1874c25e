using System.Net.NetworkInformation;
using Corvella.Engine;
using Corvella.Game.Model;
using Corvella.Game.Persistence;
using Corvella.Game.Services;
using Corvella.Game.Startup.Services;
using Corvella.Server;
using Microsoft.Extensions.Configuration;

namespace Corvella.Desktop;

/// <summary>
/// The services of one run of the desktop game: the game API server (in process unless the settings name
/// a host), the process's one HTTP client, the web API client, the account and the cloud save, and the
/// key pair that signs the log deliveries.
/// </summary>
/// <remarks>Created and used on the main thread of the engine's loop.</remarks>
internal sealed class GameSession : IAsyncDisposable
{
    public const string ServerFolderName = "server";
    public const string IdentityTokenUrlKey = "Identity:TokenUrl";

    private readonly IGameLog log;
    private readonly IAnalytics analytics;

    private GameSession(
        GameApiServerHandle? server,
        Uri serverRoot,
        LogKeyPair? logKeys,
        HttpClient http,
        WebApiClient api,
        AccountService account,
        AccountFile accountFile,
        CloudSaveService saves,
        NetworkProbe probe,
        IGameLog log,
        IAnalytics analytics)
    {
        Server = server;
        ServerRoot = serverRoot;
        LogKeys = logKeys;
        Http = http;
        Api = api;
        Account = account;
        AccountFile = accountFile;
        Saves = saves;
        Probe = probe;
        this.log = log;
        this.analytics = analytics;
    }

    /// <summary>The in-process server, or null when the settings name a remote one.</summary>
    public GameApiServerHandle? Server { get; }

    /// <summary>
    /// The game API server's root, the host of "corvella-v3/": the log stream and the privacy pages that the
    /// country rows name by path ("/eula_page/...") are resolved against it.
    /// </summary>
    public Uri ServerRoot { get; }

    /// <summary>
    /// The pair that signs log deliveries (settings "Logs:AccessKeyId" and "Logs:SecretKey", else the
    /// owner-only "log_keys.json" of the user data folder); null when neither could be read, and then no
    /// log leaves the device.
    /// </summary>
    public LogKeyPair? LogKeys { get; }

    public HttpClient Http { get; }

    public WebApiClient Api { get; }

    public AccountService Account { get; }

    /// <summary>The device's account file; its set-aside notice tells the player of an account file that could not be read.</summary>
    public AccountFile AccountFile { get; }

    public CloudSaveService Saves { get; }

    public NetworkProbe Probe { get; }

    /// <summary>Starts the in-process server when needed and builds the services.</summary>
    public static async Task<GameSession> CreateAsync(IConfiguration settings, string dataDirectory, App app, IAnalytics analytics)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(app);
        var log = new EngineGameLog(app.Log);
        string? Setting(string key) => settings[key] is { Length: > 0 } value ? value : null;
        var logKeys = ReadLogKeys(Setting, dataDirectory, log);
        GameApiServerHandle? server = null;
        if (string.IsNullOrWhiteSpace(settings[WebApiSettings.BaseUrlKey]))
        {
            // The server in process accepts what the game's own pair signs, so both agree with no key in the code.
            server = await GameApiServer.StartAsync(new GameApiServerOptions
            {
                DataDirectory = Path.Combine(dataDirectory, ServerFolderName),
                Settings = settings,
                LogAccessKeyId = logKeys?.AccessKeyId,
                LogSecretKey = logKeys?.RevealSecretKey(),
            }).ConfigureAwait(true);
            log.Info("Game API server in process at " + server.BaseUrl);
        }

        try
        {
            var webApi = WebApiSettings.FromSettings(key =>
                key == WebApiSettings.BaseUrlKey && server is not null ? server.WebApiUrl.AbsoluteUri : Setting(key));

            // A remote server keeps the other endpoints beside the web API unless the settings say otherwise.
            var root = server?.BaseUrl ?? new Uri(webApi.BaseAddress, "../");
            var network = NetworkProbeSettings.FromSettings(key => Setting(key) ?? (key == NetworkProbeSettings.GeoIpUrlKey ? new Uri(root, "geoip").AbsoluteUri : null));
            var identity = new Uri(Setting(IdentityTokenUrlKey) ?? new Uri(root, "identity/token").AbsoluteUri, UriKind.Absolute);

            var http = new HttpClient { Timeout = Timeout.InfiniteTimeSpan };
            var store = new EnginePreferenceStore(app.Preferences);
            var accountFile = AccountFile.Open(Path.Combine(dataDirectory, AccountFile.DefaultFileName), store, log);
            var stored = new StoredAccount(accountFile);
            var frames = new EngineFrameWaiter(app);
            var api = new WebApiClient(http, webApi, stored, static () => "en", log);
            var account = new AccountService(api, stored, new DesktopGamesServices(http, identity, store, log), analytics, log, frames);
            var saves = new CloudSaveService(account, store, new SaveBackupFolder(dataDirectory), analytics, log, frames);
            var probe = new NetworkProbe(http, network, analytics, log, frames);
            return new GameSession(server, root, logKeys, http, api, account, accountFile, saves, probe, log, analytics);
        }
        catch
        {
            if (server is not null)
            {
                await server.DisposeAsync().ConfigureAwait(true);
            }

            throw;
        }
    }

    /// <summary>The log key pair, or null with an error logged when the settings or the key file are malformed.</summary>
    internal static LogKeyPair? ReadLogKeys(Func<string, string?> setting, string dataDirectory, IGameLog log)
    {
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

    /// <summary>
    /// The start-up: the country and the network time (both optional), sign-up when the device has no
    /// account, then the load of the world. False when no world could be loaded.
    /// </summary>
    public async Task<bool> StartUpAsync()
    {
        Saves.CountryCode = await CheckCountryAsync().ConfigureAwait(true);
        await RetrieveServerTimeAsync().ConfigureAwait(true);
        if (Account.NeedsSignUp && !await Account.SignUpAsync().ConfigureAwait(true))
        {
            log.Error("The game API refused the sign-up.");
            return false;
        }

        return await Saves.LoadAsync().ConfigureAwait(true);
    }

    /// <summary>The network time from the two time servers and the date endpoint; false when none answered.</summary>
    internal async Task<bool> RetrieveServerTimeAsync()
    {
        try
        {
            GameTime.SetServerTime(await Probe.GetNetworkTimeAsync().ConfigureAwait(true));
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            analytics.LogEvent(
                "retrieve_server_time_throw_exception",
                new AnalyticsParameter("network_reachability", NetworkReachability()),
                new AnalyticsParameter("exception", e.GetType().FullName ?? e.GetType().Name));
            log.Error("The server time could not be read; the device clock stands in.", e);
            return false;
        }
    }

    /// <summary>The player's country, or null when the lookup gave none or its answer could not be read.</summary>
    internal async Task<string?> CheckCountryAsync()
    {
        try
        {
            var country = await Probe.LookUpCountryAsync().ConfigureAwait(true);
            return string.IsNullOrEmpty(country) ? null : country;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Error("The country could not be read; the run goes on without one.", e);
            return null;
        }
    }

    // A desktop has no carrier network: a usable interface counts as the local area network.
    private static string NetworkReachability() =>
        NetworkInterface.GetIsNetworkAvailable() ? "ReachableViaLocalAreaNetwork" : "NotReachable";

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
