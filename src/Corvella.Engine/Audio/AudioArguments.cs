/*
 * Rejects malformed sample data, or a clip owned by a different backend, by throwing; a normal
 * return means the arguments passed.
 */
namespace Corvella.Engine.Audio;

internal static class AudioArguments
{
    public static void Validate(ReadOnlySpan<short> samples, int sampleRate, int channels)
    {
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rate must be positive.");
        }

        if (channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "Sounds have one or two channels.");
        }

        // Needs the channel check first, so the remainder never divides by zero. With two
        // channels, 6 samples make 3 frames and pass; 5 leave 1 over and throw.
        if (samples.Length == 0 || samples.Length % channels != 0)
        {
            throw new ArgumentException("A sound needs at least one sample per channel, and whole frames.", nameof(samples));
        }
    }

    public static void CheckOwner(SoundClip clip, IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // Compares instances, so a second backend of the same type is refused too.
        if (clip.Owner != backend)
        {
            throw new ArgumentException("The sound was made by another audio backend.", nameof(clip));
        }
    }
}
