using System.Numerics;
using System.Text.Json;
using Corvella.Engine.Rendering.Painting;
using Corvella.Engine.Resources;

namespace Corvella.Engine.Rendering;

/// <summary>Every sprite of the app: atlases loaded from <c>assets/atlases/*.json</c> plus pictures added or painted at run time and packed into pages.</summary>
/// <remarks>
/// Packed pages are <see cref="PageSize"/>² with <see cref="Padding"/> texels between regions and a white block for
/// solid fills; a full page starts a new one and the regions already placed stay where they are. Every sprite is
/// also registered in the resource registry under its name. Without pixels (headless) regions are still placed, so
/// sizes and texture coordinates match a window, but nothing is painted or decoded. Main thread only.
/// </remarks>
public sealed class AtlasSet
{
    /// <summary>The side of the white block at the top-left of every packed page.</summary>
    public const int WhiteBlock = 4;

    private static readonly JsonSerializerOptions JsonOptions = new() { PropertyNameCaseInsensitive = true };

    private readonly IRenderer renderer;
    private readonly ResourceRegistry? resources;
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    private readonly List<(Texture Texture, SkylinePacker Packer)> pages = [];
    private readonly List<Texture> loadedPages = [];

    public AtlasSet(IRenderer renderer, ResourceRegistry? resources = null, int pageSize = 2048, int padding = 2)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentOutOfRangeException.ThrowIfLessThan(pageSize, 16);
        this.renderer = renderer;
        this.resources = resources;
        PageSize = pageSize;
        Padding = padding;
        Shapes = new ShapeSprites(this);
    }

    public int PageSize { get; }

    /// <summary>
    /// When true, an atlas loaded from a file that fits a page is copied onto the packed pages (with the painted shapes)
    /// instead of keeping a texture of its own: fewer texture changes between the sprites of one screen.
    /// </summary>
    public bool PackLoadedAtlases { get; init; }

    public int Padding { get; }

    /// <summary>The pages this set packed (loaded atlas pages are not among them).</summary>
    public int PackedPageCount => pages.Count;

    public int SpriteCount => sprites.Count;

    /// <summary>Painted UI shapes: rounded panels, outlines, soft shadows, circles.</summary>
    public ShapeSprites Shapes { get; }

    /// <summary>True when pixels are neither painted nor uploaded (a renderer without pixels).</summary>
    public bool MetadataOnly => renderer.IsHeadless;

    public Sprite? Find(string name) => sprites.GetValueOrDefault(name);

    /// <exception cref="KeyNotFoundException">No sprite of that name.</exception>
    public Sprite Get(string name) =>
        sprites.TryGetValue(name, out var sprite) ? sprite : throw new KeyNotFoundException($"There is no sprite named '{name}'.");

    /// <summary>Packs RGBA pixels as a new sprite (or replaces nothing: an existing name is an error).</summary>
    public Sprite AddPixels(string name, int width, int height, ReadOnlySpan<byte> rgba, Thickness border = default, Vector2? pivot = null, Vector2? size = null)
    {
        TextureArguments.Validate(width, height, rgba);
        var (page, x, y) = Place(name, width, height);
        if (!MetadataOnly)
        {
            if (Padding >= 2)
            {
                UploadExtruded(page, x, y, width, height, rgba);
            }
            else
            {
                renderer.UpdateTexture(page, x, y, width, height, rgba);
            }
        }

        return Register(new Sprite(name, page, new Rect(x, y, width, height), size, border, pivot));
    }

    /// <summary>Paints a sprite on a fresh transparent canvas of the size and packs it; headless, only its region is placed.</summary>
    public Sprite AddPainted(string name, int width, int height, Action<PixelCanvas> paint, Thickness border = default, Vector2? pivot = null, Vector2? size = null)
    {
        ArgumentNullException.ThrowIfNull(paint);
        if (MetadataOnly)
        {
            var (page, x, y) = Place(name, width, height);
            return Register(new Sprite(name, page, new Rect(x, y, width, height), size, border, pivot));
        }

        var canvas = new PixelCanvas(width, height);
        paint(canvas);
        return AddPixels(name, width, height, canvas.Pixels, border, pivot, size);
    }

    /// <summary>
    /// Uploads the pixels with their edge texels repeated one texel outwards, into the padding around them, so
    /// filtering at a sprite's edge blends with its own colour instead of the transparent gap (a small sprite
    /// stretched over a large rect would otherwise fade towards its edges). Below and right of a sprite the padding
    /// is its own; above and left the repeat takes the far row of the neighbour's padding.
    /// </summary>
    private void UploadExtruded(Texture page, int x, int y, int width, int height, ReadOnlySpan<byte> rgba)
    {
        var left = x > 0 ? 1 : 0;
        var top = y > 0 ? 1 : 0;
        var outWidth = width + left + (x + width < page.Width ? 1 : 0);
        var outHeight = height + top + (y + height < page.Height ? 1 : 0);
        var pixels = new byte[outWidth * outHeight * 4];
        var rowBytes = width * 4;
        for (var row = 0; row < outHeight; row++)
        {
            // A row at a time: the source row, then its first and last texels once more on either side.
            var source = rgba.Slice(Math.Clamp(row - top, 0, height - 1) * rowBytes, rowBytes);
            var target = pixels.AsSpan(row * outWidth * 4, outWidth * 4);
            source.CopyTo(target[(left * 4)..]);
            if (left > 0)
            {
                source[..4].CopyTo(target);
            }

            if (outWidth > width + left)
            {
                source[^4..].CopyTo(target[((left + width) * 4)..]);
            }
        }

        renderer.UpdateTexture(page, x - left, y - top, outWidth, outHeight, pixels);
    }

    /// <summary>Loads every <c>*.json</c> atlas of the folder (in name order); returns the number of sprites added.</summary>
    public int LoadDirectory(string directory)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        var count = 0;
        var files = Directory.GetFiles(directory, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            count += LoadAtlasFile(file);
        }

        return count;
    }

    /// <summary>Loads one atlas: the JSON of named rects and the page image beside it.</summary>
    /// <exception cref="InvalidDataException">The JSON or the image is malformed, or a rect lies outside the image.</exception>
    public int LoadAtlasFile(string jsonPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(jsonPath);
        AtlasFile? file;
        try
        {
            file = JsonSerializer.Deserialize<AtlasFile>(File.ReadAllText(jsonPath), JsonOptions);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"The atlas {jsonPath} is not valid JSON: {e.Message}", e);
        }

        if (file is null || string.IsNullOrEmpty(file.Image) || file.Width <= 0 || file.Height <= 0 || file.Sprites is null)
        {
            throw new InvalidDataException($"The atlas {jsonPath} needs \"image\", a positive \"width\" and \"height\", and \"sprites\".");
        }

        if (Path.IsPathRooted(file.Image) || file.Image.Contains("..", StringComparison.Ordinal))
        {
            throw new InvalidDataException($"The atlas {jsonPath} names its image '{file.Image}' outside its own folder.");
        }

        foreach (var entry in file.Sprites)
        {
            if (string.IsNullOrEmpty(entry.Name) || entry.W <= 0 || entry.H <= 0 || entry.X < 0 || entry.Y < 0
                || entry.X + entry.W > file.Width || entry.Y + entry.H > file.Height)
            {
                throw new InvalidDataException($"The atlas {jsonPath} has a sprite '{entry.Name}' without a name or outside its {file.Width}×{file.Height} image.");
            }

            if (entry.Border is { Length: not 4 } || entry.Pivot is { Length: not 2 })
            {
                throw new InvalidDataException($"The atlas {jsonPath}: sprite '{entry.Name}' needs a border of 4 numbers and a pivot of 2.");
            }
        }

        var imagePath = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(jsonPath))!, file.Image);
        Texture page;
        int left = 0, top = 0;
        if (PackLoadedAtlases && file.Width <= PageSize && file.Height <= PageSize)
        {
            // Onto a packed page beside the painted shapes, so icons and panels draw in the same batches.
            if (!File.Exists(imagePath))
            {
                throw new FileNotFoundException($"The image {imagePath} does not exist.", imagePath);
            }

            (page, left, top) = Place(imagePath, file.Width, file.Height);
            if (!MetadataOnly)
            {
                renderer.LoadImageInto(page, left, top, imagePath, file.Width, file.Height);
            }
        }
        else
        {
            page = renderer.LoadTexture(imagePath, file.Width, file.Height);
            loadedPages.Add(page);
        }

        foreach (var entry in file.Sprites)
        {
            var border = entry.Border is { } b ? new Thickness(b[0], b[1], b[2], b[3]) : default;
            Vector2? pivot = entry.Pivot is { } p ? new Vector2(p[0], p[1]) : null;
            Register(new Sprite(entry.Name!, page, new Rect(left + entry.X, top + entry.Y, entry.W, entry.H), null, border, pivot));
        }

        return file.Sprites.Length;
    }

    private Sprite Register(Sprite sprite)
    {
        if (!sprites.TryAdd(sprite.Name, sprite))
        {
            throw new InvalidOperationException($"A sprite named '{sprite.Name}' was added twice.");
        }

        if (resources is not null && ResourceRegistry.IsResourcePath(sprite.Name))
        {
            resources.Register(sprite.Name, sprite);
        }

        return sprite;
    }

    /// <summary>The page <see cref="TryReserve"/> packs into (the first packed page), or null before there is one.</summary>
    public Texture? SharedPage => pages.Count == 0 ? null : pages[0].Texture;

    /// <summary>
    /// Reserves an unnamed region on the first packed page (the one the painted UI shapes are on), for pixels the
    /// renderer uploads itself; false when that page has no room. Text glyphs placed here draw in the same batches
    /// as the panels and buttons around them.
    /// </summary>
    public bool TryReserve(int width, int height, out Texture page, out int x, out int y)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        page = null!;
        x = y = 0;
        if (pages.Count == 0 || !pages[0].Packer.TryPack(width, height, out x, out y))
        {
            return false;
        }

        page = pages[0].Texture;
        return true;
    }

    private (Texture Page, int X, int Y) Place(string name, int width, int height)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (sprites.ContainsKey(name))
        {
            throw new InvalidOperationException($"A sprite named '{name}' was added twice.");
        }

        if (width > PageSize || height > PageSize)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"The sprite '{name}' ({width}×{height}) is larger than an atlas page ({PageSize}²).");
        }

        for (var i = 0; i < pages.Count; i++)
        {
            if (pages[i].Packer.TryPack(width, height, out var x, out var y))
            {
                return (pages[i].Texture, x, y);
            }
        }

        var page = NewPage();
        if (!page.Packer.TryPack(width, height, out var px, out var py))
        {
            throw new InvalidOperationException($"The sprite '{name}' does not fit an empty page.");
        }

        return (page.Texture, px, py);
    }

    private (Texture Texture, SkylinePacker Packer) NewPage()
    {
        var texture = renderer.CreateTexture(PageSize, PageSize);
        var packer = new SkylinePacker(PageSize, PageSize, Padding);
        packer.TryPack(WhiteBlock, WhiteBlock, out var x, out var y);
        if (!MetadataOnly)
        {
            var white = new byte[WhiteBlock * WhiteBlock * 4];
            Array.Fill(white, (byte)255);
            renderer.UpdateTexture(texture, x, y, WhiteBlock, WhiteBlock, white);
        }

        texture.WhiteTexel = new Vector2(x + (WhiteBlock / 2f), y + (WhiteBlock / 2f));
        pages.Add((texture, packer));
        return pages[^1];
    }

    private sealed class AtlasFile
    {
        public string? Image { get; set; }

        public int Width { get; set; }

        public int Height { get; set; }

        public AtlasEntry[]? Sprites { get; set; }
    }

    private sealed class AtlasEntry
    {
        public string? Name { get; set; }

        public int X { get; set; }

        public int Y { get; set; }

        public int W { get; set; }

        public int H { get; set; }

        public float[]? Border { get; set; }

        public float[]? Pivot { get; set; }
    }
}
