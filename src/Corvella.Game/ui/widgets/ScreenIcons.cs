using Corvella.Engine.Rendering;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Common;

/// <summary>Pictures the common popups show, found in the atlases by the paths the rows give.</summary>
public static class ScreenIcons
{
    /// <summary>A sprite by its full atlas path ("Icon/Item/Booster"), else through the icon loader by plain name.</summary>
    public static Sprite? Find(string? path, IconSize size = IconSize.None)
    {
        if (string.IsNullOrEmpty(path) || UI.Instance is not { } root)
        {
            return null;
        }

        if (path.Contains('/', StringComparison.Ordinal))
        {
            return root.App?.Atlases.Find(path);
        }

        return root.Icons.GetIcon(path, size);
    }

    public static Sprite? Item(ItemDescriptor? row, IconSize size = IconSize.None) => Find(row?.Icon, size);

    /// <summary>A mall's building, the big picture when the atlases have one.</summary>
    public static Sprite? Building(string? iconResourcePath) =>
        string.IsNullOrEmpty(iconResourcePath) ? null : Find(IconLoader.BuildingAtlas + "/" + iconResourcePath + "_Big") ?? UI.Instance?.Icons.GetBuildingIcon(iconResourcePath);

    /// <summary>The picture of a research subject's kind at its tier.</summary>
    public static Sprite? Research(FortifyType type, int tier) => UI.Instance?.Icons.GetResearchIcon(type, tier);

    public static Sprite? Belonging(string? regionId, BelongingType type, IconSize size = IconSize.None) =>
        UI.Instance?.Icons.GetBelongingIcon(regionId, type, size);
}
