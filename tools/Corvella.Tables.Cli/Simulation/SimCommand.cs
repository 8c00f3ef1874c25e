using System.Globalization;
using Vantora.Common.Table;

namespace Corvella.Tables.Cli.Simulation;

/// <summary><c>tables sim</c>: loads the packed assets and prints the pacing of a simulated play-through.</summary>
internal static class SimCommand
{
    public const string Usage =
        "tables sim [--assets <dir>] [--hours H] [--offline-every MIN] [--offline-minutes MIN] [--start YYYY-MM-DD] [--seed N] [--tick S] [--csv FILE] [--plot FILE.png]";

    // Runs longer than this many simulated hours report their progress on the error stream once a simulated day.
    private const int ProgressFromHours = 48;

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var assets = "assets";
        var options = new SimOptions(8);
        string? csv = null;
        string? plot = null;
        for (var i = 1; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            if (value is null)
            {
                error.WriteLine("usage: " + Usage);
                return 2;
            }

            switch (args[i])
            {
                case "--assets": assets = value; break;
                case "--hours": options = options with { Hours = Number(value) }; break;
                case "--offline-every": options = options with { OfflineEveryMinutes = Number(value) }; break;
                case "--offline-minutes": options = options with { OfflineMinutes = Number(value) }; break;
                case "--start":
                    if (!TryStartDate(value, out var start))
                    {
                        error.WriteLine("tables: --start wants a date as YYYY-MM-DD: " + value);
                        error.WriteLine("usage: " + Usage);
                        return 2;
                    }

                    options = options with { Start = start };
                    break;
                case "--seed": options = options with { Seed = (int)Number(value) }; break;
                case "--tick": options = options with { TickSeconds = (float)Number(value) }; break;
                case "--csv": csv = value; break;
                case "--plot": plot = value; break;
                default:
                    error.WriteLine("usage: " + Usage);
                    return 2;
            }

            i++;
        }

        LoadAssets(assets);
        options = options with { RecordSeries = csv is not null || plot is not null };
        var hours = options.Hours;
        var simulator = new EconomySimulator(options)
        {
            HourPassed = hour =>
            {
                if (hours > ProgressFromHours && hour % 24 == 0)
                {
                    error.WriteLine(string.Format(CultureInfo.InvariantCulture, "sim: {0} of {1:0.##} h", hour, hours));
                }
            },
        };
        var report = simulator.Run();
        output.Write(report.Format());
        if (csv is not null)
        {
            SimSeriesCsv.WriteFile(csv, report.Samples);
        }

        if (plot is not null)
        {
            SimPlot.Save(plot, report);
        }
        return report.DeadEndSeconds is null ? 0 : 1;
    }

    /// <summary>Loads every table from the packed assets under <paramref name="assetRoot"/> (the folder holding "Table").</summary>
    public static void LoadAssets(string assetRoot)
    {
        if (!Directory.Exists(Path.Combine(assetRoot, "Table")))
        {
            throw new TableInputException($"tables: no packed tables under {Path.Combine(assetRoot, "Table")}");
        }

        TableAssetLoader.TextResourceReader = path =>
        {
            var file = Path.Combine(assetRoot, path + TableCommands.AssetExtension);
            return File.Exists(file) ? File.ReadAllText(file) : null;
        };
        TableLocator.Clear();
        TableLocator.LoadAll();
    }

    /// <summary>A calendar date written YYYY-MM-DD, as midnight UTC; nothing else is taken.</summary>
    internal static bool TryStartDate(string text, out DateTime start)
    {
        var ok = DateTime.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out start);
        start = DateTime.SpecifyKind(start, DateTimeKind.Utc);
        return ok;
    }

    private static double Number(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value >= 0
            ? value
            : throw new TableInputException($"tables: not a number: {text}");
}
