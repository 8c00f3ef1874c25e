using System.Numerics;

namespace Corvella.Engine.Rendering;

/// <summary>A named region of a texture page: what images, skeleton attachments and particles draw.</summary>
/// <remarks>Without a window the page may be null: the sprite then carries its sizes only.</remarks>
public sealed class Sprite
{
    public Sprite(string name, Texture? page, Rect source, Vector2? size = null, Thickness border = default, Vector2? pivot = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!(source.Width > 0) || !(source.Height > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(source), $"The sprite '{name}' needs a source region of positive size, not {source}.");
        }

        if (border.Left < 0 || border.Top < 0 || border.Right < 0 || border.Bottom < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(border), $"The sprite '{name}' has a negative border {border}.");
        }

        Name = name;
        Page = page;
        Source = source;
        Size = size ?? source.Size;
        Border = border;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    /// <summary>The resource name ("Icon/coin", "UI/panel", ...).</summary>
    public string Name { get; }

    /// <summary>The texture page holding the pixels; null when the sprite is metadata only.</summary>
    public Texture? Page { get; internal set; }

    /// <summary>The region of the page in texels.</summary>
    public Rect Source { get; }

    /// <summary>The size the sprite has when drawn at its natural size, in logical units (the source size by default).</summary>
    public Vector2 Size { get; }

    /// <summary>Nine-slice borders in texels (left, top, right, bottom); zero means the sprite is not sliced.</summary>
    public Thickness Border { get; }

    /// <summary>The sprite's own origin as a fraction of its size, (0, 0) being the top-left corner.</summary>
    public Vector2 Pivot { get; }

    public bool IsSliced => !Border.IsZero;

    /// <summary>The rect of the sprite at its natural size (or <paramref name="size"/>) with its pivot on the point.</summary>
    public Rect RectAt(Vector2 pivotPoint, Vector2? size = null)
    {
        var s = size ?? Size;
        return new Rect(pivotPoint.X - (Pivot.X * s.X), pivotPoint.Y - (Pivot.Y * s.Y), s.X, s.Y);
    }

    public override string ToString() => $"Sprite '{Name}' {Source}";
}
