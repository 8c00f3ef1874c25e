/*
 * Tests how sprites get onto atlas pages: the skyline packer alone, painted and reserved regions
 * in an atlas set, atlas files loaded from disk, and the pixel canvas and shapes that paint into
 * them. A null renderer stands behind the atlas sets, so places, names and sizes are checked but
 * no picture is drawn. Pages are kept at 64 pixels where a test needs one to fill up after a few
 * sprites. Tests that need files write them to the temp folder and delete them in a finally block.
 */
using System.Numerics;
using Corvella.Engine.Headless;
using Corvella.Engine.Rendering;
using Corvella.Engine.Rendering.Painting;
using Corvella.Engine.Resources;

namespace Corvella.Engine.Tests.NonVisual;

public sealed class AtlasTests
{
    [Fact]
    public void The_packer_places_regions_without_overlap_inside_the_page_and_says_when_it_is_full()
    {
        var packer = new SkylinePacker(256, 256, padding: 2);
        // A fixed seed repeats the same run of sizes, so a failure can be reproduced. Sides run
        // from 4 to 59, as the upper bound is excluded.
        var random = new Random(7);
        var placed = new List<Rect>();
        while (true)
        {
            var w = random.Next(4, 60);
            var h = random.Next(4, 60);
            if (!packer.TryPack(w, h, out var x, out var y))
            {
                break;
            }

            // The stored rect includes the 2 pixels of padding to the right and below, so the
            // overlap check further down also proves the gap between neighbours.
            placed.Add(new Rect(x, y, w + 2, h + 2));
        }

        Assert.True(placed.Count > 20, $"Only {placed.Count} regions fitted.");
        // The padding is taken off again here: a region may end exactly at 256, with only its
        // padding past the edge.
        Assert.All(placed, r => Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width - 2 <= 256 && r.Y + r.Height - 2 <= 256, $"{r} leaves the page."));
        for (var i = 0; i < placed.Count; i++)
        {
            for (var j = i + 1; j < placed.Count; j++)
            {
                var overlap = placed[i].Intersect(placed[j]);
                // Neighbours that merely touch share an edge but no area, so one zero side is
                // enough.
                Assert.True(overlap.Width == 0 || overlap.Height == 0, $"{placed[i]} overlaps {placed[j]}.");
            }
        }

        // The padded area used covers most of the page.
        Assert.True(placed.Sum(r => r.Width * r.Height) > 256 * 256 * 0.6f);
    }

    [Fact]
    public void Reserved_regions_share_the_first_page_without_overlapping_its_sprites_and_never_start_a_page()
    {
        using var renderer = new NullRenderer();
        var atlases = new AtlasSet(renderer, new ResourceRegistry(new Log()), pageSize: 64, padding: 2);
        var sprite = atlases.AddPainted("Sprite/a", 30, 30, _ => { });

        Assert.True(atlases.TryReserve(20, 20, out var page, out var x, out var y));
        Assert.Same(sprite.Page, page);
        var reserved = new Rect(x, y, 20, 20);
        var overlap = reserved.Intersect(sprite.Source);
        Assert.True(overlap.Width <= 0 || overlap.Height <= 0, $"{reserved} overlaps {sprite.Source}.");

        // Fills what is left of the 64 pixel page until a request is turned down. The page count
        // must still be 1 afterwards, which shows that a reservation gives up where a sprite would
        // open a new page.
        while (atlases.TryReserve(20, 20, out _, out _, out _))
        {
        }

        Assert.Equal(1, atlases.PackedPageCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => atlases.TryReserve(0, 4, out _, out _, out _));
    }

    [Fact]
    public void A_full_page_starts_a_new_one_and_earlier_sprites_keep_their_place()
    {
        using var renderer = new NullRenderer();
        var registry = new ResourceRegistry(new Log());
        var atlases = new AtlasSet(renderer, registry, pageSize: 64, padding: 2);

        // Two 40 pixel squares need 80 pixels in a row or a column, more than the 64 pixel page
        // has, so the second one has to open another page.
        var first = atlases.AddPainted("Sprite/a", 40, 40, c => c.FillCircle(new Vector2(20, 20), 20, Color.White));
        var firstSource = first.Source;
        var second = atlases.AddPainted("Sprite/b", 40, 40, c => c.FillCircle(new Vector2(20, 20), 20, Color.White));

        Assert.Equal(2, atlases.PackedPageCount);
        Assert.NotSame(first.Page, second.Page);
        Assert.Equal(firstSource, first.Source);
        Assert.Same(second, registry.Load<Sprite>("Sprite/b"));
        Assert.NotNull(first.Page!.WhiteTexel);
        // A name can be used once per set, and a side of 65 could not fit even an empty 64 pixel
        // page; both are refused with an exception.
        Assert.Throws<InvalidOperationException>(() => atlases.AddPainted("Sprite/a", 4, 4, _ => { }));
        Assert.Throws<ArgumentOutOfRangeException>(() => atlases.AddPainted("Sprite/huge", 65, 4, _ => { }));
    }

    [Fact]
    public void An_atlas_file_registers_its_sprites_by_name_with_borders_and_pivots_without_decoding_headless()
    {
        var dir = WriteIconAtlas();
        try
        {
            using var renderer = new NullRenderer();
            var registry = new ResourceRegistry(new Log());
            var atlases = new AtlasSet(renderer, registry);

            // The folder holds a single atlas file, so the 2 counts sprites and not files.
            Assert.Equal(2, atlases.LoadDirectory(dir));

            var coin = registry.Load<Sprite>("Icon/coin")!;
            // The JSON gives the coin no pivot, so it gets the centre.
            Assert.Equal((new Rect(0, 0, 128, 128), new Vector2(128, 128), new Vector2(0.5f, 0.5f)), (coin.Source, coin.Size, coin.Pivot));
            var frame = atlases.Get("UI/frame");
            Assert.Equal(new Thickness(8, 8, 8, 12), frame.Border);
            Assert.Equal(new Vector2(0.5f, 1), frame.Pivot);
            Assert.Same(coin.Page, frame.Page);
            // The image file holds only four bytes, so the page width of 256 can only have come
            // from the JSON.
            Assert.Equal(256, coin.Page!.Width);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_loaded_atlas_packed_onto_the_shapes_page_keeps_its_sprites_at_their_offset_there()
    {
        var dir = WriteIconAtlas();
        try
        {
            using var renderer = new NullRenderer();
            var atlases = new AtlasSet(renderer, new ResourceRegistry(new Log()), pageSize: 1024) { PackLoadedAtlases = true };
            // The standard shapes are painted first, so the loaded atlas has to find room on a
            // page already in use. With 1024 pixels a side there is space for both, hence one
            // page.
            atlases.Shapes.PaintStandard();

            atlases.LoadDirectory(dir);

            var coin = atlases.Get("Icon/coin");
            var gem = atlases.Get("UI/frame");
            Assert.Same(atlases.SharedPage, coin.Page);
            Assert.Same(coin.Page, gem.Page);
            Assert.Equal(1, atlases.PackedPageCount);
            // The atlas moves as one block: both sprites shift by the same amount, so the 130
            // pixels between them in the JSON remain. Where the block lands is left open.
            Assert.Equal(new Vector2(130, 0), gem.Source.Position - coin.Source.Position);
            Assert.Equal(new Vector2(64, 64), gem.Source.Size);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // A folder with one atlas of two sprites; its image is only a PNG signature (headless, nothing is decoded).
    private static string WriteIconAtlas()
    {
        // Creates a new folder on each call; the caller has to delete it.
        var dir = Directory.CreateTempSubdirectory("corvella-atlas-").FullName;
        File.WriteAllBytes(Path.Combine(dir, "icons.png"), [0x89, 0x50, 0x4E, 0x47]);
        File.WriteAllText(Path.Combine(dir, "icons.json"), """
            {"image":"icons.png","width":256,"height":128,"sprites":[
              {"name":"Icon/coin","x":0,"y":0,"w":128,"h":128},
              {"name":"UI/frame","x":130,"y":0,"w":64,"h":64,"border":[8,8,8,12],"pivot":[0.5,1]}]}
            """);
        return dir;
    }

    [Theory]
    [InlineData("not json", "not valid JSON")]
    [InlineData("""{"image":"a.png","width":64,"height":64}""", "needs \"image\"")]
    [InlineData("""{"image":"a.png","width":64,"height":64,"sprites":[{"name":"Icon/x","x":60,"y":0,"w":8,"h":8}]}""", "outside its 64×64 image")]
    [InlineData("""{"image":"../a.png","width":64,"height":64,"sprites":[]}""", "outside its own folder")]
    [InlineData("""{"image":"a.png","width":64,"height":64,"sprites":[{"name":"Icon/x","x":0,"y":0,"w":8,"h":8,"border":[1,2]}]}""", "border of 4 numbers")]
    public void A_malformed_atlas_file_is_refused_with_a_clear_error(string json, string message)
    {
        // No a.png is written next to the file, so the expected error has to come from checking
        // the JSON and not from a missing image. In the third case the sprite ends at 60 + 8 = 68,
        // past the 64 pixel width.
        var path = Path.Combine(Path.GetTempPath(), $"corvella-bad-atlas-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, json);
        try
        {
            using var renderer = new NullRenderer();
            var error = Assert.Throws<InvalidDataException>(() => new AtlasSet(renderer).LoadAtlasFile(path));
            Assert.Contains(message, error.Message, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void The_painter_anti_aliases_edges_and_keeps_transparent_pixels_white()
    {
        var canvas = new PixelCanvas(40, 40);
        canvas.FillRoundedRect(new Rect(0, 0, 40, 40), 16, new Color(10, 20, 30));

        Assert.Equal(255, canvas[20, 20].A);
        Assert.Equal(new Color(10, 20, 30), canvas[20, 20]);
        Assert.Equal(0, canvas[0, 0].A);
        Assert.Equal(255, canvas[0, 0].R);
        // The centre of this pixel, (4.5, 4.5), is about 16.3 from the corner's centre at (16,
        // 16), just beyond the radius of 16, so it is partly covered. Pixel (0, 0) is about 21.9
        // away and stays empty.
        var edge = canvas[4, 4].A;
        Assert.InRange(edge, 1, 254);

        canvas.Blur(4);
        // This pixel was solid before the blur, so an alpha below 255 shows that the edge has
        // softened. The next check overrides alpha in order to compare the colour alone.
        Assert.InRange(canvas[1, 20].A, 1, 254);
        Assert.Equal(new Color(10, 20, 30), canvas[20, 20] with { A = 255 });
    }

    [Fact]
    public void A_rounded_panel_draws_as_a_nine_slice_of_a_painted_sprite_whose_corners_have_the_radius()
    {
        using var renderer = new NullRenderer();
        var atlases = new AtlasSet(renderer);
        // A radius of 20 is served by the sprite painted for 24, drawn at 20 / 24 or about 0.83 of
        // its size. The request for 18 and 17 below gets the same sprite, so nearby radii share
        // one picture.
        var sprite = atlases.Shapes.Rounded(20, 20, out var scale);

        Assert.Equal("UI/Shape/Rounded24", sprite.Name);
        Assert.Equal(20f / 24, scale, 4);
        Assert.Equal(new Thickness(25), sprite.Border);
        Assert.Same(sprite, atlases.Shapes.Rounded(18, 17, out _));
    }
}
