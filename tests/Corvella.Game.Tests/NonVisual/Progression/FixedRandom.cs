namespace Corvella.Game.Tests.NonVisual.Progression;

/// <summary>A random source that answers the given doubles in turn (the last one again when they run out), and index 0.</summary>
internal sealed class FixedRandom : Random
{
    private readonly double[] values;
    private int next;

    public FixedRandom(params double[] values)
    {
        this.values = values;
    }

    public override double NextDouble() => values[Math.Min(next++, values.Length - 1)];

    public override int Next(int maxValue) => 0;
}
