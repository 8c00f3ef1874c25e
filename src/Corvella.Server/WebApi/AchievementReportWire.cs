namespace Corvella.Server.WebApi;

/// <summary>A progress report: {"AchievementId", "PercentComplete"}, the percentage from 0 to 100.</summary>
internal sealed record AchievementReportWire(string? AchievementId, double? PercentComplete);
