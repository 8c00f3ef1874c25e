using System.Collections.Concurrent;

namespace Corvella.Engine;

/// <summary>The main-thread queue: any thread posts work, the app runs it at the start of the next frame.</summary>
/// <remarks>
/// <see cref="Post(Action)"/> is thread-safe. Work posted while the queue is being drained runs in the
/// following frame, so a self-reposting item cannot stall a frame.
/// </remarks>
public sealed class Scheduler
{
    private readonly ConcurrentQueue<WorkItem> queue = new();

    /// <summary>Number of items waiting for the next drain.</summary>
    public int Pending => queue.Count;

    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        queue.Enqueue(new WorkItem(static state => ((Action)state!)(), work));
    }

    public void Post(SendOrPostCallback work, object? state)
    {
        ArgumentNullException.ThrowIfNull(work);
        queue.Enqueue(new WorkItem(work, state));
    }

    /// <summary>Runs the items that were queued when the call began; errors go to <paramref name="onError"/>.</summary>
    internal void Drain(Action<Exception> onError)
    {
        var count = queue.Count;
        for (var i = 0; i < count && queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception e)
            {
                onError(e);
            }
        }
    }

    private readonly record struct WorkItem(SendOrPostCallback Callback, object? State);
}
