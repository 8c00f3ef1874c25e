using System.Numerics;

namespace Corvella.Engine.Rendering;

/// <summary>A texture made by a renderer; only the renderer that made it can draw it.</summary>
public sealed class Texture
{
    internal Texture(IRenderer owner, int id, int width, int height)
    {
        Owner = owner;
        Id = id;
        Width = width;
        Height = height;
        TexelScale = new Vector2(1f / width, 1f / height);
    }

    public int Width { get; }

    public int Height { get; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>The centre of a white texel on this texture, in texels, when it has one (atlas pages do).</summary>
    /// <remarks>Solid fills drawn while this texture is bound use it, so they stay in the same batch.</remarks>
    public Vector2? WhiteTexel { get; internal set; }

    internal IRenderer Owner { get; }

    /// <summary>Texels to texture coordinates (0..1): one over the size.</summary>
    internal Vector2 TexelScale { get; }

    /// <summary>The backend's own handle (the GPU texture id for Raylib, a counter for the null renderer).</summary>
    internal int Id { get; }

    public Rect Bounds => new(0, 0, Width, Height);
}
