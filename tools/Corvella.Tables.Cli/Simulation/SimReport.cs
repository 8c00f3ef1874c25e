using System.Globalization;
using System.Text;

namespace Corvella.Tables.Cli.Simulation;

/// <summary>What one simulated play-through measured: milestone times, decisions, income per hour and the idle stretches.</summary>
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

    /// <summary>Every time the region's research reached its top (every subject at its maximum): when, in which mall.</summary>
    public List<(double Seconds, string Mall)> ResearchTops { get; } = new();

    /// <summary>When the last floor of the region's last mall opened; null when it did not.</summary>
    public double? LastFloorSeconds { get; set; }

    /// <summary>Live cash per second of the current mall at the end of each hour, from hour 1.</summary>
    public List<(int Hour, string Mall, double CashPerSecond)> Hourly { get; } = new();

    /// <summary>Every decision the player made, in time order.</summary>
    public List<(double Seconds, SimDecision Kind)> Decisions { get; } = new();

    /// <summary>One row per simulated minute when the run kept them.</summary>
    public List<SimSample> Samples { get; } = new();

    /// <summary>Seconds of active play in the longest stretch in which no action at all was affordable.</summary>
    public double LongestUnaffordableSeconds { get; set; }

    /// <summary>When the longest unaffordable stretch began.</summary>
    public double LongestUnaffordableStart { get; set; }

    /// <summary>Seconds of game time at which the player was stuck for good (no income, nothing affordable); null when never.</summary>
    public double? DeadEndSeconds { get; set; }

    /// <summary>Seconds of active play (offline time excluded) before the first trade-up; null when none happened.</summary>
    public double? FirstTradeUpActiveSeconds { get; set; }

    /// <summary>Counts of the player's actions by kind, decisions and the rest.</summary>
    public SortedDictionary<string, int> Actions { get; } = new(StringComparer.Ordinal);

    /// <summary>Simulated hours.</summary>
    public double Hours { get; set; }

    /// <summary>Seconds of the run; a run that hit a dead end ends there.</summary>
    public double EndSeconds => DeadEndSeconds ?? Hours * 3600;

    /// <summary>Decisions per hour over the whole run.</summary>
    public double DecisionsPerHour => EndSeconds > 0 ? Decisions.Count / (EndSeconds / 3600) : 0;

    /// <summary>
    /// The longest time between two decisions, counting the start of the run and its end as bounds: a run whose
    /// decisions stop early has its longest stretch at the end.
    /// </summary>
    public (double Start, double Seconds) LongestStretchWithoutDecision
    {
        get
        {
            var best = (Start: 0.0, Seconds: 0.0);
            var previous = 0.0;
            foreach (var (seconds, _) in Decisions)
            {
                if (seconds - previous > best.Seconds)
                {
                    best = (previous, seconds - previous);
                }

                previous = Math.Max(previous, seconds);
            }

            return EndSeconds - previous > best.Seconds ? (previous, EndSeconds - previous) : best;
        }
    }

    /// <summary>
    /// One row per mall played: when it was entered, when it was done (traded up from, or for the last mall reached its
    /// last floor; null while still played at the end), and when its research first reached its top (null when never).
    /// </summary>
    public IReadOnlyList<(string Mall, double Entered, double? Done, double? ResearchTop)> Malls()
    {
        var rows = new List<(string, double, double?, double?)>();
        // The first mall is the one of the first floor (a run opens one at once).
        var first = StoreOpenings.Count > 0 ? StoreOpenings[0].Mall : null;
        var entries = new List<(double Seconds, string Mall)>();
        if (first is not null)
        {
            entries.Add((0, first));
        }

        entries.AddRange(TradeUps);
        for (var i = 0; i < entries.Count; i++)
        {
            var (entered, mall) = entries[i];
            double? done = i + 1 < entries.Count ? entries[i + 1].Seconds : LastFloorSeconds;
            double? top = ResearchTops.Where(t => t.Mall == mall).Select(static t => (double?)t.Seconds).FirstOrDefault();
            rows.Add((mall, entered, done, top));
        }

        return rows;
    }

    public void Count(string action) => Actions[action] = Actions.GetValueOrDefault(action) + 1;

    /// <summary>Books a decision at <paramref name="seconds"/>; it is counted among the actions too.</summary>
    public void Decide(double seconds, SimDecision kind)
    {
        Decisions.Add((seconds, kind));
        Count(ActionName(kind));
    }

    /// <summary>Decisions per hour within each whole day of the run (a last partial day is rated over its own length).</summary>
    public IReadOnlyList<double> DecisionsPerHourByDay()
    {
        var days = (int)Math.Ceiling(EndSeconds / 86400);
        var counts = new int[days];
        foreach (var (seconds, _) in Decisions)
        {
            counts[Math.Min(days - 1, (int)(seconds / 86400))]++;
        }

        var rates = new double[days];
        for (var day = 0; day < days; day++)
        {
            var hours = (Math.Min(EndSeconds, (day + 1) * 86400.0) - (day * 86400.0)) / 3600;
            rates[day] = hours > 0 ? counts[day] / hours : 0;
        }

        return rates;
    }

    /// <summary>The name a decision is counted under among the actions.</summary>
    public static string ActionName(SimDecision kind) => kind switch
    {
        SimDecision.OpenStore => "open store",
        SimDecision.TradeUp => "trade-up",
        SimDecision.Hire => "hire",
        SimDecision.StaffRankUp => "staff rank-up",
        SimDecision.LearnSkill => "skill",
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>The pacing table as printed by <c>tables sim</c>; its last lines are the summary.</summary>
    public string Format()
    {
        var text = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        text.AppendLine(c, $"Simulated {Hours:0.##} h of play");
        text.AppendLine(c, $"{"event",-34} {"time",10}");
        text.AppendLine(c, $"{"first store opened",-34} {Clock(FirstStoreSeconds),10}");
        text.AppendLine(c, $"{"first hire",-34} {Clock(FirstHireSeconds),10}");
        var trades = 0;
        foreach (var (seconds, mall, floor) in StoreOpenings)
        {
            // Each trade-up is listed where it happened among the floors.
            while (trades < TradeUps.Count && TradeUps[trades].Seconds <= seconds)
            {
                text.AppendLine(c, $"{$"trade-up into {TradeUps[trades].Mall}",-34} {Clock(TradeUps[trades].Seconds),10}");
                trades++;
            }

            text.AppendLine(c, $"{$"floor {floor} of {mall}",-34} {Clock(seconds),10}");
        }

        for (; trades < TradeUps.Count; trades++)
        {
            text.AppendLine(c, $"{$"trade-up into {TradeUps[trades].Mall}",-34} {Clock(TradeUps[trades].Seconds),10}");
        }

        text.AppendLine(c, $"{"first trade-up, active play",-34} {Clock(FirstTradeUpActiveSeconds),10}");
        text.AppendLine();

        // Long runs list every sixth hour; the per-day decision rates follow.
        var every = Hours > 48 ? 6 : 1;
        text.AppendLine(c, $"{"hour",4} {"mall",-12} {"cash/s",14}");
        foreach (var (hour, mall, rate) in Hourly)
        {
            if (hour % every == 0)
            {
                text.AppendLine(c, $"{hour,4} {mall,-12} {Compact(rate),14}");
            }
        }

        text.AppendLine();
        var byDay = DecisionsPerHourByDay();
        text.AppendLine(c, $"{"day",4} {"decisions/h",12}");
        for (var day = 0; day < byDay.Count; day++)
        {
            text.AppendLine(c, $"{day + 1,4} {byDay[day],12:0.00}");
        }

        text.AppendLine();
        text.AppendLine(c, $"{"mall",-12} {"entered",10} {"done",10} {"hours",7} {"research top",12} {"top to done",11}");
        foreach (var (mall, entered, done, top) in Malls())
        {
            var hoursText = done is { } d ? ((d - entered) / 3600).ToString("0.0", c) : "-";
            var lead = done is { } d2 && top is { } t && t <= d2 ? Clock(d2 - t) : "-";
            text.AppendLine(c, $"{mall,-12} {Clock(entered),10} {Clock(done),10} {hoursText,7} {Clock(top),12} {lead,11}");
        }

        text.AppendLine();
        text.AppendLine(c, $"longest stretch with nothing affordable: {LongestUnaffordableSeconds:0} s (from {Clock(LongestUnaffordableStart)})");
        text.AppendLine(DeadEndSeconds is { } dead ? $"DEAD END at {Clock(dead)}" : "dead end: none");
        text.AppendLine("actions: " + string.Join(", ", Actions.Select(static a => $"{a.Key} {a.Value}")));
        var byKind = Enum.GetValues<SimDecision>().Select(k => $"{ActionName(k)} {Decisions.Count(d => d.Kind == k)}");
        text.AppendLine(c, $"decisions: {Decisions.Count}, {DecisionsPerHour:0.00} per hour ({string.Join(", ", byKind)})");
        var (start, length) = LongestStretchWithoutDecision;
        text.AppendLine(c, $"stretch without a decision from {Clock(start)} to {Clock(start + length)}");
        text.AppendLine(LastFloorSeconds is { } last ? $"last floor: {Clock(last)}" : "last floor: not reached");
        text.AppendLine($"longest stretch without a decision: {Clock(length)}");
        return text.ToString();
    }

    /// <summary>Seconds as H:MM:SS, the hours unbounded; "-" for none.</summary>
    public static string Clock(double? seconds)
    {
        if (seconds is not { } s)
        {
            return "-";
        }

        var whole = (long)Math.Round(s);
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}", whole / 3600, whole / 60 % 60, whole % 60);
    }

    private static string Compact(double value)
    {
        string[] suffixes = ["", "K", "M", "B", "T", "Qa", "Qi", "Sx", "Sp", "Oc", "No", "Dc"];

        // The later malls earn far past the last suffix: those amounts are written with their power of ten.
        if (Math.Abs(value) >= 1e36)
        {
            return value.ToString("0.00e+0", CultureInfo.InvariantCulture);
        }

        var index = 0;
        while (Math.Abs(value) >= 1000 && index < suffixes.Length - 1)
        {
            value /= 1000;
            index++;
        }

        return value.ToString("0.00", CultureInfo.InvariantCulture) + suffixes[index];
    }
}
