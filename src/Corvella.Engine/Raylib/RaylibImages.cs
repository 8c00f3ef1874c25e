using System.Collections.Concurrent;
using RL = Raylib_cs.Raylib;

namespace Corvella.Engine.Raylib;

/// <summary>
/// Image files decoded on worker threads ahead of their use, for example the atlas pages while the window opens:
/// decoding needs no window. A texture load of such a file takes the decoded pixels, waiting for a decode under
/// way; a file not decoded ahead, or whose decode failed, is decoded there as before.
/// </summary>
/// <remarks>
/// Thread-safe. Each file's pixels are handed out once and then forgotten: they stay in the decoder's own native
/// buffer (no managed copy to wait for a full collection), which the texture load frees as soon as it has uploaded
/// them; <see cref="Discard"/> frees those nobody took.
/// </remarks>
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

    /// <summary>The pixels of a file decoded ahead (waiting for its decode), or null when it was not or it failed; the caller frees them.</summary>
    internal static Decoded? Take(string path) =>
        Ahead.TryRemove(Path.GetFullPath(path), out var decode) ? decode.Value : null;

    /// <summary>Frees the pixels decoded ahead that no texture load took (waiting for decodes under way).</summary>
    public static void Discard()
    {
        foreach (var path in Ahead.Keys)
        {
            if (Ahead.TryRemove(path, out var decode) && decode.Value is { } left)
            {
                RL.UnloadImage(left.Image);
            }
        }
    }

    private static Decoded? Decode(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        var image = RL.LoadImage(path);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            RL.UnloadImage(image);
            return null;
        }

        RL.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
        return new Decoded(image);
    }

    /// <summary>Decoded RGBA pixels in Raylib's native image, freed with <c>UnloadImage</c>.</summary>
    internal sealed record Decoded(Raylib_cs.Image Image)
    {
        public int Width => Image.Width;

        public int Height => Image.Height;
    }
}
