using System.Numerics;
using Corvella.Engine.Rendering;

namespace Corvella.Engine.UI;

/// <summary>Text drawn with the bundled font, aligned inside the node's rect.</summary>
public sealed class Label : Graphic
{
    private string text = string.Empty;

    public Label()
    {
        Color = Color.Black;
    }

    public string Text
    {
        get => text;
        set => text = value ?? string.Empty;
    }

    /// <summary>Font size in the node's units.</summary>
    public float FontSize { get; set; } = 32f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public override void Draw(IRenderer renderer)
    {
        var color = Color.Multiply(Node.WorldTint);
        if (text.Length == 0 || color.A == 0)
        {
            return;
        }

        var rect = Node.WorldRect;
        var size = FontSize * Node.WorldScale.Y;
        var measured = renderer.MeasureText(text, size);
        var column = (int)Alignment % 3;
        var row = (int)Alignment / 3;
        var x = column switch
        {
            0 => rect.X,
            1 => rect.X + ((rect.Width - measured.X) * 0.5f),
            _ => rect.Right - measured.X,
        };
        var y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + ((rect.Height - measured.Y) * 0.5f),
            _ => rect.Bottom - measured.Y,
        };
        renderer.DrawText(text, new Vector2(MathF.Round(x), MathF.Round(y)), size, color);
    }
}
