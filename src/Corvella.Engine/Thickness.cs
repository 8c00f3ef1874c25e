namespace Corvella.Engine;

/// <summary>Four edge widths: left, top, right, bottom (nine-slice borders, padding).</summary>
public readonly record struct Thickness(float Left, float Top, float Right, float Bottom)
{
    public Thickness(float all)
        : this(all, all, all, all)
    {
    }

    public static Thickness Zero => default;

    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;

    public bool IsZero => Left == 0 && Top == 0 && Right == 0 && Bottom == 0;
}
