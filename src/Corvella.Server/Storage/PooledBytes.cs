using System.Buffers;

namespace Corvella.Server.Storage;

/// <summary>
/// Bytes held in an array rented from the shared pool, so that a save of tens of KiB passing through costs
/// no new array. Only the first <see cref="Length"/> bytes are ever handed out: the rest of the array may
/// hold an earlier request's bytes. Disposing gives the array back.
/// </summary>
/// <remarks>
/// Not thread-safe. Whoever hands the bytes to work that may outlive it (a storage operation the time
/// limit gave up on) must <see cref="Forget"/> them instead, so that the array is never rented again
/// while that work still reads it.
/// </remarks>
internal sealed class PooledBytes : IDisposable
{
    private byte[]? array;

    public PooledBytes(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        array = ArrayPool<byte>.Shared.Rent(capacity);
    }

    /// <summary>How many bytes are held.</summary>
    public int Length { get; private set; }

    /// <summary>The bytes held.</summary>
    public ReadOnlyMemory<byte> Memory => Array.AsMemory(0, Length);

    /// <summary>The bytes held.</summary>
    public ReadOnlySpan<byte> Span => Array.AsSpan(0, Length);

    /// <summary>The whole rented array, at least as long as asked for; only the first <see cref="Length"/> bytes are held.</summary>
    public byte[] Array => array ?? throw new ObjectDisposedException(nameof(PooledBytes));

    /// <summary>Sets how many of the array's first bytes are held, after they were written through <see cref="Array"/>.</summary>
    public void SetLength(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(length, Array.Length);
        Length = length;
    }

    /// <summary>Moves to an array of at least <paramref name="capacity"/> bytes, keeping the bytes held.</summary>
    public void Grow(int capacity)
    {
        var old = Array;
        if (capacity <= old.Length)
        {
            return;
        }

        var larger = ArrayPool<byte>.Shared.Rent(capacity);
        old.AsSpan(0, Length).CopyTo(larger);
        array = larger;
        ArrayPool<byte>.Shared.Return(old);
    }

    /// <summary>Drops the array without giving it back: the collector takes it once nothing reads it any more.</summary>
    public void Forget() => array = null;

    public void Dispose()
    {
        if (array is { } rented)
        {
            array = null;
            ArrayPool<byte>.Shared.Return(rented);
        }
    }
}
