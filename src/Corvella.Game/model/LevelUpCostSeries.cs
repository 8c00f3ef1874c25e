namespace Corvella.Game.Model;

/// <summary>A geometric level-up cost series: the step from level L to L + 1 costs <c>FirstTerm × CommonRatio^(L − 1)</c>.</summary>
/// <remarks>Store levels, sales-speed levels and lobby levels are priced this way. The pricing and the counts a press
/// buys live in <see cref="LevelUpMath"/>; this is the rows' view of it (<see cref="LevelUpCostSeriesOfRows"/>), kept in
/// the model so the tables need nothing of it.</remarks>
public readonly record struct LevelUpCostSeries(double FirstTerm, double CommonRatio)
{
    /// <summary>Cost of raising the level from <paramref name="level"/> to the next.</summary>
    public double StepCost(int level) => FirstTerm * Math.Pow(CommonRatio, level - 1);

    /// <summary>Cost of buying <paramref name="count"/> levels at once from <paramref name="level"/>: the sum of the single steps.</summary>
    public double Cost(int level, int count) => LevelUpMath.SeriesCost(FirstTerm, CommonRatio, level, count);
}
