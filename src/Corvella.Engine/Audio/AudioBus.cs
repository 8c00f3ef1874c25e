namespace Corvella.Engine.Audio;

/// <summary>A mixer channel: every sound plays on one, and a bus feeds its parent, up to the master bus.</summary>
/// <remarks>
/// Two volumes multiply: <see cref="Volume"/> is set by the game (player settings, muting during an ad) and
/// <see cref="MixVolume"/> is driven by mixer snapshots, so a mood change never overwrites a setting.
/// </remarks>
public sealed class AudioBus
{
    private float volume = 1f;

    internal AudioBus(string name, AudioBus? parent)
    {
        Name = name;
        Parent = parent;
    }

    public string Name { get; }

    /// <summary>The bus this one feeds; null for the master bus.</summary>
    public AudioBus? Parent { get; }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The level the current mixer snapshot gives this bus, 0 to 1 (1 when no snapshot names it).</summary>
    public float MixVolume { get; internal set; } = 1f;

    /// <summary>Volume × mix volume of this bus and of every bus above it.</summary>
    public float EffectiveVolume
    {
        get
        {
            var gain = 1f;
            for (var bus = this; bus is not null; bus = bus.Parent)
            {
                gain *= bus.volume * bus.MixVolume;
            }

            return gain;
        }
    }

    public override string ToString() => Name;
}
