using Corvella.Engine;
using Corvella.Engine.UI;

namespace Corvella.Game.UI.Common;

/// <summary>The game's look for its screens: the engine's bright, flat, rounded theme with a touch more weight.</summary>
public static class ScreenTheme
{
    /// <summary>The dark veil behind popups.</summary>
    public static readonly Color Backdrop = new(38, 24, 46, 150);

    /// <summary>The title ribbon across the top of a popup.</summary>
    public static readonly Color Ribbon = Color.FromHex("#FF8A5B");

    /// <summary>The band the body text sits on inside a popup.</summary>
    public static readonly Color Well = Color.FromHex("#FFF4E3");

    public static Theme Game { get; } = Theme.Default with
    {
        BodySize = 30f,
        ButtonTextSize = 34f,
        ButtonHeight = 96f,
        RadiusLarge = 36f,
        ShadowOffset = 8f,
    };
}
