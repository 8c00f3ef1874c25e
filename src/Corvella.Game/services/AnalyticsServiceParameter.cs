namespace Corvella.Game.Services;

/// <summary>One parameter as the analytics service takes it: a text, a 64-bit integer or a double.</summary>
public readonly record struct AnalyticsServiceParameter
{
    public AnalyticsServiceParameter(string name, string value)
    {
        Name = name;
        Value = value;
    }

    public AnalyticsServiceParameter(string name, long value)
    {
        Name = name;
        Value = value;
    }

    public AnalyticsServiceParameter(string name, double value)
    {
        Name = name;
        Value = value;
    }

    public string Name { get; }

    /// <summary>A <see cref="string"/>, a <see cref="long"/> or a <see cref="double"/>.</summary>
    public object Value { get; }
}
