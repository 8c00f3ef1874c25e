using ScottPlot;

namespace Corvella.Tables.Cli.Simulation;

/// <summary>Draws a run's income per second and cash over time on a log scale, with a line at every trade-up.</summary>
public static class SimPlot
{
    public const int Width = 1200;
    public const int Height = 600;

    public static void Save(string path, SimReport report)
    {
        ArgumentNullException.ThrowIfNull(report);
        using var plot = new Plot();
        var hours = new List<double>();
        var income = new List<double>();
        var cash = new List<double>();
        foreach (var sample in report.Samples)
        {
            hours.Add(sample.Minute / 60.0);
            income.Add(Log(sample.IncomePerSecond));
            cash.Add(Log(sample.Cash));
        }

        var incomeLine = plot.Add.ScatterLine(hours, income);
        incomeLine.LegendText = "income per second";
        incomeLine.LineWidth = 2;
        var cashLine = plot.Add.ScatterLine(hours, cash);
        cashLine.LegendText = "cash";
        cashLine.LineWidth = 1;

        // Trade-ups are numbered: mall ids are too wide for lines that lie close together.
        for (var i = 0; i < report.TradeUps.Count; i++)
        {
            var line = plot.Add.VerticalLine(report.TradeUps[i].Seconds / 3600, 1, Colors.Gray, LinePattern.Dashed);
            line.Text = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            line.LabelOppositeAxis = true;
        }

        if (report.LastFloorSeconds is { } last)
        {
            var line = plot.Add.VerticalLine(last / 3600, 2, Colors.Green);
            // Labelled below, so the trade-ups' numbers above stay readable when it lies close to one.
            line.Text = "last floor";
        }

        // The values are drawn as their log10; the ticks name the powers of ten.
        var ticks = new ScottPlot.TickGenerators.NumericAutomatic
        {
            MinorTickGenerator = new ScottPlot.TickGenerators.LogMinorTickGenerator(),
            IntegerTicksOnly = true,
            LabelFormatter = static y => "1e" + y.ToString("0", System.Globalization.CultureInfo.InvariantCulture),
        };
        plot.Axes.Left.TickGenerator = ticks;
        plot.Axes.Left.Label.Text = "cash, cash per second (log scale)";
        plot.Axes.Bottom.Label.Text = "hours (dashed: trade-ups, numbered)";
        plot.Title($"Simulated {report.Hours:0.##} h");
        plot.ShowLegend(Alignment.UpperLeft);
        plot.Axes.AutoScale();
        plot.Axes.SetLimitsY(0, Math.Max(1, plot.Axes.GetLimits().Top));
        plot.SavePng(path, Width, Height);
    }

    // Zero and below sit at the bottom of the scale instead of falling off it.
    private static double Log(double value) => value > 1 ? Math.Log10(value) : 0;
}
