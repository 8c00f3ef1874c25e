namespace Corvella.Engine.Audio.Synthesis;

/// <summary>Attack, decay, sustain, release: times in seconds, sustain as a level of 0 to 1.</summary>
/// <remarks>The attack rises linearly, decay falls exponentially towards the sustain level, and release falls to
/// exactly zero on a squared curve, so a note never ends with a click.</remarks>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound: instant attack, decays to nothing over <paramref name="decay"/>.</summary>
    public static Envelope Pluck(float decay, float release = 0.05f) => new(0.002f, decay, 0f, release);

    /// <summary>The level at <paramref name="t"/> seconds after the note began, for a note held for <paramref name="gate"/> seconds.</summary>
    public float Level(float t, float gate)
    {
        if (t < 0f)
        {
            return 0f;
        }

        if (t < gate)
        {
            return Held(t);
        }

        if (Release <= 0f)
        {
            return 0f;
        }

        var u = (t - gate) / Release;
        if (u >= 1f)
        {
            return 0f;
        }

        var fall = 1f - u;
        return Held(gate) * fall * fall;
    }

    /// <summary>How long a note held for <paramref name="gate"/> seconds sounds in all.</summary>
    public float Length(float gate) => gate + Math.Max(0f, Release);

    /// <summary>
    /// <see cref="Length"/>, or less when the level has already fallen below -80 dB for good: a struck sound with no
    /// sustain need not be rendered to the end of a long gate.
    /// </summary>
    public float AudibleLength(float gate)
    {
        var full = Length(gate);
        return Sustain <= 0f && Decay > 0f ? Math.Min(full, Math.Max(Attack, 0.001f) + (Decay * 3.1f)) : full;
    }

    private float Held(float t)
    {
        var attack = Math.Max(Attack, 0.001f);
        if (t < attack)
        {
            return t / attack;
        }

        if (Decay <= 0f)
        {
            return Sustain;
        }

        // Time constant a third of the decay: 95% of the way to sustain when the decay time has passed.
        var k = (t - attack) * 3f / Decay;
        return Sustain + ((1f - Sustain) * MathF.Exp(-k));
    }
}
