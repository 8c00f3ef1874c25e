/*
 * Wires one simulated installation out of in-memory stores, recorders and a real web API client,
 * so that tests can run several devices with separate state. Property initializers create the
 * stores and recorders before the constructor body runs, which lets the body hand them on. The
 * body then builds upwards: stored account, client, games services, account service.
 * ShareIdentityWith links two such devices by copying one stored secret.
 */
using Corvella.Game.Persistence;

namespace Corvella.Game.Tests.NonVisual.Persistence.Fixtures;

/// <summary>One game installation: its own stored settings, web API client, games services and account service.</summary>
public sealed class TestDevice
{
    public TestDevice(
        HttpClient http,
        Uri webApiUrl,
        Uri identityTokenUrl,
        TimeSpan requestTimeout,
        IGamesServices? gamesServices = null,
        string language = "en",
        TimeZoneInfo? timeZone = null,
        double frameSeconds = 0.1,
        Func<IReadOnlyList<string>>? achievementIds = null)
    {
        Account = new StoredAccount(Accounts);
        // The client gets ApiHarness.Now as its clock and UTC unless a zone is passed, so results
        // don't depend on the machine's own time settings.
        Api = new WebApiClient(http, new WebApiSettings(webApiUrl, requestTimeout), Account, () => language, Log, Busy, () => ApiHarness.Now, timeZone ?? TimeZoneInfo.Utc);
        GamesServices = gamesServices ?? new DesktopGamesServices(http, identityTokenUrl, Store, Log, Api, achievementIds);
        Frames = new TestFrames(frameSeconds);
        Service = new AccountService(Api, Account, GamesServices, Analytics, Log, Frames);
    }

    public MemoryPreferenceStore Store { get; } = new();

    public MemoryAccountStore Accounts { get; } = new();

    public StoredAccount Account { get; }

    public RecordingLog Log { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

    public RecordingBusyIndicator Busy { get; } = new();

    public TestFrames Frames { get; }

    public IGamesServices GamesServices { get; }

    public WebApiClient Api { get; }

    public AccountService Service { get; }

    /// <summary>Gives this device the same local games-services identity as <paramref name="other"/>.</summary>
    public void ShareIdentityWith(TestDevice other)
    {
        // The other device must have created its secret first; failing here beats going on with
        // two unrelated identities.
        var secret = other.Store.GetString(DesktopGamesServices.SecretKey)
            ?? throw new InvalidOperationException("The other device has no local identity yet.");
        Store.SetString(DesktopGamesServices.SecretKey, secret);
    }
}
