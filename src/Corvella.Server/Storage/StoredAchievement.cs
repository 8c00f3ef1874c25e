namespace Corvella.Server.Storage;

/// <summary>One achievement of an account: the highest percentage reported, and whether it was ever completed.</summary>
internal sealed record StoredAchievement(string AchievementId, double PercentComplete, bool Completed);
