using System.Diagnostics;

namespace Corvella.Engine;

/// <summary>The real clock: a monotonic high-resolution timer, unaffected by changes of the wall clock.</summary>
public sealed class StopwatchClock : IClock
{
    private readonly long origin = Stopwatch.GetTimestamp();

    public double Now => Stopwatch.GetElapsedTime(origin).TotalSeconds;
}
