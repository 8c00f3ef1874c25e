using Newtonsoft.Json;
using Vantora.Common.Table;

namespace Corvella.Game.Model;

/// <summary>The learned business skills of the whole world and the bonuses they give.</summary>
/// <remarks>Learning and resetting skills belong to the progression rules built on top of this state.</remarks>
public sealed class SkillLabModel : ModelBase
{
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

    public bool IsLearned(string skillId) => Skills.ContainsKey(skillId);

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

    protected override void AfterLoad()
    {
        base.AfterLoad();
        EnsureCollections();
    }

    private void EnsureCollections() => Skills ??= new Dictionary<string, LearnedSkillModel>();
}
