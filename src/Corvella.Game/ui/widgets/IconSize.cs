namespace Corvella.Game.UI.Common;

/// <summary>The size variants of the icon atlases; a sized atlas is the base path with the size name appended.</summary>
public enum IconSize
{
    None = 0,
    Small = 1,
    Middle = 2,
    Large = 3,
    XLarge = 4,
}
