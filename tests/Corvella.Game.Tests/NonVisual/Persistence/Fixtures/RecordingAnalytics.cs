using System.Collections.Concurrent;
using Corvella.Game.Model;

namespace Corvella.Game.Tests.NonVisual.Persistence.Fixtures;

/// <summary>Keeps every analytics event with its parameters.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    private readonly ConcurrentQueue<(string Name, AnalyticsParameter[] Parameters)> events = new();

    public IReadOnlyList<(string Name, AnalyticsParameter[] Parameters)> Events => [.. events];

    public IReadOnlyList<string> Names => [.. events.Select(e => e.Name)];

    public void LogEvent(string eventName, params AnalyticsParameter[] parameters) => events.Enqueue((eventName, parameters));

    public object? Parameter(string eventName, string parameterName) =>
        Events.Where(e => e.Name == eventName).SelectMany(e => e.Parameters).FirstOrDefault(p => p.Name == parameterName).Value;
}
