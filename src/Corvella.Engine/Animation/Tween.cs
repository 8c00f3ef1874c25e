using System.Numerics;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;

namespace Corvella.Engine.Animation;

/// <summary>How a looping tween starts each new round.</summary>
public enum LoopType
{
    /// <summary>Every round runs from the start value to the end value again.</summary>
    Restart,

    /// <summary>Rounds alternate direction: there, back, there...</summary>
    Yoyo,
}

/// <summary>What a tween writes to.</summary>
internal enum TweenTarget : byte
{
    None,
    Position,
    Scale,
    Rotation,
    Alpha,
    Tint,
    GraphicColor,
    Float,
    Vector2,
    Color,
    Sequence,
}

/// <summary>A timed change of one value, or a sequence of them, owned by a node and advanced by its <see cref="TweenRunner"/>.</summary>
/// <remarks>
/// Made by the extension methods of <see cref="Tweens"/> (<c>node.TweenPosition(...)</c>) and configured fluently
/// (<c>.SetEase(Ease.OutBack).SetDelay(0.2f).SetLoops(-1, LoopType.Yoyo)</c>) in the same frame it was made.
/// The start value is read when the tween first applies (after its delay), so a delayed tween starts from wherever
/// the value is by then; when it starts, an older running tween of the same member on the same node is killed.
/// Tween objects are pooled: once a tween finished or was killed its object is reused, so keep a
/// <see cref="TweenHandle"/> (<see cref="Handle"/>), not the tween, to ask about or kill it later.
/// Tweens pause while their node is inactive and die (without <see cref="OnComplete"/>) when it is destroyed.
/// Main thread only.
/// </remarks>
public sealed class Tween
{
    private readonly List<SequenceItem> items = [];
    private Vector4 start;
    private Vector4 end;
    private Vector4 fromValue;
    private bool hasFrom;
    private bool relative;
    private bool started;
    private int currentLoop;
    private float cursor;
    private float elapsed;
    private Action? onComplete;

    internal Tween()
    {
    }

    /// <summary>The node whose runner advances the tween (the sequence's node for tweens inside a sequence).</summary>
    public Node? Owner { get; private set; }

    public float Duration { get; private set; }

    public float Delay { get; private set; }

    /// <summary>Rounds to run; -1 runs forever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>True when the tween runs on real (unscaled) time, unaffected by the time scale.</summary>
    public bool UsesRealTime { get; private set; }

    /// <summary>True from creation until it completes or is killed.</summary>
    public bool IsActive { get; private set; }

    /// <summary>A safe reference to this run of the tween object.</summary>
    public TweenHandle Handle => new(this, Version);

    /// <summary>Seconds from the end of the delay to the end of the last round; infinity for endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    internal int Version { get; private set; }

    internal TweenTarget Target { get; private set; }

    internal bool IsChild { get; set; }

    internal Graphic? Graphic { get; private set; }

    internal Delegate? Getter { get; private set; }

    internal Delegate? Setter { get; private set; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Runs <paramref name="count"/> rounds (-1 forever) of the given kind.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (count == 0 || count < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(count), count, "Loops are a positive count, or -1 for endless.");
        }

        Loops = count;
        LoopType = type;
        return this;
    }

    /// <summary>Treats the end value as an offset added to the start value.</summary>
    public Tween SetRelative(bool value = true)
    {
        relative = value;
        return this;
    }

    /// <summary>Runs on real time: unaffected by <see cref="Time.TimeScale"/> (pause menus, reward pop-ups).</summary>
    public Tween SetRealTime(bool value = true)
    {
        UsesRealTime = value;
        return this;
    }

    /// <summary>Starts from the given value instead of the current one, running to the value the tween was made with.</summary>
    public Tween From(float value) => SetFrom(new Vector4(value, 0, 0, 0));

    public Tween From(Vector2 value) => SetFrom(new Vector4(value, 0, 0));

    public Tween From(Color value) => SetFrom(ToVector(value));

    /// <summary>Called once when the last round ends (not when killed).</summary>
    public Tween OnComplete(Action callback)
    {
        onComplete += callback;
        return this;
    }

    /// <summary>Adds a tween to run after everything already in this sequence.</summary>
    public Tween Append(Tween tween) => Insert(SequenceEnd(), tween);

    /// <summary>Adds a tween starting with the one appended last.</summary>
    public Tween Join(Tween tween) => Insert(items.Count == 0 ? 0f : items[^1].At, tween);

    /// <summary>Leaves a pause of the given length after everything already in the sequence.</summary>
    public Tween Then(float seconds)
    {
        RequireSequence();
        items.Add(new SequenceItem(SequenceEnd() + Math.Max(0f, seconds), null, null));
        RefreshSequenceDuration();
        return this;
    }

    /// <summary>Calls the action when the sequence reaches the end of what is in it so far.</summary>
    public Tween AppendCallback(Action callback) => InsertCallback(SequenceEnd(), callback);

    public Tween InsertCallback(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        RequireSequence();
        items.Add(new SequenceItem(Math.Max(0f, at), null, callback));
        RefreshSequenceDuration();
        return this;
    }

    /// <summary>Adds a tween to start at the given second of this sequence (its own delay adds to that).</summary>
    public Tween Insert(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        RequireSequence();
        if (tween == this || tween.IsChild || !tween.IsActive)
        {
            throw new InvalidOperationException("Only a live tween that is in no sequence can be added to one.");
        }

        if (tween.Loops < 0)
        {
            throw new InvalidOperationException("An endless tween cannot be part of a sequence.");
        }

        tween.Owner?.GetComponent<TweenRunner>()?.Detach(tween);
        tween.IsChild = true;
        items.Add(new SequenceItem(Math.Max(0f, at) + tween.Delay, tween, null));
        RefreshSequenceDuration();
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end and calls <see cref="OnComplete"/>.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive || IsChild)
        {
            return;
        }

        if (complete)
        {
            Render(TotalDuration < float.PositiveInfinity ? TotalDuration : Duration);
            IsActive = false;
            onComplete?.Invoke();
        }

        IsActive = false;
    }

    internal static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    internal static Color ToColor(Vector4 v) => new(ToByte(v.X), ToByte(v.Y), ToByte(v.Z), ToByte(v.W));

    internal void Setup(Node owner, TweenTarget target, Vector4 endValue, float duration, Graphic? graphic, Delegate? getter, Delegate? setter)
    {
        Owner = owner;
        Target = target;
        end = endValue;
        Duration = Math.Max(0f, duration);
        Graphic = graphic;
        Getter = getter;
        Setter = setter;
        IsActive = true;
        currentLoop = 0;
        cursor = -1f;
    }

    internal bool SameMember(Tween other) =>
        other.Target == Target && Target != TweenTarget.Sequence && other.Graphic == Graphic && Equals(other.Setter, Setter);

    /// <summary>Advances by the frame's time; returns true when the tween just finished or is no longer active.</summary>
    internal bool Advance(float deltaTime, out bool justStarted)
    {
        justStarted = false;
        if (!IsActive)
        {
            return true;
        }

        elapsed += deltaTime;
        if (elapsed < Delay)
        {
            return false;
        }

        justStarted = !started;
        var time = elapsed - Delay;
        var total = TotalDuration;
        var finished = time >= total;
        Render(finished ? total : time);
        if (!IsActive)
        {
            return true; // killed by a callback inside a sequence
        }

        if (finished)
        {
            IsActive = false;
            onComplete?.Invoke();
            return true;
        }

        return false;
    }

    internal void Reset()
    {
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Tween is { } child)
            {
                child.IsChild = false;
                TweenPool.Return(child);
            }
        }

        items.Clear();
        Version++;
        Owner = null;
        Target = TweenTarget.None;
        Graphic = null;
        Getter = null;
        Setter = null;
        onComplete = null;
        start = end = fromValue = default;
        hasFrom = relative = started = false;
        Duration = Delay = elapsed = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.OutQuad;
        UsesRealTime = false;
        IsActive = false;
        IsChild = false;
        currentLoop = 0;
        cursor = -1f;
    }

    /// <summary>Applies the state at <paramref name="time"/> seconds after the delay (clamped to the tween's span).</summary>
    private void Render(float time)
    {
        if (!started)
        {
            started = true;
            if (Target != TweenTarget.Sequence)
            {
                ReadStartValue();
            }
        }

        if (Duration <= 0f)
        {
            if (Target == TweenTarget.Sequence)
            {
                RenderSequence(0f);
            }
            else
            {
                ApplyProgress(1f);
            }

            return;
        }

        var loop = (int)MathF.Floor(time / Duration);
        var local = time - (loop * Duration);
        if (Loops >= 0 && loop >= Loops)
        {
            loop = Loops - 1;
            local = Duration;
        }

        if (loop != currentLoop)
        {
            if (Target == TweenTarget.Sequence)
            {
                // Finish the round we were in, so its tail values and callbacks are not skipped.
                RenderSequence(IsBackward(currentLoop) ? 0f : Duration);
                cursor = -1f;
            }

            currentLoop = loop;
        }

        var position = IsBackward(loop) ? Duration - local : local;
        if (Target == TweenTarget.Sequence)
        {
            RenderSequence(position);
        }
        else
        {
            ApplyProgress(position / Duration);
        }
    }

    private bool IsBackward(int loop) => LoopType == LoopType.Yoyo && (loop & 1) == 1;

    private void RenderSequence(float position)
    {
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Callback is { } callback)
            {
                if (cursor < item.At && item.At <= position)
                {
                    callback();
                }

                continue;
            }

            if (item.Tween is { } child)
            {
                var local = position - item.At;
                if (local >= 0f || child.started)
                {
                    child.Render(Math.Clamp(local, 0f, child.TotalDuration));
                }
            }
        }

        cursor = position;
    }

    private void ApplyProgress(float progress)
    {
        var eased = Easing.Evaluate(Ease, progress);
        Write(Vector4.Lerp(start, end, eased));
    }

    private void ReadStartValue()
    {
        var current = Read();
        start = hasFrom ? (relative ? current + fromValue : fromValue) : current;
        if (relative)
        {
            end = current + end;
        }
    }

    private Vector4 Read()
    {
        var node = Owner!;
        return Target switch
        {
            TweenTarget.GraphicColor => ToVector(Graphic!.Color),
            TweenTarget.Float => new Vector4(((Func<float>)Getter!)(), 0, 0, 0),
            TweenTarget.Vector2 => new Vector4(((Func<Vector2>)Getter!)(), 0, 0),
            TweenTarget.Color => ToVector(((Func<Color>)Getter!)()),
            _ => TweenTargets.Read(node, Target),
        };
    }

    private void Write(Vector4 value)
    {
        var node = Owner!;
        switch (Target)
        {
            case TweenTarget.GraphicColor:
                Graphic!.Color = ToColor(value);
                break;
            case TweenTarget.Float:
                ((Action<float>)Setter!)(value.X);
                break;
            case TweenTarget.Vector2:
                ((Action<Vector2>)Setter!)(new Vector2(value.X, value.Y));
                break;
            case TweenTarget.Color:
                ((Action<Color>)Setter!)(ToColor(value));
                break;
            default:
                TweenTargets.Write(node, Target, value);
                break;
        }
    }

    private Tween SetFrom(Vector4 value)
    {
        fromValue = value;
        hasFrom = true;
        return this;
    }

    private float SequenceEnd()
    {
        var last = 0f;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var itemEnd = item.At + (item.Tween?.TotalDuration ?? 0f);
            last = MathF.Max(last, itemEnd);
        }

        return last;
    }

    private void RefreshSequenceDuration() => Duration = SequenceEnd();

    private void RequireSequence()
    {
        if (Target != TweenTarget.Sequence)
        {
            throw new InvalidOperationException("Only a sequence (node.Sequence()) takes other tweens.");
        }
    }

    private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value), 0f, 255f);

    private readonly record struct SequenceItem(float At, Tween? Tween, Action? Callback);
}

/// <summary>A reference to one run of a pooled <see cref="Tween"/>: stays correct after the object was reused.</summary>
public readonly struct TweenHandle(Tween? tween, int version)
{
    public bool IsActive => tween is not null && tween.Version == version && tween.IsActive;

    /// <summary>Kills the tween if this run of it is still going.</summary>
    public void Kill(bool complete = false)
    {
        if (IsActive)
        {
            tween!.Kill(complete);
        }
    }
}

/// <summary>Reuses tween objects so a steady stream of tweens allocates nothing.</summary>
/// <remarks>One pool per thread: an app's tweens live on its main thread, and apps on other threads (tests) keep their own.</remarks>
internal static class TweenPool
{
    [ThreadStatic]
    private static Stack<Tween>? free;

    [ThreadStatic]
    private static int created;

    /// <summary>Tween objects this thread has made.</summary>
    public static int Created => created;

    public static Tween Rent()
    {
        if ((free ??= new Stack<Tween>()).TryPop(out var tween))
        {
            return tween;
        }

        created++;
        return new Tween();
    }

    public static void Return(Tween tween)
    {
        tween.Reset();
        (free ??= new Stack<Tween>()).Push(tween);
    }
}
