namespace Corvella.Engine.Nodes;

/// <summary>The main thread's synchronization context: continuations posted to it run in the frame's async step.</summary>
/// <remarks>
/// <see cref="Post"/> and <see cref="Send"/> are thread-safe. Callbacks posted while the frame pumps run in the
/// same frame, within a small time budget, so a self-reposting callback cannot stall the frame. The app installs this context while it runs a
/// frame, so an <c>await</c> started by game code resumes on the main thread. Errors escaping a callback
/// (for example from an <c>async void</c> method) go to the app's error hook.
/// </remarks>
public sealed class MainThreadSynchronizationContext : SynchronizationContext
{
    private readonly Scheduler queue = new();
    private readonly Action<Exception> onError;

    internal MainThreadSynchronizationContext(Action<Exception> onError, int mainThreadId)
    {
        this.onError = onError;
        MainThreadId = mainThreadId;
    }

    /// <summary>The managed id of the thread that runs the frames.</summary>
    public int MainThreadId { get; internal set; }

    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        queue.Post(d, state);
    }

    /// <summary>Runs the callback on the main thread and waits for it; inline when already there.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (IsMainThread)
        {
            d(state);
            return;
        }

        using var done = new ManualResetEventSlim();
        Exception? error = null;
        Post(
            _ =>
            {
                try
                {
                    d(state);
                }
                catch (Exception e)
                {
                    error = e;
                }
                finally
                {
                    done.Set();
                }
            },
            null);
        done.Wait();
        if (error is not null)
        {
            throw new InvalidOperationException("A callback sent to the main thread failed.", error);
        }
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Number of callbacks waiting to run.</summary>
    internal int Pending => queue.Pending;

    /// <summary>
    /// Runs the posted callbacks, then those posted meanwhile (a chain of awaits, an answer from a worker), until
    /// none is left or <paramref name="budget"/> of real time since <paramref name="since"/> (a stopwatch
    /// timestamp) is spent; what is left runs in the next frame. Runs the callbacks waiting now at least once.
    /// </summary>
    internal void Pump(long since, TimeSpan budget)
    {
        do
        {
            queue.Drain(onError);
        }
        while (queue.Pending > 0 && System.Diagnostics.Stopwatch.GetElapsedTime(since) < budget);
    }
}
