using System.Collections.Concurrent;
using RL = Raylib_cs.Raylib;

namespace Corvella.Engine.Raylib;

/// <summary>
/// Image files decoded on worker threads ahead of their use, for example the atlas pages while the window opens:
/// decoding needs no window. A texture load of such a file takes the decoded pixels, waiting for a decode under
/// way; a file not decoded ahead, or whose decode failed, is decoded there as before.
/// </summary>
/// <remarks>Thread-safe. Each file's pixels are handed out once and then forgotten.</remarks>
public static unsafe class RaylibImages
{
    private static readonly ConcurrentDictionary<string, Lazy<Decoded?>> Ahead = new(StringComparer.Ordinal);

    /// <summary>Begins decoding the files on worker threads.</summary>
    public static Task DecodeAhead(IEnumerable<string> paths)
    {
        ArgumentNullException.ThrowIfNull(paths);

        // Raylib's loader reports each file on standard output unless told otherwise, before any window exists.
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        var work = new List<Lazy<Decoded?>>();
        foreach (var path in paths)
        {
            var full = Path.GetFullPath(path);
            var decode = new Lazy<Decoded?>(() => Decode(full), LazyThreadSafetyMode.ExecutionAndPublication);
            if (Ahead.TryAdd(full, decode))
            {
                work.Add(decode);
            }
        }

        return Task.Run(() => Parallel.ForEach(work, static decode => _ = decode.Value));
    }

    /// <summary>The pixels of a file decoded ahead (waiting for its decode), or null when it was not or it failed.</summary>
    internal static Decoded? Take(string path) =>
        Ahead.TryRemove(Path.GetFullPath(path), out var decode) ? decode.Value : null;

    private static Decoded? Decode(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        var image = RL.LoadImage(path);
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            {
                return null;
            }

            RL.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            return new Decoded(image.Width, image.Height, new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray());
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>Decoded RGBA pixels.</summary>
    internal sealed record Decoded(int Width, int Height, byte[] Rgba);
}
