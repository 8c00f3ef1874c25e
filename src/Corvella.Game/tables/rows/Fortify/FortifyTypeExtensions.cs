namespace Vantora.Common.Table;

/// <summary>What a bonus kind's amounts are: percentages or absolute amounts, cost decreases or increases.</summary>
public static class FortifyTypeExtensions
{
    /// <summary>
    /// True for kinds whose amounts are fractions shown as percentages. Values outside the enumeration count as
    /// percentages.
    /// </summary>
    public static bool IsPercentValue(this FortifyType type) => type switch
    {
        FortifyType.CustomerWaitingTimeInc
            or FortifyType.CustomerInflowInc
            or FortifyType.ClerkSlotUnlock
            or FortifyType.JanitorSlotUnlock
            or FortifyType.HeartProductionInc
            or FortifyType.MiniGame1EnergyIncMaxCap
            or FortifyType.AdBoostMaxCountInc
            or FortifyType.AdBoostDurationInc
            or FortifyType.AdSuggestionRewardInc => false,
        _ => true,
    };

    /// <summary>
    /// True for the five kinds that lower a cost or a requirement; the region limits their total. <see
    /// cref="FortifyType.ResearchCostDecP"/> is deliberately not one of them.
    /// </summary>
    public static bool IsDecreaseValue(this FortifyType type) => type is FortifyType.EmployeeLevelUpCostDecP
        or FortifyType.StoreLevelUpPriceDecP
        or FortifyType.StoreUnlockPriceDecP
        or FortifyType.TradeUpRequirementDecP
        or FortifyType.HireCostDecP;

    /// <summary>The display factor of an amount: 100 for percentage kinds, 1 for the others.</summary>
    public static double GetPercentifyModifier(this FortifyType type) => type.IsPercentValue() ? 100 : 1;

    /// <summary>"%" for percentage kinds, the empty text for the others.</summary>
    public static string GetValueSuffix(this FortifyType type) => type.IsPercentValue() ? "%" : string.Empty;
}
