using Corvella.Game.Persistence;

namespace Corvella.Game.Tests.NonVisual.Persistence.Fixtures;

/// <summary>A web API client and an account service wired to a loopback server and recording fakes.</summary>
public sealed class ApiHarness : IDisposable
{
    public static readonly DateTime Now = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly HttpClient http = new();

    public ApiHarness(TimeSpan? requestTimeout = null, string language = "en", TimeZoneInfo? timeZone = null, RecordingGamesServices? gamesServices = null)
    {
        Server = new LoopbackHttpServer();
        Account = new StoredAccount(Store);
        Api = new WebApiClient(
            http,
            new WebApiSettings(new Uri(Server.BaseAddress, "corvella-v3/"), requestTimeout ?? TimeSpan.FromSeconds(10)),
            Account,
            () => language,
            Log,
            Busy,
            () => Now,
            timeZone ?? TimeZoneInfo.Utc);
        GamesServices = gamesServices ?? new RecordingGamesServices();
        Service = new AccountService(Api, Account, GamesServices, Analytics, Log, Frames);
    }

    public LoopbackHttpServer Server { get; }

    public MemoryPreferenceStore Store { get; } = new();

    public StoredAccount Account { get; }

    public RecordingLog Log { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

    public RecordingBusyIndicator Busy { get; } = new();

    public TestFrames Frames { get; } = new(frameSeconds: 1.0);

    public RecordingGamesServices GamesServices { get; }

    public WebApiClient Api { get; }

    public AccountService Service { get; }

    public static TimeZoneInfo FixedZone(int offsetMinutes) =>
        TimeZoneInfo.CreateCustomTimeZone($"test{offsetMinutes}", TimeSpan.FromMinutes(offsetMinutes), "test", "test");

    public void StoreToken(string token, string id = "acc-1")
    {
        Store.SetString(StoredAccount.TokenKey, token);
        Store.SetString(StoredAccount.IdKey, id);
    }

    public void Dispose()
    {
        Server.Dispose();
        http.Dispose();
    }
}
