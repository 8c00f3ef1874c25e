using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>One region of the world map: its malls, its staff and its research subjects.</summary>
[MessagePackObject]
public partial class RegionDescriptor : IParentTableDescriptor
{
    /// <summary>Key of the region; its art lies under "Region/" followed by it.</summary>
    [Key(1)]
    [ExcelColumn]
    public string? Id { get; set; }

    /// <summary>Orders the regions; world states are created in this order.</summary>
    [Key(2)]
    [ExcelColumn]
    public int Row { get; set; }

    /// <summary>Text key of the region's display name.</summary>
    [Key(3)]
    [ExcelColumn]
    public StringDataTableRef? Name { get; set; }

    [Key(4)]
    [ExcelColumn]
    public StringDataTableRef? Desc { get; set; }

    /// <summary>Rank of the region on the player's path.</summary>
    [Key(5)]
    [ExcelColumn]
    public int RegionOrder { get; set; }

    /// <summary>A new world starts in the first region with this set.</summary>
    [Key(6)]
    [ExcelColumn]
    public bool StartRegion { get; set; }

    [Key(7)]
    [ExcelColumn]
    public RegionTableRef? UnlockConditionTargetRegion { get; set; }

    [Key(8)]
    [ExcelColumn]
    public int UnlockConditionValue { get; set; }

    [Key(9)]
    [ExcelColumn]
    public double LobbyLevelUpCostInflationRate { get; set; }

    [Key(10)]
    [ExcelColumn]
    public double ClerkLevelUpCostFirstTerm { get; set; }

    [Key(11)]
    [ExcelColumn]
    public double ClerkLevelUpInflationRate { get; set; }

    [Key(12)]
    [ExcelColumn]
    public double ProcessingSpeedInflationRate { get; set; }

    /// <summary>Growth factor of cash-priced recruiting per recruit already made in the region.</summary>
    [Key(13)]
    [ExcelColumn]
    public double ClerkRecruitCostInflationRateCash { get; set; }

    [Key(14)]
    [ExcelColumn]
    public double ClerkRecruitCostInflationRateHeart { get; set; }

    [Key(15)]
    [ExcelColumn]
    public double InitialHeartIncome { get; set; }

    [Key(16)]
    [ExcelColumn]
    public double MaxBargainSaleEnergy { get; set; }

    [Key(17)]
    [ExcelColumn]
    public double BargainSaleEnergyRecoveryValue { get; set; }

    [Key(18)]
    [ExcelColumn]
    public float BargainSaleEnergyRecoveryPeriod { get; set; }

    [Key(19)]
    [ExcelColumn]
    public float BargainSaleDuration { get; set; }

    [Key(20)]
    [ExcelColumn]
    public double BargainSaleEnergyConsumptionLimit { get; set; }

    [Key(21)]
    [ExcelColumn]
    public double BargainSaleEffectValue1 { get; set; }

    [Key(22)]
    [ExcelColumn]
    public double BargainSaleMaxEffectValue1 { get; set; }

    [Key(23)]
    [ExcelColumn]
    public double BargainSaleEffectValue2 { get; set; }

    [Key(24)]
    [ExcelColumn]
    public double BargainSaleMaxEffectValue2 { get; set; }

    [Key(25)]
    [ExcelColumn]
    public double BargainSaleEffectValue3 { get; set; }

    [Key(26)]
    [ExcelColumn]
    public double BargainSaleMaxEffectValue3 { get; set; }

    [Key(29)]
    [ExcelColumn]
    public double TrophyPurchaseFirstTerm { get; set; }

    [Key(30)]
    [ExcelColumn]
    public double TrophyCostMultiplier { get; set; }

    /// <summary>Cash price of the first skill point bought for the region.</summary>
    [Key(31)]
    [ExcelColumn]
    public double SkillPointCostFirstTerm { get; set; }

    /// <summary>Each further skill point costs this factor times the one before.</summary>
    [Key(32)]
    [ExcelColumn]
    public double SkillPointCostInflationRate { get; set; }

    /// <summary>The region's malls in trade-up order.</summary>
    [Key(33)]
    [ExcelSheet(null, null)]
    public List<MallDescriptor>? Mall { get; set; }

    /// <summary>The staff of the region by employee id.</summary>
    [Key(35)]
    [ExcelSheet(null, null)]
    public Dictionary<string, EmployeeDescriptor>? Employee { get; set; }

    /// <summary>The region's research subjects by id.</summary>
    [Key(36)]
    [ExcelSheet(null, null)]
    public Dictionary<string, ResearchSubjectDescriptor>? ResearchSubject { get; set; }

    /// <summary>Cash price of buying <paramref name="count"/> skill points after <paramref name="alreadyBought"/> were bought for the region.</summary>
    public double GetSkillPointCost(int alreadyBought, int count)
    {
        var rate = SkillPointCostInflationRate;
        if (rate == 1)
        {
            // The geometric sum degenerates to equal prices when the rate is exactly 1.
            return SkillPointCostFirstTerm * count;
        }

        return SkillPointCostFirstTerm * (Math.Pow(rate, alreadyBought + count) - Math.Pow(rate, alreadyBought)) / (rate - 1);
    }
}
