namespace Corvella.Engine.Rendering.Text;

/// <summary>One laid-out character: its pen position on the baseline in the layout's local space, its face and its colour.</summary>
public struct PositionedGlyph
{
    public int Codepoint;

    /// <summary>The face of the font that draws it; -1 when none has it (nothing is drawn).</summary>
    public short Face;

    /// <summary>True when a colour span gave it <see cref="Color"/>; otherwise the label's colour applies.</summary>
    public bool HasColor;

    public float X;

    public float Baseline;

    public Color Color;
}
