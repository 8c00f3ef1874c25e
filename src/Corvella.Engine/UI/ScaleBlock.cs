namespace Corvella.Engine.UI;

/// <summary>One scale factor per <see cref="SelectionState"/>.</summary>
public readonly record struct ScaleBlock(float Normal, float Highlighted, float Pressed, float Disabled)
{
    /// <summary>A slight grow on hover and a squash on press: the cheerful "push" of a flat button.</summary>
    public static ScaleBlock Default => new(1f, 1.03f, 0.94f, 1f);

    public float For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}
