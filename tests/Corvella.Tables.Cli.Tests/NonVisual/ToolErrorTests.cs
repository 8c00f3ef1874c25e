using Kestrin.Core;
using Vantora.Common.Table;

namespace Corvella.Tables.Cli.Tests.NonVisual;

public sealed class ToolErrorTests : IDisposable
{
    private readonly string dir = Repo.TempDir();

    public void Dispose()
    {
        Directory.Delete(dir, recursive: true);
        TableLocator.Clear();
    }

    private const string SkillJson = """
        {
          "Data": {
            "s1": {
              "Row": 1,
              "Name": "skill_name",
              "Desc": null,
              "Icon": null,
              "SkillCategory": "region_01",
              "RootSkill": true,
              "MaxLevel": 5,
              "UnlockCost": 1,
              "InitLevelUpCost": 2,
              "LevelUpMultiplier": 3,
              "PrerequisiteSkills": [],
              "EffectType": "cashIncomeIncP",
              "EffectTarget": "ALL",
              "EffectValue": 0.5,
              "EffectValueAdd": 0.25,
              "MilestoneSkill": false,
              "TreePositionX": 0,
              "TreePositionY": 0,
              "Id": "s1"
            }
          }
        }
        """;

    [Theory]
    [InlineData(false, ".txt")]
    [InlineData(true, ".msgpack")]
    public void PackThenDumpGivesTheJsonBack(bool raw, string extension)
    {
        var json = Path.Combine(dir, "json");
        Directory.CreateDirectory(json);
        File.WriteAllText(Path.Combine(json, "Skill.json"), SkillJson);
        var flag = raw ? new[] { "--raw" } : [];

        var pack = Repo.Run(["pack", json, Path.Combine(dir, "out"), .. flag]);
        Assert.Equal((0, "Skill: 1 rows"), (pack.Exit, pack.Output.Trim()));

        var dump = Repo.Run(["dump", Path.Combine(dir, "out", "Skill" + extension), .. flag]);
        Assert.Equal(0, dump.Exit);
        Assert.Equal(SkillJson.ReplaceLineEndings("\n"), dump.Output.ReplaceLineEndings("\n").TrimEnd());
    }

    public static TheoryData<string, string> BrokenRawAssets() => new()
    {
        { "92c0", "cut short" },
        { "92c0" + "82a161" + "91c0" + "a161" + "91c0", "repeated key" },
        { "92c0" + "81a161c0", "nil row" },
        { "92c0" + "81a161" + "92c0a178", "wrong element type" },
    };

    [Theory]
    [MemberData(nameof(BrokenRawAssets))]
    public void BrokenRawAssetFailsWithOneLineNamingTheAsset(string hex, string because)
    {
        var file = Path.Combine(dir, "Skill.msgpack");
        File.WriteAllBytes(file, Convert.FromHexString(hex));
        AssertOneLineError(Repo.Run("dump", file, "--raw"), "tables: Skill: ", because);
    }

    [Fact]
    public void AssetThatIsNotBase64FailsWithOneLine()
    {
        var file = Path.Combine(dir, "Item.txt");
        File.WriteAllText(file, "this is not base64 !!");
        AssertOneLineError(Repo.Run("dump", file), "tables: Item: ", "not base64");
    }

    [Fact]
    public void EncipheredAssetWithARepeatedKeyFailsNamingTheKey()
    {
        var bytes = Convert.FromHexString("92c0" + "82a3616263" + "91c0" + "a3616263" + "91c0");
        TableLocator.Secret.Encrypt(bytes);
        var file = Path.Combine(dir, "Skill.txt");
        File.WriteAllText(file, Convert.ToBase64String(bytes));
        var result = Repo.Run("dump", file);
        AssertOneLineError(result, "tables: Skill: ", "repeated key");
        Assert.Contains("abc", result.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Skill.json", "{\"Data\": {\"a\": {\"Row\": 1}, \"a\": {\"Row\": 2}}}", "tables: Skill: ")]
    [InlineData("Skill.json", "{\"Data\": {\"a\": null}}", "tables: Skill: ")]
    [InlineData("Skill.json", "{\"Data\": {\"a\": {\"Row\": \"one\"}}}", "tables: Skill: ")]
    [InlineData("Nothing.json", "{\"Data\": {}}", "tables: Nothing: ")]
    public void BadJsonFailsPackWithOneLine(string name, string json, string prefix)
    {
        var input = Path.Combine(dir, "json");
        Directory.CreateDirectory(input);
        File.WriteAllText(Path.Combine(input, name), json);
        AssertOneLineError(Repo.Run("pack", input, Path.Combine(dir, "out")), prefix, name);
        Assert.False(File.Exists(Path.Combine(dir, "out", "Skill.txt")));
    }

    [Fact]
    public void ValidateReportsADanglingReferenceAndMissingTables()
    {
        var input = Path.Combine(dir, "json");
        Directory.CreateDirectory(input);
        foreach (var asset in Repo.Assets())
        {
            File.Copy(Path.Combine(Repo.DataDir, asset + ".json"), Path.Combine(input, asset + ".json"));
        }

        File.Delete(Path.Combine(input, "GDPRCountry.json"));
        var strings = Translator.DeserializeFromJson<StringGroupTableModel>(File.ReadAllText(Path.Combine(input, "StringGroup.json")))!;
        strings.Data["dangling"] = new StringGroupDescriptor
        {
            Id = "dangling",
            Row = 99,
            Items = [new StringGroupItemDescriptor { StringId = new StringDataTableRef("no_such_text") }],
        };
        File.WriteAllText(Path.Combine(input, "StringGroup.json"), Translator.SerializeToJson(strings));

        var (exit, _, error) = Repo.Run("validate", input);
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(1, exit);
        Assert.Contains("tables: GDPRCountry: missing GDPRCountry.json", lines);
        Assert.Contains(lines, l => l.StartsWith("tables: StringGroup: row 'dangling'", StringComparison.Ordinal)
            && l.Contains("[StringDataTableDescriptor] Desc not found, Id : [no_such_text]", StringComparison.Ordinal));
    }

    [Fact]
    public void ValidateReportsAnEmptyPickListAndABadFeatureList()
    {
        var input = Path.Combine(dir, "json");
        Directory.CreateDirectory(input);
        foreach (var asset in Repo.Assets())
        {
            File.Copy(Path.Combine(Repo.DataDir, asset + ".json"), Path.Combine(input, asset + ".json"));
        }

        File.WriteAllText(Path.Combine(input, "Region.json"), "{\"Data\": {\"r1\": {\"Id\": \"r1\", \"Row\": 1, \"Mall\": []}}}");
        File.WriteAllText(Path.Combine(input, "CharacterAssets.json"), "{\"Data\": {\"a1\": {\"Id\": \"a1\", \"Row\": 1, \"SkinColor\": \"1,,3\"}}}");

        var (exit, _, error) = Repo.Run("validate", input);
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(1, exit);
        Assert.Contains("tables: Region: row 'r1' Mall: the list is empty", lines);
        Assert.Contains(lines, l => l.StartsWith("tables: CharacterAssets: row 'a1' SkinColor: ''", StringComparison.Ordinal));
    }

    [Fact]
    public void EveryValidationRuleNamesAStoredListOrText()
    {
        var rowTypes = typeof(TableLocator).Assembly.GetTypes().Where(t => t.Namespace == "Vantora.Common.Table" && !t.IsNested).ToDictionary(t => t.Name, StringComparer.Ordinal);
        foreach (var (rowType, property) in TableValidator.PickLists.Concat(TableValidator.FeatureLists))
        {
            var member = rowTypes[rowType].GetProperty(property);
            Assert.True(member?.GetCustomAttributes(typeof(MessagePack.KeyAttribute), true).Length == 1, $"{rowType}.{property}");
        }
    }

    [Theory]
    [InlineData]
    [InlineData("pack", "only-one")]
    [InlineData("frobnicate", "x")]
    [InlineData("validate", "x", "--raw")]
    public void BadUsageExitsTwo(params string[] args)
    {
        var (exit, _, error) = Repo.Run(args);
        Assert.Equal(2, exit);
        Assert.StartsWith("usage: tables", error, StringComparison.Ordinal);
    }

    private static void AssertOneLineError((int Exit, string Output, string Error) result, string prefix, string because)
    {
        Assert.True(result.Exit == 1, because);
        var lines = result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, $"{because}: {result.Error}");
        Assert.StartsWith(prefix, lines[0], StringComparison.Ordinal);
    }
}
