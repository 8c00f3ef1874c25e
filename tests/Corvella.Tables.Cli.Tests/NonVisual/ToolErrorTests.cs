/*
 * Runs the command-line tool through Repo.Run and checks the exit code, the output and the error
 * text of its pack, dump and validate commands, mostly when something goes wrong. Three exit codes
 * matter: 0 for success, 1 for a fault in files, data or settings, and 2 for wrong arguments. Most
 * cases write their inputs under the temporary folder held in dir, run the tool once, then look at
 * what it printed and which files it left. Pack and dump faults go through AssertOneLineError,
 * while validate may print many problem lines and is searched for the expected ones. Static state
 * in TableLocator and TableSettings outlives a test, so it has to be reset.
 */
using Kestrin.Core;
using Vantora.Common.Table;

namespace Corvella.Tables.Cli.Tests.NonVisual;

public sealed class ToolErrorTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs once per case and Dispose
    /// removes the folder again.
    /// </summary>
    private readonly string dir = Repo.TempDir();

    public void Dispose()
    {
        Directory.Delete(dir, recursive: true);
        // TableLocator is reached statically, so without this call its state would carry over into
        // the next test.
        TableLocator.Clear();
    }

    /// <summary>
    /// The dump is compared with this text character for character, so property order, indentation,
    /// explicit nulls and number forms must stay exactly as dump writes them.
    /// </summary>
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
        // Without --raw the array is empty and the spread below adds no argument, so the same two
        // calls serve both forms.
        var flag = raw ? new[] { "--raw" } : [];

        var pack = Repo.Run(["pack", json, Path.Combine(dir, "out"), .. flag]);
        // The folder holds Skill.json alone and pack is content with that, unlike validate, which
        // reports tables that are missing.
        Assert.Equal((0, "Skill: 1 rows"), (pack.Exit, pack.Output.Trim()));

        var dump = Repo.Run(["dump", Path.Combine(dir, "out", "Skill" + extension), .. flag]);
        Assert.Equal(0, dump.Exit);
        // Line endings are evened out on both sides and white space at the end of the dump is
        // dropped; any other difference fails.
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
        // The error has to name the table, which the tool can know here only from the file name
        // without its extension.
        var file = Path.Combine(dir, "Skill.msgpack");
        File.WriteAllBytes(file, Convert.FromHexString(hex));
        AssertOneLineError(Repo.Run("dump", file, "--raw"), "tables: Skill: ", because);
    }

    [Fact]
    public void AssetThatIsNotBase64FailsWithOneLine()
    {
        var file = Path.Combine(dir, "Item.txt");
        // Without --raw the file is read as Base64 text, and the exclamation marks lie outside
        // that alphabet.
        File.WriteAllText(file, "this is not base64 !!");
        AssertOneLineError(Repo.Run("dump", file), "tables: Item: ", "not base64");
    }

    [Fact]
    public void EncipheredAssetWithARepeatedKeyFailsNamingTheKey()
    {
        // Encrypt changes the array in place, so it must run before the Base64 step; dump then has
        // to undo the two in reverse order. Finding the plain key in the error shows that the
        // repeat was noticed after deciphering.
        var bytes = Convert.FromHexString("92c0" + "82a3616263" + "91c0" + "a3616263" + "91c0");
        TableLocator.Secret.Encrypt(bytes);
        var file = Path.Combine(dir, "Skill.txt");
        File.WriteAllText(file, Convert.ToBase64String(bytes));
        var result = Repo.Run("dump", file);
        AssertOneLineError(result, "tables: Skill: ", "repeated key");
        Assert.Contains("abc", result.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first three cases are a repeated key, a null row and text in a number field; the last
    /// has no rows and the table name Nothing.
    /// </summary>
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
        // A failed pack must not leave an asset behind. File.Exists is also false when the out
        // folder was never made, so either outcome passes.
        Assert.False(File.Exists(Path.Combine(dir, "out", "Skill.txt")));
    }

    /// <summary>
    /// Starts from a full copy of the shipped tables and breaks two things at once, so it also
    /// shows that validate goes on after the first problem and reports both.
    /// </summary>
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
        // Editing through the model keeps the other rows as they were, and the added row differs
        // only in pointing at a text id made up for this test.
        var strings = Translator.DeserializeFromJson<StringGroupTableModel>(File.ReadAllText(Path.Combine(input, "StringGroup.json")))!;
        strings.Data["dangling"] = new StringGroupDescriptor
        {
            Id = "dangling",
            Row = 99,
            Items = [new StringGroupItemDescriptor { StringId = new StringDataTableRef("no_such_text") }],
        };
        File.WriteAllText(Path.Combine(input, "StringGroup.json"), Translator.SerializeToJson(strings));

        var (exit, _, error) = Repo.Run("validate", input);
        // Trimming removes a carriage return left by Windows line ends, which would spoil the
        // whole-line comparison below.
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(1, exit);
        Assert.Contains("tables: GDPRCountry: missing GDPRCountry.json", lines);
        // Only the start of the line and the reference message are pinned, so the wording between
        // them may change freely.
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
        // Split at the commas, "1,,3" gives "1", an empty part and "3"; the empty middle part is
        // what the error quotes as ''.
        File.WriteAllText(Path.Combine(input, "CharacterAssets.json"), "{\"Data\": {\"a1\": {\"Id\": \"a1\", \"Row\": 1, \"SkinColor\": \"1,,3\"}}}");

        var (exit, _, error) = Repo.Run("validate", input);
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(1, exit);
        // Replacing whole tables may cause further problem lines, so the test looks for these two
        // and does not count the rest.
        Assert.Contains("tables: Region: row 'r1' Mall: the list is empty", lines);
        Assert.Contains(lines, l => l.StartsWith("tables: CharacterAssets: row 'a1' SkinColor: ''", StringComparison.Ordinal));
    }

    /// <summary>
    /// The validator names row types and properties by text, so the compiler does not notice when
    /// one is renamed; this test does. An unknown type fails in the dictionary lookup, and an
    /// unknown property gives null, which fails the assertion with its name.
    /// </summary>
    [Fact]
    public void EveryValidationRuleNamesAStoredListOrText()
    {
        // Nested types are left out because two of them may share a simple name, and ToDictionary
        // throws on a repeated key.
        var rowTypes = typeof(TableLocator).Assembly.GetTypes().Where(t => t.Namespace == "Vantora.Common.Table" && !t.IsNested).ToDictionary(t => t.Name, StringComparer.Ordinal);
        foreach (var (rowType, property) in TableValidator.PickLists.Concat(TableValidator.FeatureLists))
        {
            var member = rowTypes[rowType].GetProperty(property);
            Assert.True(member?.GetCustomAttributes(typeof(MessagePack.KeyAttribute), true).Length == 1, $"{rowType}.{property}");
        }
    }

    /// <summary>
    /// No arguments, too few, an unknown command, and a flag that validate does not take. Exit code
    /// 2 sets these apart from faults in the data, which give 1.
    /// </summary>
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

    /// <summary>Three shipped tables to pack, in the order the tool writes them.</summary>
    private static readonly string[] PackedAssets = ["EmployeeRarity", "IntroContract", "ResearchTier"];

    private static bool IsRoot => Environment.UserName == "root";

    /// <summary>
    /// The first text of each entry is matched literally by the switch in the test that uses it. A
    /// misspelt name would set up no fault, and the case would then fail because the pack succeeds.
    /// </summary>
    public static TheoryData<string, string> FaultsThatStopAPack()
    {
        var data = new TheoryData<string, string>
        {
            { "asset folder is a file", "is a file" },
            { "unreadable json (dangling link)", "cannot read" },
            { "blocked temporary path", "cannot write" },
            { "full disk", "No space left on device" },
            { "full disk on the last asset", "No space left on device" },
        };
        if (!IsRoot)
        {
            // Permissions stop writes only for an ordinary user; root reads and writes through them.
            data.Add("unreadable json (no permission)", "cannot read");
            data.Add("read-only asset folder", "cannot write");
        }

        return data;
    }

    /// <summary>
    /// The platform attribute only quiets the analyzer about the Unix file mode calls; it does not
    /// make xUnit skip the test on Windows.
    /// </summary>
    [Theory]
    [MemberData(nameof(FaultsThatStopAPack))]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_fault_stops_the_pack_with_one_line_and_changes_no_asset(string fault, string because)
    {
        var json = Path.Combine(dir, "json");
        var output = Path.Combine(dir, "out");
        Directory.CreateDirectory(json);
        Directory.CreateDirectory(output);
        foreach (var asset in PackedAssets)
        {
            File.Copy(Path.Combine(Repo.DataDir, asset + ".json"), Path.Combine(json, asset + ".json"));
            // The old text marks each asset, so any replacement, even with correct content, is
            // detected afterwards.
            File.WriteAllText(Path.Combine(output, asset + ".txt"), "old " + asset);
        }

        // This must match the temporary name the tool uses, or the blocking folder and links below
        // would stand in nobody's way. Index 1 is the middle asset, so the fault strikes when one
        // asset has already been handled.
        string Temp(int index) => Path.Combine(output, PackedAssets[index] + ".txt.tmp");
        var target = output;
        switch (fault)
        {
            case "asset folder is a file":
                target = Path.Combine(dir, "plain-file");
                File.WriteAllText(target, "not a folder");
                break;
            case "unreadable json (dangling link)":
                File.Delete(Path.Combine(json, PackedAssets[1] + ".json"));
                File.CreateSymbolicLink(Path.Combine(json, PackedAssets[1] + ".json"), Path.Combine(dir, "gone.json"));
                break;
            case "unreadable json (no permission)":
                // Deleting a file needs rights on its folder, not on the file, so Dispose can
                // still remove this one.
                File.SetUnixFileMode(Path.Combine(json, PackedAssets[1] + ".json"), UnixFileMode.None);
                break;
            case "blocked temporary path":
                Directory.CreateDirectory(Temp(1));
                break;
            case "full disk":
                // Every write into the device fails as a full disk does.
                File.CreateSymbolicLink(Temp(1), "/dev/full");
                break;
            case "full disk on the last asset":
                // With the fault on the third asset, the first two have already been written
                // somewhere. They must still hold their old text, which shows that no asset is
                // replaced until all have been written.
                File.CreateSymbolicLink(Temp(2), "/dev/full");
                break;
            case "read-only asset folder":
                // Read and execute still allow listing and opening the old assets, but no new file
                // can be created.
                File.SetUnixFileMode(output, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                break;
        }

        var result = Repo.Run("pack", json, target);
        if (Directory.Exists(output))
        {
            // Write permission has to come back before the assertions, since a failing one would
            // otherwise leave a folder that Dispose cannot empty.
            File.SetUnixFileMode(output, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        AssertOneLineError(result, "tables: ", fault);
        Assert.Contains(because, result.Error, StringComparison.Ordinal);
        Assert.Empty(result.Output);
        // Checked for every fault, even when the target was the plain file and this folder was not
        // involved.
        foreach (var asset in PackedAssets)
        {
            Assert.Equal("old " + asset, File.ReadAllText(Path.Combine(output, asset + ".txt")));
        }

        // No temporary file of ours is left; a blocking folder or link that was there before stays.
        var left = Directory.GetFileSystemEntries(output, "*.tmp").Select(Path.GetFileName).Order().ToArray();
        string[] expected = fault switch
        {
            "blocked temporary path" => [Path.GetFileName(Temp(1))],
            _ => [],
        };
        // ResolveLinkTarget gives null for anything that is not a link, and the fallback to true
        // keeps such entries. Links into /dev/ are dropped, so the full disk cases expect an empty
        // list while the blocking folder is still counted.
        Assert.Equal(expected, left.Where(name => !File.ResolveLinkTarget(Path.Combine(output, name!), false)?.FullName.StartsWith("/dev/", StringComparison.Ordinal) ?? true));
    }

    [Fact]
    public void A_pack_that_succeeds_replaces_every_asset_and_leaves_no_temporary_file()
    {
        var json = Path.Combine(dir, "json");
        var output = Path.Combine(dir, "out");
        Directory.CreateDirectory(json);
        Directory.CreateDirectory(output);
        foreach (var asset in PackedAssets)
        {
            File.Copy(Path.Combine(Repo.DataDir, asset + ".json"), Path.Combine(json, asset + ".json"));
            File.WriteAllText(Path.Combine(output, asset + ".txt"), "old " + asset);
        }

        var result = Repo.Run("pack", json, output);

        Assert.Equal(0, result.Exit);
        foreach (var asset in PackedAssets)
        {
            // The shipped assets serve as the expected result, so packing the same data must give
            // the same text each time.
            Assert.Equal(File.ReadAllText(Path.Combine(Repo.AssetDir, asset + ".txt")), File.ReadAllText(Path.Combine(output, asset + ".txt")));
        }

        Assert.Empty(Directory.GetFileSystemEntries(output, "*.tmp"));
    }

    /// <summary>
    /// The values are a word, a number above 255 (0x1FF is 511) and a negative number. The error
    /// may name the setting but must not repeat its value, which belongs to the secret.
    /// </summary>
    [Theory]
    [InlineData("pack", "Tables:SecretShift", "many")]
    [InlineData("pack", "Tables:SecretXor", "0x1FF")]
    [InlineData("dump", "Tables:SecretXor", "-3")]
    public void A_malformed_secret_setting_stops_the_tool_with_one_line_naming_the_key_only(string command, string key, string value)
    {
        var json = Path.Combine(dir, "json");
        Directory.CreateDirectory(json);
        File.WriteAllText(Path.Combine(json, "Skill.json"), SkillJson);
        var previous = TableSettings.Reader;
        // Only the key under test gets an answer; other settings read as null. The reader is
        // static, so the finally block puts the previous one back even when an assertion fails.
        TableSettings.Reader = k => k == key ? value : null;
        try
        {
            var result = command == "pack"
                ? Repo.Run("pack", json, Path.Combine(dir, "out"))
                : Repo.Run("dump", Path.Combine(Repo.AssetDir, "Skill.txt"));

            AssertOneLineError(result, "tables: ", key);
            Assert.Contains(key, result.Error, StringComparison.Ordinal);
            Assert.DoesNotContain(value, result.Error, StringComparison.Ordinal);
            // The setting has to be refused before pack creates its output folder.
            Assert.False(Directory.Exists(Path.Combine(dir, "out")));
        }
        finally
        {
            TableSettings.Reader = previous;
        }
    }

    [Fact]
    public void An_unreadable_json_file_is_one_problem_line_of_validate()
    {
        var input = Path.Combine(dir, "json");
        Directory.CreateDirectory(input);
        foreach (var asset in Repo.Assets())
        {
            File.Copy(Path.Combine(Repo.DataDir, asset + ".json"), Path.Combine(input, asset + ".json"));
        }

        File.Delete(Path.Combine(input, "Item.json"));
        // A folder in place of the file makes reading fail for root too, where taking away
        // permissions would not.
        Directory.CreateDirectory(Path.Combine(input, "Item.json"));

        var (exit, _, error) = Repo.Run("validate", input);

        Assert.Equal(1, exit);
        Assert.Contains(error.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("tables: Item: cannot read ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Empty entries are dropped, so the line break at the end does not count as a second line. The
    /// because text appears only in failure messages and is not compared with the error; a caller
    /// that needs certain words there asserts them itself.
    /// </summary>
    private static void AssertOneLineError((int Exit, string Output, string Error) result, string prefix, string because)
    {
        Assert.True(result.Exit == 1, because);
        var lines = result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, $"{because}: {result.Error}");
        Assert.StartsWith(prefix, lines[0], StringComparison.Ordinal);
    }
}
