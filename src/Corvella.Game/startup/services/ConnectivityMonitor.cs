using Corvella.Game.Persistence;

namespace Corvella.Game.Startup.Services;

/// <summary>
/// Checks every 30 seconds of real time whether the internet can be reached and raises
/// <see cref="ConnectionLost"/> when a check fails. Every check stands alone: no retry, no back-off.
/// </summary>
/// <remarks>
/// The loop runs on the thread that called <see cref="Run"/> (the main thread), and so do the handlers. A probe
/// that throws counts as a failed check and is logged; the monitoring goes on. A handler that throws is logged
/// and does not keep the other handlers or later checks from running.
/// </remarks>
public sealed class ConnectivityMonitor : IDisposable
{
    public const float ProbeIntervalSeconds = 30;
    public const int ProbeTimeoutSeconds = 5;

    private readonly Func<int, Task<bool>> probe;
    private readonly IGameLog log;
    private readonly Func<TimeSpan, CancellationToken, Task> delay;
    private readonly CancellationTokenSource stopping = new();
    private bool disposed;

    /// <param name="probe">One check with a connect time-out in seconds: true when the probe address answered with success.</param>
    /// <param name="delay">Waits of real time; <see cref="Task.Delay(TimeSpan, CancellationToken)"/> when not given.</param>
    public ConnectivityMonitor(Func<int, Task<bool>> probe, IGameLog log, Func<TimeSpan, CancellationToken, Task>? delay = null)
    {
        this.probe = probe ?? throw new ArgumentNullException(nameof(probe));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.delay = delay ?? Task.Delay;
    }

    /// <summary>Raised on the main thread after a failed check.</summary>
    public event Action? ConnectionLost;

    /// <summary>The probe loop once <see cref="Run"/> started it.</summary>
    public Task? Loop { get; private set; }

    /// <summary>Starts the loop and returns at once; later calls do nothing.</summary>
    public void Run() => Loop ??= RunAsync(stopping.Token);

    /// <summary>Stops the loop.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        stopping.Cancel();
        stopping.Dispose();
    }

    private async Task RunAsync(CancellationToken token)
    {
        while (true)
        {
            try
            {
                await delay(TimeSpan.FromSeconds(ProbeIntervalSeconds), token).ConfigureAwait(true);
            }
            catch (OperationCanceledException)
            {
                return;
            }

            bool reachable;
            try
            {
                reachable = await probe(ProbeTimeoutSeconds).ConfigureAwait(true);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                log.Error("The connectivity probe failed; the check counts as a lost connection.", e);
                reachable = false;
            }

            if (!reachable && !token.IsCancellationRequested)
            {
                RaiseConnectionLost();
            }
        }
    }

    private void RaiseConnectionLost()
    {
        var handlers = ConnectionLost;
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList().Cast<Action>())
        {
            try
            {
                handler();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                log.Error("A handler of the lost connection failed.", e);
            }
        }
    }
}
