namespace Corvella.Game.Model;

/// <summary>A geometric level-up cost series: the step from level L to L + 1 costs <c>FirstTerm × CommonRatio^(L − 1)</c>.</summary>
/// <remarks>Store levels, sales-speed levels and lobby levels are priced this way. The pricing itself lives in
/// <see cref="LevelUpMath"/>; this is the rows' view of it (<see cref="LevelUpCostSeriesOfRows"/>), kept in the model
/// so the tables need nothing of it.</remarks>
public readonly record struct LevelUpCostSeries(double FirstTerm, double CommonRatio)
{
    /// <summary>Cost of raising the level from <paramref name="level"/> to the next.</summary>
    public double StepCost(int level) => FirstTerm * Math.Pow(CommonRatio, level - 1);

    /// <summary>Cost of buying <paramref name="count"/> levels at once from <paramref name="level"/>: the sum of the single steps.</summary>
    public double Cost(int level, int count) => LevelUpMath.SeriesCost(FirstTerm, CommonRatio, level, count);

    /// <summary>How many levels <paramref name="cash"/> buys from <paramref name="level"/>, cut to <paramref name="levelCap"/>.</summary>
    /// <param name="level">The current level.</param>
    /// <param name="cash">Cash at hand.</param>
    /// <param name="wanted">1, 10 or 50 to buy that many (fewer when the cap is nearer, none when the cash falls short); null to buy as many as the cash allows.</param>
    /// <param name="levelCap">The highest level that can be bought.</param>
    public int AffordableCount(int level, double cash, int? wanted, int levelCap)
    {
        var left = Math.Max(0, levelCap - level);
        if (wanted is not { } exact)
        {
            return LevelUpMath.MaxAffordableCount(level, cash, FirstTerm, CommonRatio, left);
        }

        var count = Math.Min(exact, left);
        return count > 0 && Cost(level, count) <= cash ? count : 0;
    }
}
