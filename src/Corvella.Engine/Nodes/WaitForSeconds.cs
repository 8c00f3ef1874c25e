namespace Corvella.Engine.Nodes;

/// <summary>Yielded by a routine: resume once this many seconds of scaled time have passed.</summary>
/// <remarks>The routine keeps its own deadline, so one instance can be yielded again and again.</remarks>
public sealed class WaitForSeconds(double seconds)
{
    public double Seconds { get; } = seconds;
}
