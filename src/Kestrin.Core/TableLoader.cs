namespace Kestrin.Core;

/// <summary>Makes a loaded table of a table class from the text its loader function supplies.</summary>
public static class TableLoader
{
    /// <summary>The asset name of a table class: its simple name with every "Table" removed.</summary>
    public static string AssetName<T>() => AssetNames<T>.Name;

    public static string AssetName(Type tableType)
    {
        ArgumentNullException.ThrowIfNull(tableType);
        var name = tableType.Name;
        var tick = name.IndexOf('`', StringComparison.Ordinal);
        if (tick >= 0)
        {
            name = name[..tick];
        }

        return name.Replace("Table", string.Empty, StringComparison.Ordinal);
    }

    private static class AssetNames<T>
    {
        public static readonly string Name = AssetName(typeof(T));
    }

    /// <summary>Loads a new table; <paramref name="table"/> is not used, a new table is always made.</summary>
    public static T Load<T>(T? table, string rootPath, Func<string, string> loader, Translator.Secret? secret, IBinarySerializer serializer)
        where T : BaseTable, new()
    {
        _ = table;
        ArgumentNullException.ThrowIfNull(loader);
        var result = new T();
        var text = loader(rootPath + AssetName<T>());
        result.DeserializeFromBinary(text, secret, serializer);
        return result;
    }

    public static async Task<T> LoadAsync<T>(T? table, string rootPath, Func<string, Task<string>> loader, Translator.Secret? secret, IBinarySerializer serializer)
        where T : BaseTable, new()
    {
        _ = table;
        ArgumentNullException.ThrowIfNull(loader);
        var result = new T();
        var text = await loader(rootPath + AssetName<T>()).ConfigureAwait(false);
        result.DeserializeFromBinary(text, secret, serializer);
        return result;
    }
}
