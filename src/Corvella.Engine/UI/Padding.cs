namespace Corvella.Engine.UI;

/// <summary>Room kept free inside a layout group's rect, in the node's units.</summary>
public readonly record struct Padding(float Left, float Top, float Right, float Bottom)
{
    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;

    public static Padding All(float value) => new(value, value, value, value);

    public static Padding Symmetric(float horizontal, float vertical) => new(horizontal, vertical, horizontal, vertical);
}
