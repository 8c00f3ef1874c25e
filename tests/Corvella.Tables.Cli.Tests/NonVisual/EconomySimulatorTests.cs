using Corvella.Tables.Cli.Simulation;
using Vantora.Common.Table;

namespace Corvella.Tables.Cli.Tests.NonVisual;

/// <summary>The shipped economy, played for an hour by the simulator's greedy player.</summary>
public sealed class EconomySimulatorTests : IDisposable
{
    public void Dispose() => TableLocator.Clear();

    [Fact]
    public void AnHourOfPlayOpensTheFirstStoreAtOnceAndNeverStalls()
    {
        SimCommand.LoadAssets(Path.Combine(Repo.Root, "assets"));

        var report = new EconomySimulator(new SimOptions(1, OfflineEveryMinutes: 20, OfflineMinutes: 10)).Run();

        Assert.Null(report.DeadEndSeconds);
        Assert.NotNull(report.FirstStoreSeconds);
        Assert.True(report.FirstStoreSeconds <= 30, $"first store after {report.FirstStoreSeconds} s");
        Assert.NotNull(report.FirstHireSeconds);
        Assert.True(report.LongestUnaffordableSeconds <= 300, $"nothing affordable for {report.LongestUnaffordableSeconds} s");
        Assert.True(report.StoreOpenings.Count >= 4, report.Format());
        Assert.Empty(report.TradeUps);
        Assert.True(report.Hourly[^1].CashPerSecond > 0);
    }

    [Fact]
    public void TheSimVerbPrintsThePacingTable()
    {
        var (exit, output, error) = Repo.Run("sim", "--assets", Path.Combine(Repo.Root, "assets"), "--hours", "0.05");

        Assert.True(exit == 0, error);
        Assert.Contains("first store opened", output, StringComparison.Ordinal);
        Assert.Contains("dead end: none", output, StringComparison.Ordinal);
    }

    [Fact]
    public void BadSimArgumentsAreAUsageError()
    {
        var (exit, _, error) = Repo.Run("sim", "--hours");
        Assert.Equal(2, exit);
        Assert.Contains("tables sim", error, StringComparison.Ordinal);
    }
}
