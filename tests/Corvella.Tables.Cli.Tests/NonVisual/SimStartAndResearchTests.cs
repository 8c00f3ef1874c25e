using Corvella.Game.Model;
using Corvella.Tables.Cli.Simulation;
using Vantora.Common.Table;

namespace Corvella.Tables.Cli.Tests.NonVisual;

/// <summary>The simulator's start day, and its report of when each mall's research reached its top.</summary>
public sealed class SimStartAndResearchTests : IDisposable
{
    public void Dispose()
    {
        GameClock.Reset();
        TableLocator.Clear();
    }

    [Theory]
    [InlineData("2027-13-01")]
    [InlineData("2027-02-30")]
    [InlineData("2027-1-4")]
    [InlineData("04.01.2027")]
    [InlineData("tomorrow")]
    [InlineData("2027-01-04T10:00")]
    public void ABadStartDateIsAUsageErrorNamingTheOption(string start)
    {
        var (exit, output, error) = Repo.Run("sim", "--assets", Path.Combine(Repo.Root, "assets"), "--hours", "0.05", "--start", start);

        Assert.Equal(2, exit);
        Assert.Contains("--start", error, StringComparison.Ordinal);
        Assert.Contains(start, error, StringComparison.Ordinal);
        Assert.Empty(output);
    }

    [Fact]
    public void TheDefaultStartIsTheFirstMondayOf2027AtNineAndTheUsageListsTheOption()
    {
        var options = new SimOptions(1);

        Assert.Equal(new DateTime(2027, 1, 4, 9, 0, 0, DateTimeKind.Utc), options.StartTime);
        Assert.Equal(DayOfWeek.Monday, options.StartTime.DayOfWeek);
        Assert.Equal(new DateTime(2026, 5, 5, 9, 0, 0, DateTimeKind.Utc), (options with { Start = new DateTime(2026, 5, 5) }).StartTime);
        Assert.Contains("[--start YYYY-MM-DD]", SimCommand.Usage, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("2027-01-04", true)]
    [InlineData("2026-01-05", false)]
    public void EventMissionsArePlayedWhenTheRunMeetsAnEvent(string? start, bool played)
    {
        var args = new List<string> { "sim", "--assets", Path.Combine(Repo.Root, "assets"), "--hours", "3" };
        if (start is not null)
        {
            args.AddRange(["--start", start]);
        }

        var (exit, output, error) = Repo.Run([.. args]);

        Assert.True(exit == 0, error);
        var actions = output.Split('\n').Single(static l => l.StartsWith("actions: ", StringComparison.Ordinal));
        Assert.Equal(played, actions.Contains(" event ", StringComparison.Ordinal) || actions.Contains(", event ", StringComparison.Ordinal));
    }

    [Fact]
    public void EachMallRowHasItsEntryItsEndAndItsFirstResearchTop()
    {
        var report = new SimReport { Hours = 40 };
        report.StoreOpenings.Add((0, "A", 1));
        report.ResearchTops.Add((3 * 3600, "A"));
        report.TradeUps.Add((8 * 3600, "B"));
        report.ResearchTops.Add((20 * 3600, "B"));
        report.ResearchTops.Add((22 * 3600, "B"));
        report.TradeUps.Add((24 * 3600, "C"));
        report.LastFloorSeconds = 30 * 3600;

        var rows = report.Malls();

        Assert.Equal(
            [("A", 0.0, (double?)(8 * 3600), (double?)(3 * 3600)), ("B", 8 * 3600, 24 * 3600, 20 * 3600), ("C", 24 * 3600, 30 * 3600, null)],
            rows);
        var text = report.Format();
        Assert.Contains("research top", text, StringComparison.Ordinal);
        Assert.Matches(@"(?m)^B\s+8:00:00\s+24:00:00\s+16\.0\s+20:00:00\s+4:00:00\s*$", text);
        Assert.Matches(@"(?m)^C\s+24:00:00\s+30:00:00\s+6\.0\s+-\s+-\s*$", text);
    }

    [Fact]
    public void AMallStillPlayedAtTheEndHasNoEnd()
    {
        var report = new SimReport { Hours = 2 };
        report.StoreOpenings.Add((0, "A", 1));

        Assert.Equal([("A", 0.0, (double?)null, (double?)null)], report.Malls());
        Assert.Empty(new SimReport { Hours = 1 }.Malls());
    }

    [Fact]
    public void ResearchPaidInExperienceReachesItsTopInTheFirstMallBeforeItsTradeUp()
    {
        SimCommand.LoadAssets(Path.Combine(Repo.Root, "assets"));
        var subjects = TableLocator.RegionTable!.Values.Single(static r => r.StartRegion).ResearchSubject!.Values;
        Assert.All(subjects, static s => Assert.Equal(BelongingType.EXP, s.CostType));

        var report = new EconomySimulator(new SimOptions(2)).Run();

        var first = report.Malls()[0];
        Assert.NotNull(first.ResearchTop);
        Assert.NotNull(first.Done);
        Assert.True(first.ResearchTop <= first.Done, report.Format());
        Assert.True(report.Actions["research"] >= subjects.Sum(static s => s.MaxResearchAmount), report.Format());
    }
}
