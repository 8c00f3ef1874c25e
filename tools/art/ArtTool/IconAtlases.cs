/*
 * Builds icon atlases from a JSON pick list that maps resource names to vector pictures. For each
 * atlas, Run checks the names, has Render rasterise each pick and passes the bitmaps to
 * Atlas.Write. Render gets its SVG text through the local function SvgOf, which chooses between
 * two icon sets and a folder of own pictures. The first bad pick ends the run, but atlases
 * finished before it stay on disk.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using SkiaSharp;

namespace Corvella.ArtTool;

/// <summary>Reads the pick list and writes one atlas per entry of its "atlases" array.</summary>
internal static partial class IconAtlases
{
    /// <summary>
    /// Accepts Icon/a and Sprite/a/b_2, but not Icon/ or Icon/a-b. Matching names contain no quote
    /// or backslash, which matters because Atlas writes them into its JSON unescaped.
    /// </summary>
    [GeneratedRegex("^(Icon|Sprite)/[A-Za-z0-9_]+(/[A-Za-z0-9_]+)*$")]
    private static partial Regex NamePattern();

    public static void Run(string picksPath, string sourcesDir, string ownDir, string outDir)
    {
        var fluent = new IconSet(Path.Combine(sourcesDir, "fluent-emoji-flat", "icons.json"));
        var gameIcons = new IconSet(Path.Combine(sourcesDir, "game-icons", "icons.json"));

        // The prefix selects the source: "gi:" looks in the second set and paints currentColor
        // white, "own:" reads a file, and anything else is a name in the first set, with its
        // colours left alone.
        string SvgOf(string src)
        {
            if (src.StartsWith("gi:", StringComparison.Ordinal)) return gameIcons.Svg(src[3..], "#ffffff");
            if (src.StartsWith("own:", StringComparison.Ordinal))
            {
                string name = src[4..];
                // With no dot or slash allowed, the name stays a plain file name inside ownDir.
                if (!Regex.IsMatch(name, "^[a-z0-9-]+$")) throw new ArtInputException($"bad own picture name '{name}'");
                string path = Path.Combine(ownDir, name + ".svg");
                if (!File.Exists(path)) throw new ArtInputException($"own picture '{path}' is missing");
                return File.ReadAllText(path);
            }
            return fluent.Svg(src);
        }

        using var doc = JsonDocument.Parse(File.ReadAllText(picksPath));
        foreach (var atlas in doc.RootElement.GetProperty("atlases").EnumerateArray())
        {
            string atlasName = atlas.GetProperty("name").GetString() ?? throw new ArtInputException("atlas without a name");
            // Required even if each pick brings its own size.
            int defaultSize = atlas.GetProperty("size").GetInt32();
            var entries = new List<AtlasEntry>();
            foreach (var pick in atlas.GetProperty("picks").EnumerateObject())
            {
                if (!NamePattern().IsMatch(pick.Name)) throw new ArtInputException($"resource name '{pick.Name}' is not Icon/... or Sprite/...");
                try
                {
                    entries.Add(new AtlasEntry(pick.Name, Render(pick.Value, defaultSize, SvgOf)));
                }
                catch (ArtInputException e)
                {
                    // Adds the resource name, since the inner message knows only the icon or file.
                    // Other exception types pass through without it.
                    throw new ArtInputException($"{pick.Name}: {e.Message}");
                }
            }
            Atlas.Write(outDir, atlasName, entries);
        }
    }

    /// <summary>
    /// A pick is either a plain source string or an object with a source or layers and an optional
    /// size and filter. The returned bitmap belongs to the caller.
    /// </summary>
    private static SKBitmap Render(JsonElement pick, int defaultSize, Func<string, string> svgOf)
    {
        if (pick.ValueKind == JsonValueKind.String)
        {
            var cell = Raster.NewCell(defaultSize, defaultSize);
            using (var c = new SKCanvas(cell)) Raster.DrawSvg(c, svgOf(pick.GetString()!), 0, 0, defaultSize);
            return cell;
        }
        int size = pick.TryGetProperty("size", out var s) ? s.GetInt32() : defaultSize;
        var bmp = Raster.NewCell(size, size);
        using (var canvas = new SKCanvas(bmp))
        {
            if (pick.TryGetProperty("layers", out var layers))
            {
                foreach (var layer in layers.EnumerateArray())
                {
                    float x = layer.TryGetProperty("x", out var lx) ? lx.GetSingle() : 0;
                    float y = layer.TryGetProperty("y", out var ly) ? ly.GetSingle() : 0;
                    float scale = layer.TryGetProperty("scale", out var ls) ? ls.GetSingle() : 1;
                    // Layer positions and scale are fractions of the cell: at size 128, x 0.25 and
                    // scale 0.5 start the layer at 32 and draw it 64 wide. Later layers cover
                    // earlier ones, and a "src" beside "layers" is not read.
                    Raster.DrawSvg(canvas, svgOf(layer.GetProperty("src").GetString()!), x * size, y * size, scale * size);
                }
            }
            else
            {
                Raster.DrawSvg(canvas, svgOf(pick.GetProperty("src").GetString()!), 0, 0, size);
            }
        }
        string? filter = pick.TryGetProperty("filter", out var f) ? f.GetString() : null;
        var result = Raster.ApplyFilter(bmp, filter);
        // ApplyFilter may hand back the same bitmap, which must then stay alive; only a replaced
        // one is disposed.
        if (!ReferenceEquals(result, bmp)) bmp.Dispose();
        return result;
    }
}
