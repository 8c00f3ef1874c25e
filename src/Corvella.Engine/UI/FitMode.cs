namespace Corvella.Engine.UI;

/// <summary>Whether a <see cref="ContentSizeFitter"/> sets a size on an axis.</summary>
public enum FitMode
{
    /// <summary>The axis keeps the size its rect gives it.</summary>
    Unconstrained,

    /// <summary>The axis takes the node's preferred size (its layout group's or label's).</summary>
    PreferredSize,
}
