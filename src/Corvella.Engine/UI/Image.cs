using Corvella.Engine.Input;
using Corvella.Engine.Rendering;

namespace Corvella.Engine.UI;

/// <summary>A sprite, a texture region, or a painted panel (rounded, outlined, shadowed) over the node's rect.</summary>
/// <remarks>
/// Everything draws as textured quads through the node's <see cref="Nodes.Node.WorldMatrix"/>, so images turn, flip and
/// scale with their node. A plain panel is a nine-slice of a painted rounded sprite: anti-aliased corners, no shapes.
/// </remarks>
public sealed class Image : Graphic, IPointerBlocker
{
    /// <summary>The sprite to draw; when null the <see cref="Texture"/> or else a painted panel is drawn.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Simple, sliced (nine-slice borders keep their size) or filled.</summary>
    public SpriteDrawMode DrawMode { get; set; } = SpriteDrawMode.Simple;

    /// <summary>How much shows, 0 to 1, when <see cref="FillMethod"/> is not <see cref="Rendering.FillMethod.None"/>.</summary>
    public float FillAmount { get; set; } = 1f;

    public FillMethod FillMethod { get; set; }

    public FillOrigin FillOrigin { get; set; }

    /// <summary>For radial fills: true grows clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Keeps the sprite's aspect ratio, fitted and centred in the rect (simple and filled sprites).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Corner radius in the node's units for a panel without sprite or texture; 0 draws square corners.</summary>
    public float CornerRadius { get; set; }

    /// <summary>When set (and no <see cref="Sprite"/>), the texture's <see cref="SourceRect"/> is drawn tinted with <see cref="Graphic.Color"/>.</summary>
    public Texture? Texture { get; set; }

    /// <summary>The texel region to draw; the whole texture when null.</summary>
    public Rect? SourceRect { get; set; }

    /// <summary>A shadow drawn below the image, offset downwards by <see cref="ShadowOffset"/>.</summary>
    public Color ShadowColor { get; set; } = Color.Transparent;

    public float ShadowOffset { get; set; } = 6f;

    /// <summary>0 (the default) draws a crisp shadow of the panel's shape; more softens it over that many units.</summary>
    public float ShadowBlur { get; set; }

    public Color OutlineColor { get; set; } = Color.Transparent;

    public float OutlineWidth { get; set; } = 2f;

    /// <summary>Tint multiplied into the colour, set by a button while it is pressed.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>When true (the default) the image stops pointer events from reaching what lies below it.</summary>
    public bool RaycastTarget { get; set; } = true;

    public bool BlocksPointer => RaycastTarget;

    protected internal override float CullMargin => MathF.Abs(ShadowOffset) + ShadowBlur + OutlineWidth + 4f;

    public override void Draw(IRenderer renderer)
    {
        var node = Node;
        var shapes = node.App?.Atlases.Shapes;
        var worldTint = node.WorldTint;
        var matrix = node.WorldMatrix;
        var local = new Rect(0, 0, node.Size.X, node.Size.Y);
        var radius = Math.Clamp(CornerRadius, 0, MathF.Min(local.Width, local.Height) * 0.5f);
        var screenRadius = radius * node.WorldScale.Y;
        if (ShadowColor.A > 0 && shapes is not null)
        {
            var shadowRect = local with { Y = local.Y + ShadowOffset };
            var shadowTint = ShadowColor.Multiply(worldTint);
            if (ShadowBlur > 0)
            {
                var soft = shapes.SoftShadow(radius, screenRadius, ShadowBlur, out var scale, out var spread);
                var grown = new Rect(shadowRect.X - spread, shadowRect.Y - spread, shadowRect.Width + (2 * spread), shadowRect.Height + (2 * spread));
                renderer.DrawSprite(soft, matrix, grown, shadowTint, SpriteDrawMode.Sliced, borderScale: scale);
            }
            else
            {
                DrawPanel(renderer, shapes, matrix, shadowRect, radius, screenRadius, shadowTint);
            }
        }

        var color = Color.Multiply(Tint).Multiply(worldTint);
        if (Sprite is { } sprite)
        {
            var rect = PreserveAspect && DrawMode != SpriteDrawMode.Sliced ? Fit(local, sprite.Size) : local;
            renderer.DrawSprite(sprite, matrix, rect, color, DrawMode, FillAmount, FillMethod, FillOrigin, FillClockwise);
        }
        else if (Texture is { } texture)
        {
            renderer.DrawQuad(texture, SourceRect ?? texture.Bounds, matrix, local, color);
        }
        else if (shapes is not null)
        {
            DrawPanel(renderer, shapes, matrix, local, radius, screenRadius, color);
        }

        if (OutlineColor.A > 0 && OutlineWidth > 0 && shapes is not null)
        {
            var outline = shapes.RoundedOutline(radius, screenRadius, OutlineWidth, out var scale);
            renderer.DrawSprite(outline, matrix, local, OutlineColor.Multiply(worldTint), SpriteDrawMode.Sliced, FillAmount, FillMethod, FillOrigin, FillClockwise, borderScale: scale);
        }
    }

    /// <summary>The largest rect of the aspect ratio of <paramref name="size"/> centred in <paramref name="rect"/>.</summary>
    public static Rect Fit(Rect rect, System.Numerics.Vector2 size)
    {
        if (!(size.X > 0) || !(size.Y > 0))
        {
            return rect;
        }

        var scale = MathF.Min(rect.Width / size.X, rect.Height / size.Y);
        var w = size.X * scale;
        var h = size.Y * scale;
        return new Rect(rect.X + ((rect.Width - w) * 0.5f), rect.Y + ((rect.Height - h) * 0.5f), w, h);
    }

    private void DrawPanel(IRenderer renderer, ShapeSprites shapes, in System.Numerics.Matrix3x2 matrix, Rect rect, float radius, float screenRadius, Color color)
    {
        if (radius <= 0)
        {
            renderer.DrawSprite(shapes.Square, matrix, rect, color, SpriteDrawMode.Simple, FillAmount, FillMethod, FillOrigin, FillClockwise);
            return;
        }

        var rounded = shapes.Rounded(radius, screenRadius, out var scale);
        renderer.DrawSprite(rounded, matrix, rect, color, SpriteDrawMode.Sliced, FillAmount, FillMethod, FillOrigin, FillClockwise, borderScale: scale);
    }
}
