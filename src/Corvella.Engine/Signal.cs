namespace Corvella.Engine;

/// <summary>An event without arguments whose handlers are called from a snapshot.</summary>
/// <remarks>
/// Adding or removing a handler makes a new handler array; raising reads the current array and
/// allocates nothing. A handler added while the signal is being raised is first called by the next raise.
/// Main thread only.
/// </remarks>
public sealed class Signal
{
    private Action[] handlers = [];

    public int Count => handlers.Length;

    public void Add(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        handlers = SignalArrays.Append(handlers, handler);
    }

    /// <summary>Removes the last registration of the handler; does nothing when it is not registered.</summary>
    public void Remove(Action handler) => handlers = SignalArrays.RemoveLast(handlers, handler);

    public void Clear() => handlers = [];

    public void Raise()
    {
        var snapshot = handlers;
        for (var i = 0; i < snapshot.Length; i++)
        {
            snapshot[i]();
        }
    }
}

/// <summary>An event with one argument whose handlers are called from a snapshot (see <see cref="Signal"/>).</summary>
public sealed class Signal<T>
{
    private Action<T>[] handlers = [];

    public int Count => handlers.Length;

    public void Add(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        handlers = SignalArrays.Append(handlers, handler);
    }

    public void Remove(Action<T> handler) => handlers = SignalArrays.RemoveLast(handlers, handler);

    public void Clear() => handlers = [];

    public void Raise(T value)
    {
        var snapshot = handlers;
        for (var i = 0; i < snapshot.Length; i++)
        {
            snapshot[i](value);
        }
    }
}

internal static class SignalArrays
{
    public static T[] Append<T>(T[] array, T item)
    {
        var copy = new T[array.Length + 1];
        Array.Copy(array, copy, array.Length);
        copy[^1] = item;
        return copy;
    }

    public static T[] RemoveLast<T>(T[] array, T item)
        where T : Delegate
    {
        for (var i = array.Length - 1; i >= 0; i--)
        {
            if (array[i].Equals(item))
            {
                var copy = new T[array.Length - 1];
                Array.Copy(array, 0, copy, 0, i);
                Array.Copy(array, i + 1, copy, i, array.Length - i - 1);
                return copy;
            }
        }

        return array;
    }
}
