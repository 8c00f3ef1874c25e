using System.Numerics;
using Corvella.Engine.Rendering;

namespace Corvella.Engine.Animation;

/// <summary>Where particles live once emitted.</summary>
public enum SimulationSpace
{
    /// <summary>In the node's local space: they move along with the node.</summary>
    Local,

    /// <summary>In frame units: once out, they stay behind when the node moves.</summary>
    World,
}

/// <summary>A range a value is picked from uniformly for each particle.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public float Lerp(float t) => Min + ((Max - Min) * t);
}

/// <summary>A value over a particle's life (0 at birth, 1 at death): linear between keys, flat outside them.</summary>
public sealed class LifeCurve
{
    private readonly float[] times;
    private readonly float[] values;

    public LifeCurve(params (float Time, float Value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
        {
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        }

        var sorted = keys.OrderBy(k => k.Time).ToArray();
        times = [.. sorted.Select(k => k.Time)];
        values = [.. sorted.Select(k => k.Value)];
    }

    public static LifeCurve Constant(float value) => new((0f, value));

    public float Evaluate(float t)
    {
        if (t <= times[0])
        {
            return values[0];
        }

        for (var i = 1; i < times.Length; i++)
        {
            if (t < times[i])
            {
                var span = times[i] - times[i - 1];
                var f = span > 0f ? (t - times[i - 1]) / span : 1f;
                return values[i - 1] + ((values[i] - values[i - 1]) * f);
            }
        }

        return values[^1];
    }
}

/// <summary>A colour over a particle's life, multiplied into its start colour.</summary>
public sealed class LifeGradient
{
    private readonly float[] times;
    private readonly Vector4[] colors;

    public LifeGradient(params (float Time, Color Color)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
        {
            throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        }

        var sorted = keys.OrderBy(k => k.Time).ToArray();
        times = [.. sorted.Select(k => k.Time)];
        colors = [.. sorted.Select(k => new Vector4(k.Color.R, k.Color.G, k.Color.B, k.Color.A) / 255f)];
    }

    public static LifeGradient Fade => new((0f, Color.White), (0.7f, Color.White), (1f, Color.White.WithAlpha(0)));

    public Vector4 Evaluate(float t)
    {
        if (t <= times[0])
        {
            return colors[0];
        }

        for (var i = 1; i < times.Length; i++)
        {
            if (t < times[i])
            {
                var span = times[i] - times[i - 1];
                return Vector4.Lerp(colors[i - 1], colors[i], span > 0f ? (t - times[i - 1]) / span : 1f);
            }
        }

        return colors[^1];
    }
}

/// <summary>How an emitter makes and moves its particles. Shared freely between emitters; change it only between frames.</summary>
/// <remarks>Angles are degrees clockwise from +x with y down, so -90 points up the screen. Distances are node units (or frame units in world space).</remarks>
public sealed class ParticleSettings
{
    /// <summary>Particles alive at once; the buffer is made once at this size and new particles are dropped when it is full.</summary>
    public int Capacity { get; init; } = 128;

    /// <summary>Particles per second while emitting.</summary>
    public float Rate { get; set; } = 10f;

    /// <summary>Seconds the rate emits for after <see cref="ParticleSystem.Play"/>; 0 emits until stopped.</summary>
    public float Duration { get; set; }

    /// <summary>Particles made at once by <see cref="ParticleSystem.Play"/> (and when the system first runs).</summary>
    public int StartBurst { get; set; }

    public FloatRange Lifetime { get; set; } = new(1f, 1f);

    public FloatRange Speed { get; set; } = new(100f, 100f);

    /// <summary>Direction of the start velocity.</summary>
    public float Angle { get; set; } = -90f;

    /// <summary>Full width of the cone of start directions around <see cref="Angle"/>.</summary>
    public float Spread { get; set; } = 30f;

    /// <summary>Size of the box around the emitter's origin that particles start in.</summary>
    public Vector2 EmitBox { get; set; }

    /// <summary>Acceleration, units per second squared (positive y falls).</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Fraction of speed lost per second, frame-rate independent (velocity × e^(-drag·dt)).</summary>
    public float Drag { get; set; }

    public FloatRange StartRotation { get; set; } = new(0f, 0f);

    /// <summary>Degrees per second.</summary>
    public FloatRange RotationSpeed { get; set; } = new(0f, 0f);

    /// <summary>Start size (side of the square, or the sprite's height with its aspect kept).</summary>
    public FloatRange StartSize { get; set; } = new(16f, 16f);

    public LifeCurve SizeOverLife { get; set; } = LifeCurve.Constant(1f);

    public LifeGradient ColorOverLife { get; set; } = LifeGradient.Fade;

    /// <summary>Start colours, one picked per particle.</summary>
    public Color[] StartColors { get; set; } = [Color.White];

    /// <summary>Sprite name looked up in the resource registry; null (or not found) draws solid squares.</summary>
    public string? SpriteName { get; set; }

    public SimulationSpace Space { get; set; } = SimulationSpace.World;

    /// <summary>Squashes the width by the cosine of a flip phase, as if the particle tumbled (coins spinning, confetti).</summary>
    public FloatRange FlipSpeed { get; set; } = new(0f, 0f);

    /// <summary>Alpha flicker per second (sparkles); 0 does not flicker.</summary>
    public float Twinkle { get; set; }
}
