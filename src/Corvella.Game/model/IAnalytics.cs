namespace Corvella.Game.Model;

/// <summary>Where the model sends its analytics events; the game wires the real logger, tests a recorder.</summary>
public interface IAnalytics
{
    void LogEvent(string eventName, params AnalyticsParameter[] parameters);
}

/// <summary>Analytics that go nowhere: the default until the game wires its logger.</summary>
public sealed class NullAnalytics : IAnalytics
{
    public static readonly NullAnalytics Instance = new();

    private NullAnalytics()
    {
    }

    public void LogEvent(string eventName, params AnalyticsParameter[] parameters)
    {
    }
}
