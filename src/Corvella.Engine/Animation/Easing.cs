/*
 * Turns linear progress into eased progress and blends two floats by it. Interpolate calls
 * Evaluate, which settles the ends, picks the formula for the Ease and hands elastic and bounce
 * shapes to helpers written for the Out direction; their In and InOut forms are mirrored from
 * those. Back and elastic curves leave 0..1 partway, so an interpolated value can pass beyond its
 * end values before it settles. Nothing is kept between calls, so a result depends on the
 * arguments alone.
 */
namespace Corvella.Engine.Animation;

/// <summary>The shape of a tween or keyframe segment: how progress 0..1 maps to value progress.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InSine,
    OutSine,
    InOutSine,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InElastic,
    OutElastic,
    OutElasticHalf,
    OutElasticQuarter,
    InOutElastic,
    InBack,
    OutBack,
    InOutBack,
    InBounce,
    OutBounce,
    InOutBounce,
    OutPow10,
}

/// <summary>Evaluates <see cref="Ease"/> curves; every curve is exactly 0 at 0 and exactly 1 at 1.</summary>
/// <remarks>
/// Expo and elastic curves never reach their ends on their own (2^-10 is not 0), so they are shifted and scaled by
/// the residue at the ends; otherwise a finished tween would sit a fraction of a percent short of its target.
/// </remarks>
public static class Easing
{
    /// <summary>
    /// Multiplies progress to give radians, so one full swing takes 0.3 of the progress when cycles
    /// is 1.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 0.3f;
    /// <summary>
    /// Makes InBack dip to about -0.1 near t = 0.42, and OutBack peak at about 1.1 near t = 0.58.
    /// </summary>
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// InOutBack halves each half's height; the larger factor keeps its dip at about 0.1 all the
    /// same.
    /// </summary>
    private const float BackOvershootInOut = BackOvershoot * 1.525f;
    private const float ExpoOffset = 0.0009765625f; // 2^-10
    private const float ExpoOffsetHalf = 0.00048828125f; // 2^-11

    /// <summary>
    /// Progress outside 0..1 is clamped before a formula runs, which also keeps the square roots of
    /// the circular curves real. NaN fails both tests and reaches the switch.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        switch (ease)
        {
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - (2f * (1f - t) * (1f - t));
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f - (4f * Pow(1f - t, 3));
            case Ease.InQuart:
                return Pow(t, 4);
            case Ease.OutQuart:
                return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart:
                // The factor is 2^(n-1) for power n, so both halves meet at 0.5: 8 · 0.5^4 = 0.5.
                // The other InOut powers follow the same rule.
                return t < 0.5f ? 8f * Pow(t, 4) : 1f - (8f * Pow(1f - t, 4));
            case Ease.InQuint:
                return Pow(t, 5);
            case Ease.OutQuint:
                return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint:
                return t < 0.5f ? 16f * Pow(t, 5) : 1f - (16f * Pow(1f - t, 5));
            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine:
                return 0.5f - (0.5f * MathF.Cos(MathF.PI * t));
            case Ease.InExpo:
                return (MathF.Pow(2f, 10f * (t - 1f)) - ExpoOffset) / (1f - ExpoOffset);
            case Ease.OutExpo:
                return (1f - MathF.Pow(2f, -10f * t)) / (1f - ExpoOffset);
            case Ease.InOutExpo:
                // Each half is scaled to height 0.5, so its residue is half as large too: at t = 0
                // the bracket is 0.5 · 2^-10 - 2^-11 = 0, and at t = 0.5 both branches give 0.5.
                return t < 0.5f
                    ? (0.5f * MathF.Pow(2f, (20f * t) - 10f) - ExpoOffsetHalf) / (1f - ExpoOffset)
                    : 1f - ((0.5f * MathF.Pow(2f, (-20f * t) + 10f) - ExpoOffsetHalf) / (1f - ExpoOffset));
            case Ease.InCirc:
                return 1f - MathF.Sqrt(1f - (t * t));
            case Ease.OutCirc:
                return MathF.Sqrt(1f - ((t - 1f) * (t - 1f)));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? 0.5f * (1f - MathF.Sqrt(1f - (4f * t * t)))
                    : 0.5f * (1f + MathF.Sqrt(1f - (4f * (1f - t) * (1f - t))));
            case Ease.InElastic:
                // Running the Out curve backwards and upside down gives the In curve.
                return 1f - OutElasticCurve(1f - t, 1f);
            case Ease.OutElastic:
                return OutElasticCurve(t, 1f);
            case Ease.OutElasticHalf:
                return OutElasticCurve(t, 0.5f);
            case Ease.OutElasticQuarter:
                return OutElasticCurve(t, 0.25f);
            case Ease.InOutElastic:
                return t < 0.5f ? 0.5f * (1f - OutElasticCurve(1f - (2f * t), 1f)) : 0.5f + (0.5f * OutElasticCurve((2f * t) - 1f, 1f));
            case Ease.InBack:
                return t * t * (((BackOvershoot + 1f) * t) - BackOvershoot);
            case Ease.OutBack:
                {
                    var u = t - 1f;
                    return (u * u * (((BackOvershoot + 1f) * u) + BackOvershoot)) + 1f;
                }

            case Ease.InOutBack:
                {
                    var u = 2f * t;
                    if (u < 1f)
                    {
                        return 0.5f * u * u * (((BackOvershootInOut + 1f) * u) - BackOvershootInOut);
                    }

                    // Moves u from 1..2 to -1..0, so the second half ends at u = 0 with the value
                    // 1. At u = -1 it gives 0.5, where the first half stopped.
                    u -= 2f;
                    return 0.5f * ((u * u * (((BackOvershootInOut + 1f) * u) + BackOvershootInOut)) + 2f);
                }

            case Ease.InBounce:
                return 1f - OutBounceCurve(1f - t);
            case Ease.OutBounce:
                return OutBounceCurve(t);
            case Ease.InOutBounce:
                return t < 0.5f ? 0.5f * (1f - OutBounceCurve(1f - (2f * t))) : 0.5f + (0.5f * OutBounceCurve((2f * t) - 1f));
            case Ease.OutPow10:
                return 1f - Pow(1f - t, 10);
            // Linear lands here, as does a value outside the enum.
            default:
                return t;
        }
    }

    /// <summary>Interpolates from <paramref name="from"/> to <paramref name="to"/> along the curve.</summary>
    public static float Interpolate(float from, float to, float t, Ease ease) => from + ((to - from) * Evaluate(ease, t));

    /// <summary>
    /// Repeated multiplication for small whole powers; n must be at least 1, since n = 0 would
    /// return x rather than 1.
    /// </summary>
    private static float Pow(float x, int n)
    {
        var result = x;
        for (var i = 1; i < n; i++)
        {
            result *= x;
        }

        return result;
    }

    // The raw curve ends at 1 - 2^-10·sin(...) at t = 1; subtracting the end residue, scaled linearly over t, makes it exact.
    private static float OutElasticCurve(float t, float cycles)
    {
        // The shift of 0.075 is a quarter of the 0.3 swing, so the sine is -1 at t = 0 and the
        // curve starts at 0. Fewer cycles stretch the swing: 0.5 makes it last 0.6.
        var raw = (MathF.Pow(2f, -10f * t) * MathF.Sin(((cycles * t) - 0.075f) * ElasticPeriod)) + 1f;
        // Depends on cycles, so it can't be one shared constant: the sine is 0.5 for 1 and 0.5
        // cycles but -0.5 for 0.25.
        var endResidue = ExpoOffset * MathF.Sin((cycles - 0.075f) * ElasticPeriod);
        return raw - (endResidue * t);
    }

    private static float OutBounceCurve(float t)
    {
        // Equals 2.75 squared, so the first arc reaches exactly 1 at t = 1 / 2.75.
        const float k = 7.5625f;
        if (t < 1f / 2.75f)
        {
            return k * t * t;
        }

        if (t < 2f / 2.75f)
        {
            // Centres t on the arc's lowest point, where the value is 0.75. For t = 0.5 the offset
            // is about -0.045 and the result about 0.766; at both edges of the arc it is 1, so the
            // pieces join without a jump.
            t -= 1.5f / 2.75f;
            return (k * t * t) + 0.75f;
        }

        if (t < 2.5f / 2.75f)
        {
            t -= 2.25f / 2.75f;
            return (k * t * t) + 0.9375f;
        }

        t -= 2.625f / 2.75f;
        return (k * t * t) + 0.984375f;
    }
}
