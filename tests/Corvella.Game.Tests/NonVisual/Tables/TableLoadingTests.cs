using Kestrin.Core;
using MessagePack;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Tables;

public sealed class TableLoadingTests : IDisposable
{
    private readonly Func<string, string?> previousReader = TableAssetLoader.TextResourceReader;
    private readonly StringDataTable? previousStrings = TableLocator.StringDataTable;
    private readonly Dictionary<string, string> assets = new(StringComparer.Ordinal);

    public TableLoadingTests()
    {
        TableAssetLoader.TextResourceReader = path => assets.TryGetValue(path, out var text) ? text : null;
    }

    public void Dispose()
    {
        TableAssetLoader.TextResourceReader = previousReader;
        TableLocator.StringDataTable = previousStrings;
    }

    [Fact]
    public void MissingAssetFailsWithItsPath()
    {
        var error = Assert.Throws<FileNotFoundException>(() => TableLocator.ReadTextResource("Table/Nope"));
        Assert.Equal("file not found : Table/Nope", error.Message);

        var load = Assert.Throws<FileNotFoundException>(() => TableLocator.LoadStringDataTable());
        Assert.Equal("file not found : Table/StringData", load.Message);
    }

    [Theory]
    [InlineData("")]
    [InlineData("\uFEFF")]
    [InlineData("\uFEFF\n")]
    public void TablesInAssetFilesAreReadFromTheirBytes(string around)
    {
        var root = Directory.CreateTempSubdirectory("corvella-table-files-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Table"));
            var text = around.TrimEnd('\n') + Pack(("hello", "Hello"), ("bye", "Bye")) + (around.EndsWith('\n') ? "\n" : string.Empty);
            File.WriteAllText(Path.Combine(root, "Table", "StringData.txt"), text, new System.Text.UTF8Encoding(false));
            TableAssetLoader.UseResources(new Corvella.Engine.Resources.ResourceRegistry(new Corvella.Engine.Log(), root));

            TableLocator.LoadStringDataTable();

            Assert.Equal("Bye", TableLocator.StringDataTable!.GetLocalizedString("bye", Language.En));
            File.Delete(Path.Combine(root, "Table", "StringData.txt"));
            var missing = Assert.Throws<FileNotFoundException>(() => TableLocator.LoadStringDataTable());
            Assert.Equal("file not found : Table/StringData", missing.Message);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void AReloadReadsTheTableFileAgainAndFindsItUnderItsNewNameWhenItMoved()
    {
        var root = Directory.CreateTempSubdirectory("corvella-table-files-").FullName;
        try
        {
            var table = Path.Combine(root, "Table");
            Directory.CreateDirectory(table);
            File.WriteAllText(Path.Combine(table, "StringData.txt"), Pack(("hello", "Hello")));
            TableAssetLoader.UseResources(new Corvella.Engine.Resources.ResourceRegistry(new Corvella.Engine.Log(), root));
            TableLocator.LoadStringDataTable();

            // Changed in place, then moved to another name the registry accepts: each load reads what is there now.
            File.WriteAllText(Path.Combine(table, "StringData.txt"), Pack(("hello", "Hi")));
            TableLocator.LoadStringDataTable();
            Assert.Equal("Hi", TableLocator.StringDataTable!.Find("hello").En);

            File.Move(Path.Combine(table, "StringData.txt"), Path.Combine(table, "StringData.bytes"));
            File.WriteAllText(Path.Combine(table, "StringData.bytes"), Pack(("hello", "Hey")));
            TableLocator.LoadStringDataTable();
            Assert.Equal("Hey", TableLocator.StringDataTable!.Find("hello").En);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void LoadStringDataTableReplacesTheTableWithAFreshOne()
    {
        assets["Table/StringData"] = Pack(("hello", "Hello"));
        TableLocator.LoadStringDataTable();
        var first = TableLocator.StringDataTable;
        TableLocator.LoadStringDataTable();

        Assert.NotNull(first);
        Assert.NotSame(first, TableLocator.StringDataTable);
        Assert.Equal("Hello", TableLocator.StringDataTable!.Find("hello").En);
    }

    public static TheoryData<string, Type> BrokenTexts() => new()
    {
        { "not base64 at all!", typeof(FormatException) },
        { Encipher("92c0" + "82a161" + "92c0a161" + "a161" + "92c0a161"), typeof(MessagePackSerializationException) }, // repeated key
        { Encipher("92c0" + "81a161c0"), typeof(InvalidDataException) }, // nil row
        { Encipher("92c0" + "81a161" + "93c0a161"), typeof(MessagePackSerializationException) }, // cut short
        { Encipher("92c0" + "81a161" + "93c0a161a178"), typeof(MessagePackSerializationException) }, // a string where Row belongs
    };

    [Theory]
    [MemberData(nameof(BrokenTexts))]
    public void FailedLoadKeepsTheLoadedTable(string text, Type error)
    {
        assets["Table/StringData"] = Pack(("hello", "Hello"));
        TableLocator.LoadStringDataTable();
        var loaded = TableLocator.StringDataTable;

        assets["Table/StringData"] = text;
        var thrown = Assert.ThrowsAny<Exception>(() => TableLocator.LoadStringDataTable());

        Assert.IsType(error, thrown);
        Assert.Same(loaded, TableLocator.StringDataTable);
    }

    [Fact]
    public void DefaultAssetFilesStayInsideTheAssetsFolder()
    {
        var root = Directory.CreateTempSubdirectory("corvella-assets-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Table"));
            File.WriteAllText(Path.Combine(root, "Table", "Skill.txt"), "abc");
            File.WriteAllText(Path.Combine(Path.GetDirectoryName(root)!, "outside.txt"), "secret");

            Assert.Equal("abc", AssetFiles.ReadText(root, "Table/Skill"));
            Assert.Null(AssetFiles.ReadText(root, "Table/Missing"));
            Assert.Null(AssetFiles.ReadText(root, "../outside"));
            Assert.Null(AssetFiles.ReadText(root, "/etc/passwd"));
        }
        finally
        {
            File.Delete(Path.Combine(Path.GetDirectoryName(root)!, "outside.txt"));
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void ShippedAssetsAreFoundFromTheTestOutput()
    {
        TableAssetLoader.TextResourceReader = previousReader;
        Assert.NotNull(AssetFiles.ReadText("Table/StringData"));
    }

    [Fact]
    public void SecretComesFromSettingsWithBuiltInDefaults()
    {
        var previous = TableSettings.Reader;
        try
        {
            TableSettings.Reader = _ => null;
            var fallback = TableSettings.CreateSecret();
            Assert.Equal((TableSettings.DefaultSecretShift, TableSettings.DefaultSecretXor), (fallback.Shift, fallback.XOR));

            TableSettings.Reader = key => key == TableSettings.SecretShiftKey ? "-5" : "0x1f";
            var set = TableSettings.CreateSecret();
            Assert.Equal((-5, (byte)0x1f), (set.Shift, set.XOR));

            TableSettings.Reader = key => key == TableSettings.SecretShiftKey ? "1" : "300";
            var error = Assert.Throws<FormatException>(() => TableSettings.CreateSecret());
            Assert.Contains(TableSettings.SecretXorKey, error.Message, StringComparison.Ordinal);
            Assert.DoesNotContain("300", error.Message, StringComparison.Ordinal);
        }
        finally
        {
            TableSettings.Reader = previous;
        }
    }

    private static string Pack(params (string Id, string En)[] rows) =>
        Translator.SerializeToBinary(
            new StringDataTableModel { Data = rows.ToDictionary(r => r.Id, r => new StringDataTableDescriptor { Id = r.Id, En = r.En }) },
            TableLocator.Secret,
            MessagePackTableSerializer.Instance);

    private static string Encipher(string hex)
    {
        var bytes = Convert.FromHexString(hex);
        TableLocator.Secret.Encrypt(bytes);
        return Convert.ToBase64String(bytes);
    }
}
