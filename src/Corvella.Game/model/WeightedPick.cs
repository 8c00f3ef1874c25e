namespace Corvella.Game.Model;

/// <summary>Picks one of a few weighted items: heavier items are tried first, so equal weights keep their given order.</summary>
public static class WeightedPick
{
    /// <summary>
    /// Draws x in [0, total) and subtracts the weights in descending order until x falls below 0. When nothing is
    /// chosen (every weight is 0), the first item in the given order is.
    /// </summary>
    /// <exception cref="ArgumentException">No items.</exception>
    public static T Pick<T>(IReadOnlyList<(T Item, float Weight)> items, Random random)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(random);
        if (items.Count == 0)
        {
            throw new ArgumentException("A weighted pick needs at least one item.", nameof(items));
        }

        var total = 0f;
        foreach (var (_, weight) in items)
        {
            total += weight;
        }

        var x = (float)random.NextDouble() * total;

        // A stable sort: equal weights stay in the order they were given.
        var order = Enumerable.Range(0, items.Count).OrderByDescending(i => items[i].Weight).ToList();
        foreach (var i in order)
        {
            x -= items[i].Weight;
            if (x < 0)
            {
                return items[i].Item;
            }
        }

        return items[0].Item;
    }
}
