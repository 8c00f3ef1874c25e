using Vantora.Common.Table;

namespace Corvella.Tables.Cli.Tests.NonVisual;

public sealed class ShippedTablesTests : IDisposable
{
    private readonly Func<string, string?> previousReader = TableAssetLoader.TextResourceReader;

    public void Dispose()
    {
        TableAssetLoader.TextResourceReader = previousReader;
        TableLocator.Clear();
    }

    [Fact]
    public void EveryLoadedTableHasItsJsonAndItsPackedAsset()
    {
        Assert.Equal(33, TableLocator.TableCount);
        foreach (var asset in Repo.Assets())
        {
            Assert.True(File.Exists(Path.Combine(Repo.DataDir, asset + ".json")), $"data/tables/{asset}.json is missing");
        }

        Assert.Equal(
            Repo.Assets().Order(StringComparer.Ordinal),
            Directory.GetFiles(Repo.AssetDir, "*.txt").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void CommittedAssetsEqualAFreshPack()
    {
        var fresh = Repo.TempDir();
        try
        {
            var (exit, _, error) = Repo.Run("pack", Repo.DataDir, fresh);
            Assert.True(exit == 0, error);
            foreach (var file in Directory.GetFiles(fresh))
            {
                var committed = Path.Combine(Repo.AssetDir, Path.GetFileName(file));
                Assert.True(
                    File.Exists(committed) && File.ReadAllBytes(committed).AsSpan().SequenceEqual(File.ReadAllBytes(file)),
                    $"assets/Table/{Path.GetFileName(file)} differs from a fresh pack: run `tables pack data/tables assets/Table`.");
            }
        }
        finally
        {
            Directory.Delete(fresh, recursive: true);
        }
    }

    [Fact]
    public void LoadAllReadsEveryShippedAssetAndDumpsBackToItsJson()
    {
        TableAssetLoader.TextResourceReader = path =>
        {
            var file = Path.Combine(Repo.Root, "assets", path + ".txt");
            return File.Exists(file) ? File.ReadAllText(file) : null;
        };
        TableLocator.Clear();
        TableLocator.LoadAll();

        foreach (var asset in Repo.Assets())
        {
            var property = typeof(TableLocator).GetProperty(asset + "Table")!;
            var table = (Kestrin.Core.BaseTable)property.GetValue(null)!;
            var json = File.ReadAllText(Path.Combine(Repo.DataDir, asset + ".json"));
            Assert.Equal(Normalize(json), Normalize(table.SerializeToJson(null)));
        }
    }

    [Fact]
    public void ShippedDataValidates()
    {
        var (exit, output, error) = Repo.Run("validate", Repo.DataDir);
        Assert.True(exit == 0, error);
        Assert.Contains("StringData: ", output, StringComparison.Ordinal);
        Assert.Equal(33, output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    private static string Normalize(string json) => json.ReplaceLineEndings("\n").TrimEnd();
}
