using Microsoft.Extensions.Configuration;

namespace Corvella.Server.Tests.NonVisual;

/// <summary>An in-process game API server on a free loopback port over a test's storage, with a plain HTTP peer.</summary>
internal sealed class TestServer : IAsyncDisposable
{
    private readonly TestStorage? ownedStorage;

    private TestServer(GameApiServerHandle handle, TestStorage storage, ManualClock clock, TestLog log, bool ownsStorage)
    {
        ownedStorage = ownsStorage ? storage : null;
        Handle = handle;
        Storage = storage;
        Clock = clock;
        Log = log;
        Peer = new GameApiPeer(handle);
    }

    public static DateTimeOffset StartTime { get; } = new(2026, 3, 7, 9, 5, 30, TimeSpan.Zero);

    public GameApiServerHandle Handle { get; }

    public TestStorage Storage { get; }

    public string DataDirectory => Storage.DataDirectory;

    public ManualClock Clock { get; }

    /// <summary>What the server logged.</summary>
    public TestLog Log { get; }

    public GameApiPeer Peer { get; }

    /// <summary>Starts a server on fresh storage of its own, removed when it stops.</summary>
    public static async Task<TestServer> StartAsync(StorageProvider provider, IDictionary<string, string?>? settings = null)
    {
        var storage = await TestStorage.CreateAsync(provider);
        try
        {
            return await StartAsync(storage, settings, ownsStorage: true);
        }
        catch
        {
            await storage.DisposeAsync();
            throw;
        }
    }

    /// <summary>Starts a server on storage the test keeps (several servers may share it).</summary>
    public static Task<TestServer> StartAsync(TestStorage storage, IDictionary<string, string?>? settings = null) =>
        StartAsync(storage, settings, ownsStorage: false);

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
        if (ownedStorage is not null)
        {
            await ownedStorage.DisposeAsync();
        }
    }

    private static async Task<TestServer> StartAsync(TestStorage storage, IDictionary<string, string?>? settings, bool ownsStorage)
    {
        var clock = new ManualClock(StartTime);
        var log = new TestLog();
        var all = new Dictionary<string, string?>(storage.Settings);
        foreach (var (key, value) in settings ?? new Dictionary<string, string?>())
        {
            all[key] = value;
        }

        var handle = await GameApiServer.StartAsync(new GameApiServerOptions
        {
            DataDirectory = storage.DataDirectory,
            Settings = new ConfigurationBuilder().AddInMemoryCollection(all).Build(),
            TimeProvider = clock,
            LogSink = log,
        });
        return new TestServer(handle, storage, clock, log, ownsStorage);
    }
}
