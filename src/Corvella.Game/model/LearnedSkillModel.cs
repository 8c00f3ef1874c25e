using Newtonsoft.Json;
using Vantora.Common.Table;

namespace Corvella.Game.Model;

/// <summary>One learned business skill and its level.</summary>
public sealed class LearnedSkillModel : ModelBase
{
    private const string AllTargets = "ALL";

    public LearnedSkillModel(WorldModel world, string id)
    {
        _ = world;
        Id = id;
        Level = 1;
    }

    [JsonConstructor]
    private LearnedSkillModel()
    {
        Id = string.Empty;
    }

    [JsonProperty]
    public string Id { get; private set; }

    [JsonProperty]
    public int Level { get; private set; }

    public SkillDescriptor Descriptor => Tables.Skills.Find(Id);

    public bool IsMaxLevel => Descriptor.IsMaxLevel(Level);

    /// <summary>The skill's bonus of a kind for a region: 0 unless it is the skill's kind and target ("ALL" or the region).</summary>
    public double Bonus(FortifyType type, string target)
    {
        var row = Descriptor;
        if (row.EffectType != type || (row.EffectTarget != AllTargets && row.EffectTarget != target))
        {
            return 0;
        }

        return row.GetEffectValue(Level);
    }

    public void LevelUp()
    {
        if (!IsMaxLevel)
        {
            Level++;
        }
    }
}
