namespace Corvella.Engine.Audio;

/// <summary>Plays synthesized sounds. Works without a sound device: it then stays silent.</summary>
/// <remarks>Main thread only.</remarks>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when a sound device is open and sounds are heard.</summary>
    bool IsAvailable { get; }

    float MasterVolume { get; set; }

    /// <summary>Makes a sound from interleaved 16-bit PCM samples.</summary>
    SoundClip CreateSound(ReadOnlySpan<short> samples, int sampleRate, int channels);

    void Play(SoundClip clip, float volume = 1f, float pitch = 1f);

    void Stop(SoundClip clip);

    bool IsPlaying(SoundClip clip);

    void DestroySound(SoundClip clip);
}
