using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>One store floor of a mall: opening cost, facility, and the first terms and ratios of its price, speed and level-up series.</summary>
[MessagePackObject]
public partial class StoreDescriptor : ITableDescriptor
{
    /// <summary>Floor key of the floor's milestone and rank-up rows in its mall.</summary>
    [Key(1)]
    [ExcelColumn]
    public int Floor { get; set; }

    /// <summary>Cash needed to open the store, before reductions.</summary>
    [Key(2)]
    [ExcelColumn]
    public double StoreOpeningCost { get; set; }

    /// <summary>The facility standing on this floor.</summary>
    [Key(3)]
    [ExcelColumn]
    public FacilityTableRef? PlacedFacility { get; set; }

    [Key(4)]
    [ExcelColumn]
    public double StoreLevelUpCostFirstTerm { get; set; }

    [Key(5)]
    [ExcelColumn]
    public double StoreLevelUpCostCommonRatio { get; set; }

    /// <summary>Base unit price at store level 1.</summary>
    [Key(6)]
    [ExcelColumn]
    public double StoreUnitPriceFirstTerm { get; set; }

    /// <summary>Growth of the base unit price per store level.</summary>
    [Key(7)]
    [ExcelColumn]
    public double StoreUnitPriceCommonRatio { get; set; }

    [Key(8)]
    [ExcelColumn]
    public double SalesSpeedLevelUpCostFirstTerm { get; set; }

    [Key(9)]
    [ExcelColumn]
    public double SalesSpeedLevelUpCostCommonRatio { get; set; }

    /// <summary>Base sales speed at sales-speed level 1.</summary>
    [Key(10)]
    [ExcelColumn]
    public double SalesSpeedFirstTerm { get; set; }

    /// <summary>Growth of the base sales speed per sales-speed level.</summary>
    [Key(11)]
    [ExcelColumn]
    public double SalesSpeedCommonRatio { get; set; }

    /// <summary>Base unit price at store level <paramref name="level"/>, before multipliers.</summary>
    public double GetBaseUnitPrice(int level) => StoreUnitPriceFirstTerm * Math.Pow(StoreUnitPriceCommonRatio, level - 1);

    /// <summary>Base sales speed at sales-speed level <paramref name="level"/>, before multipliers.</summary>
    public double GetBaseSalesSpeed(int level) => SalesSpeedFirstTerm * Math.Pow(SalesSpeedCommonRatio, level - 1);
}
