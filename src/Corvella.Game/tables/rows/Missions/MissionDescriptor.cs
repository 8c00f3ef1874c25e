using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>A regular mission of a mall: what it measures, its goal and what claiming it pays.</summary>
[MessagePackObject]
public partial class MissionDescriptor : IParentTableDescriptor
{
    [Key(1)]
    [ExcelColumn]
    public string? Id { get; set; }

    [Key(2)]
    [ExcelColumn]
    public int Row { get; set; }

    /// <summary>Wave of the mission, from 0.</summary>
    [Key(3)]
    [ExcelColumn]
    public int Order { get; set; }

    [Key(4)]
    [ExcelColumn]
    public RewardItem? Reward { get; set; }

    /// <summary>Text key of the description format: {0} the goal text, {1} the condition text.</summary>
    [Key(5)]
    [ExcelColumn]
    public StringDataTableRef? StrDesc { get; set; }

    [Key(6)]
    [ExcelColumn]
    public MissionType Type { get; set; }

    [Key(7)]
    [ExcelColumn]
    public int Condition { get; set; }

    /// <summary>The mission is cleared when its progress is at least this.</summary>
    [Key(8)]
    [ExcelColumn]
    public double Goal { get; set; }

    [Key(9)]
    [ExcelColumn]
    public string? HudRewardIcon { get; set; }

    [Key(10)]
    [ExcelColumn]
    public string? ListRewardIcon { get; set; }

    /// <summary>The games-service achievement the mission stands for; empty for none.</summary>
    [Key(11)]
    [ExcelColumn]
    public string? AchievementId { get; set; }

    /// <summary>The name the achievement sync knows <see cref="AchievementId"/> by.</summary>
    [IgnoreMember]
    [Newtonsoft.Json.JsonIgnore]
    public string? AchievementIdGooglePlayGamesServices => AchievementId;

    /// <summary>
    /// The whole count that claiming pays: for gems, ceil(<c>Count</c> × (1 + <paramref name="missionRewardBonus"/>)) with
    /// the factor in single precision; for other rewards, <c>Count</c> with its fraction dropped.
    /// </summary>
    /// <param name="missionRewardBonus">The first value of the region's <see cref="FortifyType.MissionRewardIncP"/> bonus.</param>
    public double CalculateRewardCount(float missionRewardBonus)
    {
        if (Reward is not { } reward)
        {
            return 0;
        }

        if (reward.Type == BelongingType.GEM)
        {
            var factor = 1f + missionRewardBonus;
            return Math.Ceiling(reward.Count * factor);
        }

        return Math.Truncate(reward.Count);
    }
}
