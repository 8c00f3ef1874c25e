using Corvella.Engine;
using Corvella.Engine.Nodes;
using Corvella.Engine.Rendering;
using Corvella.Engine.Resources;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Common;

/// <summary>Loads the game's resources by path through the resource registry and keeps what it loaded for the run.</summary>
/// <remarks>
/// Screens are prefab builders: each call builds a fresh tree, and since a screen is made once per scene nothing
/// is worth caching there. Sprites come from the atlases by their names ("Icon/Gem", "Icon/Small/Gem"); a sized
/// atlas is the base path with the size's name appended, and the standard icon size, <see cref="IconSize.Middle"/>,
/// is the unsized atlas itself. Main thread only.
/// </remarks>
public sealed class IconLoader
{
    private static readonly Dictionary<string, string> SpriteAliases = new(StringComparer.Ordinal)
    {
        // Illustrations the shortage popups name, drawn from the icons we have.
        ["Icon/BSL_GemPile"] = "Icon/Gem_Big",
        ["Icon/BSL_IIllust_Gemtoskill"] = "Icon/SkillPoint",
    };

    public const string ResearchAtlas = "Icon/Research";
    public const string ShopAtlas = "Icon/Shop";
    public const string BuildingAtlas = "Icon/Buildings";
    public const string BuildingEmblemAtlas = "Icon/BuildingEmblems";
    public const string SkillLabAtlas = "Icon/BusinessSkillLab";
    public const string AbilityAtlas = "Icon/EmployeeAbilities";

    private readonly ResourceRegistry resources;
    private readonly AtlasSet? atlases;
    private readonly Log log;
    private readonly Dictionary<string, object> cache = new(StringComparer.Ordinal);

    public IconLoader(ResourceRegistry resources, Log log, AtlasSet? atlases = null)
    {
        this.resources = resources ?? throw new ArgumentNullException(nameof(resources));
        this.atlases = atlases;
        this.log = log ?? throw new ArgumentNullException(nameof(log));
    }

    /// <summary>The resource at the path, cached; null (and a warning, nothing cached) when it does not exist.</summary>
    /// <exception cref="InvalidOperationException">The path was loaded before as another kind of resource.</exception>
    public T? Load<T>(string? path)
        where T : class
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        if (cache.TryGetValue(path, out var cached))
        {
            return cached as T ?? throw new InvalidOperationException($"'{path}' was loaded as a {cached.GetType().Name}, not a {typeof(T).Name}.");
        }

        var loaded = ResourceRegistry.IsResourcePath(path) ? Find<T>(path) : null;
        if (loaded is null)
        {
            log.Warning($"Loading the resource '{path}' failed: it does not exist.");
            return null;
        }

        cache[path] = loaded;
        return loaded;
    }

    /// <summary>Builds the prefab at the path under the parent; null and a warning when there is none.</summary>
    public Node? InstantiatePrefab(string path, Node parent)
    {
        if (!ResourceRegistry.IsResourcePath(path) || !resources.HasPrefab(path))
        {
            log.Warning($"Loading the resource '{path}' failed: it does not exist.");
            return null;
        }

        return resources.InstantiatePrefab(path, parent);
    }

    /// <summary>The sprite <paramref name="name"/> in the folder; a name with a folder part is cut to its file name first.</summary>
    public Sprite? GetSprite(string folder, string name)
    {
        ArgumentNullException.ThrowIfNull(folder);
        return Load<Sprite>(folder.TrimEnd('/') + "/" + PlainName(name));
    }

    /// <summary>The sprite in the sized atlas, falling back to the next smaller size when that atlas lacks it.</summary>
    public Sprite? GetAtlasSprite(string atlasPath, string? name, IconSize size)
    {
        ArgumentNullException.ThrowIfNull(atlasPath);
        var atlasName = size is IconSize.None or IconSize.Middle ? atlasPath.TrimEnd('/') : atlasPath.TrimEnd('/') + "/" + size;
        var plain = PlainName(name ?? string.Empty);
        var path = atlasName + "/" + plain;
        if (plain.Length > 0 && ResourceRegistry.IsResourcePath(path) && Find<Sprite>(path) is { } sprite)
        {
            cache.TryAdd(path, sprite);
            return sprite;
        }

        log.Warning("Sprite is not found - " + atlasName + ":" + plain);
        return size switch
        {
            IconSize.XLarge => GetAtlasSprite(atlasPath, name, IconSize.Large),
            IconSize.Large => GetAtlasSprite(atlasPath, name, IconSize.Middle),
            IconSize.Middle => GetAtlasSprite(atlasPath, name, IconSize.Small),
            _ => null,
        };
    }

    /// <summary>An icon of the shared atlases by name ("Gem", "UI/Close").</summary>
    public Sprite? GetIcon(string? name, IconSize size = IconSize.None) => GetAtlasSprite("Icon", name, size);

    /// <summary>The picture of a research subject's kind; a picture of its tier ("CashIncomeIncP_2") comes first when the atlas has one.</summary>
    public Sprite? GetResearchIcon(FortifyType type, int tier) =>
        Find<Sprite>(ResearchAtlas + "/" + type + "_" + tier.ToString(System.Globalization.CultureInfo.InvariantCulture))
        ?? GetAtlasSprite(ResearchAtlas, type.ToString(), IconSize.None);

    /// <summary>The icon of a store type ("Store_Snack").</summary>
    public Sprite? GetShopIcon(string? name) => GetAtlasSprite(ShopAtlas, name, IconSize.None);

    /// <summary>A mall's building ("Building_R01_1", "Building_R01_1_Big").</summary>
    public Sprite? GetBuildingIcon(string? name) => GetAtlasSprite(BuildingAtlas, name, IconSize.None);

    /// <summary>A mall's emblem ("Emblem_R01_1").</summary>
    public Sprite? GetBuildingEmblem(string? name) => GetAtlasSprite(BuildingEmblemAtlas, name, IconSize.None);

    /// <summary>A picture of the business skill lab.</summary>
    public Sprite? GetSkillLabIcon(string? name) => GetAtlasSprite(SkillLabAtlas, name, IconSize.None);

    /// <summary>The icon of a staff ability's effect, in black for light backgrounds.</summary>
    public Sprite? GetAbilityIcon(EmployeeAbilityEffectType type, bool black) =>
        GetAtlasSprite(black ? AbilityAtlas + "_Black" : AbilityAtlas, type.ToString(), IconSize.None);

    /// <summary>A sprite of a region's own art: the atlas "Region/REGION/CATEGORY/RESOURCE".</summary>
    public Sprite? GetRegionSprite(string regionId, string resourceName, string category, string spriteName) =>
        GetAtlasSprite("Region/" + regionId + "/" + category + "/" + resourceName, spriteName, IconSize.None);

    /// <summary>The icon of a belonging: the region's own picture when it has one, else the belonging's.</summary>
    public Sprite? GetBelongingIcon(string? regionId, BelongingType type, IconSize size = IconSize.None)
    {
        var name = type switch
        {
            BelongingType.CASH => "Cash",
            BelongingType.GEM => "Gem",
            BelongingType.ITEM => "Item",
            BelongingType.SKILLPOINT => "SkillPoint",
            BelongingType.TRADEUP => "TradeUp",
            BelongingType.TIME => "Time",
            _ => "Exp",
        };
        var regional = (regionId ?? "Region01") + "_" + type;
        var atlas = size is IconSize.None or IconSize.Middle ? "Icon" : "Icon/" + size;
        return Find<Sprite>(atlas + "/" + regional) ?? GetIcon(name, size);
    }

    private string PlainName(string name)
    {
        var slash = name.LastIndexOfAny(['/', '\\']);
        if (slash < 0)
        {
            return name;
        }

        log.Warning("SpriteName must not include directory name - " + name);
        var file = name[(slash + 1)..];
        var dot = file.LastIndexOf('.');
        return dot > 0 ? file[..dot] : file;
    }

    private T? Find<T>(string path)
        where T : class
    {
        if (typeof(T) == typeof(Sprite) && SpriteAliases.TryGetValue(path, out var alias))
        {
            path = alias;
        }

        if (typeof(T) == typeof(Sprite) && atlases is not null)
        {
            return atlases.Find(path) as T;
        }

        return resources.Load<T>(path);
    }
}
