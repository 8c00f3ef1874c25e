namespace Corvella.Engine.Nodes;

/// <summary>A few values by type: what a node provides to its subtree, or what it resolved from above.</summary>
/// <remarks>Linear search: a node holds one or two types, so an array beats a dictionary. Main thread only.</remarks>
internal sealed class DependencyContainer
{
    private Type[] types = new Type[2];
    private object?[] values = new object?[2];
    private int count;

    /// <summary>Keeps <paramref name="value"/> (null: known to be absent) as the <typeparamref name="T"/>.</summary>
    public void Set<T>(T? value)
        where T : class
    {
        for (var i = 0; i < count; i++)
        {
            if (types[i] == typeof(T))
            {
                values[i] = value;
                return;
            }
        }

        if (count == types.Length)
        {
            Array.Resize(ref types, count * 2);
            Array.Resize(ref values, count * 2);
        }

        types[count] = typeof(T);
        values[count] = value;
        count++;
    }

    /// <summary>Forgets every value and keeps the room, so resolving again after a move allocates nothing.</summary>
    public void Clear()
    {
        Array.Clear(values);
        count = 0;
    }

    /// <summary>True when a value (possibly a known absence, as null) is kept for <typeparamref name="T"/>.</summary>
    public bool TryGet<T>(out T? value)
        where T : class
    {
        for (var i = 0; i < count; i++)
        {
            if (types[i] == typeof(T))
            {
                value = (T?)values[i];
                return true;
            }
        }

        value = null;
        return false;
    }
}
