namespace Corvella.Engine.Audio.Synthesis;

/// <summary>How a track's notes sound: a tone template that a pitch, length and velocity turn into a <see cref="Tone"/>.</summary>
/// <remarks>Presets are starting points; adjust one with <c>with</c>.</remarks>
public sealed record Instrument
{
    public Waveform Wave { get; init; } = Waveform.Sine;

    public float Duty { get; init; } = 0.5f;

    public Envelope Envelope { get; init; } = new(0.005f, 0.3f, 0.5f, 0.15f);

    public float Detune { get; init; }

    public float FmRatio { get; init; }

    public float FmIndex { get; init; }

    public float FmDecay { get; init; }

    public float VibratoDepth { get; init; }

    public float VibratoRate { get; init; } = 5f;

    public float LowPass { get; init; }

    public float LowPassEnd { get; init; }

    public float HighPass { get; init; }

    public float Volume { get; init; } = 0.3f;

    /// <summary>Semitones above the note the pitch starts at, falling to the note over <see cref="PitchDropTime"/> (drums, blips).</summary>
    public float PitchDrop { get; init; }

    public float PitchDropTime { get; init; } = 0.05f;

    /// <summary>A fixed pitch in hertz, whatever note is written (drums); 0 plays the written note.</summary>
    public float FixedFrequency { get; init; }

    /// <summary>Share of a note's written length it is held before release.</summary>
    public float GateFraction { get; init; } = 0.85f;

    /// <summary>A second instrument sounded with every note (a snare's noise over its body).</summary>
    public Instrument? Layer { get; init; }

    public static Instrument ElectricPiano { get; } = new()
    {
        FmRatio = 1f, FmIndex = 2.2f, FmDecay = 0.35f, Envelope = new(0.003f, 1.2f, 0.25f, 0.3f), Volume = 0.28f, LowPass = 6000f,
    };

    public static Instrument Marimba { get; } = new()
    {
        FmRatio = 4f, FmIndex = 1.6f, FmDecay = 0.05f, Envelope = Envelope.Pluck(0.45f, 0.08f), Volume = 0.34f, GateFraction = 1f,
    };

    public static Instrument Bell { get; } = new()
    {
        FmRatio = 3.5f, FmIndex = 2.5f, FmDecay = 0.6f, Envelope = Envelope.Pluck(1.6f, 0.3f), Volume = 0.25f, GateFraction = 1f,
    };

    public static Instrument Bass { get; } = new()
    {
        Wave = Waveform.Triangle, Detune = 6f, Envelope = new(0.004f, 0.25f, 0.55f, 0.06f), LowPass = 900f, Volume = 0.42f,
    };

    public static Instrument Pad { get; } = new()
    {
        Wave = Waveform.Saw, Detune = 9f, Envelope = new(0.25f, 0.8f, 0.7f, 0.5f), LowPass = 1400f, Volume = 0.09f,
        VibratoDepth = 0.06f, VibratoRate = 4.5f, GateFraction = 0.95f,
    };

    public static Instrument Lead { get; } = new()
    {
        Wave = Waveform.Square, Duty = 0.3f, Envelope = new(0.01f, 0.2f, 0.6f, 0.12f), LowPass = 2600f, Volume = 0.12f,
        VibratoDepth = 0.12f, VibratoRate = 5.5f,
    };

    public static Instrument Pluck { get; } = new()
    {
        Wave = Waveform.Saw, Envelope = Envelope.Pluck(0.25f, 0.05f), LowPass = 3200f, LowPassEnd = 500f, Volume = 0.16f, GateFraction = 1f,
    };

    public static Instrument Kick { get; } = new()
    {
        FixedFrequency = 52f, PitchDrop = 24f, PitchDropTime = 0.06f, Envelope = Envelope.Pluck(0.28f, 0.04f), Volume = 0.62f, GateFraction = 1f,
    };

    public static Instrument Snare { get; } = new()
    {
        FixedFrequency = 190f, PitchDrop = 7f, PitchDropTime = 0.03f, Envelope = Envelope.Pluck(0.1f, 0.03f), Volume = 0.22f, GateFraction = 1f,
        Layer = new Instrument
        {
            Wave = Waveform.Noise, Envelope = Envelope.Pluck(0.16f, 0.04f), HighPass = 1200f, LowPass = 8000f, Volume = 0.28f, GateFraction = 1f,
        },
    };

    public static Instrument HiHat { get; } = new()
    {
        Wave = Waveform.Noise, Envelope = Envelope.Pluck(0.04f, 0.02f), HighPass = 7000f, Volume = 0.16f, GateFraction = 1f,
    };

    public static Instrument Shaker { get; } = new()
    {
        Wave = Waveform.Noise, Envelope = new(0.015f, 0.05f, 0f, 0.03f), HighPass = 5000f, LowPass = 11000f, Volume = 0.1f, GateFraction = 1f,
    };

    /// <summary>The tone of one note.</summary>
    /// <param name="frequency">Written pitch in hertz (ignored when the instrument has a fixed pitch).</param>
    /// <param name="length">Written length in seconds.</param>
    /// <param name="velocity">0 to 1.</param>
    /// <param name="seed">Noise seed, so repeated hits differ slightly.</param>
    public Tone ToTone(float frequency, float length, float velocity = 0.8f, float pan = 0f, int seed = 1)
    {
        var pitch = FixedFrequency > 0 ? FixedFrequency : frequency;
        return new Tone
        {
            Wave = Wave,
            Duty = Duty,
            Frequency = PitchDrop != 0 ? pitch * MathF.Pow(2f, PitchDrop / 12f) : pitch,
            EndFrequency = PitchDrop != 0 ? pitch : 0f,
            SweepTime = PitchDrop != 0 ? PitchDropTime : 0f,
            Detune = Detune,
            FmRatio = FmRatio,
            FmIndex = FmIndex * (0.6f + (0.4f * velocity)),
            FmDecay = FmDecay,
            VibratoDepth = VibratoDepth,
            VibratoRate = VibratoRate,
            Envelope = Envelope,
            Gate = Math.Max(0.005f, length * GateFraction),
            Volume = Volume * velocity,
            Pan = pan,
            LowPass = LowPass,
            LowPassEnd = LowPassEnd,
            HighPass = HighPass,
            Seed = seed,
        };
    }
}
