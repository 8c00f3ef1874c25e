namespace Corvella.Game.Persistence;

/// <summary>Where the account and network code raise their analytics events; the analytics logger implements it.</summary>
public interface IAnalyticsEvents
{
    /// <summary>Raises the event <paramref name="name"/> with text parameters (none when null or empty).</summary>
    void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>>? parameters = null);
}
