namespace Corvella.Engine.Nodes;

/// <summary>Yielded by a routine: resume once this many seconds of real time have passed (time scale ignored).</summary>
public sealed class WaitForSecondsRealtime(double seconds)
{
    public double Seconds { get; } = seconds;
}
