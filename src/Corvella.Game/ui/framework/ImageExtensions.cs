using Corvella.Engine.UI;

namespace Corvella.Game.UI.Common;

public static class ImageExtensions
{
    /// <summary>Keeps the icon's box in its sprite's proportions; an image without a sprite is left alone.</summary>
    /// <remarks>The engine's image fits its sprite into its box keeping the aspect, which is what a ratio fitter does here.</remarks>
    public static void RefreshAspectRatioFitter(Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (image.Sprite is not null)
        {
            image.PreserveAspect = true;
        }
    }
}
