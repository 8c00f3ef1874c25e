using Corvella.Game.Model;

namespace Corvella.Game.World;

/// <summary>The world view's shared random picks (ranges, uniform and weighted picks) on one generator.</summary>
/// <remarks>Main thread only. Tests seed the generator with <see cref="Seed"/> to replay a run.</remarks>
public static class RandomUtil
{
    // The current scope's generator (ModelScope.Random).
    private static Random Generator => ModelScope.Current.Random;

    /// <summary>Replaces the current scope's generator with a seeded one.</summary>
    public static void Seed(int seed) => ModelScope.Current.Random = new Random(seed);

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : Generator.Next(min, max);

    /// <summary>A float in [0, max).</summary>
    public static float Value(float max) => (float)(Generator.NextDouble() * max);

    /// <summary>A uniformly chosen element.</summary>
    /// <exception cref="ArgumentException">The list is empty.</exception>
    public static T Pick<T>(IReadOnlyList<T> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        if (items.Count == 0)
        {
            throw new ArgumentException("Cannot pick from an empty list.", nameof(items));
        }

        return items[Generator.Next(items.Count)];
    }

    /// <summary>
    /// An element chosen with probability proportional to its weight. Every element with a weight above zero can be
    /// chosen, the last one included; elements of weight zero or less never are (unless all are, then the first).
    /// </summary>
    public static T PickWeighted<T>(IReadOnlyList<T> items, Func<T, double> weight)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(weight);
        if (items.Count == 0)
        {
            throw new ArgumentException("Cannot pick from an empty list.", nameof(items));
        }

        var total = 0.0;
        for (var i = 0; i < items.Count; i++)
        {
            total += Math.Max(0, weight(items[i]));
        }

        if (!(total > 0))
        {
            return items[0];
        }

        var r = Generator.NextDouble() * total;
        var last = -1;
        for (var i = 0; i < items.Count; i++)
        {
            var w = Math.Max(0, weight(items[i]));
            if (w <= 0)
            {
                continue;
            }

            last = i;
            r -= w;
            if (r < 0)
            {
                return items[i];
            }
        }

        // Rounding can leave r at a hair above zero after the last weight; that belongs to the last candidate.
        return items[last];
    }

    /// <summary>The integer weighted pick of the appearance rows: c in [0, total), first candidate where c − weights ≤ 0... taken as c &lt; running sum.</summary>
    /// <remarks>Each candidate covers exactly its weight's worth of values, so every positive weight can be chosen.</remarks>
    public static int PickWeightedIndex(IReadOnlyList<int> weights)
    {
        ArgumentNullException.ThrowIfNull(weights);
        var total = 0;
        for (var i = 0; i < weights.Count; i++)
        {
            total += Math.Max(0, weights[i]);
        }

        if (total <= 0)
        {
            return -1;
        }

        var c = Generator.Next(total);
        for (var i = 0; i < weights.Count; i++)
        {
            var w = Math.Max(0, weights[i]);
            if (c < w)
            {
                return i;
            }

            c -= w;
        }

        return -1;
    }
}
