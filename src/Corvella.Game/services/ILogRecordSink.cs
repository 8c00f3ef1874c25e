using Corvella.Game.Model;

namespace Corvella.Game.Services;

/// <summary>Where the analytics logger hands every event as a log-stream record (the log agent).</summary>
public interface ILogRecordSink
{
    /// <exception cref="ArgumentException">Two parameters share a name, or a value cannot be written.</exception>
    void SendRecord(string eventName, params AnalyticsParameter[] parameters);
}
