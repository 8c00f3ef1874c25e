namespace Corvella.Engine.Animation;

/// <summary>How a keyframe moves on to the next one.</summary>
public enum CurveKind : byte
{
    Linear,

    /// <summary>Holds the key's value until the next key.</summary>
    Stepped,

    /// <summary>A cubic bezier from (0, 0) to (1, 1) with two control points, as in CSS timing functions.</summary>
    Bezier,

    /// <summary>One of the <see cref="Animation.Ease"/> curves.</summary>
    Eased,
}

/// <summary>The curve of one keyframe segment.</summary>
public readonly record struct KeyCurve(CurveKind Kind, Ease Ease = Ease.Linear, float C1 = 0, float C2 = 0, float C3 = 1, float C4 = 1)
{
    public static KeyCurve Linear => default;

    public static KeyCurve Stepped => new(CurveKind.Stepped);

    public static KeyCurve Eased(Ease ease) => new(CurveKind.Eased, ease);

    public static KeyCurve Bezier(float x1, float y1, float x2, float y2) => new(CurveKind.Bezier, Ease.Linear, x1, y1, x2, y2);

    /// <summary>Maps the linear progress through the segment to the curve's progress.</summary>
    public float Apply(float t)
    {
        switch (Kind)
        {
            case CurveKind.Stepped:
                return t >= 1f ? 1f : 0f;
            case CurveKind.Eased:
                return Easing.Evaluate(Ease, t);
            case CurveKind.Bezier:
                return SolveBezier(t);
            default:
                return t;
        }
    }

    private float SolveBezier(float x)
    {
        if (x <= 0f)
        {
            return 0f;
        }

        if (x >= 1f)
        {
            return 1f;
        }

        // Bisection on the x polynomial: monotone for control x in [0, 1], 12 steps is below a pixel over a second.
        float lo = 0f, hi = 1f, u = x;
        for (var i = 0; i < 12; i++)
        {
            var bx = Cubic(u, C1, C3);
            if (bx < x)
            {
                lo = u;
            }
            else
            {
                hi = u;
            }

            u = (lo + hi) * 0.5f;
        }

        return Cubic(u, C2, C4);
    }

    private static float Cubic(float u, float p1, float p2)
    {
        var v = 1f - u;
        return (3f * v * v * u * p1) + (3f * v * u * u * p2) + (u * u * u);
    }
}

/// <summary>What a value timeline drives.</summary>
public enum TimelineProperty : byte
{
    /// <summary>Degrees added to the bone's setup rotation.</summary>
    Rotate,

    /// <summary>Units added to the bone's setup position (x, y).</summary>
    Translate,

    /// <summary>Factors multiplied into the bone's setup scale (x, y).</summary>
    Scale,

    /// <summary>The slot's colour (r, g, b, a in 0..1), multiplied into the setup colour.</summary>
    SlotColor,
}

/// <summary>Keyframes of 1, 2 or 4 floats for one bone or slot, kept in flat arrays.</summary>
public sealed class ValueTimeline
{
    internal ValueTimeline(TimelineProperty property, int target, float[] times, float[] values, KeyCurve[] curves)
    {
        Property = property;
        Target = target;
        Times = times;
        Values = values;
        Curves = curves;
        Stride = property switch
        {
            TimelineProperty.Rotate => 1,
            TimelineProperty.SlotColor => 4,
            _ => 2,
        };
    }

    public TimelineProperty Property { get; }

    /// <summary>Bone index, or slot index for <see cref="TimelineProperty.SlotColor"/>.</summary>
    public int Target { get; }

    public int Stride { get; }

    internal float[] Times { get; }

    internal float[] Values { get; }

    internal KeyCurve[] Curves { get; }

    /// <summary>Writes the timeline's value at the time into <paramref name="output"/> (<see cref="Stride"/> floats).</summary>
    public void Evaluate(float time, Span<float> output)
    {
        var index = KeyIndex(Times, time);
        var stride = Stride;
        var a = index * stride;
        if (index < 0)
        {
            Values.AsSpan(0, stride).CopyTo(output);
            return;
        }

        if (index >= Times.Length - 1)
        {
            Values.AsSpan(a, stride).CopyTo(output);
            return;
        }

        var span = Times[index + 1] - Times[index];
        var t = span > 0f ? Curves[index].Apply((time - Times[index]) / span) : 1f;
        var b = a + stride;
        for (var c = 0; c < stride; c++)
        {
            output[c] = Values[a + c] + ((Values[b + c] - Values[a + c]) * t);
        }
    }

    /// <summary>The last key at or before the time; -1 before the first key.</summary>
    internal static int KeyIndex(float[] times, float time)
    {
        if (times.Length == 0 || time < times[0])
        {
            return -1;
        }

        var lo = 0;
        var hi = times.Length - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) >> 1;
            if (times[mid] <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return lo;
    }
}

/// <summary>Attachment switches of one slot: a name per key, null hiding the slot.</summary>
public sealed class AttachmentTimeline
{
    internal AttachmentTimeline(int slot, float[] times, string?[] names)
    {
        Slot = slot;
        Times = times;
        Names = names;
    }

    public int Slot { get; }

    internal float[] Times { get; }

    internal string?[] Names { get; }

    /// <summary>The key in force at the time, or -1 before the first key.</summary>
    public int KeyAt(float time) => ValueTimeline.KeyIndex(Times, time);

    public string? NameOf(int key) => Names[key];
}

/// <summary>A named event at a time of an animation.</summary>
public readonly record struct AnimationEvent(float Time, string Name);

/// <summary>One animation of a skeleton: value and attachment timelines and events over a duration.</summary>
public sealed class SkeletonAnimation
{
    internal SkeletonAnimation(string name, float duration, ValueTimeline[] values, AttachmentTimeline[] attachments, AnimationEvent[] events)
    {
        Name = name;
        Duration = duration;
        ValueArray = values;
        AttachmentArray = attachments;
        EventArray = events;
    }

    public string Name { get; }

    public float Duration { get; }

    public IReadOnlyList<ValueTimeline> Values => ValueArray;

    public IReadOnlyList<AttachmentTimeline> Attachments => AttachmentArray;

    /// <summary>Events sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => EventArray;

    internal ValueTimeline[] ValueArray { get; }

    internal AttachmentTimeline[] AttachmentArray { get; }

    internal AnimationEvent[] EventArray { get; }
}
