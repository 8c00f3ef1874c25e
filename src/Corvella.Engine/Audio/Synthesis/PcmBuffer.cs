namespace Corvella.Engine.Audio.Synthesis;

/// <summary>Floating-point audio being synthesized: interleaved samples in [-1, 1] (full scale), mono or stereo.</summary>
public sealed class PcmBuffer
{
    public const int DefaultSampleRate = 44100;

    public PcmBuffer(int frames, int channels = 1, int sampleRate = DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        if (channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "Buffers have one or two channels.");
        }

        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Channels = channels;
        SampleRate = sampleRate;
        Samples = new float[frames * channels];
    }

    /// <summary>A buffer long enough for <paramref name="seconds"/>.</summary>
    public static PcmBuffer ForSeconds(double seconds, int channels = 1, int sampleRate = DefaultSampleRate) =>
        new((int)Math.Ceiling(Math.Max(0, seconds) * sampleRate), channels, sampleRate);

    public float[] Samples { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Samples per channel.</summary>
    public int Frames => Samples.Length / Channels;

    public double DurationSeconds => (double)Frames / SampleRate;

    /// <summary>The largest absolute sample.</summary>
    public float Peak()
    {
        var peak = 0f;
        foreach (var s in Samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        return peak;
    }

    /// <summary>Root mean square over all samples.</summary>
    public float Rms()
    {
        if (Samples.Length == 0)
        {
            return 0f;
        }

        double sum = 0;
        foreach (var s in Samples)
        {
            sum += (double)s * s;
        }

        return (float)Math.Sqrt(sum / Samples.Length);
    }

    /// <summary>Adds another buffer into this one, starting at a frame; a mono source goes to both channels.</summary>
    public void Mix(PcmBuffer source, int atFrame = 0, float gain = 1f)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (source.SampleRate != SampleRate || source.Channels > Channels)
        {
            throw new ArgumentException("The source must have this buffer's sample rate and no more channels.", nameof(source));
        }

        var frames = Math.Min(source.Frames, Frames - atFrame);
        for (var f = Math.Max(0, -atFrame); f < frames; f++)
        {
            for (var c = 0; c < Channels; c++)
            {
                var from = source.Channels == 1 ? f : (f * 2) + c;
                Samples[((atFrame + f) * Channels) + c] += source.Samples[from] * gain;
            }
        }
    }

    public void Scale(float gain)
    {
        var samples = Samples;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }

    /// <summary>Scales so the peak is <paramref name="peak"/> (of full scale); silence stays silence.</summary>
    public void Normalize(float peak = 0.89f)
    {
        var current = Peak();
        if (current > 1e-6f)
        {
            Scale(peak / current);
        }
    }

    /// <summary>Scales to a loudness (RMS, of full scale) without letting the peak pass <paramref name="maxPeak"/>.</summary>
    public void NormalizeLoudness(float rms, float maxPeak = 0.89f)
    {
        var currentRms = Rms();
        var currentPeak = Peak();
        if (currentRms > 1e-7f && currentPeak > 1e-6f)
        {
            Scale(Math.Min(rms / currentRms, maxPeak / currentPeak));
        }
    }

    /// <summary>
    /// Folds everything after <paramref name="loopFrames"/> back onto the start and cuts the buffer there, so a loop
    /// repeats as if it had been playing before: release and echo tails ring into the next pass with no seam.
    /// </summary>
    public PcmBuffer WrapTail(int loopFrames)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(loopFrames);
        var loop = new PcmBuffer(loopFrames, Channels, SampleRate);
        var length = loopFrames * Channels;
        for (var i = 0; i < Samples.Length; i++)
        {
            loop.Samples[i % length] += Samples[i];
        }

        return loop;
    }

    /// <summary>Short linear fades at both ends so a one-shot starts and stops without a click.</summary>
    public void FadeEdges(double fadeInSeconds = 0.002, double fadeOutSeconds = 0.01)
    {
        var inFrames = Math.Min(Frames, (int)(fadeInSeconds * SampleRate));
        var outFrames = Math.Min(Frames, (int)(fadeOutSeconds * SampleRate));
        for (var f = 0; f < inFrames; f++)
        {
            ScaleFrame(f, (float)f / inFrames);
        }

        for (var f = 0; f < outFrames; f++)
        {
            ScaleFrame(Frames - 1 - f, (float)f / outFrames);
        }
    }

    /// <summary>16-bit PCM, rounded and clamped to full scale.</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[Samples.Length];
        for (var i = 0; i < pcm.Length; i++)
        {
            var v = Math.Clamp(Samples[i], -1f, 1f) * short.MaxValue;
            pcm[i] = (short)MathF.Round(v);
        }

        return pcm;
    }

    private void ScaleFrame(int frame, float gain)
    {
        for (var c = 0; c < Channels; c++)
        {
            Samples[(frame * Channels) + c] *= gain;
        }
    }
}
