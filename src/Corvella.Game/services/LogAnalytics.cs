using System.Globalization;
using Corvella.Engine;
using Corvella.Game.Model;

namespace Corvella.Game.Services;

/// <summary>Analytics events as developer log lines, for the development scenes that run without the start-up.</summary>
public sealed class LogAnalytics(Log log) : IAnalytics
{
    public void LogEvent(string eventName, params AnalyticsParameter[] parameters) =>
        log.Info("Log Event: " + eventName + (parameters.Length == 0
            ? string.Empty
            : " " + string.Join(", ", parameters.Select(static p => string.Create(CultureInfo.InvariantCulture, $"{p.Name}={p.Value}")))));
}
