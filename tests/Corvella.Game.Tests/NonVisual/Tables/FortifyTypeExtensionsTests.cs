/*
 * Pins how each FortifyType is classed and displayed: as a percentage or a plain amount, and as a
 * decrease or not. Two hand-kept lists hold the exceptions, and the theory derives its expected
 * answers from them for every enum member. A kind in neither list is expected to be a percentage
 * that is not a decrease.
 */
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Tables;

public class FortifyTypeExtensionsTests
{
    /// <summary>
    /// A new kind measured in plain units has to be added here, or the theory will expect a
    /// percentage.
    /// </summary>
    private static readonly FortifyType[] Absolute =
    [
        FortifyType.CustomerWaitingTimeInc, FortifyType.CustomerInflowInc, FortifyType.ClerkSlotUnlock,
        FortifyType.JanitorSlotUnlock, FortifyType.HeartProductionInc, FortifyType.MiniGame1EnergyIncMaxCap,
        FortifyType.AdBoostMaxCountInc, FortifyType.AdBoostDurationInc, FortifyType.AdSuggestionRewardInc,
    ];

    /// <summary>
    /// Membership follows the behaviour, not the DecP ending: ResearchCostDecP is absent because
    /// IsDecreaseValue answers false for it.
    /// </summary>
    private static readonly FortifyType[] Decrease =
    [
        FortifyType.EmployeeLevelUpCostDecP, FortifyType.StoreLevelUpPriceDecP, FortifyType.StoreUnlockPriceDecP,
        FortifyType.TradeUpRequirementDecP, FortifyType.HireCostDecP,
    ];

    public static TheoryData<FortifyType> Kinds()
    {
        var data = new TheoryData<FortifyType>();
        foreach (var kind in Enum.GetValues<FortifyType>())
        {
            data.Add(kind);
        }

        // Enum casts are not range checked, so a number without a named member can reach these
        // methods. It must get the default answers and not throw.
        data.Add((FortifyType)35);
        data.Add((FortifyType)(-1));
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryKind_AnswersByTheKindTable_AndTheDisplayAnswersAgree(FortifyType kind)
    {
        var percent = !Absolute.Contains(kind);
        Assert.Equal(percent, kind.IsPercentValue());
        Assert.Equal(Decrease.Contains(kind), kind.IsDecreaseValue());
        // Modifier and suffix must change together: with 100 and "%", a stored 0.25 displays as
        // 25%.
        Assert.Equal(percent ? 100 : 1, kind.GetPercentifyModifier());
        Assert.Equal(percent ? "%" : string.Empty, kind.GetValueSuffix());
    }

    [Theory]
    [InlineData(FortifyType.CustomerWaitingTimeInc, false)]
    [InlineData(FortifyType.CustomerInflowInc, false)]
    [InlineData(FortifyType.CustomerSatisfactionIncP, true)]
    [InlineData(FortifyType.MiniGame1IncomeBoosterIncMaxCap, true)]
    [InlineData(FortifyType.MiniGame1EnergyIncMaxCap, false)]
    public void NeighbouringKinds_DifferAsTheirNamesSuggest(FortifyType kind, bool percent)
    {
        Assert.Equal(percent, kind.IsPercentValue());
        Assert.False(FortifyType.ResearchCostDecP.IsDecreaseValue());
        // Adding or removing a member fails here, which is the cue to review both lists above.
        Assert.Equal(35, Enum.GetValues<FortifyType>().Length);
    }
}
