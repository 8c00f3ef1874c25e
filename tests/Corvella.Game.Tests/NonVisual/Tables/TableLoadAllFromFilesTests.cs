using Kestrin.Core;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Tables;

/// <summary>LoadAll over a copy of the shipped table files, some of them removed or broken.</summary>
public sealed class TableLoadAllFromFilesTests : IDisposable
{
    private readonly TableSet previous = TableSet.Current;
    private readonly string root = Directory.CreateTempSubdirectory("corvella-table-load-").FullName;
    private readonly string tables;

    public TableLoadAllFromFilesTests()
    {
        tables = Path.Combine(root, "Table");
        Directory.CreateDirectory(tables);
        var shipped = Path.GetDirectoryName(AssetFiles.ResolveFile("Table/StringData"))!;
        foreach (var file in Directory.GetFiles(shipped, "*.txt"))
        {
            File.Copy(file, Path.Combine(tables, Path.GetFileName(file)));
        }

        TableSet.Current = new TableSet();
        TableAssetLoader.UseResources(new Corvella.Engine.Resources.ResourceRegistry(new Corvella.Engine.Log(), root));
    }

    public void Dispose()
    {
        TableSet.Current = previous;
        Directory.Delete(root, recursive: true);
    }

    public static TheoryData<string[], string[], string?, Type?> Faults() => new()
    {
        // removed files, broken files, the table the load stops at, the error it reports
        { [], [], null, null },
        { ["Item"], [], "ItemTable", typeof(FileNotFoundException) },
        { ["Item"], ["Region"], "RegionTable", typeof(FormatException) }, // the first failure in load order wins
        { ["GDPRCountry"], ["Product"], "ProductTable", typeof(FormatException) },
        { ["StringData", "Skill"], [], "StringDataTable", typeof(FileNotFoundException) },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Tables_are_set_in_load_order_up_to_the_first_failure_which_reaches_the_caller(string[] removed, string[] broken, string? stopsAt, Type? error)
    {
        foreach (var name in removed)
        {
            File.Delete(Path.Combine(tables, name + ".txt"));
        }

        foreach (var name in broken)
        {
            File.WriteAllText(Path.Combine(tables, name + ".txt"), "not base64 at all!");
        }

        var before = new ItemTable();
        TableLocator.ItemTable = before;
        var thrown = Record.Exception(TableLocator.LoadAll);

        var failedAt = stopsAt is null ? TableLocator.LoadOrder.Length : Array.IndexOf(TableLocator.LoadOrder, stopsAt);
        if (stopsAt is null)
        {
            Assert.Null(thrown);
        }
        else
        {
            Assert.IsType(error!, thrown);
            if (thrown is FileNotFoundException missing)
            {
                Assert.Equal("file not found : Table/" + stopsAt[..^"Table".Length], missing.Message);
            }
        }

        for (var i = 0; i < TableLocator.LoadOrder.Length; i++)
        {
            var table = Property(TableLocator.LoadOrder[i]);
            if (i < failedAt)
            {
                Assert.NotNull(table);
                Assert.NotSame(before, table);
            }
            else if (TableLocator.LoadOrder[i] == "ItemTable")
            {
                Assert.Same(before, table);
            }
            else
            {
                Assert.Null(table);
            }
        }
    }

    [Fact]
    public void A_reload_keeps_the_string_table_and_reads_every_other_file_again()
    {
        TableLocator.LoadAll();
        var strings = TableLocator.StringDataTable;
        var skills = TableLocator.SkillTable;

        File.Delete(Path.Combine(tables, "StringData.txt"));
        TableLocator.LoadAll();

        Assert.Same(strings, TableLocator.StringDataTable);
        Assert.NotSame(skills, TableLocator.SkillTable);
        Assert.Equal(skills!.Values.Count(), TableLocator.SkillTable!.Values.Count());
    }

    private static object? Property(string name) =>
        typeof(TableSet).GetProperty(name)!.GetValue(TableSet.Current);
}
