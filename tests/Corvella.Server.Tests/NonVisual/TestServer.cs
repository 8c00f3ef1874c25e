using Microsoft.Extensions.Configuration;

namespace Corvella.Server.Tests.NonVisual;

/// <summary>An in-process game API server on a free loopback port over a fresh data folder, with a plain HTTP peer.</summary>
internal sealed class TestServer : IAsyncDisposable
{
    private readonly bool ownsDataDirectory;

    private TestServer(GameApiServerHandle handle, string dataDirectory, ManualClock clock, bool ownsDataDirectory)
    {
        this.ownsDataDirectory = ownsDataDirectory;
        Handle = handle;
        DataDirectory = dataDirectory;
        Clock = clock;
        Peer = new GameApiPeer(handle);
    }

    public static DateTimeOffset StartTime { get; } = new(2026, 3, 7, 9, 5, 30, TimeSpan.Zero);

    public GameApiServerHandle Handle { get; }

    public string DataDirectory { get; }

    public ManualClock Clock { get; }

    public GameApiPeer Peer { get; }

    public static async Task<TestServer> StartAsync(IDictionary<string, string?>? settings = null, string? dataDirectory = null)
    {
        var ownsDataDirectory = dataDirectory is null;
        dataDirectory ??= NewDataDirectory();
        var clock = new ManualClock(StartTime);
        var handle = await GameApiServer.StartAsync(new GameApiServerOptions
        {
            DataDirectory = dataDirectory,
            Settings = new ConfigurationBuilder().AddInMemoryCollection(settings ?? new Dictionary<string, string?>()).Build(),
            TimeProvider = clock,
        });
        return new TestServer(handle, dataDirectory, clock, ownsDataDirectory);
    }

    public static string NewDataDirectory() => Path.Combine(Path.GetTempPath(), "corvella-server-tests", Guid.NewGuid().ToString("N"));

    /// <summary>Removes a data folder a test made; a missing one is fine.</summary>
    public static void DeleteDataDirectory(string dataDirectory)
    {
        if (Directory.Exists(dataDirectory))
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
    }

    public async ValueTask DisposeAsync()
    {
        Peer.Dispose();
        await Handle.DisposeAsync();
        if (ownsDataDirectory)
        {
            DeleteDataDirectory(DataDirectory);
        }
    }
}
