/*
 * Pins down the arithmetic of a level-up press: what a run of levels costs, how many levels a step
 * buys for the cash held, and how the top level limits it. Costs change by a constant ratio from
 * level to level, and SeriesCost is the yardstick for many of the counts that PressCountBelowTop
 * returns. The methods under test are static, and no world or clock is involved.
 */
using Corvella.Game.Model;

namespace Corvella.Game.Tests.NonVisual.Model;

public sealed class LevelUpMathTests
{
    // A press with no top level in reach: what the cash buys decides alone.
    private static int PressWithoutTop(LevelUpStep step, int level, double cash, double firstTerm, double ratio) =>
        LevelUpMath.PressCountBelowTop(step, level, int.MaxValue, cash, firstTerm, ratio);

    /// <summary>
    /// From level 1 the levels cost 100, 200, 400 and 800, so the totals are 100, 300, 700 and
    /// 1500; 1499.999 still buys only three.
    /// </summary>
    [Theory]
    [InlineData(99, 0)]
    [InlineData(100, 1)]
    [InlineData(299, 1)]
    [InlineData(300, 2)]
    [InlineData(700, 3)]
    [InlineData(1499.999, 3)]
    [InlineData(1500, 4)]
    public void MaxBuysEveryLevelTheCashPaysForAndNoMore(double cash, int expected)
    {
        var count = PressWithoutTop(LevelUpStep.Max, 1, cash, 100, 2);

        Assert.Equal(expected, count);
        Assert.True(LevelUpMath.SeriesCost(100, 2, 1, count) <= cash);
        Assert.True(LevelUpMath.SeriesCost(100, 2, 1, count + 1) > cash);
    }

    [Theory]
    [InlineData(1, 1.07, 10)]
    [InlineData(37, 1.15, 3.3)]
    [InlineData(120, 1.5, 7)]
    [InlineData(3, 1.01, 0.25)]
    public void MaxIsExactAtEveryFitOfTheSeries(int level, double ratio, double firstTerm)
    {
        // Each total is tried exactly and at the nearest double below and above it, where rounding
        // would most easily shift the count by one.
        for (var k = 1; k <= 60; k++)
        {
            var exact = LevelUpMath.SeriesCost(firstTerm, ratio, level, k);
            foreach (var cash in new[] { exact, Math.BitDecrement(exact), Math.BitIncrement(exact) })
            {
                var count = PressWithoutTop(LevelUpStep.Max, level, cash, firstTerm, ratio);
                Assert.True(LevelUpMath.SeriesCost(firstTerm, ratio, level, count) <= cash, $"k={k} cash={cash} count={count}");
                Assert.True(LevelUpMath.SeriesCost(firstTerm, ratio, level, count + 1) > cash, $"k={k} cash={cash} count={count}");
            }
        }
    }

    /// <summary>
    /// At ratio 1 the closed form of a geometric sum would divide by zero. Here a level costs 10
    /// whatever its number, so three cost 30 and 39.9 buys three.
    /// </summary>
    [Theory]
    [InlineData(LevelUpStep.One, 10.0, 1)]
    [InlineData(LevelUpStep.Max, 40.0, 4)]
    [InlineData(LevelUpStep.Max, 39.9, 3)]
    [InlineData(LevelUpStep.Ten, 100.0, 10)]
    [InlineData(LevelUpStep.Ten, 99.0, 0)]
    public void ARatioOfOneIsPricedLinearly(LevelUpStep step, double cash, int expected)
    {
        Assert.Equal(30, LevelUpMath.SeriesCost(10, 1, 7, 3));
        Assert.Equal(expected, PressWithoutTop(step, 7, cash, 10, 1));
    }

    /// <summary>
    /// A fixed step is all or nothing. Max only gives up the tenth level, because that level costs
    /// far more than the one unit missing.
    /// </summary>
    [Fact]
    public void TenWithCashOneUnitShortBuysNothingWhileMaxBuysNine()
    {
        var price = LevelUpMath.SeriesCost(100, 1.1, 5, 10);

        Assert.Equal(0, PressWithoutTop(LevelUpStep.Ten, 5, price - 1, 100, 1.1));
        Assert.Equal(10, PressWithoutTop(LevelUpStep.Ten, 5, price, 100, 1.1));
        Assert.Equal(9, PressWithoutTop(LevelUpStep.Max, 5, price - 1, 100, 1.1));
    }

    [Theory]
    [InlineData(200, 195, 10, 5)]
    [InlineData(200, 195, 4, 4)]
    [InlineData(200, 200, 3, 0)]
    public void ClampToTopLevelKeepsBelowTheTop(int top, int level, int count, int expected) =>
        Assert.Equal(expected, LevelUpMath.ClampToTopLevel(top, level, count));

    /// <summary>
    /// The step is cut to the levels left before it is priced: Ten at level 241 with the top at 250
    /// buys 9 for the cost of 9. Pricing ten levels first would refuse the press.
    /// </summary>
    [Theory]
    [InlineData(LevelUpStep.Fifty, 240, 10)]
    [InlineData(LevelUpStep.Ten, 241, 9)]
    [InlineData(LevelUpStep.One, 249, 1)]
    [InlineData(LevelUpStep.Max, 240, 10)]
    [InlineData(LevelUpStep.Fifty, 250, 0)]
    public void AFixedStepNearTheTopBuysAndIsPricedForTheLevelsLeft(LevelUpStep step, int level, int expected)
    {
        var cashForLeft = LevelUpMath.SeriesCost(1, 1.01, level, 250 - level);

        Assert.Equal(expected, LevelUpMath.PressCountBelowTop(step, level, 250, cashForLeft, 1, 1.01));
    }

    [Fact]
    public void AFixedStepNearTheTopStillNeedsTheCashForTheLevelsItAdds()
    {
        // One double below the cost of ten levels gives 0 and not 9, so a shortened fixed step is
        // still all or nothing.
        var cashForLeft = LevelUpMath.SeriesCost(1, 1.01, 240, 10);

        Assert.Equal(0, LevelUpMath.PressCountBelowTop(LevelUpStep.Fifty, 240, 250, Math.BitDecrement(cashForLeft), 1, 1.01));
    }

    /// <summary>
    /// Fixed steps ignore the affordable count; Max shows it, raised to 1 when it is 0.
    /// </summary>
    [Theory]
    [InlineData(LevelUpStep.One, 0, 1)]
    [InlineData(LevelUpStep.Ten, 3, 10)]
    [InlineData(LevelUpStep.Fifty, 80, 50)]
    [InlineData(LevelUpStep.Max, 0, 1)]
    [InlineData(LevelUpStep.Max, 7, 7)]
    public void APressPreviewsItsStepOrUnderMaxWhatTheCashBuysAtLeastOne(LevelUpStep step, int levelUpCount, int expected) =>
        Assert.Equal(expected, LevelUpMath.PreviewCount(step, levelUpCount));

    [Fact]
    public void NextStepCyclesAndUnknownValuesFallBack()
    {
        var step = LevelUpStep.Ten;
        for (var i = 0; i < 4; i++)
        {
            step = LevelUpMath.NextStep(step);
        }

        Assert.Equal(LevelUpStep.Ten, step);
        Assert.Equal(LevelUpStep.One, LevelUpMath.NextStep((LevelUpStep)9));
        Assert.Equal(-1, LevelUpMath.StepSize((LevelUpStep)9));
        Assert.Equal(50, LevelUpMath.StepSize(LevelUpStep.Fifty));
    }

    /// <summary>
    /// Prices of 1, 0.5, 0.25 and so on add up to no more than 2, so the cash does not run out and
    /// the limit of 500 ends the count.
    /// </summary>
    [Fact]
    public void ARatioBelowOneEndsAtTheLimit() =>
        Assert.Equal(500, LevelUpMath.MaxAffordableCount(1, 1e9, 1, 0.5, 500));
}
