using System.Globalization;
using System.Text.RegularExpressions;
using Corvella.Game.Model;
using Corvella.Tables.Cli.Simulation;
using Vantora.Common.Table;

namespace Corvella.Tables.Cli.Tests.NonVisual;

/// <summary>The simulator keeps the world's rules working across trade-ups and reports what it measured.</summary>
public sealed partial class SimulatorFidelityTests : IDisposable
{
    public void Dispose()
    {
        GameClock.Reset();
        TableLocator.Clear();
    }

    [Fact]
    public void AfterATradeUpTheNewMallsMissionsCountEarnedCashAndHires()
    {
        SimCommand.LoadAssets(Path.Combine(Repo.Root, "assets"));
        var simulator = new EconomySimulator(new SimOptions(1));
        simulator.Start();
        var world = simulator.World;
        var region = world.CurrentRegion;
        var firstMall = world.CurrentMallId;
        region.Cash.Add(region.TradeUpCost);

        Assert.True(simulator.TradeUp());

        var mall = world.CurrentMall;
        Assert.NotEqual(firstMall, mall.Id);
        var earn = new EarnCashMissionCondition { Goal = 1e300 };
        var recruit = new RecruitEmployeeMissionCondition { Goal = 1e9 };
        mall.MissionGroup.AddMission(new MissionModel("probe_earn", earn));
        mall.MissionGroup.AddMission(new MissionModel("probe_recruit", recruit));
        region.Cash.Add(1234);
        world.Exp.Add(region.RecruitCost(RegionModel.NormalRecruitId));
        Assert.NotNull(region.Recruit(RegionModel.NormalRecruitId, 0, region.RecruitCost(RegionModel.NormalRecruitId)));

        Assert.Equal(1234, earn.CurrentValue);
        Assert.Equal(1, recruit.CurrentValue);
    }

    [Fact]
    public void ARunBooksEveryFloorAndHireAsADecisionAndNoLevelUp()
    {
        SimCommand.LoadAssets(Path.Combine(Repo.Root, "assets"));

        var report = new EconomySimulator(new SimOptions(1, OfflineEveryMinutes: 20, OfflineMinutes: 10)).Run();

        Assert.Equal(report.StoreOpenings.Count, report.Decisions.Count(d => d.Kind == SimDecision.OpenStore));
        Assert.Equal(report.Actions.GetValueOrDefault("hire"), report.Decisions.Count(d => d.Kind == SimDecision.Hire));
        Assert.True(report.Actions.GetValueOrDefault("store level") > 0, report.Format());
        var decisionActions = Enum.GetValues<SimDecision>().Sum(k => report.Actions.GetValueOrDefault(SimReport.ActionName(k)));
        Assert.Equal(report.Decisions.Count, decisionActions);
        Assert.Equal(report.Decisions.OrderBy(d => d.Seconds).Select(d => d.Seconds), report.Decisions.Select(d => d.Seconds));
        Assert.Equal(report.Decisions.Count, report.DecisionsPerHour, 6);
    }

    [Fact]
    public void JumpingToTheNextChangeDecidesAsSteppingEveryHalfSecondDoes()
    {
        SimCommand.LoadAssets(Path.Combine(Repo.Root, "assets"));

        var stepped = new EconomySimulator(new SimOptions(1, OfflineEveryMinutes: 25, OfflineMinutes: 20, TickSeconds: 0.5f)).Run();
        var jumped = new EconomySimulator(new SimOptions(1, OfflineEveryMinutes: 25, OfflineMinutes: 20)).Run();

        Assert.NotEmpty(stepped.Decisions);
        Assert.Equal(stepped.Decisions, jumped.Decisions);
        Assert.Equal(stepped.StoreOpenings, jumped.StoreOpenings);
        Assert.Equal(stepped.Actions, jumped.Actions);
    }

    // A scripted 10-hour run: decisions at the listed hours; the longest gap includes the run's start and end.
    [Theory]
    [InlineData(new double[] { }, 0, 10)]
    [InlineData(new double[] { 1, 2, 3 }, 3, 7)]
    [InlineData(new double[] { 4, 5, 8.5 }, 0, 4)]
    [InlineData(new double[] { 0, 0, 2, 8 }, 2, 6)]
    [InlineData(new double[] { 0.5, 9.75 }, 0.5, 9.25)]
    public void TheLongestStretchWithoutADecisionSpansTheWidestGap(double[] hours, double start, double length)
    {
        var report = new SimReport { Hours = 10 };
        foreach (var hour in hours)
        {
            report.Decide(hour * 3600, SimDecision.Hire);
        }

        var stretch = report.LongestStretchWithoutDecision;

        Assert.Equal(start * 3600, stretch.Start, 6);
        Assert.Equal(length * 3600, stretch.Seconds, 6);
        Assert.Equal(hours.Length / 10.0, report.DecisionsPerHour, 6);
    }

    [Fact]
    public void DecisionsAreCountedByKindAndByDay()
    {
        var report = new SimReport { Hours = 36 };
        report.Decide(3600, SimDecision.OpenStore);
        report.Decide(7200, SimDecision.OpenStore);
        report.Decide(10800, SimDecision.TradeUp);
        report.Decide(90000, SimDecision.LearnSkill);
        report.Count("store level");

        Assert.Equal(2, report.Actions["open store"]);
        Assert.Equal(1, report.Actions["trade-up"]);
        Assert.Equal(1, report.Actions["skill"]);
        Assert.Equal(4, report.Decisions.Count);
        Assert.Equal([3 / 24.0, 1 / 12.0], report.DecisionsPerHourByDay());
    }

    [Theory]
    [InlineData(0, "0:00:00")]
    [InlineData(59.4, "0:00:59")]
    [InlineData(3599.6, "1:00:00")]
    [InlineData(3661, "1:01:01")]
    [InlineData((600 * 3600) + (5 * 60) + 7, "600:05:07")]
    public void ClockTimesAreHoursMinutesSeconds(double seconds, string expected) =>
        Assert.Equal(expected, SimReport.Clock(seconds));

    [Fact]
    public void TheSummaryEndsWithTheLastFloorAndTheLongestStretch()
    {
        var report = new SimReport { Hours = 30, LastFloorSeconds = (25 * 3600) + 62 };
        report.Decide(3600, SimDecision.OpenStore);
        report.Decide(3600 * 27, SimDecision.TradeUp);

        var lines = report.Format().TrimEnd().Split('\n').Select(static l => l.TrimEnd('\r')).ToArray();

        Assert.Equal("last floor: 25:01:02", lines[^2]);
        Assert.Equal("longest stretch without a decision: 26:00:00", lines[^1]);
        Assert.Contains("last floor: not reached", new SimReport { Hours = 1 }.Format(), StringComparison.Ordinal);
    }

    [Fact]
    public void TheSimVerbPrintsBothSummaryLines()
    {
        var (exit, output, error) = Repo.Run("sim", "--assets", Path.Combine(Repo.Root, "assets"), "--hours", "0.5");

        Assert.True(exit == 0, error);
        Assert.Matches(LastFloorLine(), output);
        Assert.Matches(StretchLine(), output);
    }

    [Fact]
    public void TheCsvHasOneRowPerMinuteWithTheSeriesColumns()
    {
        var dir = Repo.TempDir();
        var csv = Path.Combine(dir, "series.csv");
        try
        {
            var (exit, _, error) = Repo.Run(
                "sim", "--assets", Path.Combine(Repo.Root, "assets"), "--hours", "1", "--offline-every", "20", "--offline-minutes", "10", "--csv", csv);

            Assert.True(exit == 0, error);
            var lines = File.ReadAllLines(csv);
            Assert.Equal("minute,online,cash,income_per_second,mall,floors,staff,gems,exp", lines[0]);
            var rows = lines.Skip(1).Select(static l => l.Split(',')).ToList();
            Assert.Equal(61, rows.Count);
            Assert.All(rows, static r => Assert.Equal(9, r.Length));
            Assert.Equal(Enumerable.Range(0, 61).Select(static m => m.ToString(CultureInfo.InvariantCulture)), rows.Select(static r => r[0]));

            // Minutes 21 to 30 are the absence; the player is back at 31.
            Assert.Equal("0", rows[25][1]);
            Assert.Equal("1", rows[35][1]);
            Assert.All(rows, static r => Assert.StartsWith("R01_MALL_", r[4], StringComparison.Ordinal));
            var last = rows[^1];
            Assert.True(double.Parse(last[2], CultureInfo.InvariantCulture) >= 0);
            Assert.True(double.Parse(last[3], CultureInfo.InvariantCulture) > 0);
            Assert.True(int.Parse(last[5], CultureInfo.InvariantCulture) >= 4);
            Assert.True(int.Parse(last[6], CultureInfo.InvariantCulture) >= 1);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void ThePlotIsAPngOfTheChosenSize()
    {
        var dir = Repo.TempDir();
        var png = Path.Combine(dir, "run.png");
        try
        {
            var (exit, _, error) = Repo.Run("sim", "--assets", Path.Combine(Repo.Root, "assets"), "--hours", "0.25", "--plot", png);

            Assert.True(exit == 0, error);
            var bytes = File.ReadAllBytes(png);
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
            Assert.Equal(SimPlot.Width, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16, 4)));
            Assert.Equal(SimPlot.Height, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20, 4)));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [GeneratedRegex(@"(?m)^last floor: (\d+:\d\d:\d\d|not reached)\r?$")]
    private static partial Regex LastFloorLine();

    [GeneratedRegex(@"(?m)^longest stretch without a decision: \d+:\d\d:\d\d\r?$")]
    private static partial Regex StretchLine();
}
