using Corvella.Game.Model;

namespace Corvella.Game.Services;

/// <summary>A duration measurement on the game clock; disposing it sends the event with "millisec".</summary>
/// <remarks>Main thread only. A second dispose sends nothing.</remarks>
public sealed class AnalyticsTimer : IDisposable
{
    private readonly Action<AnalyticsTimer> send;
    private bool disposed;

    internal AnalyticsTimer(string eventName, GameTime startedAt, Action<AnalyticsTimer> send)
    {
        EventName = eventName;
        StartedAt = startedAt;
        this.send = send;
    }

    /// <summary>The name given to the timer; after disposal, the name that was sent.</summary>
    public string EventName { get; internal set; }

    public GameTime StartedAt { get; }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        send(this);
    }
}
