namespace Corvella.Server.Hosting;

/// <summary>Host lifetime of the in-process server: it leaves Ctrl+C and process signals to the game.</summary>
internal sealed class NullHostLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
