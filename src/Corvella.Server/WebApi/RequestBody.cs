using Corvella.Server.Storage;

namespace Corvella.Server.WebApi;

/// <summary>Reads request bodies up to the size limit.</summary>
internal static class RequestBody
{
    /// <summary>The whole body, or null when it is larger than <paramref name="limit"/> bytes (answer 413).</summary>
    public static async Task<byte[]?> ReadAsync(HttpRequest request, long limit, CancellationToken cancellationToken)
    {
        if (request.ContentLength > limit)
        {
            return null;
        }

        try
        {
            if (request.ContentLength is { } length)
            {
                return await ReadDeclaredAsync(request.Body, (int)length, cancellationToken).ConfigureAwait(false);
            }

            return await ReadChunkedAsync(request.Body, limit, cancellationToken).ConfigureAwait(false);
        }
        catch (BadHttpRequestException exception) when (exception.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return null;
        }
    }

    /// <summary>
    /// The whole body in a pooled array, or null when it is larger than <paramref name="limit"/> bytes (answer 413).
    /// For the large bodies of the hot paths (saves): the caller disposes the result once done with it.
    /// </summary>
    public static async Task<PooledBytes?> ReadPooledAsync(HttpRequest request, long limit, CancellationToken cancellationToken)
    {
        if (request.ContentLength > limit)
        {
            return null;
        }

        // A declared length is held to by Kestrel (a shorter body fails the read), so it sizes the array;
        // without one the array grows as the chunks come.
        var declared = request.ContentLength is { } length ? (int)length : (int?)null;
        var bytes = new PooledBytes(declared ?? 16 * 1024);
        try
        {
            while (bytes.Length != declared)
            {
                if (bytes.Length == bytes.Array.Length)
                {
                    bytes.Grow((int)Math.Min(limit + 1, 2L * Math.Max(bytes.Array.Length, 1024)));
                }

                var read = await request.Body.ReadAsync(bytes.Array.AsMemory(bytes.Length), cancellationToken).ConfigureAwait(false);
                if (read == 0)
                {
                    break;
                }

                if (bytes.Length + read > limit)
                {
                    bytes.Dispose();
                    return null;
                }

                bytes.SetLength(bytes.Length + read);
            }

            return bytes;
        }
        catch (BadHttpRequestException exception) when (exception.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            bytes.Dispose();
            return null;
        }
        catch
        {
            bytes.Dispose();
            throw;
        }
    }

    /// <summary>A body of declared length goes straight into one array of that size: no copy, no scratch buffer (Kestrel holds the client to the length).</summary>
    private static async Task<byte[]> ReadDeclaredAsync(Stream body, int length, CancellationToken cancellationToken)
    {
        var buffer = new byte[length];
        var filled = 0;
        int read;
        while (filled < length && (read = await body.ReadAsync(buffer.AsMemory(filled), cancellationToken).ConfigureAwait(false)) > 0)
        {
            filled += read;
        }

        return filled == length ? buffer : buffer[..filled];
    }

    private static async Task<byte[]?> ReadChunkedAsync(Stream body, long limit, CancellationToken cancellationToken)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        {
            int read;
            while ((read = await body.ReadAsync(chunk, cancellationToken).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + read > limit)
                {
                    return null;
                }

                buffer.Write(chunk, 0, read);
            }
        }

        return buffer.Length == buffer.Capacity ? buffer.GetBuffer() : buffer.ToArray();
    }
}
