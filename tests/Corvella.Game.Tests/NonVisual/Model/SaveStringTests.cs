/*
 * Checks that a world survives being written to save text and read back, that older saves are
 * migrated, and that text which is no usable save is refused. Tests either build a world and write
 * it, or call Prepare to register tables and then read a stored fixture. Tables have to be
 * registered before Read, because loading adds regions that only the tables know. Migration steps
 * run in list order, and SaveMigrations.Use swaps that list for the length of a using block. The
 * game clock and the lobby's append type are static, so tests put them back.
 */
using Corvella.Game.Model;
using Corvella.Game.Persistence;
using Newtonsoft.Json.Linq;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Model;

public sealed class SaveStringTests : IDisposable
{
    /// <summary>
    /// Fixtures are read from the source tree beside this file and not from the build output, so
    /// the tests need the sources at the path they were compiled from.
    /// </summary>
    private static readonly string FixtureFolder = Path.Combine(SourceFolder(), "Fixtures");

    public void Dispose() => GameClock.Reset();

    [Fact]
    public void AWorldWrittenAndReadBackIsEqual()
    {
        var world = Played();
        var text = SaveString.Write(DynamoDBSaveData.Create("acc", world, "0f8fad5b-d9cb-469f-a165-70867728950e"));

        var back = SaveString.Read(text);

        // Comparing texts covers all the written fields at once; the lines below then check single
        // values against the world that was played.
        Assert.Equal(text, SaveString.Write(back));
        Assert.Equal("acc", back.Id);
        Assert.Equal(DynamoDBSaveData.SaveKey, back.Type);
        Assert.Equal(world.CurrentRegion.Cash.Amount, back.WorldModel!.CurrentRegion.Cash.Amount);
        Assert.Equal(world.CurrentMall.Lobby.Level, back.WorldModel.CurrentMall.Lobby.Level);
    }

    [Fact]
    public void TheSaveHasItsKeysEnumerationsAsIntegersAndNoTypeNames()
    {
        var world = Played();
        world.CurrentRegion.AddAlarm(RegionAlarm.TradeUp);
        // The step is static but is written with the lobby, as its number 2. It is set back right
        // after writing, before a failing assertion could leave Fifty behind for other tests.
        LobbyModel.LevelUpAppendType = LevelUpStep.Fifty;
        var text = SaveString.Write(DynamoDBSaveData.Create(null, world, "id"));
        LobbyModel.LevelUpAppendType = LevelUpStep.One;
        var root = JObject.Parse(text);

        Assert.Equal(new[] { "Id", "Type", "WorldModel", "SaveDataId", "Timestamp" }, root.Properties().Select(p => p.Name));
        Assert.Equal(JTokenType.Null, root["Id"]!.Type);
        var worldJson = (JObject)root["WorldModel"]!;
        // Both lists are sorted, so the order of the world's keys is left open, unlike that of the
        // root's keys above.
        Assert.Equal(
            new[] { "IsSkillLabOpened", "Regions", "CurrentRegionId", "CurrentMallId", "RecordedNewsList", "Gem", "Exp", "Record", "Tutorial", "Inventory", "Skill", "DailyReward", "BoosterGroup", "Event", "SentNotifications", "Version" }.Order(),
            worldJson.Properties().Select(p => p.Name).Order());
        Assert.Equal(JTokenType.Integer, worldJson["Regions"]!["R1"]!["AlarmList"]![0]!.Type);
        Assert.Equal(2, (int)worldJson["Regions"]!["R1"]!["Malls"]!["R1-M1"]!["Lobby"]!["LevelUpAppendType"]!);
        // Whole seconds: the start time plus the 30 that Played waits.
        Assert.Equal((GameTime.ToUnixMilliseconds(TestWorld.Start) / 1000) + 30, (long)root["Timestamp"]!);
        Assert.DoesNotContain("$type", text, StringComparison.Ordinal);
        Assert.Equal(JTokenType.Object, worldJson["Regions"]!["R1"]!["Malls"]!["R1-M1"]!["LeaveTime"]!.Type);
    }

    [Fact]
    public void StaffPlacementAtTheCountersSurvivesAReload()
    {
        var world = TestWorld.Create(t =>
        {
            // A second clerk of the first floor's facility: the placement rule would give it the slot.
            t.Region("R1").Employee!.Add("R1-late", TestTables.Clerk("R1-late", "A_F0", EmployeeType.Jr, isDefault: false));
        });
        IncomeTests.OpenStores(world.CurrentMall, 1);
        var store = world.CurrentMall.Stores[0];
        store.PlaceEmployee("R1-clerk0", false);
        // Adding R1-late can hand it the counter by the placement rule, so R1-clerk0 is placed
        // once more. The load must then restore this choice and not apply the rule anew.
        world.CurrentRegion.GetOrAddEmployee("R1-late");
        store.PlaceEmployee("R1-clerk0", false);

        var back = SaveString.Read(SaveString.Write(DynamoDBSaveData.Create(null, world, "id"))).WorldModel!;

        var loadedStore = back.CurrentMall.Stores[0];
        Assert.Equal("R1-clerk0", loadedStore.StoreCounter.JrEmployeeId);
        // The employee must point at the very store object of the loaded world, not at a second
        // copy.
        Assert.Same(loadedStore, back.CurrentRegion.Employees["R1-clerk0"].Workplace);
    }

    [Fact]
    public void AnOldSaveMigratesOnce()
    {
        Prepare();
        var text = File.ReadAllText(Path.Combine(FixtureFolder, "save-v0.json"));
        Assert.True(SaveString.NeedsMigration(text));

        var world = SaveString.Read(text).WorldModel!;

        Assert.Equal(1, world.Version);
        Assert.Equal(new[] { "M1" }, world.CurrentMall.MissionGroup.Missions.Keys);
        Assert.False(SaveString.NeedsMigration(SaveString.Write(DynamoDBSaveData.Create(null, world, "id"))));
    }

    [Fact]
    public void ASaveOfTheCurrentVersionRunsNoMigration()
    {
        Prepare();
        var text = File.ReadAllText(Path.Combine(FixtureFolder, "save-v1.json"));

        var world = SaveString.Read(text).WorldModel!;

        Assert.Equal(1, world.Version);
        // Prepare does not register M_OLD. It stays because no step ran, whereas the migrated save
        // of the test above ends with M1 alone.
        Assert.Equal(new[] { "M1", "M_OLD" }, world.CurrentMall.MissionGroup.Missions.Keys);
        Assert.Equal(1234.5, world.Regions["R1"].Cash.Amount);
    }

    [Fact]
    public void ASaveFromANewerGameIsRefusedAndLeftAsItWas()
    {
        Prepare();
        // The newer save is made by replacing text, so the fixture must keep the version written
        // without spaces; otherwise nothing is replaced and the read no longer fails.
        var text = File.ReadAllText(Path.Combine(FixtureFolder, "save-v1.json")).Replace("\"Version\":1", "\"Version\":2", StringComparison.Ordinal);
        var copy = new string(text.AsSpan());

        var error = Assert.Throws<SaveLoadException>(() => SaveString.Read(text));

        Assert.Contains("newer", error.Message, StringComparison.Ordinal);
        Assert.Equal(copy, text);
    }

    [Fact]
    public void AFailedMigrationStepFailsTheLoadWithoutRaisingTheVersion()
    {
        Prepare();
        var text = File.ReadAllText(Path.Combine(FixtureFolder, "save-v0.json"));
        var failing = new FailingStep();
        using (SaveMigrations.Use(new SaveMigration[] { failing }))
        {
            var error = Assert.Throws<SaveLoadException>(() => SaveString.Read(text));

            // The load error wraps the migration error, which carries the step's name and the
            // version it started from. The version the step saw is 0 as well.
            var migration = Assert.IsType<SaveMigrationException>(error.InnerException);
            Assert.Equal(0, migration.FromVersion);
            Assert.Equal("failing", migration.StepName);
            Assert.Equal(0, failing.SeenVersion);
        }

        // After the using block the usual steps are back, and the failed attempt has left nothing
        // behind that stops the same text from loading.
        Assert.Equal(1, SaveString.Read(text).WorldModel!.Version);
    }

    [Fact]
    public void StepsRunInOrderEachOnce()
    {
        Prepare();
        var text = File.ReadAllText(Path.Combine(FixtureFolder, "save-v0.json"));
        var seen = new List<int>();
        // Three steps take version 0 to 3: a step runs at the version equal to its place in the
        // list, and the version rises by one after it.
        using (SaveMigrations.Use(new SaveMigration[] { new RecordingStep(seen), new RecordingStep(seen), new RecordingStep(seen) }))
        {
            var world = SaveString.Read(text).WorldModel!;

            Assert.Equal(new[] { 0, 1, 2 }, seen);
            Assert.Equal(3, world.Version);
        }
    }

    /// <summary>
    /// Any exception type passes here; the stricter demand for a SaveLoadException is made of
    /// NeedsMigration below.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{not json")]
    [InlineData("{\"Id\":null}")]
    public void TextThatIsNoSaveIsRefusedClearly(string text) =>
        Assert.ThrowsAny<Exception>(() => SaveString.Read(text));

    /// <summary>
    /// A version must be a whole number, not negative and within range: text, booleans, 1.5, -1 and
    /// 1e30 are refused, as are a root or a WorldModel that is no object.
    /// </summary>
    [Theory]
    [InlineData("[1,2]")]
    [InlineData("{\"WorldModel\":5}")]
    [InlineData("{\"WorldModel\":{\"Version\":\"one\"}}")]
    [InlineData("{\"WorldModel\":{\"Version\":1e30}}")]
    [InlineData("{\"WorldModel\":{\"Version\":1.5}}")]
    [InlineData("{\"WorldModel\":{\"Version\":0.5}}")]
    [InlineData("{\"WorldModel\":{\"Version\":-1}}")]
    [InlineData("{\"WorldModel\":{\"Version\":true}}")]
    public void AMalformedSaveIsASaveErrorBeforeTheMigrationCheckToo(string text) =>
        Assert.Throws<SaveLoadException>(() => SaveString.NeedsMigration(text));

    /// <summary>
    /// A missing or null version counts as 0, and so does a missing WorldModel; 1.0 is accepted
    /// because it has no fraction.
    /// </summary>
    [Theory]
    [InlineData("{\"WorldModel\":{}}", 0)]
    [InlineData("{\"WorldModel\":{\"Version\":null}}", 0)]
    [InlineData("{\"WorldModel\":{\"Version\":1}}", 1)]
    [InlineData("{\"WorldModel\":{\"Version\":1.0}}", 1)]
    [InlineData("{\"Type\":\"SaveDataV2\"}", 0)]
    public void TheVersionIsReadAsAWholeNumber(string text, int expected) =>
        Assert.Equal(expected, SaveString.ReadVersion(text));

    [Fact]
    public void ARegionAddedToTheTablesAfterTheSaveAppearsLocked()
    {
        // R9 is put only into the tables; loading must build its mall and its record entry from
        // them and leave the region locked.
        Prepare(t => t.Regions.Add(new RegionDescriptor
        {
            Id = "R9",
            Row = 9,
            Mall = new List<MallDescriptor> { TestTables.Mall("R9-M1", 0, 2) },
            Employee = new Dictionary<string, EmployeeDescriptor>(),
            ResearchSubject = new Dictionary<string, ResearchSubjectDescriptor>(),
        }));

        var world = SaveString.Read(File.ReadAllText(Path.Combine(FixtureFolder, "save-v1.json"))).WorldModel!;

        Assert.True(world.Regions["R9"].IsLocked);
        Assert.Single(world.Regions["R9"].Malls);
        Assert.True(world.Record.Regions.ContainsKey("R9"));
    }

    [Fact]
    public void ARegionAddedAfterTheSaveKeepsItsDefaultStaffToItself()
    {
        var world = TestWorld.Create();
        IncomeTests.OpenStores(world.CurrentMall, 2);
        var text = SaveString.Write(DynamoDBSaveData.Create(null, world, "id"));
        // The tables change after the text is written, so only the load can bring in R9. Its clerk
        // has A_F0, the ability that also fits R1's first floor, and R9-gm has one that ranges
        // over a mall. Placement that ignored the region could therefore put them into the current
        // mall.
        TestWorld.Register(t =>
        {
            t.Abilities.Add(TestTables.Ability("A_GM", EmployeeAbilityEffectType.IncreaseAccelEffect, RangeType.Mall, "Mall", 1.0));
            var region = new RegionDescriptor
            {
                Id = "R9",
                Row = 9,
                Mall = new List<MallDescriptor> { TestTables.Mall("R9-M1", 0, 2) },
                Employee = new Dictionary<string, EmployeeDescriptor>
                {
                    ["R9-clerk0"] = TestTables.Clerk("R9-clerk0", "A_F0", EmployeeType.Jr, isDefault: true),
                    ["R9-gm"] = TestTables.Clerk("R9-gm", "A_GM", EmployeeType.GM, isDefault: true),
                },
                ResearchSubject = new Dictionary<string, ResearchSubjectDescriptor>(),
            };
            t.Regions.Add(region);
        });

        var back = SaveString.Read(text).WorldModel!;

        var added = back.Regions["R9"];
        Assert.Equal(new[] { "R9-clerk0", "R9-gm" }, added.Employees.Keys.Order());
        Assert.Equal("R1-clerk0", back.CurrentMall.Stores[0].StoreCounter.JrEmployeeId);
        Assert.DoesNotContain(back.CurrentMall.Lobby.Employees, e => e.Region == added);
        Assert.Same(added.Malls["R9-M1"].Stores[0], added.Employees["R9-clerk0"].Workplace);
    }

    /// <summary>
    /// The compiler fills in the path of the calling source file, so the folder is right only when
    /// this is called from here without an argument.
    /// </summary>
    private static string SourceFolder([System.Runtime.CompilerServices.CallerFilePath] string path = "") =>
        Path.GetDirectoryName(path)!;

    /// <summary>
    /// Registers tables without creating a world. M1 goes in before configure runs, so a test can
    /// still change it.
    /// </summary>
    private static void Prepare(Action<TestTables>? configure = null) => TestWorld.Register(t =>
    {
        t.Mall("R1", 0).Mission!.Add("M1", new MissionDescriptor { Id = "M1", Row = 0, Order = 1, Type = MissionType.LOBBY_LEVEL, Goal = 5 });
        configure?.Invoke(t);
    });

    /// <summary>
    /// Fills a world with varied state: cash with a fraction, a lobby level, a running booster, a
    /// payment mark, a customer and absence profit. The wait of 30 s comes before the profit is
    /// accumulated and also shows in the saved timestamp.
    /// </summary>
    private static WorldModel Played()
    {
        var world = TestWorld.Create();
        IncomeTests.OpenStores(world.CurrentMall, 2);
        world.CurrentRegion.Cash.Add(12345.678);
        world.Gem.Add(7);
        world.CurrentMall.Lobby.LevelUp(spendCash: true);
        world.Inventory.AddItem("booster2", 2);
        world.BoosterGroup.UseBooster(TableLocator.ItemTable!.Find("booster2"));
        world.Tutorial.MarkPaymentSent("T1", "gift");
        world.CurrentMall.SpawnCustomer();
        TestWorld.Wait(30);
        world.CurrentMall.AccumulateAbsenceProfit();
        return world;
    }

    private sealed class FailingStep : SaveMigration
    {
        /// <summary>
        /// Starts at -1 so that a step that did not run differs from one that saw version 0.
        /// </summary>
        public int SeenVersion { get; private set; } = -1;

        public override string Name => "failing";

        public override void Apply(WorldModel world)
        {
            SeenVersion = world.Version;
            throw new InvalidDataException("broken step");
        }
    }

    /// <summary>
    /// The steps share one list, so it shows their order across instances.
    /// </summary>
    private sealed class RecordingStep(List<int> seen) : SaveMigration
    {
        public override string Name => "recording";

        public override void Apply(WorldModel world) => seen.Add(world.Version);
    }
}
