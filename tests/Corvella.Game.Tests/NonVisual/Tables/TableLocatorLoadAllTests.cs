using Kestrin.Core;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Tables;

/// <summary>LoadAll over the shipped assets, with the text reader wrapped to count and to drop assets.</summary>
public sealed class TableLocatorLoadAllTests : IDisposable
{
    private readonly Func<string, string?> shipped = TableAssetLoader.TextResourceReader;
    private readonly List<string> asked = [];
    private readonly HashSet<string> dropped = new(StringComparer.Ordinal);

    public TableLocatorLoadAllTests()
    {
        TableAssetLoader.TextResourceReader = path =>
        {
            asked.Add(path);
            return dropped.Contains(path) ? null : shipped(path);
        };
        TableLocator.Clear();
    }

    public void Dispose()
    {
        TableAssetLoader.TextResourceReader = shipped;
        TableLocator.Clear();
    }

    [Fact]
    public void RegistryHasEveryTableInLoadOrder()
    {
        Assert.Equal(33, TableLocator.TableCount);
        Assert.Equal(TableLocator.TableCount, TableLocator.LoadOrder.Length);
        Assert.Equal("StringDataTable", TableLocator.LoadOrder[0]);
        Assert.All(TableLocator.LoadOrder, name => Assert.Null(Property(name)));
    }

    [Fact]
    public void FormatterListCoversEveryTableType()
    {
        var types = TableFormatterResolver.Types;
        bool Generic(Type t, Type definition) => t.IsGenericType && t.GetGenericTypeDefinition() == definition;
        Assert.Equal(
            (179, 98, 24, 20, 37),
            (types.Count,
             types.Count(t => !t.IsEnum && !t.IsGenericType),
             types.Count(t => t.IsEnum),
             types.Count(t => Generic(t, typeof(List<>))),
             types.Count(t => Generic(t, typeof(Dictionary<,>)))));
        Assert.Contains(typeof(EmployeeRarityTableRef), types);
        Assert.DoesNotContain(typeof(ContentLockType), types);
    }

    [Fact]
    public void LoadAllReadsEveryAssetOnceInOrder()
    {
        TableLocator.LoadAll();
        Assert.Equal(TableLocator.LoadOrder.Select(p => "Table/" + p[..^"Table".Length]), asked);
        Assert.All(TableLocator.LoadOrder, name => Assert.NotNull(Property(name)));
    }

    [Fact]
    public void LoadAllKeepsALoadedStringTable()
    {
        TableLocator.LoadStringDataTable();
        var strings = TableLocator.StringDataTable;
        TableLocator.LoadAll();
        Assert.Same(strings, TableLocator.StringDataTable);
        Assert.Single(asked, "Table/StringData");
    }

    [Fact]
    public void MissingAssetStopsLoadAllAndKeepsWhatWasThere()
    {
        var previousItems = new ItemTable();
        TableLocator.ItemTable = previousItems;
        dropped.Add("Table/Item");

        var error = Assert.Throws<FileNotFoundException>(TableLocator.LoadAll);

        Assert.Equal("file not found : Table/Item", error.Message);
        var failedAt = Array.IndexOf(TableLocator.LoadOrder, "ItemTable");
        Assert.Equal(26, failedAt);
        Assert.All(TableLocator.LoadOrder[..failedAt], name => Assert.NotNull(Property(name)));
        Assert.Same(previousItems, TableLocator.ItemTable);
        Assert.All(TableLocator.LoadOrder[(failedAt + 1)..], name => Assert.Null(Property(name)));

        // A retry loads everything but the string table again.
        dropped.Clear();
        var strings = TableLocator.StringDataTable;
        TableLocator.LoadAll();
        Assert.Same(strings, TableLocator.StringDataTable);
        Assert.NotSame(previousItems, TableLocator.ItemTable);
    }

    [Fact]
    public void LoadingTwiceGivesTwoTables()
    {
        var first = TableLocator.LoadTable<SkillTable>();
        var second = TableLocator.LoadTable<SkillTable>();
        Assert.NotSame(first, second);
        Assert.NotSame(first.Model, second.Model);
    }

    private static BaseTable? Property(string name) => (BaseTable?)typeof(TableLocator).GetProperty(name)!.GetValue(null);
}
