namespace Corvella.Engine.Audio.Synthesis;

/// <summary>Ready-made sound effects with a few knobs each: coins, taps, pops, whooshes, fanfares, buzzes, chimes.</summary>
/// <remarks>
/// Every recipe returns a mono buffer at 44.1 kHz, levelled to about the same loudness (RMS near 0.12 of full
/// scale, peaks at most 0.85), with click-free edges. Pitches are MIDI note numbers (60 is middle C).
/// </remarks>
public static class SoundRecipes
{
    public const float Loudness = 0.12f;

    /// <summary>A bright two-note "ka-ching": a short note, then a ringing one a fourth above.</summary>
    public static PcmBuffer Coin(float note = 83f, float gap = 0.07f, float ring = 0.4f)
    {
        var bell = new Tone
        {
            FmRatio = 2f, FmIndex = 1.4f, FmDecay = 0.08f, Envelope = Envelope.Pluck(ring, 0.05f), Volume = 0.5f, Gate = ring,
        };
        var square = new Tone { Wave = Waveform.Square, Duty = 0.5f, LowPass = 4500f, Envelope = Envelope.Pluck(ring * 0.5f), Volume = 0.12f, Gate = ring };
        var first = Tone.NoteFrequency(note);
        var second = Tone.NoteFrequency(note + 5f);
        var buffer = Synth.Render(
            [
                (0, bell with { Frequency = first, Gate = gap, Envelope = Envelope.Pluck(gap * 1.2f, 0.03f) }),
                (0, square with { Frequency = first, Gate = gap, Envelope = Envelope.Pluck(gap, 0.03f) }),
                (gap, bell with { Frequency = second }),
                (gap, square with { Frequency = second }),
            ],
            0.2);
        Effects.Delay(buffer, 0.09f, 0.25f, 0.18f);
        return Finish(buffer);
    }

    /// <summary>A short soft pop for taps and clicks: a quick downward blip with a faint tick on top.</summary>
    public static PcmBuffer Click(float note = 84f, float length = 0.035f)
    {
        var f = Tone.NoteFrequency(note);
        var buffer = Synth.Render(
            [
                (0, new Tone { Frequency = f, EndFrequency = f * 0.4f, SweepTime = length * 0.6f, Envelope = Envelope.Pluck(length, 0.01f), Gate = length, Volume = 0.6f }),
                (0, new Tone { Wave = Waveform.Noise, HighPass = 3000f, LowPass = 9000f, Envelope = Envelope.Pluck(0.006f, 0.004f), Gate = 0.006f, Volume = 0.12f }),
            ]);
        return Finish(buffer, Loudness * 0.8f);
    }

    /// <summary>A bubble pop: a sine sweeping <paramref name="semitones"/> (negative sweeps down).</summary>
    public static PcmBuffer Pop(float note = 67f, float semitones = 14f, float length = 0.09f)
    {
        var f = Tone.NoteFrequency(note);
        var buffer = Synth.Render(
            new Tone
            {
                Frequency = f, EndFrequency = f * MathF.Pow(2f, semitones / 12f), SweepTime = length * 0.7f,
                Envelope = new(0.004f, length, 0f, 0.03f), Gate = length, Volume = 0.6f, Detune = 7f,
            });
        return Finish(buffer);
    }

    /// <summary>Air rushing past: filtered noise whose brightness rises (or falls) and swells.</summary>
    public static PcmBuffer Whoosh(float length = 0.45f, float fromHz = 350f, float toHz = 3500f, int seed = 7)
    {
        var rise = new Tone
        {
            Wave = Waveform.Noise, LowPass = fromHz, LowPassEnd = toHz, HighPass = 150f, Seed = seed,
            Envelope = new(length * 0.55f, 0.1f, 0.8f, length * 0.45f), Gate = length * 0.55f, Volume = 0.7f,
        };
        var buffer = Synth.Render(rise);
        Effects.LowPass(buffer, Math.Max(fromHz, toHz) * 1.5f);
        return Finish(buffer);
    }

    /// <summary>A major arpeggio on <paramref name="root"/> (root, third, fifth, octave), then the full chord held.</summary>
    /// <param name="minor">A minor third instead of the major one.</param>
    public static PcmBuffer Fanfare(float root = 72f, float step = 0.1f, float hold = 0.8f, bool minor = false)
    {
        float[] chord = [0f, minor ? 3f : 4f, 7f, 12f];
        var brass = new Tone
        {
            Wave = Waveform.Saw, Detune = 8f, LowPass = 2400f, Envelope = new(0.015f, 0.2f, 0.7f, 0.12f), Volume = 0.16f,
            VibratoDepth = 0.08f, VibratoRate = 5.5f,
        };
        var mallet = new Tone { FmRatio = 4f, FmIndex = 1.4f, FmDecay = 0.05f, Envelope = Envelope.Pluck(0.4f, 0.06f), Volume = 0.3f };
        var tones = new List<(double, Tone)>();
        for (var i = 0; i < chord.Length; i++)
        {
            var f = Tone.NoteFrequency(root + chord[i]);
            tones.Add((i * step, brass with { Frequency = f, Gate = step * 0.9f }));
            tones.Add((i * step, mallet with { Frequency = f, Gate = 0.3f }));
        }

        var end = chord.Length * step;
        foreach (var interval in chord)
        {
            var f = Tone.NoteFrequency(root + interval);
            tones.Add((end, brass with { Frequency = f, Gate = hold, Envelope = new(0.02f, 0.4f, 0.6f, 0.35f) }));
        }

        tones.Add((end, mallet with { Frequency = Tone.NoteFrequency(root + 24f), Gate = hold, Envelope = Envelope.Pluck(hold, 0.2f) }));
        tones.Add((end, new Tone { Wave = Waveform.Triangle, Frequency = Tone.NoteFrequency(root - 12f), Gate = hold, Envelope = new(0.01f, 0.5f, 0.5f, 0.3f), Volume = 0.35f }));
        var buffer = Synth.Render(tones, 0.5);
        Effects.Reverb(buffer, 0.5f, 0.5f, 0.18f);
        return Finish(buffer);
    }

    /// <summary>A soft "nope": two short low notes stepping down, buzzy but filtered.</summary>
    public static PcmBuffer ErrorBuzz(float note = 52f, float length = 0.13f)
    {
        var buzz = new Tone
        {
            Wave = Waveform.Square, Duty = 0.5f, LowPass = 1100f, Detune = 14f, Envelope = new(0.006f, 0.1f, 0.7f, 0.05f), Gate = length, Volume = 0.35f,
        };
        var buffer = Synth.Render(
            [
                (0, buzz with { Frequency = Tone.NoteFrequency(note) }),
                (length + 0.03, buzz with { Frequency = Tone.NoteFrequency(note - 4f), Gate = length * 1.4f }),
            ]);
        return Finish(buffer);
    }

    /// <summary>A cash register: the drawer's rattle, then a two-tone bell.</summary>
    public static PcmBuffer CashRegister(float bellNote = 96f, float ring = 0.7f)
    {
        var rattle = new Tone { Wave = Waveform.Noise, HighPass = 1500f, LowPass = 6000f, Envelope = Envelope.Pluck(0.03f, 0.01f), Gate = 0.03f, Volume = 0.35f };
        var bell = new Tone { FmRatio = 3.5f, FmIndex = 1.3f, FmDecay = 0.2f, LowPass = 6000f, Envelope = Envelope.Pluck(ring, 0.15f), Gate = ring, Volume = 0.35f };
        var buffer = Synth.Render(
            [
                (0, rattle with { Seed = 3 }),
                (0.05, rattle with { Seed = 4, Volume = 0.25f }),
                (0.08, new Tone { Frequency = 180f, EndFrequency = 90f, Envelope = Envelope.Pluck(0.05f, 0.02f), Gate = 0.05f, Volume = 0.4f }),
                (0.12, bell with { Frequency = Tone.NoteFrequency(bellNote) }),
                (0.12, bell with { Frequency = Tone.NoteFrequency(bellNote + 4f), Volume = 0.25f }),
            ],
            0.1);
        return Finish(buffer);
    }

    /// <summary>A level-up shimmer: a fast rising run of bell notes over a major pentatonic scale, sparkling into reverb.</summary>
    public static PcmBuffer Shimmer(float root = 72f, int notes = 10, float step = 0.045f)
    {
        float[] scale = [0f, 2f, 4f, 7f, 9f];
        var bell = new Tone { FmRatio = 3f, FmIndex = 1.2f, FmDecay = 0.15f, Envelope = Envelope.Pluck(0.35f, 0.1f), Gate = 0.3f, Volume = 0.28f };
        var tones = new List<(double, Tone)>();
        for (var i = 0; i < notes; i++)
        {
            var note = root + scale[i % scale.Length] + (12f * (i / scale.Length));
            tones.Add((i * step, bell with { Frequency = Tone.NoteFrequency(note), Pan = 0f }));
        }

        tones.Add((0, new Tone
        {
            Wave = Waveform.Noise, HighPass = 6000f, Envelope = new(notes * step * 0.6f, 0.1f, 0.4f, 0.3f), Gate = notes * step, Volume = 0.05f,
        }));
        var buffer = Synth.Render(tones, 0.6);
        Effects.Reverb(buffer, 0.6f, 0.4f, 0.25f);
        return Finish(buffer);
    }

    /// <summary>Two chime notes, high then low ("ding-dong"), as a shop door or announcement chime.</summary>
    public static PcmBuffer Chime(float high = 79f, float low = 74f, float gap = 0.28f)
    {
        var bell = new Tone { FmRatio = 1f, FmIndex = 0.8f, FmDecay = 0.3f, Envelope = Envelope.Pluck(1.0f, 0.2f), Gate = 0.9f, Volume = 0.4f };
        var buffer = Synth.Render(
            [
                (0, bell with { Frequency = Tone.NoteFrequency(high) }),
                (0, bell with { Frequency = Tone.NoteFrequency(high + 12f), Volume = 0.08f }),
                (gap, bell with { Frequency = Tone.NoteFrequency(low) }),
                (gap, bell with { Frequency = Tone.NoteFrequency(low + 12f), Volume = 0.08f }),
            ]);
        Effects.Reverb(buffer, 0.5f, 0.5f, 0.15f);
        return Finish(buffer);
    }

    /// <summary>Lays sounds over each other, each from its start in seconds and at its gain, and levels the result.</summary>
    public static PcmBuffer Combine(params (double Start, PcmBuffer Sound, float Gain)[] parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var rate = parts.Length == 0 ? PcmBuffer.DefaultSampleRate : parts[0].Sound.SampleRate;
        var length = parts.Length == 0 ? 0 : parts.Max(p => p.Start + p.Sound.DurationSeconds);
        var buffer = PcmBuffer.ForSeconds(length, 1, rate);
        foreach (var (start, sound, gain) in parts)
        {
            buffer.Mix(sound, (int)Math.Round(start * rate), gain);
        }

        return Finish(buffer);
    }

    /// <summary>Cuts trailing silence, smooths the edges and levels the loudness.</summary>
    public static PcmBuffer Finish(PcmBuffer buffer, float loudness = Loudness)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var trimmed = TrimTail(buffer, 0.0005f);
        trimmed.FadeEdges();
        trimmed.NormalizeLoudness(loudness, 0.85f);
        return trimmed;
    }

    private static PcmBuffer TrimTail(PcmBuffer buffer, float threshold)
    {
        var peak = Math.Max(buffer.Peak(), 1e-6f);
        var last = buffer.Samples.Length - 1;
        while (last > 0 && Math.Abs(buffer.Samples[last]) < threshold * peak)
        {
            last--;
        }

        var frames = Math.Min(buffer.Frames, (last / buffer.Channels) + 1 + (int)(0.01 * buffer.SampleRate));
        if (frames == buffer.Frames)
        {
            return buffer;
        }

        var trimmed = new PcmBuffer(frames, buffer.Channels, buffer.SampleRate);
        Array.Copy(buffer.Samples, trimmed.Samples, trimmed.Samples.Length);
        return trimmed;
    }
}
