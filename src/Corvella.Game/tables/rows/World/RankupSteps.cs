namespace Vantora.Common.Table;

/// <summary>How a floor's rank-up list is read at a store rank: entry i leads from rank i to rank i + 1.</summary>
public static class RankupSteps
{
    /// <summary>The step that brought the store to <paramref name="rank"/>; null at rank 0 or without rank-up rows.</summary>
    public static RankupBonusDescriptor? Current(IReadOnlyList<RankupBonusDescriptor>? steps, int rank) =>
        steps is null || rank <= 0 || rank > steps.Count ? null : steps[rank - 1];

    /// <summary>The step that leads on from <paramref name="rank"/>; null at the highest rank or without rank-up rows.</summary>
    public static RankupBonusDescriptor? Next(IReadOnlyList<RankupBonusDescriptor>? steps, int rank) =>
        steps is null || rank < 0 || rank >= steps.Count ? null : steps[rank];

    /// <summary>Factor of the rank on the store's unit price; 1 without a current step.</summary>
    public static double PriceFactor(IReadOnlyList<RankupBonusDescriptor>? steps, int rank) =>
        Current(steps, rank)?.RankupPriceMultiplier ?? 1.0;

    /// <summary>Factor of the rank on the store's sales speed; 1 without a current step.</summary>
    public static double SpeedFactor(IReadOnlyList<RankupBonusDescriptor>? steps, int rank) =>
        Current(steps, rank)?.RankupSpeedMultiplier ?? 1.0;

    /// <summary>The highest rank of a floor: the number of its steps.</summary>
    public static int HighestRank(IReadOnlyList<RankupBonusDescriptor>? steps) => steps?.Count ?? 0;
}
