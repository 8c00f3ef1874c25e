using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Tables;

public class StringTableTests
{
    private static StringDataTable Strings() => TableFixture.Load<StringDataTable>(new StringDataTableModel
    {
        Data = new()
        {
            ["greet"] = new() { Id = "greet", Ko = "안녕", En = "Hello", De = "Hallo", Es = "Hola", Fr = "Bonjour" },
            ["no_en"] = new() { Id = "no_en", Ko = "한국어만", En = null, Fr = "Seulement" },
            ["empty_en"] = new() { Id = "empty_en", Ko = "비어있음", En = string.Empty },
            ["no_ko"] = new() { Id = "no_ko" },
        },
    });

    [Theory]
    [InlineData("greet", Language.En, "Hello")]
    [InlineData("greet", Language.Ko, "안녕")]
    [InlineData("greet", Language.De, "Hallo")]
    [InlineData("greet", Language.Es, "Hola")]
    [InlineData("greet", Language.Fr, "Bonjour")]
    [InlineData("no_en", Language.En, "한국어만")]
    [InlineData("no_en", Language.Fr, "Seulement")]
    [InlineData("empty_en", Language.En, "")]
    [InlineData("greet", (Language)17, "안녕")]
    [InlineData("missing_key", Language.En, "missing_key")]
    [InlineData("", Language.En, "")]
    [InlineData(null, Language.En, "")]
    [InlineData("no_ko", Language.En, null)]
    public void GetLocalizedString_FallsBackToKoreanThenToTheKey(string? id, Language language, string? expected)
    {
        Assert.Equal(expected, Strings().GetLocalizedString(id, language));
    }

    [Fact]
    public void StringDataTableRef_ResolvesThroughTheRegistryAndSeesAReload()
    {
        var previous = TableLocator.StringDataTable;
        try
        {
            TableLocator.StringDataTable = Strings();
            var reference = new StringDataTableRef("greet");
            Assert.Equal("Hello", reference.Desc!.En);

            TableLocator.StringDataTable = TableFixture.Load<StringDataTable>(new StringDataTableModel
            {
                Data = new() { ["greet"] = new() { Id = "greet", En = "Hi again" } },
            });
            Assert.Equal("Hi again", reference.Desc!.En);

            var missing = new StringDataTableRef("nope");
            var error = Assert.Throws<KeyNotFoundException>(() => missing.Desc);
            Assert.Equal("[StringDataTableDescriptor] Desc not found, Id : [nope]", error.Message);
            Assert.Null(new StringDataTableRef().Desc);
        }
        finally
        {
            TableLocator.StringDataTable = previous;
        }
    }

    [Fact]
    public void StringDataTableRef_ConvertsToItsKey()
    {
        string? key = new StringDataTableRef("ui_failed_data");
        string? none = (StringDataTableRef?)null;
        Assert.Equal("ui_failed_data", key);
        Assert.Null(none);
    }

    [Fact]
    public void StringGroup_LooksTextsUpOnEveryEnumeration()
    {
        var group = new StringGroupDescriptor
        {
            Id = "LoadingTips",
            Items = [new() { StringId = new("a") }, new() { StringId = new("b") }],
        };
        var prefix = "en:";
        var strings = group.GetStrings(key => prefix + key);

        Assert.Equal(["en:a", "en:b"], strings.ToList());
        prefix = "ko:";
        Assert.Equal(["ko:a", "ko:b"], strings.ToList());
    }

    [Fact]
    public void StringGroup_WithoutItems_GivesNoTexts()
    {
        var group = new StringGroupDescriptor { Items = [] };
        Assert.Empty(group.GetStrings(key => key));
        Assert.Equal(string.Empty, group.GetRandomString(key => key));
        Assert.Empty(new StringGroupDescriptor().GetStrings(key => key));
    }

    [Fact]
    public void StringGroup_RandomString_PicksEveryItemOverManyDraws()
    {
        var group = new StringGroupDescriptor
        {
            Items = [new() { StringId = new("a") }, new() { StringId = new("b") }, new() { StringId = new("c") }],
        };
        var random = new Random(7);
        var seen = Enumerable.Range(0, 200).Select(_ => group.GetRandomString(key => key, random)).ToHashSet();
        Assert.Equal(["a", "b", "c"], seen.Order());
    }

    [Fact]
    public void StringGroup_ReadsItsLayout()
    {
        // [nil, Row, Interval, Cooltime, Items, Id] with one item [nil, ["tip_1"]]
        var item = TableFixture.Array(null, new TableFixture.RawElement(TableFixture.Array("tip_1")));
        var bytes = TableFixture.Array(null, 4, 2.5f, 1.5f, new TableFixture.RawElement(
            TableFixture.Array(new TableFixture.RawElement(item))), "LoadingTips");

        var group = TableFixture.Read<StringGroupDescriptor>(bytes)!;

        Assert.Equal(4, group.Row);
        Assert.Equal(2.5f, group.Interval);
        Assert.Equal(1.5f, group.Cooltime);
        Assert.Equal("LoadingTips", group.Id);
        Assert.Equal("tip_1", Assert.Single(group.Items!).StringId!.Id);
    }
}
