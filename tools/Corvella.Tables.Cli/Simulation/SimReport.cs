using System.Globalization;
using System.Text;

namespace Corvella.Tables.Cli.Simulation;

/// <summary>What one simulated play-through measured: milestone times, income per hour and the idle stretches.</summary>
public sealed class SimReport
{
    /// <summary>Seconds of game time at which the first store opened; null when none did.</summary>
    public double? FirstStoreSeconds { get; set; }

    /// <summary>Seconds at which the first employee was hired; null when nobody was.</summary>
    public double? FirstHireSeconds { get; set; }

    /// <summary>Every store opening: when, in which mall, which floor (from 1).</summary>
    public List<(double Seconds, string Mall, int Floor)> StoreOpenings { get; } = new();

    /// <summary>Every trade-up: when, and the mall traded into.</summary>
    public List<(double Seconds, string Mall)> TradeUps { get; } = new();

    /// <summary>Live cash per second of the current mall at the end of each hour, from hour 1.</summary>
    public List<(int Hour, string Mall, double CashPerSecond)> Hourly { get; } = new();

    /// <summary>Seconds of active play in the longest stretch in which no action at all was affordable.</summary>
    public double LongestUnaffordableSeconds { get; set; }

    /// <summary>When the longest unaffordable stretch began.</summary>
    public double LongestUnaffordableStart { get; set; }

    /// <summary>Seconds of game time at which the player was stuck for good (no income, nothing affordable); null when never.</summary>
    public double? DeadEndSeconds { get; set; }

    /// <summary>Seconds of active play (offline time excluded) before the first trade-up; null when none happened.</summary>
    public double? FirstTradeUpActiveSeconds { get; set; }

    /// <summary>Counts of the player's actions by kind.</summary>
    public SortedDictionary<string, int> Actions { get; } = new(StringComparer.Ordinal);

    /// <summary>Simulated hours.</summary>
    public double Hours { get; set; }

    public void Count(string action) => Actions[action] = Actions.GetValueOrDefault(action) + 1;

    /// <summary>The pacing table as printed by <c>tables sim</c>.</summary>
    public string Format()
    {
        var text = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        text.AppendLine(c, $"Simulated {Hours:0.##} h of play");
        text.AppendLine(c, $"{"event",-34} {"time",10}");
        text.AppendLine(c, $"{"first store opened",-34} {Clock(FirstStoreSeconds),10}");
        text.AppendLine(c, $"{"first hire",-34} {Clock(FirstHireSeconds),10}");
        foreach (var (seconds, mall, floor) in StoreOpenings)
        {
            text.AppendLine(c, $"{$"floor {floor} of {mall}",-34} {Clock(seconds),10}");
        }

        foreach (var (seconds, mall) in TradeUps)
        {
            text.AppendLine(c, $"{$"trade-up into {mall}",-34} {Clock(seconds),10}");
        }

        text.AppendLine(c, $"{"first trade-up, active play",-34} {Clock(FirstTradeUpActiveSeconds),10}");
        text.AppendLine();
        text.AppendLine(c, $"{"hour",4} {"mall",-12} {"cash/s",14}");
        foreach (var (hour, mall, rate) in Hourly)
        {
            text.AppendLine(c, $"{hour,4} {mall,-12} {Compact(rate),14}");
        }

        text.AppendLine();
        text.AppendLine(c, $"longest stretch with nothing affordable: {LongestUnaffordableSeconds:0} s (from {Clock(LongestUnaffordableStart)})");
        text.AppendLine(DeadEndSeconds is { } dead ? $"DEAD END at {Clock(dead)}" : "dead end: none");
        text.AppendLine("actions: " + string.Join(", ", Actions.Select(static a => $"{a.Key} {a.Value}")));
        return text.ToString();
    }

    private static string Clock(double? seconds)
    {
        if (seconds is not { } s)
        {
            return "-";
        }

        var t = TimeSpan.FromSeconds(Math.Round(s));
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}", (int)t.TotalHours, t.Minutes, t.Seconds);
    }

    private static string Compact(double value)
    {
        string[] suffixes = ["", "K", "M", "B", "T", "Qa", "Qi", "Sx"];
        var index = 0;
        while (Math.Abs(value) >= 1000 && index < suffixes.Length - 1)
        {
            value /= 1000;
            index++;
        }

        return value.ToString("0.00", CultureInfo.InvariantCulture) + suffixes[index];
    }
}
