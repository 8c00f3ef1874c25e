using Corvella.Engine.Resources;
using Kestrin.Core;

namespace Vantora.Common.Table;

/// <summary>Loads one table from its packaged text asset under <see cref="RootPath"/>.</summary>
/// <remarks>Reads through the current <see cref="TableSet"/>, whose reader is set before the first load.</remarks>
public static class TableAssetLoader
{
    public const string RootPath = "Table/";

    /// <summary>
    /// Reads the text resource at a resource path ("Table/Skill"), or null when there is none. The
    /// host points it at its app's registry (<see cref="UseResources"/>); by default a registry over the
    /// assets folder beside the executable, or up the directory tree, serves it.
    /// </summary>
    /// <remarks>The current <see cref="TableSet"/>'s reader.</remarks>
    public static Func<string, string?> TextResourceReader
    {
        get => TableSet.Current.TextResourceReader;
        set => TableSet.Current.TextResourceReader = value;
    }

    /// <summary>Reads table texts through <paramref name="resources"/>, the one registry of the running game.</summary>
    public static void UseResources(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var set = TableSet.Current;
        set.TextResourceReader = path => AssetFiles.ReadText(resources, path);
        set.FileResolver = new TableFiles(resources).Resolve;
    }

    /// <summary>Loads a new table of class <typeparamref name="T"/>; <paramref name="table"/> is not used.</summary>
    /// <remarks>
    /// A table in a file is read into a pooled buffer and decoded from there: a large table then costs neither a
    /// string nor an array of its size, only the rows it holds.
    /// </remarks>
    public static T LoadTable<T>(T? table = null)
        where T : BaseTable, new()
    {
        if (TableSet.Current.FileResolver is not { } resolve)
        {
            return TableLoader.Load(table, RootPath, ReadTextAsset, TableLocator.Secret, MessagePackTableSerializer.Instance);
        }

        var path = RootPath + TableLoader.AssetName<T>();
        var result = new T();
        using var content = ReadFile(resolve, path);
        result.DeserializeFromBinary(content.Memory, TableLocator.Secret, MessagePackTableSerializer.Instance);
        return result;
    }

    // A remembered file that has gone since is looked up once more, so a table moved or removed reads as before.
    private static PooledFile ReadFile(Func<string, string?> resolve, string path)
    {
        var file = resolve(path) ?? throw new FileNotFoundException("file not found : " + path, path);
        if (resolve.Target is not TableFiles files)
        {
            return PooledFile.Read(file);
        }

        try
        {
            return PooledFile.Read(file);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            files.Forget(path);
            return PooledFile.Read(resolve(path) ?? throw new FileNotFoundException("file not found : " + path, path));
        }
    }

    /// <summary>The text of the resource at <paramref name="path"/>.</summary>
    /// <exception cref="FileNotFoundException">"file not found : " followed by the path.</exception>
    public static string ReadTextAsset(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return TableSet.Current.TextResourceReader(path) ?? throw new FileNotFoundException("file not found : " + path, path);
    }
}
