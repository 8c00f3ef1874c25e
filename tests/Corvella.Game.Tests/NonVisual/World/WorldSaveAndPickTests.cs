using Corvella.Game.Model;
using Corvella.Game.World;

namespace Corvella.Game.Tests.NonVisual.World;

public sealed class WorldSaveAndPickTests
{
    private sealed class RecordingSaves(WorldModel world, string? text, bool uploadThrows) : IWorldSaves
    {
        public WorldModel? CurrentWorld => world;

        public List<double> LocalAt { get; } = [];

        public List<double> UploadAt { get; } = [];

        public Func<double> Clock { get; set; } = () => 0;

        public string? CreateSaveString() => text;

        public bool SaveLocal(string? saveString)
        {
            if (string.IsNullOrEmpty(saveString))
            {
                return false;
            }

            LocalAt.Add(Clock());
            return true;
        }

        public Task<bool> UploadAsync(string? saveString)
        {
            UploadAt.Add(Clock());
            return uploadThrows ? Task.FromException<bool>(new HttpRequestException("offline")) : Task.FromResult(true);
        }
    }

    [Theory]
    [InlineData(60f, 300f, 300, 5, 1)]
    [InlineData(30f, 60f, 130, 4, 2)]
    [InlineData(1f, 1f, 3, 3, 3)]
    public void TheScheduleSavesOnBothPeriods(float local, float cloud, int seconds, int locals, int uploads)
    {
        var schedule = new SaveSchedule(local, cloud);
        var (l, c) = (0, 0);
        for (var i = 0; i < seconds; i++)
        {
            var (dueLocal, dueCloud) = schedule.Next();
            l += dueLocal ? 1 : 0;
            c += dueCloud ? 1 : 0;
        }

        Assert.Equal((locals, uploads), (l, c));
    }

    [Fact]
    public void AFailingUploadIsLoggedAndLocalSavesGoOn()
    {
        WorldViewHarness.LoadTables();
        var world = new WorldModel(0);
        var saves = new RecordingSaves(world, "{\"Type\":\"SaveDataV2\"}", uploadThrows: true);
        using var h = WorldViewHarness.Create(saves: saves, configure: w =>
        {
            w.SavingEnabled = true;
            w.SaveSchedule = new SaveSchedule(30, 60);
        });
        saves.Clock = () => h.Harness.App.Time.TimeSinceStart;

        h.Run(185);

        Assert.Equal(6, saves.LocalAt.Count);
        Assert.Equal(3, saves.UploadAt.Count);
        Assert.Equal((6, 0, 3), h.World.SaveCounts);
        Assert.Contains(h.Harness.LogLines, line => line.Contains("cloud save failed", StringComparison.Ordinal));
    }

    [Fact]
    public void AnEmptySaveStringIsNeverUploaded()
    {
        WorldViewHarness.LoadTables();
        var saves = new RecordingSaves(new WorldModel(0), text: null, uploadThrows: false);
        using var h = WorldViewHarness.Create(saves: saves, configure: w =>
        {
            w.SavingEnabled = true;
            w.SaveSchedule = new SaveSchedule(5, 10);
        });

        h.Run(31);

        Assert.Empty(saves.UploadAt);
        Assert.Empty(saves.LocalAt);
    }

    [Fact]
    public void TheWeightedPickChoosesEveryPositiveWeightTheLastOneIncluded()
    {
        RandomUtil.Seed(3);
        var counts = new int[4];
        var weights = new[] { 2, 0, 1, 1 };
        for (var i = 0; i < 4000; i++)
        {
            counts[RandomUtil.PickWeightedIndex(weights)]++;
        }

        Assert.Equal(0, counts[1]);
        Assert.All(new[] { counts[0], counts[2], counts[3] }, n => Assert.True(n > 700));
        Assert.InRange(counts[0], 1800, 2200);

        var items = new[] { "a", "b", "c" };
        var seen = new HashSet<string>();
        for (var i = 0; i < 300; i++)
        {
            seen.Add(RandomUtil.PickWeighted(items, s => s == "b" ? 0 : 1));
        }

        Assert.Equal(new[] { "a", "c" }, seen.Order());
    }

    [Fact]
    public void TheAppearancePoolIsBuiltOnceWhenEmpty()
    {
        WorldViewHarness.LoadTables();
        CharacterAppearanceModel.ResetPool();
        var first = CharacterAppearanceModel.Random();
        Assert.Equal(CharacterAppearanceModel.PoolSize, CharacterAppearanceModel.PoolCount);
        for (var i = 0; i < 20; i++)
        {
            CharacterAppearanceModel.Random();
        }

        Assert.Equal(CharacterAppearanceModel.PoolSize, CharacterAppearanceModel.PoolCount);
        Assert.NotEmpty(first.CompositeResult);
        Assert.Contains(first.CompositeResult, slot => slot.Key == "F_Face" && slot.Value.StartsWith("Character/", StringComparison.Ordinal));
    }
}
