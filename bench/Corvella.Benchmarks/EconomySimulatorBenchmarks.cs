using BenchmarkDotNet.Attributes;
using Corvella.Tables.Cli.Simulation;
using Vantora.Common.Table;

namespace Corvella.Benchmarks;

/// <summary>
/// <c>tables sim</c> on the shipped tables: an hour of active play from a new world, and a day of the player who plays
/// 30 minutes every 8 hours, with the per-minute series kept as <c>--csv</c> keeps it.
/// </summary>
[MemoryDiagnoser]
public class EconomySimulatorBenchmarks
{
    [GlobalSetup]
    public void Setup() => SimCommand.LoadAssets(FindAssets());

    [GlobalCleanup]
    public void Cleanup() => TableLocator.Clear();

    [Benchmark]
    public SimReport HourOfPlay() => new EconomySimulator(new SimOptions(1)).Run();

    [Benchmark]
    public SimReport DayWithBreaksAndSeries() =>
        new EconomySimulator(new SimOptions(24, OfflineEveryMinutes: 30, OfflineMinutes: 450, RecordSeries: true)).Run();

    private static string FindAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var assets = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(dir.FullName, "Corvella.sln")) && Directory.Exists(Path.Combine(assets, "Table")))
            {
                return assets;
            }
        }

        throw new DirectoryNotFoundException("assets/Table was not found above " + AppContext.BaseDirectory);
    }
}
