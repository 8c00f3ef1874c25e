using Newtonsoft.Json;

namespace Corvella.Game.Model;

/// <summary>The player's answers on the privacy notice.</summary>
public sealed class PrivacyRecord : ModelBase
{
    private const int MinimumAgeMonths = 194;

    [JsonProperty]
    public bool PrivacyPolicyAccepted { get; set; }

    [JsonProperty]
    public bool TargetAdQuestioned { get; set; }

    [JsonProperty]
    public int YearOfBirth { get; set; }

    [JsonProperty]
    public int MonthOfBirth { get; set; }

    /// <summary>Whether the player is younger than 16 years and 2 months on the device's local date.</summary>
    /// <param name="localToday">The device's local date; the caller reads it, the model never reads a clock.</param>
    public bool IsUnderAge(DateTime localToday)
    {
        var threshold = localToday.AddMonths(-MinimumAgeMonths);
        return YearOfBirth > threshold.Year || (YearOfBirth == threshold.Year && MonthOfBirth >= threshold.Month);
    }
}
