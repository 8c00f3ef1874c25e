using Newtonsoft.Json;

namespace Corvella.Game.Model;

/// <summary>The play statistics of one region.</summary>
public sealed class RegionRecord : ModelBase
{
    [JsonProperty]
    public double MaxCashReached { get; set; }

    [JsonProperty]
    public int TotalEmployeeGachaCount { get; set; }

    [JsonProperty]
    public double TotalCashEarned { get; set; }

    [JsonProperty]
    public double TotalHeartEarned { get; set; }

    /// <summary>Cash earned since the region's last trade-up.</summary>
    [JsonProperty]
    public double EarnedCashAtThisMall { get; set; }

    [JsonProperty]
    public int TotalTradeUpCount { get; set; }

    [JsonProperty]
    public int TotalSkillPointPurchased { get; set; }

    /// <summary>Most stores opened in one mall of the region.</summary>
    [JsonProperty]
    public int MaxStoreReached { get; set; }

    /// <summary>Highest mall reached (mall index + 1).</summary>
    [JsonProperty]
    public int MaxTradeUpReached { get; set; }
}
