namespace Corvella.Engine.Audio;

/// <summary>A sound made by an audio backend from PCM samples; only that backend plays it.</summary>
public sealed class SoundClip
{
    internal SoundClip(IAudioBackend owner, int id, int sampleRate, int channels, int frameCount)
    {
        Owner = owner;
        Id = id;
        SampleRate = sampleRate;
        Channels = channels;
        FrameCount = frameCount;
    }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount { get; }

    public double DurationSeconds => (double)FrameCount / SampleRate;

    internal IAudioBackend Owner { get; }

    internal int Id { get; }
}
