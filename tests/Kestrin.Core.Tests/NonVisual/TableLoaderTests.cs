using static Kestrin.Core.Tests.NonVisual.TestSerializer;

namespace Kestrin.Core.Tests.NonVisual;

public class TableLoaderTests
{
    [Theory]
    [InlineData(typeof(EncodingTable), "Encoding")]
    [InlineData(typeof(TableTableTable), "")]
    [InlineData(typeof(NoSuffix), "NoSuffix")]
    [InlineData(typeof(TableOfTables), "Ofs")]
    [InlineData(typeof(Lowertable), "Lowertable")]
    public void AssetNameDropsEveryTableCaseSensitively(Type type, string expected) =>
        Assert.Equal(expected, TableLoader.AssetName(type));

    [Fact]
    public void LoadAsksForRootPathPlusNameAndReturnsANewTable()
    {
        var given = new EncodingTable();
        var givenModel = given.Model;
        var asked = new List<string>();
        var text = GenericTableTests.Text(GenericTableTests.Model(("a", 1)));

        var first = TableLoader.Load(given, "Table/", p => { asked.Add(p); return text; }, null, Instance);
        var second = TableLoader.Load<EncodingTable>(null, "Table/", _ => text, null, Instance);

        Assert.Equal(["Table/Encoding"], asked);
        Assert.NotSame(given, first);
        Assert.NotSame(first, second);
        Assert.Same(givenModel, given.Model);
        Assert.Equal("a", first.Find("a").Id);
    }

    [Fact]
    public void LoadAsyncWithACompletedTaskFinishesWithoutSuspending()
    {
        var text = GenericTableTests.Text(GenericTableTests.Model(("a", 1)));
        var task = TableLoader.LoadAsync<EncodingTable>(null, "Table/", _ => Task.FromResult(text), null, Instance);
        Assert.True(task.IsCompletedSuccessfully);
    }

    [Fact]
    public async Task LoadAsyncFailsWithTheLoadersError()
    {
        var error = new FileNotFoundException("file not found : Table/Encoding");
        var task = TableLoader.LoadAsync<EncodingTable>(null, "Table/", _ => Task.FromException<string>(error), null, Instance);
        Assert.Same(error, await Assert.ThrowsAsync<FileNotFoundException>(() => task));
    }

    [Theory]
    [InlineData("1.5,2,-3", 1.5f, 2f, -3f)]
    [InlineData("1,2,3,4", 1f, 2f, 3f)]
    [InlineData("", 0f, 0f, 0f)]
    [InlineData(null, 0f, 0f, 0f)]
    public void VectorCellsConvert(string? cell, float x, float y, float z) =>
        Assert.Equal(new Vector(x, y, z), new VectorConverterAttribute().Convert(cell));

    [Theory]
    [InlineData("1,2")]
    [InlineData("1,x,3")]
    public void BadVectorCellsFail(string cell) =>
        Assert.Throws<FormatException>(() => new VectorConverterAttribute().Convert(cell));

    private sealed class TableTableTable : GenericTable<EncodingRow, EncodingModel>
    {
    }

    private sealed class NoSuffix : GenericTable<EncodingRow, EncodingModel>
    {
    }

    private sealed class Lowertable : GenericTable<EncodingRow, EncodingModel>
    {
    }

    private sealed class TableOfTables : GenericTable<EncodingRow, EncodingModel>
    {
    }
}
