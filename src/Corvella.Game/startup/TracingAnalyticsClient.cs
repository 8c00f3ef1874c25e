using Corvella.Game.Model;
using Corvella.Game.Services;

namespace Corvella.Game.Startup;

/// <summary>An analytics client that writes each event's name to the start-up trace, then passes it on.</summary>
public sealed class TracingAnalyticsClient : IAnalyticsClient
{
    private readonly IAnalyticsClient inner;
    private readonly StartupTrace trace;

    public TracingAnalyticsClient(IAnalyticsClient inner, StartupTrace trace)
    {
        this.inner = inner ?? throw new ArgumentNullException(nameof(inner));
        this.trace = trace ?? throw new ArgumentNullException(nameof(trace));
    }

    public void LogEvent(string eventName, IReadOnlyList<AnalyticsParameter> parameters)
    {
        trace.Event(eventName);
        inner.LogEvent(eventName, parameters);
    }

    public void SetUserId(string userId) => inner.SetUserId(userId);
}
