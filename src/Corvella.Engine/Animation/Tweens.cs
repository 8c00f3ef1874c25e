using System.Numerics;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;

namespace Corvella.Engine.Animation;

/// <summary>Makes tweens owned by a node: <c>node.TweenPosition(new(0, -40), 0.3f).SetEase(Ease.OutBack)</c>.</summary>
/// <remarks>
/// Durations are in seconds. Getter and setter delegates of the value overloads are called every frame and never
/// wrapped, so pass delegates cached once (a field or a static lambda) to keep the frame free of allocation.
/// </remarks>
public static class Tweens
{
    public static Tween TweenPosition(this Node node, Vector2 to, float duration) =>
        Make(node, TweenTarget.Position, new Vector4(to, 0, 0), duration);

    public static Tween TweenScale(this Node node, Vector2 to, float duration) =>
        Make(node, TweenTarget.Scale, new Vector4(to, 0, 0), duration);

    public static Tween TweenScale(this Node node, float to, float duration) => node.TweenScale(new Vector2(to), duration);

    /// <summary>Tweens <see cref="Node.Rotation"/> (degrees, clockwise); not wrapped, so 0 → 720 turns twice.</summary>
    public static Tween TweenRotation(this Node node, float to, float duration) =>
        Make(node, TweenTarget.Rotation, new Vector4(to, 0, 0, 0), duration);

    /// <summary>Tweens the group alpha <see cref="Node.Alpha"/> (kept within 0..1, so back and elastic curves clip there).</summary>
    public static Tween TweenAlpha(this Node node, float to, float duration) =>
        Make(node, TweenTarget.Alpha, new Vector4(to, 0, 0, 0), duration);

    /// <summary>Tweens <see cref="Node.Tint"/>, inherited by everything below the node.</summary>
    public static Tween TweenTint(this Node node, Color to, float duration) =>
        Make(node, TweenTarget.Tint, Tween.ToVector(to), duration);

    /// <summary>Tweens the graphic's <see cref="Graphic.Color"/>.</summary>
    public static Tween TweenColor(this Graphic graphic, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Make(graphic.Node, TweenTarget.GraphicColor, Tween.ToVector(to), duration, graphic);
    }

    public static Tween TweenValue(this Node node, Func<float> getter, Action<float> setter, float to, float duration) =>
        Make(node, TweenTarget.Float, new Vector4(to, 0, 0, 0), duration, null, Check(getter), Check(setter));

    public static Tween TweenValue(this Node node, Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) =>
        Make(node, TweenTarget.Vector2, new Vector4(to, 0, 0), duration, null, Check(getter), Check(setter));

    public static Tween TweenValue(this Node node, Func<Color> getter, Action<Color> setter, Color to, float duration) =>
        Make(node, TweenTarget.Color, Tween.ToVector(to), duration, null, Check(getter), Check(setter));

    /// <summary>An empty sequence owned by the node; fill it with Append, Join, Insert, Then and callbacks.</summary>
    public static Tween Sequence(this Node node) => Make(node, TweenTarget.Sequence, default, 0f);

    /// <summary>Calls the action after a delay, as a tween (dies with the node, honours the time scale).</summary>
    public static Tween DelayedCall(this Node node, float delay, Action callback) =>
        node.Sequence().InsertCallback(0f, callback).SetDelay(delay);

    /// <summary>Kills every tween owned by the node.</summary>
    public static void KillTweens(this Node node, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(node);
        node.GetComponent<TweenRunner>()?.KillAll(complete);
    }

    /// <summary>Tweens owned by the node that are still running or waiting.</summary>
    public static int TweenCount(this Node node) => node.GetComponent<TweenRunner>()?.Count ?? 0;

    internal static Tween Make(Node node, TweenTarget target, Vector4 end, float duration, Graphic? graphic = null, Delegate? getter = null, Delegate? setter = null)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (node.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot tween the destroyed node '{node.Name}'.");
        }

        if (!(duration >= 0f) || float.IsInfinity(duration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween lasts a finite number of seconds, 0 or more.");
        }

        var runner = node.GetComponent<TweenRunner>() ?? node.AddComponent(new TweenRunner());
        var tween = TweenPool.Rent();
        tween.Setup(node, target, end, duration, graphic, getter, setter);
        runner.Add(tween);
        return tween;
    }

    private static T Check<T>(T value)
        where T : Delegate => value ?? throw new ArgumentNullException(nameof(value));
}
