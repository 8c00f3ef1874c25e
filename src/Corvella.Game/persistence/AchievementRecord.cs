using Newtonsoft.Json;

namespace Corvella.Game.Persistence;

/// <summary>One achievement as the web API's "achievements" endpoint lists it, and the body of a progress report.</summary>
public sealed class AchievementRecord
{
    [JsonProperty("AchievementId", Order = 0)]
    public string? AchievementId { get; set; }

    /// <summary>0 to 100; the highest ever reported.</summary>
    [JsonProperty("PercentComplete", Order = 1)]
    public double PercentComplete { get; set; }

    /// <summary>Only in answers: reported complete at least once.</summary>
    [JsonProperty("Completed", Order = 2, NullValueHandling = NullValueHandling.Ignore)]
    public bool? Completed { get; set; }
}
