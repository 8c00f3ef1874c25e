namespace Corvella.Game.Tests.NonVisual.Persistence.Fixtures;

/// <summary>One real server per test class; each test clears its faults first.</summary>
public sealed class SharedGameServer : IAsyncLifetime
{
    private GameServerFixture? fixture;

    public GameServerFixture Fixture => fixture ?? throw new InvalidOperationException("The server has not started.");

    public async Task InitializeAsync() => fixture = await GameServerFixture.StartAsync();

    public async Task DisposeAsync()
    {
        if (fixture is not null)
        {
            await fixture.DisposeAsync();
        }
    }
}
