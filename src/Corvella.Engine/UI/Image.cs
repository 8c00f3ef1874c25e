using Corvella.Engine.Input;
using Corvella.Engine.Rendering;

namespace Corvella.Engine.UI;

/// <summary>A filled, optionally rounded panel, or a texture region stretched over the node's rect.</summary>
public sealed class Image : Graphic, IPointerBlocker
{
    /// <summary>Corner radius in the node's units; 0 draws square corners.</summary>
    public float CornerRadius { get; set; }

    /// <summary>When set, the texture's <see cref="SourceRect"/> is drawn tinted with <see cref="Graphic.Color"/>.</summary>
    public Texture? Texture { get; set; }

    /// <summary>The texel region to draw; the whole texture when null.</summary>
    public Rect? SourceRect { get; set; }

    /// <summary>A flat shadow drawn below the panel, offset downwards by <see cref="ShadowOffset"/>.</summary>
    public Color ShadowColor { get; set; } = Color.Transparent;

    public float ShadowOffset { get; set; } = 6f;

    public Color OutlineColor { get; set; } = Color.Transparent;

    public float OutlineWidth { get; set; } = 2f;

    /// <summary>Tint multiplied into the colour, set by a button while it is pressed.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>When true (the default) the image stops pointer events from reaching what lies below it.</summary>
    public bool RaycastTarget { get; set; } = true;

    public bool BlocksPointer => RaycastTarget;

    public override void Draw(IRenderer renderer)
    {
        var rect = Node.WorldRect;
        var worldTint = Node.WorldTint;
        var color = Color.Multiply(Tint).Multiply(worldTint);
        var radius = CornerRadius * Node.WorldScale.Y;
        var local = new Rect(0, 0, Node.Size.X, Node.Size.Y);
        if (ShadowColor.A > 0)
        {
            var shadow = rect with { Y = rect.Y + (ShadowOffset * Node.WorldScale.Y) };
            Fill(renderer, shadow, radius, ShadowColor.Multiply(worldTint));
        }

        if (Texture is { } texture)
        {
            renderer.DrawQuad(texture, SourceRect ?? texture.Bounds, Node.WorldMatrix, local, color);
        }
        else if (color.A > 0)
        {
            if (radius > 0)
            {
                renderer.FillRoundedRect(rect, radius, color);
            }
            else
            {
                renderer.DrawQuad(null, default, Node.WorldMatrix, local, color);
            }
        }

        if (OutlineColor.A > 0 && OutlineWidth > 0)
        {
            renderer.DrawRoundedRectOutline(rect, radius, OutlineWidth * Node.WorldScale.Y, OutlineColor.Multiply(worldTint));
        }
    }

    private static void Fill(IRenderer renderer, Rect rect, float radius, Color color)
    {
        if (radius > 0)
        {
            renderer.FillRoundedRect(rect, radius, color);
        }
        else
        {
            renderer.FillRect(rect, color);
        }
    }
}
