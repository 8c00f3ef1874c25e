using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>One business skill of a region's skill tree.</summary>
[MessagePackObject]
public partial class SkillDescriptor : IParentTableDescriptor
{
    /// <summary>Orders the rows, and with them each category's list and the categories themselves.</summary>
    [Key(1)]
    [ExcelColumn]
    public int Row { get; set; }

    /// <summary>Text key of the skill's title.</summary>
    [Key(2)]
    [ExcelColumn]
    public string? Name { get; set; }

    /// <summary>Text key of the description format; {0} receives the bonus.</summary>
    [Key(3)]
    [ExcelColumn]
    public string? Desc { get; set; }

    [Key(4)]
    [ExcelColumn]
    public string? Icon { get; set; }

    /// <summary><c>Id</c> of the region whose tree holds the skill.</summary>
    [Key(5)]
    [ExcelColumn]
    public string? SkillCategory { get; set; }

    /// <summary>The skill needs no other skill.</summary>
    [Key(6)]
    [ExcelColumn]
    public bool RootSkill { get; set; }

    [Key(7)]
    [ExcelColumn]
    public int MaxLevel { get; set; }

    /// <summary>Skill points to learn the skill (it starts at level 1).</summary>
    [Key(8)]
    [ExcelColumn]
    public int UnlockCost { get; set; }

    /// <summary>Skill points of the first level-up, from level 1 to 2.</summary>
    [Key(9)]
    [ExcelColumn]
    public int InitLevelUpCost { get; set; }

    /// <summary>Growth of the level-up cost per level.</summary>
    [Key(10)]
    [ExcelColumn]
    public int LevelUpMultiplier { get; set; }

    /// <summary>Skills that must all be learned first, unless <see cref="RootSkill"/>.</summary>
    [Key(11)]
    [ExcelColumn]
    public List<string>? PrerequisiteSkills { get; set; }

    [Key(12)]
    [ExcelColumn]
    public FortifyType EffectType { get; set; }

    /// <summary>"ALL" or the <c>Id</c> of the one region where the bonus counts.</summary>
    [Key(13)]
    [ExcelColumn]
    public string? EffectTarget { get; set; }

    /// <summary>Bonus at level 1.</summary>
    [Key(14)]
    [ExcelColumn]
    public float EffectValue { get; set; }

    /// <summary>Bonus added per further level.</summary>
    [Key(15)]
    [ExcelColumn]
    public float EffectValueAdd { get; set; }

    [Key(16)]
    [ExcelColumn]
    public bool MilestoneSkill { get; set; }

    /// <summary>Column in the tree, −2 (left) to 2 (right).</summary>
    [Key(17)]
    [ExcelColumn]
    public int TreePositionX { get; set; }

    /// <summary>Row in the tree, from 0.</summary>
    [Key(18)]
    [ExcelColumn]
    public int TreePositionY { get; set; }

    [Key(19)]
    [ExcelColumn]
    public string? Id { get; set; }

    /// <summary>Skill points to level the skill up from <paramref name="level"/> to the next level.</summary>
    public int GetLevelUpCost(int level) => InitLevelUpCost + (LevelUpMultiplier * (level - 1));

    /// <summary>The bonus the skill gives at <paramref name="level"/>.</summary>
    public float GetEffectValue(int level) => EffectValue + (EffectValueAdd * (level - 1));

    public bool IsMaxLevel(int level) => level >= MaxLevel;
}
