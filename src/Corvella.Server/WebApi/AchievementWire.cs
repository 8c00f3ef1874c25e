namespace Corvella.Server.WebApi;

/// <summary>One achievement of the caller: {"AchievementId", "PercentComplete", "Completed"}.</summary>
internal sealed record AchievementWire(string AchievementId, double PercentComplete, bool Completed);
