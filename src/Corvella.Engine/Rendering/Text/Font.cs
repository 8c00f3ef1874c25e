namespace Corvella.Engine.Rendering.Text;

/// <summary>A chain of faces looked up per code point (the first face that has it draws it), with sizes as the window draws them.</summary>
/// <remarks>
/// A font size is the pixel height from the top of the ascent to the bottom of the descent, as the rasterizer
/// scales glyphs, so measuring headless matches drawing in the window. Without faces (no font files) a fixed-advance
/// stand-in measures text: 0.55 of the size for narrow characters, 1 for wide ones. Main thread only.
/// </remarks>
public sealed class Font
{
    private readonly TrueTypeFace[] faces;
    private readonly Dictionary<int, (short Face, float Advance)> lookups = [];

    public Font(params TrueTypeFace[] faces)
    {
        ArgumentNullException.ThrowIfNull(faces);
        this.faces = faces;
    }

    /// <summary>The stand-in without font files.</summary>
    public static Font Fixed { get; } = new();

    public IReadOnlyList<TrueTypeFace> Faces => faces;

    /// <summary>The ellipsis character: "…" when the font has it, else three dots are used.</summary>
    public const int Ellipsis = 0x2026;

    /// <summary>Loads the faces in order; missing files are skipped.</summary>
    public static Font Load(params string[] paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        var loaded = new List<TrueTypeFace>();
        foreach (var path in paths)
        {
            if (File.Exists(path))
            {
                loaded.Add(TrueTypeFace.Load(path));
            }
        }

        return new Font([.. loaded]);
    }

    /// <summary>The bundled chain under an assets folder: Nanum Gothic Bold (Latin and Hangul), then Noto Sans Bold for the Latin letters Nanum lacks.</summary>
    public static Font LoadBundled(string assetsRoot)
    {
        ArgumentNullException.ThrowIfNull(assetsRoot);
        return Load(Path.Combine(assetsRoot, "fonts", "NanumGothicBold.ttf"), Path.Combine(assetsRoot, "fonts", "NotoSans-Bold.ttf"));
    }

    /// <summary>The face index drawing the code point; -1 when no face has it (it then draws nothing but keeps its space).</summary>
    public int FaceFor(int codepoint) => Lookup(codepoint).Face;

    /// <summary>The advance of the code point at the size.</summary>
    public float Advance(int codepoint, float size) => Lookup(codepoint).Advance * size;

    /// <summary>The baseline's distance below the top of a line at the size.</summary>
    public float Baseline(float size) => faces.Length == 0 ? size * 0.8f : size * faces[0].Ascent / (faces[0].Ascent + faces[0].Descent);

    /// <summary>How many pixels one font unit of the face is at the size.</summary>
    public float Scale(int face, float size) => size / (faces[face].Ascent + faces[face].Descent);

    public bool Has(int codepoint) => faces.Length == 0 || Lookup(codepoint).Face >= 0;

    private (short Face, float Advance) Lookup(int codepoint)
    {
        if (lookups.TryGetValue(codepoint, out var found))
        {
            return found;
        }

        found = Find(codepoint);
        lookups[codepoint] = found;
        return found;
    }

    private (short Face, float Advance) Find(int codepoint)
    {
        if (faces.Length == 0)
        {
            return (-1, codepoint >= 0x1100 ? 1f : 0.55f);
        }

        for (short i = 0; i < faces.Length; i++)
        {
            if (faces[i].HasGlyph(codepoint))
            {
                return (i, faces[i].Advance(codepoint) / (float)(faces[i].Ascent + faces[i].Descent));
            }
        }

        // Missing everywhere: leave the space a question mark would take, so layout does not collapse.
        var fallback = faces[0].HasGlyph('?') ? faces[0].Advance('?') : faces[0].UnitsPerEm / 2;
        return (-1, fallback / (float)(faces[0].Ascent + faces[0].Descent));
    }
}
