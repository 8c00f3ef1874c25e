namespace Vantora.Common.Table;

/// <summary>The default text resources: files under an "assets" folder, resource path + ".txt".</summary>
internal static class AssetFiles
{
    private static readonly Lazy<string?> Root = new(FindRoot);

    /// <summary>The text of the resource, or null when the file is missing or the path leaves the assets folder.</summary>
    public static string? ReadText(string resourcePath) => Root.Value is { } root ? ReadText(root, resourcePath) : null;

    public static string? ReadText(string root, string resourcePath)
    {
        if (resourcePath.Length == 0 || Path.IsPathRooted(resourcePath))
        {
            return null;
        }

        var rootFull = Path.GetFullPath(root);
        var file = Path.GetFullPath(Path.Combine(rootFull, resourcePath + ".txt"));
        if (!file.StartsWith(rootFull.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            return null;
        }

        return File.Exists(file) ? File.ReadAllText(file) : null;
    }

    private static string? FindRoot()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(beside))
        {
            return beside;
        }

        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Corvella.sln")) && Directory.Exists(Path.Combine(dir.FullName, "assets")))
            {
                return Path.Combine(dir.FullName, "assets");
            }
        }

        return null;
    }
}
