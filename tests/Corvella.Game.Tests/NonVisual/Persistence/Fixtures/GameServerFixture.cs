using Corvella.Server;

namespace Corvella.Game.Tests.NonVisual.Persistence.Fixtures;

/// <summary>The real game API server, in process on 127.0.0.1 and a free port, over a temporary data folder.</summary>
public sealed class GameServerFixture : IAsyncDisposable
{
    private readonly string dataDirectory;

    private GameServerFixture(GameApiServerHandle server, string dataDirectory)
    {
        Server = server;
        this.dataDirectory = dataDirectory;
    }

    public GameApiServerHandle Server { get; }

    public HttpClient Http { get; } = new();

    public static async Task<GameServerFixture> StartAsync()
    {
        var directory = Directory.CreateTempSubdirectory("corvella-client-tests-").FullName;
        var server = await GameApiServer.StartAsync(new GameApiServerOptions { DataDirectory = directory });
        return new GameServerFixture(server, directory);
    }

    public TestDevice CreateDevice(TimeSpan? requestTimeout = null, Corvella.Game.Persistence.IGamesServices? gamesServices = null) =>
        new(Http, Server.WebApiUrl, Server.IdentityTokenUrl, requestTimeout ?? TimeSpan.FromSeconds(10), gamesServices);

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Server.DisposeAsync();
        try
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open; the temporary folder is cleaned up by the system.
        }
    }
}
