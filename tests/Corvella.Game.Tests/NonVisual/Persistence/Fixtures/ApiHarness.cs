using Corvella.Game.Persistence;

namespace Corvella.Game.Tests.NonVisual.Persistence.Fixtures;

/// <summary>One device whose web API is a loopback server that answers as each test tells it.</summary>
public sealed class ApiHarness : IDisposable
{
    public static readonly DateTime Now = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly HttpClient http = new();
    private readonly TestDevice device;

    public ApiHarness(TimeSpan? requestTimeout = null, string language = "en", TimeZoneInfo? timeZone = null, RecordingGamesServices? gamesServices = null)
    {
        GamesServices = gamesServices ?? new RecordingGamesServices();
        device = new TestDevice(
            http,
            new Uri(Server.BaseAddress, "corvella-v3/"),
            new Uri(Server.BaseAddress, "identity/token"),
            requestTimeout ?? TimeSpan.FromSeconds(10),
            GamesServices,
            language,
            timeZone,
            frameSeconds: 1.0);
    }

    public LoopbackHttpServer Server { get; } = new();

    public RecordingGamesServices GamesServices { get; }

    public MemoryPreferenceStore Store => device.Store;

    public RecordingLog Log => device.Log;

    public RecordingAnalytics Analytics => device.Analytics;

    public RecordingBusyIndicator Busy => device.Busy;

    public TestFrames Frames => device.Frames;

    public WebApiClient Api => device.Api;

    public AccountService Service => device.Service;

    public static TimeZoneInfo FixedZone(int offsetMinutes) =>
        TimeZoneInfo.CreateCustomTimeZone($"test{offsetMinutes}", TimeSpan.FromMinutes(offsetMinutes), "test", "test");

    public void StoreToken(string token, string id = "acc-1")
    {
        device.Account.Store(new Account(id, token));
    }

    public void Dispose()
    {
        Server.Dispose();
        http.Dispose();
    }
}
