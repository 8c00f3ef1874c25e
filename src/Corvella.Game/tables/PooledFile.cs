using System.Buffers;

namespace Vantora.Common.Table;

/// <summary>A file's bytes in a buffer rented from the shared pool, returned on dispose.</summary>
internal readonly struct PooledFile : IDisposable
{
    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    private readonly byte[] buffer;
    private readonly int start;
    private readonly int length;

    private PooledFile(byte[] buffer, int start, int length)
    {
        this.buffer = buffer;
        this.start = start;
        this.length = length;
    }

    /// <summary>The content, without a leading UTF-8 byte order mark.</summary>
    public ReadOnlyMemory<byte> Memory => buffer.AsMemory(start, length);

    /// <exception cref="IOException">The file could not be read, or changed its length while read.</exception>
    public static PooledFile Read(string path)
    {
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read, FileOptions.SequentialScan);
        var size = RandomAccess.GetLength(handle);
        if (size > Array.MaxLength)
        {
            throw new IOException($"The file {path} is too large to read.");
        }

        var buffer = ArrayPool<byte>.Shared.Rent(Math.Max(1, (int)size));
        try
        {
            var read = 0;
            while (read < size)
            {
                var n = RandomAccess.Read(handle, buffer.AsSpan(read, (int)size - read), read);
                if (n == 0)
                {
                    throw new IOException($"The file {path} ended before its length while it was read.");
                }

                read += n;
            }

            var start = buffer.AsSpan(0, read).StartsWith(Utf8Bom) ? Utf8Bom.Length : 0;
            return new PooledFile(buffer, start, read - start);
        }
        catch
        {
            ArrayPool<byte>.Shared.Return(buffer);
            throw;
        }
    }

    public void Dispose()
    {
        if (buffer is not null)
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }
}
