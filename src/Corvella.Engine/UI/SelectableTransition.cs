namespace Corvella.Engine.UI;

/// <summary>How a control shows its <see cref="SelectionState"/>.</summary>
public enum SelectableTransition
{
    None,

    /// <summary>Multiplies the target image's tint by the state's colour of <see cref="Selectable.Colors"/>.</summary>
    ColorTint,

    /// <summary>Shows the state's sprite of <see cref="Selectable.Sprites"/> on the target image.</summary>
    SpriteSwap,

    /// <summary>Scales the control's node by the state's factor of <see cref="Selectable.Scales"/>.</summary>
    Scale,
}
