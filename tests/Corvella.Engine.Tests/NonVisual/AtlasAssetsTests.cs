/*
 * Checks the atlas files and data tables in the repository against each other, reading them
 * straight from disk without the engine's own loader. FindRoot locates the repository, Read turns
 * one atlas JSON into records, and PngHeader looks at the matching image. The table tests build
 * the sprite names that the rows call for and look them up in the set from AllNames, so a failure
 * lists the missing pictures by name.
 */
using System.Buffers.Binary;
using System.Text.Json;

namespace Corvella.Engine.Tests.NonVisual;

/// <summary>The committed atlases are whole: JSON and PNG agree, rects fit, and every picture the tables name exists.</summary>
public sealed class AtlasAssetsTests
{
    /// <summary>
    /// Static fields are set in the order they are written, so this one has to stay above AtlasDir,
    /// which is built from it.
    /// </summary>
    private static readonly string Root = FindRoot();
    private static readonly string AtlasDir = Path.Combine(Root, "assets", "atlases");

    public static TheoryData<string> AtlasFiles()
    {
        var data = new TheoryData<string>();
        // Sorting by ordinal keeps the test cases in the same order whatever order the file system
        // lists them in. Only the file name is passed on; Read adds the folder again.
        foreach (var file in Directory.GetFiles(AtlasDir, "*.json").OrderBy(f => f, StringComparer.Ordinal))
            data.Add(Path.GetFileName(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(AtlasFiles))]
    public void Atlas_json_matches_its_png_and_every_rect_lies_inside(string file)
    {
        var atlas = Read(file);
        Assert.Equal(Path.GetFileNameWithoutExtension(file) + ".png", atlas.Image);
        Assert.True(IsPowerOfTwo(atlas.Width) && atlas.Width <= 2048, $"{file}: width {atlas.Width}");
        Assert.True(IsPowerOfTwo(atlas.Height) && atlas.Height <= 2048, $"{file}: height {atlas.Height}");

        var (pngW, pngH, depth, colourType) = PngHeader(Path.Combine(AtlasDir, atlas.Image));
        Assert.Equal((atlas.Width, atlas.Height), (pngW, pngH));
        Assert.Equal((8, 6), (depth, colourType)); // 8-bit RGBA

        Assert.NotEmpty(atlas.Sprites);
        foreach (var s in atlas.Sprites)
        {
            // The far edge may touch the page edge: on a 256 wide page, a sprite of width 128 at x
            // 128 ends at 256 and fits.
            Assert.True(s.W > 0 && s.H > 0 && s.X >= 0 && s.Y >= 0 && s.X + s.W <= atlas.Width && s.Y + s.H <= atlas.Height,
                $"{file}: {s.Name} at ({s.X},{s.Y}) {s.W}x{s.H} leaves the {atlas.Width}x{atlas.Height} page");
            // The list pattern also demands exactly two values, so a pivot with one or three
            // numbers fails as well.
            Assert.True(s.Pivot is [>= 0 and <= 1, >= 0 and <= 1], $"{file}: {s.Name} pivot outside the sprite");
            // The pattern comes first because it proves there are four values before they are
            // indexed. Values 0 and 2 share the width, 1 and 3 the height: a border of 8, 8, 8, 12
            // needs at least 16 by 20.
            Assert.True(s.Border is [>= 0, >= 0, >= 0, >= 0] && s.Border[0] + s.Border[2] <= s.W && s.Border[1] + s.Border[3] <= s.H,
                $"{file}: {s.Name} border does not fit");
        }
    }

    [Fact]
    public void Sprite_names_are_unique_across_all_atlases()
    {
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(AtlasDir, "*.json"))
        {
            foreach (var s in Read(Path.GetFileName(file)).Sprites)
            {
                // TryAdd refuses a name already present, also when both entries are in the same
                // file; the message shows the file that was stored first.
                Assert.True(seen.TryAdd(s.Name, file), $"{s.Name} is in both {seen.GetValueOrDefault(s.Name)} and {file}");
            }
        }
    }

    [Fact]
    public void Every_character_resource_has_a_character_sprite()
    {
        var names = AllNames();
        var missing = Rows("CharacterResources")
            .Select(r => "Character/" + r.GetProperty("ResourcePath").GetString())
            .Where(n => !names.Contains(n)).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_icon_path_in_the_tables_has_a_sprite()
    {
        var names = AllNames();
        var wanted = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(Path.Combine(Root, "data", "tables"), "*.json"))
        {
            // This table is left out, so text in it that begins with Icon/ does not call for a
            // sprite.
            if (Path.GetFileName(file) == "StringData.json") continue;
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            Collect(doc.RootElement, wanted);
        }
        // These columns hold bare names without the Icon/ prefix, so Collect passes over them and
        // the full names are put together here. Each building needs three pictures: plain, _Big
        // and _Big_Glow.
        foreach (var mall in Rows("Region").SelectMany(r => r.GetProperty("Mall").EnumerateArray()))
        {
            string building = "Icon/Buildings/" + mall.GetProperty("IconResourcePath").GetString();
            wanted.UnionWith([building, building + "_Big", building + "_Big_Glow"]);
            wanted.Add("Icon/BuildingEmblems/" + mall.GetProperty("EmblemResourcePath").GetString());
        }
        // Guards the test itself: if the walk through the tables found nothing, the list of
        // missing names would be empty and the test would pass without checking anything.
        Assert.Contains("Icon/Item/Booster", wanted);
        var missing = wanted.Where(n => !names.Contains(n)).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_store_kind_has_an_icon_and_three_to_six_goods()
    {
        var names = AllNames();
        foreach (var row in Rows("Facility"))
        {
            string id = row.GetProperty("Id").GetString()!;
            Assert.Contains("Icon/Shop/" + row.GetProperty("StoreType").GetString(), names);
            // Counts how many of the names _1 to _9 exist. Number 1 is asked for separately below,
            // since the count alone does not say which ones are there.
            int goods = Enumerable.Range(1, 9).Count(n => names.Contains($"Sprite/Goods/{id}_{n}"));
            Assert.InRange(goods, 3, 6);
            Assert.Contains($"Sprite/Goods/{id}_1", names);
        }
    }

    /// <summary>
    /// Walks objects and arrays to any depth and keeps string values that start with Icon/.
    /// Property names are not looked at, other kinds of value fall through, and the set absorbs
    /// repeats.
    /// </summary>
    private static void Collect(JsonElement e, ISet<string> into)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject()) Collect(p.Value, into);
                break;
            case JsonValueKind.Array:
                foreach (var v in e.EnumerateArray()) Collect(v, into);
                break;
            case JsonValueKind.String when e.GetString() is { } s && s.StartsWith("Icon/", StringComparison.Ordinal):
                into.Add(s);
                break;
        }
    }

    /// <summary>
    /// Reads every atlas anew on each call, so callers keep the result in a local before looping.
    /// Repeated names collapse silently here.
    /// </summary>
    private static HashSet<string> AllNames() =>
        Directory.GetFiles(AtlasDir, "*.json").SelectMany(f => Read(Path.GetFileName(f)).Sprites).Select(s => s.Name).ToHashSet(StringComparer.Ordinal);

    private static List<JsonElement> Rows(string table)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, "data", "tables", table + ".json")));
        // "Data" is an object whose property values are the rows. Each row is cloned because the
        // document is disposed on return, and ToList makes the copies before that happens.
        return doc.RootElement.GetProperty("Data").EnumerateObject().Select(p => p.Value.Clone()).ToList();
    }

    private sealed record SpriteRect(string Name, int X, int Y, int W, int H, int[] Border, float[] Pivot);

    private sealed record AtlasFile(string Image, int Width, int Height, List<SpriteRect> Sprites);

    private static AtlasFile Read(string file)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(AtlasDir, file)));
        var root = doc.RootElement;
        // Border and pivot are optional and default to no border and the centre; any other missing
        // property throws. ToList finishes the reading while the document is still open.
        var sprites = root.GetProperty("sprites").EnumerateArray().Select(s => new SpriteRect(
            s.GetProperty("name").GetString()!,
            s.GetProperty("x").GetInt32(), s.GetProperty("y").GetInt32(), s.GetProperty("w").GetInt32(), s.GetProperty("h").GetInt32(),
            s.TryGetProperty("border", out var b) ? b.EnumerateArray().Select(v => v.GetInt32()).ToArray() : [0, 0, 0, 0],
            s.TryGetProperty("pivot", out var p) ? p.EnumerateArray().Select(v => v.GetSingle()).ToArray() : [0.5f, 0.5f])).ToList();
        return new AtlasFile(root.GetProperty("image").GetString()!, root.GetProperty("width").GetInt32(), root.GetProperty("height").GetInt32(), sprites);
    }

    /// <summary>Width, height, bit depth and colour type from the IHDR chunk, without decoding the image.</summary>
    private static (int W, int H, int Depth, int ColourType) PngHeader(string path)
    {
        // 26 bytes reach just far enough: 8 of signature, 4 of chunk length, 4 of chunk type, 4
        // each for width and height, then one for depth and one for colour type. A shorter file
        // makes ReadExactly throw.
        Span<byte> head = stackalloc byte[26];
        using (var f = File.OpenRead(path)) f.ReadExactly(head);
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        Assert.True(head[..8].SequenceEqual(signature), $"{path} is not a PNG");
        Assert.True(head[12..16].SequenceEqual("IHDR"u8), $"{path} does not start with IHDR");
        return (BinaryPrimitives.ReadInt32BigEndian(head[16..20]), BinaryPrimitives.ReadInt32BigEndian(head[20..24]), head[24], head[25]);
    }

    /// <summary>
    /// A power of two has a single bit set, and v - 1 clears it: 256 &amp; 255 is 0, while 96 &amp;
    /// 95 is 64. The first test keeps out 0, which would otherwise pass.
    /// </summary>
    private static bool IsPowerOfTwo(int v) => v > 0 && (v & (v - 1)) == 0;

    private static string FindRoot()
    {
        // Climbs from the folder the tests run in until a folder holds the solution file. Above
        // the top folder Parent is null, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Corvella.sln"))) return dir.FullName;
        throw new InvalidOperationException("The repository root was not found above " + AppContext.BaseDirectory);
    }
}
