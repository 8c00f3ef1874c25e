using System.Diagnostics;
using System.Reflection;
using Kestrin.Core;
using Kestrin.Core.MessagePack;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>
/// The entry points to the game's loaded tables, the table secret and the MessagePack formatter registry.
/// Each table class file declares its own property here, a forward to the current <see cref="TableSet"/>:
/// <c>public static XTable? XTable { get => TableSet.Current.XTable; internal set => ... }</c>.
/// </summary>
/// <remarks>
/// No locks: the tables are loaded during start-up and only read afterwards. Code that reads tables in a hot loop
/// takes the set once (<see cref="TableSet.Current"/>) instead of a forward per read.
/// </remarks>
public static partial class TableLocator
{
    private static readonly Lazy<MessagePackSerializerOptions> Options = new(BuildOptions);
    private static readonly Lazy<Type[]> Tables = new(FindTableTypes);

    /// <summary>The table secret passed to every table load: the current set's, made from its settings on first use.</summary>
    public static Translator.Secret Secret => TableSet.Current.Secret;

    /// <summary>The number of registry properties that hold a table.</summary>
    public static int TableCount => Tables.Value.Length;

    /// <summary>The MessagePack options of the table registry; registers it on first use.</summary>
    public static MessagePackSerializerOptions SerializerOptions => Options.Value;

    /// <summary>The table classes of the registry's properties.</summary>
    internal static IReadOnlyList<Type> TableTypes => Tables.Value;

    /// <summary>
    /// Builds the formatter registry: the game's generated formatters, the table types
    /// (<see cref="TableTypeResolver"/>), the built-ins with 12-byte dates, attribute-named
    /// formatters, the primitive-object formatter and native dates, asked in that order.
    /// </summary>
    /// <remarks>
    /// The registry lives in <see cref="SerializerOptions"/>; MessagePack's global defaults are left
    /// alone. Calling it again does nothing. The engine has no value types of its own yet; their
    /// formatters would go first.
    /// </remarks>
    public static void RegisterResolvers() => _ = Options.Value;

    /// <summary>Loads a new table of class <typeparamref name="T"/> from its asset under "Table/".</summary>
    public static T LoadTable<T>()
        where T : BaseTable, new() => TableAssetLoader.LoadTable<T>();

    /// <summary>The text of the game's text resource at <paramref name="path"/>.</summary>
    /// <exception cref="FileNotFoundException">"file not found : " followed by the path.</exception>
    public static string ReadTextResource(string path) => TableAssetLoader.ReadTextAsset(path);

    private static MessagePackSerializerOptions BuildOptions()
    {
        Debug.WriteLine("RegisterResolvers");
        return TableSerializerOptions.Create([GeneratedMessagePackResolver.Instance, TableTypeResolver.Instance]);
    }

    private static Type[] FindTableTypes() =>
        typeof(TableLocator).GetProperties(BindingFlags.Static | BindingFlags.Public)
            .Where(static p => p.PropertyType.IsSubclassOf(typeof(BaseTable)))
            .Select(static p => p.PropertyType)
            .ToArray();
}
