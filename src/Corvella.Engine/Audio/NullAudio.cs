namespace Corvella.Engine.Audio;

/// <summary>The silent backend: sounds are metadata only, playing does nothing.</summary>
public sealed class NullAudio : IAudioBackend
{
    private int nextId;

    public bool IsAvailable => false;

    public float MasterVolume { get; set; } = 1f;

    /// <summary>How many times <see cref="Play"/> was called (for tests).</summary>
    public int PlayCount { get; private set; }

    public SoundClip CreateSound(ReadOnlySpan<short> samples, int sampleRate, int channels)
    {
        AudioArguments.Validate(samples, sampleRate, channels);
        return new SoundClip(this, ++nextId, sampleRate, channels, samples.Length / channels);
    }

    public void Play(SoundClip clip, float volume = 1f, float pitch = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        PlayCount++;
    }

    public void Stop(SoundClip clip)
    {
    }

    public bool IsPlaying(SoundClip clip) => false;

    public void DestroySound(SoundClip clip)
    {
    }

    public void Dispose()
    {
    }
}
