namespace Vantora.Common.Table;

/// <summary>A geometric level-up cost series: the step from level L to L + 1 costs <c>FirstTerm × CommonRatio^(L − 1)</c>.</summary>
/// <remarks>Store levels, sales-speed levels and lobby levels are priced this way; the ratio differs from 1 in the data.</remarks>
public readonly record struct LevelUpCostSeries(double FirstTerm, double CommonRatio)
{
    /// <summary>Cost of raising the level from <paramref name="level"/> to the next.</summary>
    public double StepCost(int level) => FirstTerm * Math.Pow(CommonRatio, level - 1);

    /// <summary>Cost of buying <paramref name="count"/> levels at once from <paramref name="level"/>: the sum of the single steps.</summary>
    public double Cost(int level, int count) =>
        count <= 0
            ? 0
            : FirstTerm * (Math.Pow(CommonRatio, level - 1) - Math.Pow(CommonRatio, level + count - 1)) / (1 - CommonRatio);

    /// <summary>How many levels <paramref name="cash"/> buys from <paramref name="level"/>, cut to <paramref name="levelCap"/>.</summary>
    /// <param name="level">The current level.</param>
    /// <param name="cash">Cash at hand.</param>
    /// <param name="wanted">1, 10 or 50 to buy exactly that many (or none when the cash falls short); null to buy as many as the cash allows.</param>
    /// <param name="levelCap">The highest level that can be bought.</param>
    public int AffordableCount(int level, double cash, int? wanted, int levelCap)
    {
        int count;
        if (wanted is { } exact)
        {
            count = Cost(level, exact) <= cash ? exact : 0;
        }
        else
        {
            var raw = Math.Floor(Math.Log(Math.Pow(CommonRatio, level - 1) - ((1 - CommonRatio) / FirstTerm * cash), CommonRatio)) - (level - 1);
            count = double.IsNaN(raw) || raw <= 0 ? 0 : raw >= int.MaxValue ? int.MaxValue : (int)raw;

            // The logarithm can land a hair below a whole number when the cash pays exactly that many levels.
            while (count < int.MaxValue && count < levelCap - level && Cost(level, count + 1) <= cash)
            {
                count++;
            }

            while (count > 0 && Cost(level, count) > cash)
            {
                count--;
            }
        }

        if (level + (long)count >= levelCap)
        {
            count = levelCap - level;
        }

        return count;
    }
}
