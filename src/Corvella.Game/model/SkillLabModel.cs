using Newtonsoft.Json;
using Vantora.Common.Table;

namespace Corvella.Game.Model;

/// <summary>The learned business skills of the whole world: learning them with a region's skill points, their bonuses and the reset.</summary>
/// <remarks>Each skill belongs to one region (its category), whose skill points pay for it. Main thread only.</remarks>
public sealed class SkillLabModel : ModelBase
{
    public const string SkillUnlockEvent = "skill_unlock";

    public const string SkillUpgradeEvent = "skill_upgrade";

    public const string LevelUpSound = "Sound_Effect_SkillLevelUp";

    public const string NewSkillSound = "Sound_Effect_NewSkillOpen";

    public SkillLabModel(WorldModel world)
        : this()
    {
        World = world;
    }

    [JsonConstructor]
    private SkillLabModel()
    {
        EnsureCollections();
    }

    /// <summary>Learned skills by skill id; a skill is learned exactly when its id is a key.</summary>
    [JsonProperty]
    public Dictionary<string, LearnedSkillModel> Skills { get; private set; } = null!;

    public WorldModel World { get; set; } = null!;

    /// <summary>The gems a reset of every skill costs.</summary>
    public static int ResetCost => (int)Tables.Const(ConstValue.skillLab_skillReset_gemCost);

    public bool IsLearned(string skillId) => Skills.ContainsKey(skillId);

    /// <summary>Skill points of the next step: the unlock cost, or the level-up cost of the current level.</summary>
    /// <exception cref="KeyNotFoundException">The skill table has no such skill.</exception>
    public int GetLearnCost(string skillId)
    {
        var row = Tables.Skills.Find(skillId);
        return Skills.TryGetValue(skillId, out var learned) ? row.GetLevelUpCost(learned.Level) : row.UnlockCost;
    }

    /// <summary>The skill's region holds the skill points of <see cref="GetLearnCost"/>.</summary>
    public bool CanAfford(string skillId) => RegionOf(skillId).SkillPoint.Amount >= GetLearnCost(skillId);

    /// <summary>False in a locked region; a root skill needs nothing, any other every listed prerequisite.</summary>
    public bool ArePrerequisitesMet(string skillId)
    {
        var row = Tables.Skills.Find(skillId);
        if (RegionOf(skillId).IsLocked)
        {
            return false;
        }

        if (row.RootSkill)
        {
            return true;
        }

        foreach (var prerequisite in row.PrerequisiteSkills ?? [])
        {
            if (!IsLearned(prerequisite))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The skill's region exists, its prerequisites are met, it is affordable and not at its highest level.</summary>
    public bool CanLearn(string skillId)
    {
        var row = Tables.Skills.Find(skillId);
        if (!World.Regions.ContainsKey(row.SkillCategory ?? string.Empty))
        {
            return false;
        }

        var atMax = Skills.TryGetValue(skillId, out var learned) && learned.IsMaxLevel;
        return ArePrerequisitesMet(skillId) && CanAfford(skillId) && !atMax;
    }

    /// <summary>Pays and learns the skill, or levels it up, and logs it; nothing unless <see cref="CanLearn"/>.</summary>
    public void LearnSkill(string skillId)
    {
        if (!CanLearn(skillId))
        {
            return;
        }

        if (!RegionOf(skillId).SkillPoint.Subtract(GetLearnCost(skillId)))
        {
            return;
        }

        if (Skills.TryGetValue(skillId, out var learned))
        {
            World.Sounds.Play(LevelUpSound);
            learned.LevelUp();
        }
        else
        {
            World.Sounds.Play(NewSkillSound);
            Skills.Add(skillId, new LearnedSkillModel(World, skillId));
        }

        var level = Skills[skillId].Level;
        var upgrades = Skills.Values.Sum(static s => s.Level - 1);
        World.Analytics.LogEvent(
            level == 1 ? SkillUnlockEvent : SkillUpgradeEvent,
            new AnalyticsParameter("skill_id", skillId),
            new AnalyticsParameter("skill_level", level),
            new AnalyticsParameter("skill_unlock_count", Skills.Count),
            new AnalyticsParameter("skill_level_up_count", upgrades));
    }

    /// <summary>The sum of the learned skills' bonuses of a kind for a region.</summary>
    public double GetSkillBonus(FortifyType type, string regionId)
    {
        var sum = 0.0;
        foreach (var skill in Skills.Values)
        {
            sum += skill.Bonus(type, regionId);
        }

        return sum;
    }

    /// <summary>
    /// Takes the reset's gem price, then gives every region back the skill points paid for its skills and forgets
    /// every skill. When the gems do not cover the price nothing changes and the answer is false.
    /// </summary>
    public bool ResetSkills()
    {
        // Paying first keeps a reset the player cannot afford from handing out a free refund.
        var cost = ResetCost;
        if (!World.Gem.Subtract(cost))
        {
            return false;
        }

        World.Analytics.LogEvent("spend_gem", new AnalyticsParameter("gem_spend", cost), new AnalyticsParameter("spend_type", "skillreset"));

        var refunds = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var skill in Skills.Values)
        {
            var row = skill.Descriptor;
            var category = row.SkillCategory ?? string.Empty;
            refunds[category] = refunds.GetValueOrDefault(category) + row.GetPaidCost(skill.Level);
        }

        foreach (var (category, points) in refunds)
        {
            if (World.Regions.TryGetValue(category, out var region))
            {
                region.SkillPoint.Add(points);
            }
        }

        Skills.Clear();
        return true;
    }

    protected override void AfterLoad()
    {
        base.AfterLoad();
        EnsureCollections();
    }

    private RegionModel RegionOf(string skillId)
    {
        var category = Tables.Skills.Find(skillId).SkillCategory ?? string.Empty;
        return World.Regions.TryGetValue(category, out var region)
            ? region
            : throw new KeyNotFoundException($"Skill '{skillId}' belongs to region '{category}', which the world does not hold.");
    }

    private void EnsureCollections() => Skills ??= new Dictionary<string, LearnedSkillModel>();
}
