namespace Corvella.Engine.Audio;

/// <summary>A named mix: the level of each bus it names. Buses it does not name go to 1 when it is blended to.</summary>
public sealed class MixerSnapshot
{
    internal MixerSnapshot(string name, IReadOnlyDictionary<string, float> volumes)
    {
        Name = name;
        Volumes = volumes;
    }

    public string Name { get; }

    public IReadOnlyDictionary<string, float> Volumes { get; }

    /// <summary>The level this snapshot gives a bus.</summary>
    public float VolumeOf(string bus) => Volumes.TryGetValue(bus, out var v) ? v : 1f;

    public override string ToString() => Name;
}
