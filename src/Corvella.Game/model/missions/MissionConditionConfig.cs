namespace Corvella.Game.Model;

/// <summary>The row values a condition is made with: from a mission row, or from an event task (no achievement).</summary>
/// <param name="AchievementId">The games-service achievement; empty for an event task.</param>
/// <param name="Condition">The kind's argument.</param>
/// <param name="DescriptionKey">Text key of the description format.</param>
/// <param name="Goal">The progress at which the condition is completed.</param>
public readonly record struct MissionConditionConfig(string AchievementId, int Condition, string DescriptionKey, double Goal);
