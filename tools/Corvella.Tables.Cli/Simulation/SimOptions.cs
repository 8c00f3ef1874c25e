namespace Corvella.Tables.Cli.Simulation;

/// <summary>Settings of one simulated play-through.</summary>
/// <param name="Hours">Game hours to play, offline time included.</param>
/// <param name="OfflineEveryMinutes">Minutes of active play between two absences; 0 for none.</param>
/// <param name="OfflineMinutes">Length of each absence in minutes.</param>
/// <param name="TickSeconds">The longest step of the game clock during active play (a step also ends at every purchase,
/// timer and minute, so this only bounds how late a mission of an unforeseeable kind is claimed).</param>
/// <param name="Seed">Seed of the world's random source (recruit draws).</param>
/// <param name="RecordSeries">Keep one <see cref="SimSample"/> per simulated minute.</param>
/// <param name="Start">The day the play starts, at 09:00 UTC; null for <see cref="DefaultStart"/>.</param>
public sealed record SimOptions(
    double Hours,
    double OfflineEveryMinutes = 0,
    double OfflineMinutes = 60,
    float TickSeconds = 600f,
    int Seed = 1,
    bool RecordSeries = false,
    DateTime? Start = null)
{
    /// <summary>The first Monday of 2027, so a run meets the events of the year.</summary>
    public static readonly DateTime DefaultStart = new(2027, 1, 4, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>The moment the play starts: the start day at 09:00 UTC.</summary>
    public DateTime StartTime => (Start ?? DefaultStart).Date.AddHours(9);
}
