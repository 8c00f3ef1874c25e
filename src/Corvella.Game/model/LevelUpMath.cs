namespace Corvella.Game.Model;

/// <summary>The pure level-up rules every levelled floor shares: geometric cost series and level counts.</summary>
/// <remarks>Going from level k to k + 1 costs firstTerm × ratio^(k − 1).</remarks>
public static class LevelUpMath
{
    /// <summary>Levels per press: 1, 10, 50, and −1 for <see cref="LevelUpStep.Max"/> or an unknown value.</summary>
    public static int StepSize(LevelUpStep step) => step switch
    {
        LevelUpStep.One => 1,
        LevelUpStep.Ten => 10,
        LevelUpStep.Fifty => 50,
        _ => -1,
    };

    /// <summary>
    /// The levels a press shows and previews: the step's size, or under <see cref="LevelUpStep.Max"/> the
    /// <paramref name="levelUpCount"/> the cash buys, at least one.
    /// </summary>
    public static int PreviewCount(LevelUpStep step, int levelUpCount)
    {
        var size = StepSize(step);
        return size > 0 ? size : Math.Max(1, levelUpCount);
    }

    /// <summary>The step the button switches to next; an unknown value goes to <see cref="LevelUpStep.One"/>.</summary>
    public static LevelUpStep NextStep(LevelUpStep step) => step switch
    {
        LevelUpStep.One => LevelUpStep.Ten,
        LevelUpStep.Ten => LevelUpStep.Fifty,
        LevelUpStep.Fifty => LevelUpStep.Max,
        _ => LevelUpStep.One,
    };

    /// <summary>The price of <paramref name="count"/> levels bought from <paramref name="level"/>; a ratio of 1 prices linearly.</summary>
    public static double SeriesCost(double firstTerm, double ratio, double level, double count)
    {
        if (count <= 0)
        {
            return 0;
        }

        if (ratio == 1.0)
        {
            return firstTerm * count;
        }

        return (Math.Pow(ratio, level - 1) - Math.Pow(ratio, level + count - 1)) / (1 - ratio) * firstTerm;
    }

    /// <summary>count when level + count stays below the top level, else the levels left to the top.</summary>
    public static int ClampToTopLevel(int topLevel, int level, int count) =>
        level + count < topLevel ? count : topLevel - level;

    /// <summary>
    /// The levels a press of <paramref name="step"/> adds and charges for, below a top level: a fixed step with
    /// fewer levels left buys (and costs) only those; <see cref="LevelUpStep.Max"/> buys all the cash pays for.
    /// </summary>
    public static int PressCountBelowTop(LevelUpStep step, int level, int topLevel, double cash, double firstTerm, double ratio)
    {
        var left = Math.Max(0, topLevel - level);
        var size = StepSize(step);
        if (size < 0)
        {
            return MaxAffordableCount(level, cash, firstTerm, ratio, left);
        }

        var count = Math.Min(size, left);
        return count > 0 && SeriesCost(firstTerm, ratio, level, count) <= cash ? count : 0;
    }

    /// <summary>
    /// The price a press of <paramref name="step"/> shows and charges below a top level: under
    /// <see cref="LevelUpStep.Max"/> the levels the cash buys (at least one), under a fixed step the levels it adds.
    /// </summary>
    public static double PressCost(LevelUpStep step, int level, int topLevel, double cash, double firstTerm, double ratio)
    {
        var size = StepSize(step);
        var count = size < 0
            ? Math.Max(1, PressCountBelowTop(step, level, topLevel, cash, firstTerm, ratio))
            : Math.Min(size, Math.Max(0, topLevel - level));
        return SeriesCost(firstTerm, ratio, level, count);
    }

    /// <summary>The largest count up to <paramref name="limit"/> whose price the cash covers, checked against the price itself.</summary>
    public static int MaxAffordableCount(int level, double cash, double firstTerm, double ratio, int limit)
    {
        if (limit <= 0 || !(cash >= SeriesCost(firstTerm, ratio, level, 1)))
        {
            return 0;
        }

        // The logarithm gives a first guess; rounding can put it one off either way, so the price decides.
        var guess = Estimate(level, cash, firstTerm, ratio);
        long count = double.IsFinite(guess) ? (long)Math.Clamp(Math.Floor(guess), 1, limit) : 1;
        if (SeriesCost(firstTerm, ratio, level, count) > cash)
        {
            // Too far: bisect between 1 (affordable) and count.
            long low = 1;
            long high = count;
            while (high - low > 1)
            {
                var mid = low + ((high - low) / 2);
                if (SeriesCost(firstTerm, ratio, level, mid) <= cash)
                {
                    low = mid;
                }
                else
                {
                    high = mid;
                }
            }

            return (int)low;
        }

        // Affordable: grow while the next level still fits (a step or two after a good guess).
        var step = 1L;
        while (count < limit)
        {
            var next = Math.Min(limit, count + step);
            if (SeriesCost(firstTerm, ratio, level, next) <= cash)
            {
                count = next;
                step *= 2;
            }
            else if (step > 1)
            {
                step = 1;
            }
            else
            {
                break;
            }
        }

        return (int)count;
    }

    private static double Estimate(int level, double cash, double firstTerm, double ratio)
    {
        if (ratio == 1.0)
        {
            return cash / firstTerm;
        }

        return Math.Log(Math.Pow(ratio, level - 1) - ((1 - ratio) / firstTerm * cash), ratio) - (level - 1);
    }
}
