namespace Corvella.Engine.Animation;

/// <summary>A node property an animator clip drives.</summary>
public enum AnimatorProperty : byte
{
    PositionX,
    PositionY,
    ScaleX,
    ScaleY,

    /// <summary>Degrees, clockwise.</summary>
    Rotation,

    /// <summary>Group alpha, 0..1.</summary>
    Alpha,
}

/// <summary>Keyframes of one property over a state, in seconds from the state's start; each key eases into the next.</summary>
public sealed class AnimatorCurve
{
    internal AnimatorCurve(AnimatorProperty property, (float Time, float Value, Ease Ease)[] keys)
    {
        Property = property;
        var sorted = keys.OrderBy(k => k.Time).ToArray();
        Times = [.. sorted.Select(k => k.Time)];
        Values = [.. sorted.Select(k => k.Value)];
        Eases = [.. sorted.Select(k => k.Ease)];
    }

    public AnimatorProperty Property { get; }

    internal float[] Times { get; }

    internal float[] Values { get; }

    internal Ease[] Eases { get; }

    public float Evaluate(float time)
    {
        var i = ValueTimeline.KeyIndex(Times, time);
        if (i < 0)
        {
            return Values[0];
        }

        if (i >= Times.Length - 1)
        {
            return Values[^1];
        }

        var span = Times[i + 1] - Times[i];
        return Easing.Interpolate(Values[i], Values[i + 1], span > 0f ? (time - Times[i]) / span : 1f, Eases[i]);
    }
}

/// <summary>An event of a state at a normalised time (0..1 of the state's duration), with an optional callback.</summary>
public sealed record AnimatorStateEvent(float NormalizedTime, string Name, Action? Callback);

/// <summary>A named state: a duration, a loop flag, a speed, curves that drive the node, sprite keys and events.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorCurve> curves = [];
    private readonly List<AnimatorStateEvent> events = [];
    private readonly List<(float Time, string Sprite)> spriteKeys = [];
    private readonly List<(string Parameter, AnimatorCurve Curve)> floatCurves = [];

    internal AnimatorState(string name, float duration, bool loop, float speed)
    {
        Name = name;
        Duration = duration;
        Loop = loop;
        Speed = speed;
    }

    public string Name { get; }

    public float Duration { get; }

    public bool Loop { get; }

    public float Speed { get; set; }

    public IReadOnlyList<AnimatorCurve> Curves => curves;

    public IReadOnlyList<AnimatorStateEvent> Events => events;

    internal List<AnimatorStateEvent> EventList => events;

    internal List<(float Time, string Sprite)> SpriteKeys => spriteKeys;

    internal List<AnimatorCurve> CurveList => curves;

    internal List<(string Parameter, AnimatorCurve Curve)> FloatCurves => floatCurves;

    /// <summary>Keyframes of a named float the animator holds (<see cref="Animator.GetFloat"/>), for components that follow a clip.</summary>
    public AnimatorState FloatCurve(string parameter, params (float Time, float Value, Ease Ease)[] keys)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
        {
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        }

        floatCurves.Add((parameter, new AnimatorCurve(AnimatorProperty.Alpha, keys)));
        return this;
    }

    /// <summary>Adds keyframes (seconds, value, ease to the next key) for a property of the node.</summary>
    public AnimatorState Curve(AnimatorProperty property, params (float Time, float Value, Ease Ease)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
        {
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        }

        curves.Add(new AnimatorCurve(property, keys));
        return this;
    }

    /// <summary>Shows the named sprite from the time on (through <see cref="Animator.SpriteTarget"/>).</summary>
    public AnimatorState Sprite(float time, string sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        spriteKeys.Add((time, sprite));
        spriteKeys.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    /// <summary>Raises the event (and calls the callback) once per round when the state passes the normalised time.</summary>
    public AnimatorState Event(float normalizedTime, string name, Action? callback = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!(normalizedTime >= 0f && normalizedTime <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "An event sits at a normalised time from 0 to 1.");
        }

        events.Add(new AnimatorStateEvent(normalizedTime, name, callback));
        events.Sort(static (a, b) => a.NormalizedTime.CompareTo(b.NormalizedTime));
        return this;
    }
}

/// <summary>What a transition waits for.</summary>
public enum ConditionKind : byte
{
    Trigger,
    BoolTrue,
    BoolFalse,
}

/// <summary>A move from one state (or any state) to another when its conditions hold.</summary>
public sealed class AnimatorTransition
{
    private readonly List<(ConditionKind Kind, string Name)> conditions = [];

    internal AnimatorTransition(string? from, string to)
    {
        From = from;
        To = to;
    }

    /// <summary>The state it leaves, or null for any state.</summary>
    public string? From { get; }

    public string To { get; }

    /// <summary>When set, the transition also waits until the state reaches this normalised time (in its current round).</summary>
    public float? ExitTime { get; private set; }

    /// <summary>Seconds over which the curves of the old state blend into the new one.</summary>
    public float FadeDuration { get; private set; }

    internal List<(ConditionKind Kind, string Name)> Conditions => conditions;

    public AnimatorTransition OnTrigger(string trigger)
    {
        conditions.Add((ConditionKind.Trigger, trigger ?? throw new ArgumentNullException(nameof(trigger))));
        return this;
    }

    public AnimatorTransition WhenBool(string name, bool value)
    {
        conditions.Add((value ? ConditionKind.BoolTrue : ConditionKind.BoolFalse, name ?? throw new ArgumentNullException(nameof(name))));
        return this;
    }

    public AnimatorTransition AfterExitTime(float normalizedTime)
    {
        ExitTime = Math.Max(0f, normalizedTime);
        return this;
    }

    public AnimatorTransition WithFade(float seconds)
    {
        FadeDuration = Math.Max(0f, seconds);
        return this;
    }
}

/// <summary>The states and transitions an <see cref="Animator"/> runs; shared by every animator made from it.</summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> states = [];
    private readonly List<AnimatorTransition> transitions = [];

    /// <summary>The state an animator starts in: the first one added unless set.</summary>
    public string? DefaultState { get; set; }

    public IReadOnlyCollection<AnimatorState> States => states.Values;

    internal List<AnimatorTransition> Transitions => transitions;

    public AnimatorState AddState(string name, float duration, bool loop = true, float speed = 1f)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!(duration > 0f) || float.IsInfinity(duration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A state lasts a positive, finite number of seconds.");
        }

        var state = new AnimatorState(name, duration, loop, speed);
        if (!states.TryAdd(name, state))
        {
            throw new ArgumentException($"The animator already has a state '{name}'.", nameof(name));
        }

        DefaultState ??= name;
        return state;
    }

    /// <summary>Adds a transition; <paramref name="from"/> null means from any state (other than the target).</summary>
    public AnimatorTransition AddTransition(string? from, string to)
    {
        ArgumentNullException.ThrowIfNull(to);
        var transition = new AnimatorTransition(from, to);
        transitions.Add(transition);
        return transition;
    }

    public AnimatorState? FindState(string name) => states.GetValueOrDefault(name);

    /// <summary>Checks that every transition names known states.</summary>
    /// <exception cref="InvalidOperationException">A transition names a state that does not exist.</exception>
    public void Validate()
    {
        foreach (var t in transitions)
        {
            if ((t.From is not null && !states.ContainsKey(t.From)) || !states.ContainsKey(t.To))
            {
                throw new InvalidOperationException($"The transition {t.From ?? "(any)"} → {t.To} names a state the animator does not have.");
            }
        }
    }
}
