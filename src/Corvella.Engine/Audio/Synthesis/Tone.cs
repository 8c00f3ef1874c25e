namespace Corvella.Engine.Audio.Synthesis;

/// <summary>One synthesized note: an oscillator with its pitch movement, envelope, filters and level.</summary>
/// <remarks>Render it with <see cref="Synth.Render"/>. Unset members leave a feature off.</remarks>
public sealed record Tone
{
    public Waveform Wave { get; init; } = Waveform.Sine;

    /// <summary>High part of a pulse wave's cycle, for <see cref="Waveform.Square"/>.</summary>
    public float Duty { get; init; } = 0.5f;

    /// <summary>Starting pitch in hertz.</summary>
    public float Frequency { get; init; } = 440f;

    /// <summary>Pitch the note glides to (exponentially) over <see cref="SweepTime"/>; 0 keeps the pitch.</summary>
    public float EndFrequency { get; init; }

    /// <summary>Seconds of the glide; 0 spreads it over the whole note.</summary>
    public float SweepTime { get; init; }

    /// <summary>Semitone offsets stepped through every <see cref="ArpeggioStep"/> seconds; the last one is held.</summary>
    public IReadOnlyList<float>? Arpeggio { get; init; }

    public float ArpeggioStep { get; init; } = 0.06f;

    public float VibratoRate { get; init; } = 5f;

    /// <summary>Vibrato depth in semitones; 0 is none.</summary>
    public float VibratoDepth { get; init; }

    /// <summary>A second oscillator this many cents sharp, mixed in equally: a warmer, chorused tone; 0 is none.</summary>
    public float Detune { get; init; }

    /// <summary>Frequency-modulation ratio of a sine modulator (sine carrier only); 0 is none. 1 gives electric-piano tones, 3.5 bells.</summary>
    public float FmRatio { get; init; }

    /// <summary>Modulation index at the note's start.</summary>
    public float FmIndex { get; init; }

    /// <summary>Time constant in seconds with which the modulation index fades; 0 keeps it.</summary>
    public float FmDecay { get; init; }

    public Envelope Envelope { get; init; } = new(0.005f, 0.2f, 0.6f, 0.1f);

    /// <summary>Seconds the note is held before its release.</summary>
    public float Gate { get; init; } = 0.2f;

    /// <summary>Peak level, as a fraction of full scale.</summary>
    public float Volume { get; init; } = 0.5f;

    /// <summary>-1 is left, 1 is right (stereo targets only).</summary>
    public float Pan { get; init; }

    /// <summary>One-pole low-pass cutoff in hertz; 0 is none.</summary>
    public float LowPass { get; init; }

    /// <summary>Cutoff the low-pass glides to over the note (a filter sweep); 0 keeps it.</summary>
    public float LowPassEnd { get; init; }

    /// <summary>One-pole high-pass cutoff in hertz; 0 is none.</summary>
    public float HighPass { get; init; }

    /// <summary>Seed of the noise generator, so a sound renders the same every time.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Seconds from start to the end of the release.</summary>
    public float Length => Envelope.Length(Gate);

    /// <summary>The pitch of a MIDI note number (60 is middle C, 69 is A at 440 Hz).</summary>
    public static float NoteFrequency(float midiNote) => 440f * MathF.Pow(2f, (midiNote - 69f) / 12f);
}
