/*
 * Pins the level and rank arithmetic of store, lobby and sales speed rows. LevelMilestones finds
 * the row in force, the next one and the progress between them. RankupSteps reads a list indexed
 * by rank, and LevelUpCostSeries prices level-ups as a geometric series and works out how many the
 * cash covers. The cost tests build on each other: one step, then sums of steps, then the inverse
 * from cash to count. Milestone lists are expected in ascending order, and one test fixes what
 * happens when they are not.
 */
using Corvella.Game.Model;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Tables;

public class LevelMilestoneRowTests
{
    private static List<StoreLevelBonusDescriptor> Levels(params int[] levels) =>
        levels.Select(l => new StoreLevelBonusDescriptor { StoreLv = l, UnitPriceMultiplier = l }).ToList();

    /// <summary>
    /// Progress is (level - current row) / (next row - current row): level 24 between 10 and 25
    /// gives 14 / 15. A next level of 0 means that no milestone is left, and progress then stays at
    /// 1, even far above the last row.
    /// </summary>
    [Theory]
    [InlineData(9, 0, 10, 8f / 9f)]
    [InlineData(1, 0, 10, 0f)]
    [InlineData(10, 1, 25, 0f)]
    [InlineData(24, 1, 25, 14f / 15f)]
    [InlineData(25, 2, 0, 1f)]
    [InlineData(99, 2, 0, 1f)]
    public void The_row_in_force_the_next_milestone_and_the_progress_follow_the_level(int level, int inForce, int nextLevel, float progress)
    {
        var rows = Levels(1, 10, 25);

        Assert.Same(rows[inForce], LevelMilestones.InForce(rows, level));
        Assert.Equal(nextLevel, LevelMilestones.NextLevel(rows, level));
        Assert.Equal(nextLevel == 0, LevelMilestones.IsAtLastMilestone(rows, level));
        Assert.Equal(progress, LevelMilestones.Progress(rows, level), 4);
        Assert.Equal(25, LevelMilestones.LevelCap(rows));
    }

    /// <summary>
    /// Level 2 lies below the first row at 3, so callers must expect a null row in force.
    /// </summary>
    [Fact]
    public void Below_every_row_nothing_is_in_force_and_the_first_row_is_next()
    {
        var rows = Levels(3, 10);

        Assert.Null(LevelMilestones.InForce(rows, 2));
        Assert.Same(rows[0], LevelMilestones.Next(rows, 2));
    }

    /// <summary>
    /// Scanning back from the end meets the row for level 1 first and stops there. Nothing follows
    /// it, so the list counts as finished although a row for level 10 exists.
    /// </summary>
    [Fact]
    public void A_list_out_of_order_is_read_by_scanning_from_its_end()
    {
        var rows = Levels(10, 1);

        Assert.Same(rows[1], LevelMilestones.InForce(rows, 5));
        Assert.Null(LevelMilestones.Next(rows, 5));
        Assert.Equal(1f, LevelMilestones.Progress(rows, 5));
    }

    [Fact]
    public void The_lobby_and_sales_speed_rows_are_read_by_their_own_levels()
    {
        var lobby = new List<LobbyLevelBonusDescriptor> { new() { LobbyLv = 1 }, new() { LobbyLv = 5, LobbyWaitingLinePublicSlotCount = 3, LobbyWaitingLineHiddenSlotCount = 2 } };
        var speed = new List<SalesSpeedLevelBonusDescriptor> { new() { SpeedLv = 1 }, new() { SpeedLv = 4 } };

        // The line size is the sum of the public and hidden slots, 3 + 2 = 5.
        Assert.Equal(5, LevelMilestones.InForce(lobby, 7)!.LobbyWaitingLineSize);
        Assert.Equal(4, LevelMilestones.NextLevel(speed, 2));
    }

    /// <summary>
    /// Rank r has entry r - 1 in force and entry r as its next step, so rank 0 has no current
    /// entry. Rank 4 is beyond the three entries: it gets neither a current nor a next step, and
    /// its factors fall back to 1.
    /// </summary>
    [Theory]
    [InlineData(0, null, 1.0)]
    [InlineData(1, 0, 2.0)]
    [InlineData(2, 1, 3.0)]
    [InlineData(3, 2, null)]
    [InlineData(4, null, null)]
    public void The_rank_up_list_is_indexed_by_rank(int rank, int? current, double? nextCost)
    {
        var steps = new List<RankupBonusDescriptor>
        {
            new() { RankupCost = 1, RankupPriceMultiplier = 1.5, RankupSpeedMultiplier = 1.25 },
            new() { RankupCost = 2, RankupPriceMultiplier = 2, RankupSpeedMultiplier = 1.5 },
            new() { RankupCost = 3, RankupPriceMultiplier = 3, RankupSpeedMultiplier = 2 },
        };

        Assert.Equal(current is null ? null : steps[current.Value], RankupSteps.Current(steps, rank));
        Assert.Equal(nextCost, RankupSteps.Next(steps, rank)?.RankupCost);
        Assert.Equal(current is null ? 1.0 : steps[current.Value].RankupPriceMultiplier, RankupSteps.PriceFactor(steps, rank));
        Assert.Equal(current is null ? 1.0 : steps[current.Value].RankupSpeedMultiplier, RankupSteps.SpeedFactor(steps, rank));
        Assert.Equal(3, RankupSteps.HighestRank(steps));
    }

    /// <summary>
    /// A null list and an empty one are both accepted, and a rank above zero doesn't cause an index
    /// error.
    /// </summary>
    [Fact]
    public void A_floor_without_rank_up_rows_has_no_ranks_and_neutral_factors()
    {
        Assert.Null(RankupSteps.Next(null, 0));
        Assert.Equal(1.0, RankupSteps.PriceFactor(null, 0));
        Assert.Equal(1.0, RankupSteps.SpeedFactor([], 2));
    }

    [Fact]
    public void A_rank_up_of_thirty_minutes_ends_half_an_hour_after_its_start()
    {
        var step = new RankupBonusDescriptor { RankupWaitingTime = 30 };

        // Thirty minutes are 30 * 60 * 1000 = 1,800,000 milliseconds, added to the given start.
        Assert.Equal(1_000 + 1_800_000, step.GetEndMilliseconds(1_000));
        Assert.Equal(TimeSpan.FromMinutes(30), step.WaitingDuration);
    }

    /// <summary>
    /// Level 4 costs 100 * 2^3 = 800; level 1 costs the first term itself.
    /// </summary>
    [Theory]
    [InlineData(1, 100.0)]
    [InlineData(2, 200.0)]
    [InlineData(4, 800.0)]
    public void One_step_of_the_cost_series_costs_first_term_times_ratio_to_level_minus_one(int level, double expected)
    {
        Assert.Equal(expected, new LevelUpCostSeries(100, 2).StepCost(level), 6);
    }

    /// <summary>
    /// Three levels from level 1 cost 100 + 200 + 400 = 700. Two from level 2 cost 200 + 400, and a
    /// count of zero is free.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 700.0)]
    [InlineData(2, 2, 600.0)]
    [InlineData(1, 0, 0.0)]
    public void Several_levels_cost_the_sum_of_their_steps(int level, int count, double expected)
    {
        Assert.Equal(expected, new LevelUpCostSeries(100, 2).Cost(level, count), 6);
    }

    /// <summary>
    /// With no wanted count the result is as many levels as the cash covers. With one it is all or
    /// nothing: ten levels for 750 give 0, not 3. The cap limits the level reached, not the number
    /// bought, so level 20 with cap 25 leaves 5.
    /// </summary>
    [Theory]
    [InlineData(1, 750.0, null, 100, 3)]
    [InlineData(1, 750.0, 1, 100, 1)]
    [InlineData(1, 750.0, 10, 100, 0)]
    [InlineData(1, 700.0, null, 100, 3)]
    [InlineData(1, 99.0, null, 100, 0)]
    [InlineData(1, 1e9, null, 3, 2)]
    [InlineData(20, 1e12, 10, 25, 5)]
    [InlineData(25, 1e12, 1, 25, 0)]
    public void The_affordable_count_follows_the_cash_and_is_cut_to_the_cap(int level, double cash, int? wanted, int cap, int expected)
    {
        Assert.Equal(expected, new LevelUpCostSeries(100, 2).AffordableCount(level, cash, wanted, cap));
    }

    /// <summary>
    /// Turning a price back into a count is prone to floating-point error. Paying the exact sum
    /// must yield the full count, and 0.001 less must yield one fewer.
    /// </summary>
    [Theory]
    [InlineData(10.0, 1.07, 50)]
    [InlineData(3.5, 1.15, 37)]
    public void Max_buys_exactly_the_levels_the_cash_pays_for_even_at_the_exact_price(double first, double ratio, int count)
    {
        var series = new LevelUpCostSeries(first, ratio);
        var exact = series.Cost(1, count);

        Assert.Equal(count, series.AffordableCount(1, exact, null, 1000));
        Assert.Equal(count - 1, series.AffordableCount(1, exact - 0.001, null, 1000));
    }
    /// <summary>
    /// The closed form of a geometric sum divides by ratio - 1, which is zero here, so this ratio
    /// needs its own path. The last case also fixes the order of steps: ten wanted levels are first
    /// cut to 4 by the cap, and those 400 fit into 500.
    /// </summary>
    [Theory]
    [InlineData(1, 350.0, null, 100, 3)]
    [InlineData(4, 350.0, 1, 100, 1)]
    [InlineData(1, 350.0, 10, 5, 0)]
    [InlineData(1, 500.0, 10, 5, 4)]
    public void A_series_with_ratio_one_is_priced_linearly(int level, double cash, int? wanted, int cap, int expected)
    {
        var series = new LevelUpCostSeries(100, 1);

        Assert.Equal(300.0, series.Cost(level, 3), 6);
        Assert.Equal(expected, series.AffordableCount(level, cash, wanted, cap));
    }
}
