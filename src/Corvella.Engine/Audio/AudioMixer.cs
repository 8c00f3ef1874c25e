using System.Numerics;
using Corvella.Engine.Nodes;

namespace Corvella.Engine.Audio;

/// <summary>
/// The game's sound: buses with volumes, mixer snapshots blended over time, sound instances with an overlap cap,
/// positional sounds that follow a node, and music with cross-fades. The same calls work with or without a device.
/// </summary>
/// <remarks>
/// Main thread only. <see cref="Update"/> runs once a frame on real (unscaled) time, after layout, so followed
/// nodes have this frame's positions; pausing the game clock does not freeze fades.
/// </remarks>
public sealed class AudioMixer : IDisposable
{
    public const string MasterBusName = "Master";
    public const string MusicBusName = "Music";
    public const string EffectsBusName = "Effects";
    public const string UiBusName = "UI";

    private readonly IAudioBackend backend;
    private readonly Dictionary<string, AudioBus> buses = new(StringComparer.Ordinal);
    private readonly List<AudioBus> busList = [];
    private readonly Dictionary<string, MixerSnapshot> snapshots = new(StringComparer.Ordinal);
    private readonly List<SoundInstance> playing = [];
    private float[] blendFrom = [];
    private float[] blendTo = [];
    private float blendSeconds;
    private float blendElapsed;
    private bool blending;
    private long order;
    private bool disposed;

    public AudioMixer(IAudioBackend backend, Log log)
    {
        this.backend = backend ?? throw new ArgumentNullException(nameof(backend));
        ArgumentNullException.ThrowIfNull(log);
        Sounds = new SoundLibrary(backend, log);
        Master = new AudioBus(MasterBusName, null);
        buses.Add(Master.Name, Master);
        busList.Add(Master);
        Music = AddBus(MusicBusName);
        Effects = AddBus(EffectsBusName);
        Ui = AddBus(UiBusName);
    }

    public IAudioBackend Backend => backend;

    /// <summary>The named sounds that <see cref="Play(string, float, float, float, bool, string?)"/> reaches.</summary>
    public SoundLibrary Sounds { get; }

    public AudioBus Master { get; }

    public AudioBus Music { get; }

    public AudioBus Effects { get; }

    public AudioBus Ui { get; }

    public IReadOnlyList<AudioBus> Buses => busList;

    /// <summary>The sounds playing now, oldest first.</summary>
    public IReadOnlyList<SoundInstance> Playing => playing;

    /// <summary>The music track playing (or fading in) now, or null.</summary>
    public SoundInstance? CurrentMusic { get; private set; }

    /// <summary>The snapshot last blended to, or null.</summary>
    public MixerSnapshot? CurrentSnapshot { get; private set; }

    public bool IsBlending => blending;

    /// <summary>How many voices of one clip may overlap; a new play beyond it stops the oldest.</summary>
    public int MaxOverlapPerClip { get; set; } = 3;

    /// <summary>Where positional sounds are heard from, in logical frame units (the frame's centre).</summary>
    public Vector2 ListenerPosition { get; set; }

    /// <summary>Horizontal distance from the listener at which a positional sound is panned fully to one side.</summary>
    public float PanWidth { get; set; } = 360f;

    /// <summary>Largest pan a positional sound gets, so it never leaves one ear silent.</summary>
    public float MaxPositionalPan { get; set; } = 0.8f;

    /// <summary>Positional sounds closer than this play at full volume.</summary>
    public float FalloffStart { get; set; } = 320f;

    /// <summary>Positional sounds farther than this are silent.</summary>
    public float FalloffEnd { get; set; } = 1400f;

    /// <summary>Adds a bus under <paramref name="parent"/> (the master bus when null).</summary>
    public AudioBus AddBus(string name, AudioBus? parent = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (buses.ContainsKey(name))
        {
            throw new ArgumentException($"A bus named '{name}' exists already.", nameof(name));
        }

        if (parent is not null && (!buses.TryGetValue(parent.Name, out var known) || known != parent))
        {
            throw new ArgumentException("The parent bus belongs to another mixer.", nameof(parent));
        }

        var bus = new AudioBus(name, parent ?? Master);
        buses.Add(name, bus);
        busList.Add(bus);
        blending = false;
        return bus;
    }

    public bool TryGetBus(string name, out AudioBus bus) => buses.TryGetValue(name, out bus!);

    public AudioBus GetBus(string name) =>
        buses.TryGetValue(name, out var bus) ? bus : throw new KeyNotFoundException($"No audio bus named '{name}'.");

    /// <summary>Adds (or replaces) a snapshot: bus name → level, each 0 to 1.</summary>
    public MixerSnapshot AddSnapshot(string name, IReadOnlyDictionary<string, float> volumes)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(volumes);
        var copy = new Dictionary<string, float>(StringComparer.Ordinal);
        foreach (var (bus, volume) in volumes)
        {
            GetBus(bus);
            if (!(volume >= 0f && volume <= 1f))
            {
                throw new ArgumentOutOfRangeException(nameof(volumes), volume, $"The level of bus '{bus}' must be between 0 and 1.");
            }

            copy[bus] = volume;
        }

        var snapshot = new MixerSnapshot(name, copy);
        snapshots[name] = snapshot;
        return snapshot;
    }

    public MixerSnapshot GetSnapshot(string name) =>
        snapshots.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"No mixer snapshot named '{name}'.");

    public bool HasSnapshot(string name) => snapshots.ContainsKey(name);

    /// <summary>Blends every bus's mix level linearly to the snapshot's over real seconds; exact when the time is up.</summary>
    public void TransitionTo(string snapshot, float seconds)
    {
        var target = GetSnapshot(snapshot);
        CurrentSnapshot = target;
        if (blendFrom.Length != busList.Count)
        {
            blendFrom = new float[busList.Count];
            blendTo = new float[busList.Count];
        }

        for (var i = 0; i < busList.Count; i++)
        {
            blendFrom[i] = busList[i].MixVolume;
            blendTo[i] = target.VolumeOf(busList[i].Name);
        }

        blendSeconds = float.IsNaN(seconds) ? 0f : Math.Max(0f, seconds);
        blendElapsed = 0f;
        blending = true;
        if (blendSeconds == 0f)
        {
            AdvanceBlend(0f);
        }
    }

    /// <summary>Plays a named sound from <see cref="Sounds"/>; null (after one log line) when the name is unknown.</summary>
    /// <param name="bus">The bus; null for the one the sound was registered with, else the effects bus.</param>
    public SoundInstance? Play(string name, float volume = 1f, float pitch = 1f, float pan = 0f, bool loop = false, string? bus = null)
    {
        var clip = Sounds.Get(name);
        return clip is null ? null : Start(clip, BusFor(name, bus), name, volume, pitch, pan, loop, null);
    }

    public SoundInstance Play(SoundClip clip, AudioBus? bus = null, float volume = 1f, float pitch = 1f, float pan = 0f, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return Start(clip, CheckBus(bus) ?? Effects, null, volume, pitch, pan, loop, null);
    }

    /// <summary>Plays a named sound whose pan and volume follow a node's position relative to the listener.</summary>
    public SoundInstance? PlayFollowing(string name, Node target, float volume = 1f, float pitch = 1f, bool loop = false, string? bus = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        var clip = Sounds.Get(name);
        return clip is null ? null : Start(clip, BusFor(name, bus), name, volume, pitch, 0f, loop, target);
    }

    public SoundInstance PlayFollowing(SoundClip clip, Node target, AudioBus? bus = null, float volume = 1f, float pitch = 1f, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(target);
        return Start(clip, CheckBus(bus) ?? Effects, null, volume, pitch, 0f, loop, target);
    }

    /// <summary>Plays a looping music track, cross-fading from the current one; the same track already playing goes on.</summary>
    public SoundInstance? PlayMusic(string name, float crossFadeSeconds = 1f, float volume = 1f, string? bus = null)
    {
        var clip = Sounds.Get(name);
        return clip is null ? null : StartMusic(clip, bus is null ? BusOrNull(Sounds.BusOf(name)) ?? Music : GetBus(bus), name, crossFadeSeconds, volume);
    }

    public SoundInstance PlayMusic(SoundClip clip, float crossFadeSeconds = 1f, float volume = 1f, AudioBus? bus = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return StartMusic(clip, CheckBus(bus) ?? Music, null, crossFadeSeconds, volume);
    }

    /// <summary>Fades the current music out over real seconds, then stops it.</summary>
    public void StopMusic(float fadeSeconds = 1f)
    {
        if (CurrentMusic is { } music)
        {
            CurrentMusic = null;
            music.FadeTo(0f, fadeSeconds, stopAtEnd: true);
            if (music.Fade == 0f)
            {
                Stop(music);
            }
        }
    }

    public void Stop(SoundInstance instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (!instance.IsPlaying)
        {
            return;
        }

        backend.StopVoice(instance.Voice);
        Finish(instance);
        playing.Remove(instance);
    }

    /// <summary>Stops every voice of a named sound.</summary>
    public void Stop(string name)
    {
        for (var i = playing.Count - 1; i >= 0; i--)
        {
            if (i < playing.Count && playing[i].Name == name)
            {
                Stop(playing[i]);
            }
        }
    }

    public void StopAll()
    {
        for (var i = playing.Count - 1; i >= 0; i--)
        {
            backend.StopVoice(playing[i].Voice);
            Finish(playing[i]);
        }

        playing.Clear();
    }

    public bool IsPlaying(string name)
    {
        foreach (var instance in playing)
        {
            if (instance.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Advances blends and fades by real seconds, follows nodes, and hands every voice its final settings.</summary>
    public void Update(float unscaledDeltaTime)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var delta = float.IsNaN(unscaledDeltaTime) ? 0f : Math.Max(0f, unscaledDeltaTime);
        backend.Update(delta);
        if (blending)
        {
            AdvanceBlend(delta);
        }

        var kept = 0;
        for (var i = 0; i < playing.Count; i++)
        {
            var instance = playing[i];
            var stop = !backend.IsVoicePlaying(instance.Voice) || instance.AdvanceFade(delta) || instance.Follow is { IsDestroyed: true };
            if (stop)
            {
                backend.StopVoice(instance.Voice);
                Finish(instance);
                continue;
            }

            Push(instance, force: false);
            playing[kept++] = instance;
        }

        playing.RemoveRange(kept, playing.Count - kept);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        StopAll();
        Sounds.Dispose();
        disposed = true;
    }

    private SoundInstance Start(SoundClip clip, AudioBus bus, string? name, float volume, float pitch, float pan, bool loop, Node? follow)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var cap = Math.Max(1, MaxOverlapPerClip);
        var count = 0;
        foreach (var other in playing)
        {
            if (other.Clip == clip && !other.IsMusic)
            {
                count++;
            }
        }

        for (var i = 0; count >= cap && i < playing.Count; i++)
        {
            if (playing[i].Clip == clip && !playing[i].IsMusic)
            {
                Stop(playing[i]);
                count--;
                i--;
            }
        }

        var instance = new SoundInstance(this, clip, bus, name, volume, pitch, pan, loop, follow) { Order = ++order };
        var (gain, effectivePan) = Target(instance);
        instance.EffectiveVolume = gain;
        instance.EffectivePan = effectivePan;
        instance.Voice = backend.StartVoice(clip, gain, instance.Pitch, effectivePan, loop);
        playing.Add(instance);
        return instance;
    }

    private SoundInstance StartMusic(SoundClip clip, AudioBus bus, string? name, float crossFadeSeconds, float volume)
    {
        if (CurrentMusic is { IsPlaying: true } current && current.Clip == clip)
        {
            current.Volume = volume;
            return current;
        }

        var fade = float.IsNaN(crossFadeSeconds) ? 0f : Math.Max(0f, crossFadeSeconds);
        if (CurrentMusic is { } old)
        {
            old.FadeTo(0f, fade, stopAtEnd: true);
            if (old.Fade == 0f)
            {
                Stop(old);
            }
        }

        var track = new SoundInstance(this, clip, bus, name, volume, 1f, 0f, loop: true, follow: null) { IsMusic = true, Order = ++order };
        if (fade > 0f)
        {
            track.FadeTo(0f, 0f);
            track.FadeTo(1f, fade);
        }

        var (gain, pan) = Target(track);
        track.EffectiveVolume = gain;
        track.EffectivePan = pan;
        track.Voice = backend.StartVoice(clip, gain, 1f, pan, loop: true);
        playing.Add(track);
        CurrentMusic = track;
        return track;
    }

    private void Push(SoundInstance instance, bool force)
    {
        var (gain, pan) = Target(instance);
        if (force || Math.Abs(gain - instance.EffectiveVolume) > 1e-5f || Math.Abs(pan - instance.EffectivePan) > 1e-5f)
        {
            instance.EffectiveVolume = gain;
            instance.EffectivePan = pan;
            backend.SetVoice(instance.Voice, gain, instance.Pitch, pan);
        }
    }

    private (float Gain, float Pan) Target(SoundInstance instance)
    {
        var gain = instance.Volume * instance.Fade * instance.Bus.EffectiveVolume;
        var pan = instance.Pan;
        if (instance.Follow is { } node)
        {
            var rect = node.WorldRect;
            var offset = new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f)) - ListenerPosition;
            pan = PanWidth > 0f ? Math.Clamp(offset.X / PanWidth, -1f, 1f) * Math.Clamp(MaxPositionalPan, 0f, 1f) : 0f;
            gain *= Falloff(offset.Length());
        }

        return (gain, pan);
    }

    private float Falloff(float distance)
    {
        if (distance <= FalloffStart)
        {
            return 1f;
        }

        if (distance >= FalloffEnd || FalloffEnd <= FalloffStart)
        {
            return 0f;
        }

        var u = (distance - FalloffStart) / (FalloffEnd - FalloffStart);
        return 1f - (u * u * (3f - (2f * u)));
    }

    private void AdvanceBlend(float delta)
    {
        if (blendFrom.Length != busList.Count)
        {
            // A bus was added mid-blend: finish the blend where it stands and include the new bus at the target.
            blending = false;
            if (CurrentSnapshot is { } snapshot)
            {
                foreach (var bus in busList)
                {
                    bus.MixVolume = snapshot.VolumeOf(bus.Name);
                }
            }

            return;
        }

        blendElapsed += delta;
        var u = blendSeconds <= 0f ? 1f : Math.Min(1f, blendElapsed / blendSeconds);
        for (var i = 0; i < busList.Count; i++)
        {
            busList[i].MixVolume = u >= 1f ? blendTo[i] : blendFrom[i] + ((blendTo[i] - blendFrom[i]) * u);
        }

        if (u >= 1f)
        {
            blending = false;
        }
    }

    private AudioBus BusFor(string name, string? bus) => bus is null ? BusOrNull(Sounds.BusOf(name)) ?? Effects : GetBus(bus);

    private AudioBus? BusOrNull(string? name) => name is not null && buses.TryGetValue(name, out var bus) ? bus : null;

    private AudioBus? CheckBus(AudioBus? bus)
    {
        if (bus is not null && (!buses.TryGetValue(bus.Name, out var known) || known != bus))
        {
            throw new ArgumentException("The bus belongs to another mixer.", nameof(bus));
        }

        return bus;
    }

    private void Finish(SoundInstance instance)
    {
        instance.IsPlaying = false;
        instance.EffectiveVolume = 0f;
        if (CurrentMusic == instance)
        {
            CurrentMusic = null;
        }
    }
}
