using Corvella.Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Corvella.Engine.Raylib;

/// <summary>Plays sounds through Raylib's audio device; without a device it stays silent after one log line.</summary>
public sealed unsafe class RaylibAudio : IAudioBackend
{
    private readonly Dictionary<int, Sound> sounds = [];
    private float masterVolume = 1f;
    private int nextId;
    private bool disposed;

    public RaylibAudio(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (ReportsNoSoundCards())
        {
            log.Warning("No sound card: sound is off.");
            return;
        }

        RL.InitAudioDevice();
        IsAvailable = RL.IsAudioDeviceReady();
        if (!IsAvailable)
        {
            log.Warning("No audio device could be opened: sound is off.");
        }
    }

    public bool IsAvailable { get; }

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = Math.Clamp(value, 0f, 1f);
            if (IsAvailable)
            {
                RL.SetMasterVolume(masterVolume);
            }
        }
    }

    public SoundClip CreateSound(ReadOnlySpan<short> samples, int sampleRate, int channels)
    {
        AudioArguments.Validate(samples, sampleRate, channels);
        var clip = new SoundClip(this, ++nextId, sampleRate, channels, samples.Length / channels);
        if (!IsAvailable)
        {
            return clip;
        }

        fixed (short* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount, // frames per channel (raylib's frameCount)
                SampleRate = (uint)sampleRate,
                SampleSize = 16,
                Channels = (uint)channels,
                Data = data,
            };
            sounds[clip.Id] = RL.LoadSoundFromWave(wave);
        }

        return clip;
    }

    public void Play(SoundClip clip, float volume = 1f, float pitch = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (sounds.TryGetValue(clip.Id, out var sound))
        {
            RL.SetSoundVolume(sound, volume);
            RL.SetSoundPitch(sound, pitch);
            RL.PlaySound(sound);
        }
    }

    public void Stop(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (sounds.TryGetValue(clip.Id, out var sound))
        {
            RL.StopSound(sound);
        }
    }

    public bool IsPlaying(SoundClip clip) => clip is not null && sounds.TryGetValue(clip.Id, out var sound) && RL.IsSoundPlaying(sound);

    public void DestroySound(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (sounds.Remove(clip.Id, out var sound))
        {
            RL.UnloadSound(sound);
        }
    }

    /// <summary>
    /// True on Linux when there is neither a sound card nor a sound server socket: opening the device would only
    /// print a screenful of ALSA errors and fail.
    /// </summary>
    private static bool ReportsNoSoundCards()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            const string cards = "/proc/asound/cards";
            var hasCard = File.Exists(cards) && !File.ReadAllText(cards).Contains("no soundcards", StringComparison.OrdinalIgnoreCase);
            var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
            var hasServer = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))
                || (!string.IsNullOrEmpty(runtime)
                    && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))));
            return !hasCard && !hasServer;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (var sound in sounds.Values)
        {
            RL.UnloadSound(sound);
        }

        sounds.Clear();
        if (IsAvailable)
        {
            RL.CloseAudioDevice();
        }
    }
}
