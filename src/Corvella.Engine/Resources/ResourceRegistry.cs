using Corvella.Engine.Nodes;

namespace Corvella.Engine.Resources;

/// <summary>Resolves every resource path the game names: text assets under <c>assets/</c>, prefab builders, and registered objects.</summary>
/// <remarks>
/// A path is relative with '/' separators ("Table/LocalizationTable", "Prefabs/UI/ShopUI"); a text asset's file may
/// carry no extension or one of .txt, .json, .bytes. A missing resource gives null plus one developer log line;
/// the <c>OrThrow</c> forms throw <see cref="FileNotFoundException"/> instead.
/// Registration and look-up are main thread only; the file reads themselves are thread-safe.
/// </remarks>
public sealed class ResourceRegistry
{
    private static readonly string[] TextExtensions = ["", ".txt", ".json", ".bytes"];

    private readonly Log log;
    private readonly Dictionary<string, Func<Node>> prefabs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> objects = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);

    /// <param name="log">Where missing resources are reported.</param>
    /// <param name="assetsRoot">The assets folder; found beside the executable or up the directory tree when null.</param>
    public ResourceRegistry(Log log, string? assetsRoot = null)
    {
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        AssetsRoot = assetsRoot ?? FindAssetsRoot(AppContext.BaseDirectory);
    }

    /// <summary>The folder text assets are read from; null when none was found.</summary>
    public string? AssetsRoot { get; }

    /// <summary>The <c>assets</c> folder beside <paramref name="start"/>, else the first one up the tree; null when none.</summary>
    public static string? FindAssetsRoot(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>Registers a prefab: a function that builds a fresh node tree each time it is instantiated.</summary>
    public void RegisterPrefab(string path, Func<Node> build)
    {
        ValidatePath(path);
        ArgumentNullException.ThrowIfNull(build);
        prefabs[path] = build;
    }

    public bool HasPrefab(string path) => prefabs.ContainsKey(path);

    /// <summary>The paths of every registered prefab, in no particular order.</summary>
    public IReadOnlyCollection<string> PrefabPaths => prefabs.Keys;

    /// <summary>Builds the prefab under the parent (detached when null); null plus a log line when unknown.</summary>
    public Node? InstantiatePrefab(string path, Node? parent = null)
    {
        ValidatePath(path);
        if (!prefabs.TryGetValue(path, out var build))
        {
            log.Warning($"Resource not found: prefab '{path}'");
            return null;
        }

        var node = build();
        if (parent is not null)
        {
            node.SetParent(parent);
        }

        return node;
    }

    public Node InstantiatePrefabOrThrow(string path, Node? parent = null)
    {
        ValidatePath(path);
        if (!prefabs.ContainsKey(path))
        {
            throw new FileNotFoundException($"No prefab is registered at '{path}'.", path);
        }

        return InstantiatePrefab(path, parent)!;
    }

    /// <summary>Registers an object (a sprite, a sound) under a path.</summary>
    public void Register<T>(string path, T asset)
        where T : class
    {
        ValidatePath(path);
        ArgumentNullException.ThrowIfNull(asset);
        objects[path] = asset;
    }

    /// <summary>The object registered at the path, or null plus a log line when there is none of that type.</summary>
    public T? Load<T>(string path)
        where T : class
    {
        ValidatePath(path);
        if (objects.TryGetValue(path, out var value) && value is T typed)
        {
            return typed;
        }

        log.Warning($"Resource not found: {typeof(T).Name} '{path}'");
        return null;
    }

    /// <summary>Registers a text asset in memory; it takes precedence over a file at the same path.</summary>
    public void RegisterText(string path, string text)
    {
        ValidatePath(path);
        texts[path] = text ?? throw new ArgumentNullException(nameof(text));
    }

    /// <summary>The full file name of the text asset at the path, or null when there is none.</summary>
    public string? ResolveFile(string path)
    {
        ValidatePath(path);
        if (AssetsRoot is null)
        {
            return null;
        }

        var basePath = Path.Combine(AssetsRoot, path.Replace('/', Path.DirectorySeparatorChar));
        foreach (var extension in TextExtensions)
        {
            var candidate = basePath + extension;
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>The text asset at the path, or null plus a log line when missing.</summary>
    public string? LoadText(string path)
    {
        if (texts.TryGetValue(path, out var text))
        {
            return text;
        }

        var file = ResolveOrReport(path);
        return file is null ? null : File.ReadAllText(file);
    }

    public string LoadTextOrThrow(string path) =>
        texts.TryGetValue(path, out var text) ? text : File.ReadAllText(ResolveFile(path) ?? throw NotFound(path));

    /// <summary>Reads the text asset off the main thread; null plus a log line when missing.</summary>
    public async Task<string?> LoadTextAsync(string path, CancellationToken cancellationToken = default)
    {
        if (texts.TryGetValue(path, out var text))
        {
            return text;
        }

        var file = ResolveOrReport(path);
        if (file is null)
        {
            return null;
        }

        return await File.ReadAllTextAsync(file, cancellationToken).ConfigureAwait(false);
    }

    public byte[]? LoadBytes(string path)
    {
        if (texts.TryGetValue(path, out var text))
        {
            return System.Text.Encoding.UTF8.GetBytes(text);
        }

        var file = ResolveOrReport(path);
        return file is null ? null : File.ReadAllBytes(file);
    }

    /// <summary>Rejects paths that could leave the assets folder; resource paths are always relative and plain.</summary>
    /// <summary>Whether the text is a resource path: relative names separated by '/', none of them empty, '.' or '..'.</summary>
    public static bool IsResourcePath(string? path) => path is not null && PathProblem(path) is null;

    private static void ValidatePath(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (PathProblem(path) is { } problem)
        {
            throw new ArgumentException($"'{path}' is not a resource path: {problem}.", nameof(path));
        }
    }

    private static string? PathProblem(string path)
    {
        if (path.Length == 0)
        {
            return "it is empty";
        }

        if (path.Contains('\\', StringComparison.Ordinal) || path.Contains(':', StringComparison.Ordinal) || path.StartsWith('/')
            || path.Contains('\0', StringComparison.Ordinal))
        {
            return "use relative names separated by '/'";
        }

        foreach (var segment in path.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == "..")
            {
                return "empty, '.' and '..' segments are not allowed";
            }
        }

        return null;
    }

    private string? ResolveOrReport(string path)
    {
        var file = ResolveFile(path);
        if (file is null)
        {
            log.Warning($"Resource not found: text asset '{path}'");
        }

        return file;
    }

    private static FileNotFoundException NotFound(string path) => new($"No text asset exists at '{path}'.", path);
}
