using Corvella.Engine.Nodes;

namespace Corvella.Engine.Audio;

/// <summary>One playing sound: a voice of a clip on a bus, with its own volume, pitch and pan.</summary>
/// <remarks>Main thread only. Changes take effect in the mixer's next update. Once <see cref="IsPlaying"/> is false the instance is spent.</remarks>
public sealed class SoundInstance
{
    private readonly AudioMixer mixer;
    private float volume;
    private float pitch;
    private float pan;

    internal SoundInstance(AudioMixer mixer, SoundClip clip, AudioBus bus, string? name, float volume, float pitch, float pan, bool loop, Node? follow)
    {
        this.mixer = mixer;
        Clip = clip;
        Bus = bus;
        Name = name;
        Volume = volume;
        Pitch = pitch;
        Pan = pan;
        IsLooping = loop;
        Follow = follow;
    }

    public SoundClip Clip { get; }

    public AudioBus Bus { get; }

    /// <summary>The library name it was played by, or null.</summary>
    public string? Name { get; }

    public bool IsLooping { get; }

    /// <summary>The node whose position sets this sound's pan and distance falloff, or null.</summary>
    public Node? Follow { get; }

    public bool IsPlaying { get; internal set; } = true;

    /// <summary>0 to 1, before bus, fade and distance.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate: 1 is as made, 2 an octave up.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.125f, 8f);
    }

    /// <summary>-1 left, 0 centre, 1 right; ignored while following a node.</summary>
    public float Pan
    {
        get => pan;
        set => pan = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
    }

    /// <summary>The fade level, 0 to 1 (cross-fades and fade-outs move it).</summary>
    public float Fade { get; private set; } = 1f;

    /// <summary>The volume last handed to the backend: volume × fade × distance × bus.</summary>
    public float EffectiveVolume { get; internal set; }

    /// <summary>The pan last handed to the backend.</summary>
    public float EffectivePan { get; internal set; }

    internal int Voice { get; set; }

    internal bool IsMusic { get; set; }

    internal long Order { get; set; }

    private float FadeFrom { get; set; } = 1f;

    private float FadeTarget { get; set; } = 1f;

    private float FadeSeconds { get; set; }

    private float FadeElapsed { get; set; }

    private bool StopAtFadeEnd { get; set; }

    public void Stop() => mixer.Stop(this);

    /// <summary>Moves the fade level to <paramref name="target"/> over real seconds on an equal-power curve.</summary>
    public void FadeTo(float target, float seconds, bool stopAtEnd = false)
    {
        FadeFrom = Fade;
        FadeTarget = Math.Clamp(target, 0f, 1f);
        FadeSeconds = Math.Max(0f, seconds);
        FadeElapsed = 0f;
        StopAtFadeEnd = stopAtEnd;
        if (FadeSeconds == 0f)
        {
            Fade = FadeTarget;
        }
    }

    /// <summary>Advances the fade; true when the sound should now stop.</summary>
    internal bool AdvanceFade(float delta)
    {
        if (Fade != FadeTarget && FadeSeconds > 0f)
        {
            FadeElapsed += delta;
            var u = Math.Min(1f, FadeElapsed / FadeSeconds);

            // sin rising and cos falling keep the summed power of a cross-fade constant, so there is no dip midway.
            var curve = FadeTarget > FadeFrom ? MathF.Sin(u * MathF.PI / 2f) : 1f - MathF.Cos(u * MathF.PI / 2f);
            Fade = u >= 1f ? FadeTarget : FadeFrom + ((FadeTarget - FadeFrom) * curve);
        }

        return StopAtFadeEnd && Fade == FadeTarget;
    }

    public override string ToString() => $"{Name ?? "sound"} on {Bus.Name}";
}
