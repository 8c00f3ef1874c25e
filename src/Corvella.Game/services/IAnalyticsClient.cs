using Corvella.Game.Model;

namespace Corvella.Game.Services;

/// <summary>The analytics service client: what the analytics logger needs of it.</summary>
/// <remarks>Called on the main thread; an implementation does its network work on its own.</remarks>
public interface IAnalyticsClient
{
    void LogEvent(string eventName, IReadOnlyList<AnalyticsParameter> parameters);

    void SetUserId(string userId);
}
