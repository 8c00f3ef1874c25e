namespace Corvella.Engine.Rendering.Text;

/// <summary>What happens to text that does not fit its rect.</summary>
public enum TextOverflow
{
    /// <summary>It runs outside the rect.</summary>
    Overflow,

    /// <summary>The lines that do not fit are dropped and the last one kept ends in "…".</summary>
    Ellipsis,

    /// <summary>The size shrinks until it fits, down to the minimum size (then it overflows).</summary>
    Shrink,
}
