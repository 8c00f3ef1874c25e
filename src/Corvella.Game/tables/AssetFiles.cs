using Corvella.Engine;
using Corvella.Engine.Resources;

namespace Vantora.Common.Table;

/// <summary>Table texts read through the engine's resource registry: the text asset at a resource path.</summary>
internal static class AssetFiles
{
    // Tools and tests load tables without an app; they share one registry over the assets folder it finds.
    private static readonly Lazy<ResourceRegistry> DefaultAssets = new(static () => new ResourceRegistry(new Log()));

    /// <summary>The text of the resource, or null when there is none or the path is no resource path.</summary>
    public static string? ReadText(string resourcePath) => ReadText(DefaultAssets.Value, resourcePath);

    public static string? ReadText(string root, string resourcePath) => ReadText(new ResourceRegistry(new Log(), root), resourcePath);

    /// <summary>The file of the resource in the shared registry, or null.</summary>
    public static string? ResolveFile(string resourcePath) => ResolveFile(DefaultAssets.Value, resourcePath);

    public static string? ResolveFile(ResourceRegistry assets, string resourcePath) =>
        ResourceRegistry.IsResourcePath(resourcePath) ? assets.ResolveFile(resourcePath) : null;

    public static string? ReadText(ResourceRegistry assets, string resourcePath) =>
        ResourceRegistry.IsResourcePath(resourcePath) && assets.ResolveFile(resourcePath) is { } file
            ? File.ReadAllText(file)
            : null;
}
