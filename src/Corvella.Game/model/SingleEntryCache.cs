namespace Corvella.Game.Model;

/// <summary>Remembers the value computed for the last key asked for; embedded by value in its owner.</summary>
/// <remarks>
/// A hit costs one comparison and allocates nothing; pass a static factory with a state argument to keep
/// misses allocation-free too. Not thread-safe; main thread only.
/// </remarks>
public struct SingleEntryCache<TKey, TValue>
{
    private TKey lastKey;
    private TValue lastValue;
    private bool hasValue;

    public TValue Get(TKey key, Func<TValue> factory)
    {
        if (hasValue && EqualityComparer<TKey>.Default.Equals(key, lastKey))
        {
            return lastValue;
        }

        lastKey = key;
        lastValue = factory();
        hasValue = true;
        return lastValue;
    }

    public TValue Get<TState>(TKey key, TState state, Func<TState, TKey, TValue> factory)
    {
        if (hasValue && EqualityComparer<TKey>.Default.Equals(key, lastKey))
        {
            return lastValue;
        }

        lastKey = key;
        lastValue = factory(state, key);
        hasValue = true;
        return lastValue;
    }

    /// <summary>Forgets the entry, so the next <see cref="Get(TKey, Func{TValue})"/> computes again.</summary>
    public void Clear()
    {
        hasValue = false;
        lastKey = default!;
        lastValue = default!;
    }
}
