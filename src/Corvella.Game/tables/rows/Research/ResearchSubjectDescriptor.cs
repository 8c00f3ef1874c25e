using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>
/// A research subject of a region: its tier, its step costs and the bonus it adds per level. An investment n is
/// the number of research steps taken on the subject (0 for a subject never researched).
/// </summary>
[MessagePackObject]
public partial class ResearchSubjectDescriptor : IParentTableDescriptor
{
    [Key(1)]
    [ExcelColumn]
    public string? Id { get; set; }

    [Key(2)]
    [ExcelColumn]
    public int Row { get; set; }

    [Key(3)]
    [ExcelColumn]
    public StringDataTableRef? Name { get; set; }

    /// <summary>Text key of the description format; {0} is the bonus per level as shown.</summary>
    [Key(4)]
    [ExcelColumn]
    public StringDataTableRef? Desc { get; set; }

    [Key(5)]
    [ExcelColumn]
    public ResearchTierTableRef? Tier { get; set; }

    [Key(6)]
    [ExcelColumn]
    public BelongingType CostType { get; set; }

    /// <summary>Highest investment; a subject at it cannot be researched further.</summary>
    [Key(7)]
    [ExcelColumn]
    public int MaxResearchAmount { get; set; }

    [Key(8)]
    [ExcelColumn]
    public double InitCost { get; set; }

    [Key(9)]
    [ExcelColumn]
    public double CostEquasionBase { get; set; }

    [Key(10)]
    [ExcelColumn]
    public double CostEquasionMultiplier { get; set; }

    [Key(11)]
    [ExcelColumn]
    public int LevelInitValue { get; set; }

    [Key(12)]
    [ExcelColumn]
    public FortifyType FortifyType { get; set; }

    /// <summary>Increase of the bonus's first value per level.</summary>
    [Key(13)]
    [ExcelColumn]
    public double FortifyAddValue { get; set; }

    /// <summary>Increase of the bonus's second value per level.</summary>
    [Key(14)]
    [ExcelColumn]
    public double FortifyAddValue_02 { get; set; }

    /// <summary>The level at <paramref name="investment"/>: investment + <c>LevelInitValue</c> − 1.</summary>
    public int GetLevel(int investment) => investment + LevelInitValue - 1;

    /// <summary>
    /// The cost of the next research step before any discount: <c>InitCost</c> for a subject never researched,
    /// otherwise <c>InitCost</c> + <c>CostEquasionMultiplier</c> × <c>CostEquasionBase</c>^level.
    /// </summary>
    public double GetStepCost(int investment) => investment <= 0
        ? InitCost
        : InitCost + (CostEquasionMultiplier * Math.Pow(CostEquasionBase, GetLevel(investment)));

    /// <summary>What the subject adds to its kind's bonus: the value per level × level; nothing before any research.</summary>
    /// <param name="investment">The subject's investment.</param>
    /// <param name="second">True for the bonus's second value, false for its first.</param>
    public double GetBonus(int investment, bool second = false) => investment <= 0
        ? 0
        : (second ? FortifyAddValue_02 : FortifyAddValue) * GetLevel(investment);
}
