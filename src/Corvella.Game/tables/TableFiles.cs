using System.Collections.Concurrent;
using Corvella.Engine.Resources;

namespace Vantora.Common.Table;

/// <summary>The files of table resources in one registry, each looked up on the disk once.</summary>
/// <remarks>
/// A table load otherwise probes the disk for every file name the registry tries before it opens the file; a
/// reload of all the tables then spends more on probing than on reading. A remembered file that can no longer be
/// opened is forgotten and looked up anew (<see cref="Forget"/>). Thread-safe.
/// </remarks>
internal sealed class TableFiles(ResourceRegistry resources)
{
    private readonly ConcurrentDictionary<string, string> files = new(StringComparer.Ordinal);

    /// <summary>The file of the resource, or null when there is none (a miss is not remembered).</summary>
    public string? Resolve(string resourcePath)
    {
        if (files.TryGetValue(resourcePath, out var known))
        {
            return known;
        }

        var file = AssetFiles.ResolveFile(resources, resourcePath);
        if (file is not null)
        {
            files[resourcePath] = file;
        }

        return file;
    }

    public void Forget(string resourcePath) => files.TryRemove(resourcePath, out _);
}
