using Corvella.Engine.Nodes;
using Corvella.Engine.Rendering;

namespace Corvella.Engine.Animation;

/// <summary>An event of an animator state, raised when the state passes its normalised time.</summary>
public readonly record struct AnimatorEvent(string State, string Name, int Round);

/// <summary>Runs an <see cref="AnimatorController"/> on its node: one current state, transitions on triggers, bools and exit times.</summary>
/// <remarks>
/// Each update advances the current state by the frame's time × <see cref="Speed"/> × the state's speed, raises the
/// state's events crossed in that time (once per round, also when one long frame crosses several round ends), then
/// takes at most one transition whose conditions hold (a trigger is used up by the transition that takes it), then
/// writes the state's curves to the node, blended from the old values over the transition's fade time.
/// </remarks>
public sealed class Animator : Component
{
    private const int PropertyCount = 6;
    private const int MaxRoundsPerUpdate = 64;

    private Dictionary<string, bool> bools = [];
    private Dictionary<string, float> floats = [];
    private HashSet<string> triggers = [];
    private float[] fadeFrom = new float[PropertyCount];
    private AnimatorState? current;
    private AnimatorState? previous;
    private float previousTime;
    private float fadeDuration;
    private float fadeElapsed;
    private bool fresh;
    private int spriteKey = -1;

    public Animator(AnimatorController controller)
    {
        Controller = controller ?? throw new ArgumentNullException(nameof(controller));
        controller.Validate();
    }

    public AnimatorController Controller { get; }

    public AnimatorState? CurrentState => current;

    public string? CurrentStateName => current?.Name;

    /// <summary>Scaled seconds spent in the current state.</summary>
    public float StateTime { get; private set; }

    /// <summary>Where the current state is in its round, 0..1 (held at 1 once a non-looping state ended).</summary>
    public float NormalizedTime
    {
        get
        {
            if (current is null)
            {
                return 0f;
            }

            var t = StateTime / current.Duration;
            return current.Loop ? t - MathF.Floor(t) : MathF.Min(t, 1f);
        }
    }

    /// <summary>Seconds in the state over its duration, not wrapped: 2.5 is half way through the third round.</summary>
    public float ElapsedNormalizedTime => current is null ? 0f : StateTime / current.Duration;

    /// <summary>Rounds of the current state completed.</summary>
    public int Rounds => current is null ? 0 : (int)MathF.Floor(StateTime / current.Duration);

    public bool IsInTransition => previous is not null;

    public float Speed { get; set; } = 1f;

    public bool UseRealTime { get; set; }

    /// <summary>Receives the sprites of the states' sprite keys (for example <c>s => image.Sprite = s</c>); null when a name is not found.</summary>
    public Action<Sprite?>? SpriteTarget { get; set; }

    /// <summary>Events of the states, raised during the update that passes them.</summary>
    public Signal<AnimatorEvent> Events { get; } = new();

    /// <summary>Raised with the state's name each time a state is entered (a play, a cross-fade, a transition, the default state).</summary>
    public Signal<string> StateEntered { get; } = new();

    /// <summary>Raised with the state's name as it is left for another state, before that one's <see cref="StateEntered"/>.</summary>
    public Signal<string> StateExited { get; } = new();

    /// <summary>Switches to the state at once (no fade), at the normalised time.</summary>
    /// <exception cref="ArgumentException">The controller has no such state.</exception>
    public void Play(string state, float normalizedTime = 0f) => Enter(Find(state), normalizedTime, 0f);

    /// <summary>Switches to the state, blending the curves over <paramref name="seconds"/>.</summary>
    public void CrossFade(string state, float seconds) => Enter(Find(state), 0f, seconds);

    public void SetTrigger(string name) => triggers.Add(name ?? throw new ArgumentNullException(nameof(name)));

    public void ResetTrigger(string name) => triggers.Remove(name);

    public bool IsTriggerSet(string name) => triggers.Contains(name);

    public void SetBool(string name, bool value) => bools[name ?? throw new ArgumentNullException(nameof(name))] = value;

    public bool GetBool(string name) => bools.TryGetValue(name, out var value) && value;

    /// <summary>A float the states' float curves write (0 until one does), or that <see cref="SetFloat"/> set.</summary>
    public float GetFloat(string name) => floats.GetValueOrDefault(name);

    public void SetFloat(string name, float value) => floats[name ?? throw new ArgumentNullException(nameof(name))] = value;

    /// <summary>Advances the animator by scaled seconds; the update calls it with the frame's time.</summary>
    public void Advance(float deltaTime)
    {
        if (current is null)
        {
            if (Controller.DefaultState is not { } name)
            {
                return;
            }

            Enter(Find(name), 0f, 0f);
        }

        var state = current!;
        var step = deltaTime * Speed * state.Speed;
        var before = fresh ? -1f : StateTime;
        fresh = false;
        StateTime += step;
        RaiseEvents(state, before, StateTime);

        if (previous is not null)
        {
            previousTime += deltaTime * Speed * previous.Speed;
            fadeElapsed += deltaTime * Speed;
            if (fadeElapsed >= fadeDuration)
            {
                previous = null;
            }
        }

        if (current == state)
        {
            TryTransition(state, before, StateTime);
        }

        ApplyCurves();
    }

    protected override void Update()
    {
        var time = App!.Time;
        Advance(UseRealTime ? time.UnscaledDeltaTime : time.DeltaTime);
    }

    protected override void OnCloned()
    {
        // The copy keeps the template's parameters but not its collections.
        bools = new Dictionary<string, bool>(bools);
        floats = new Dictionary<string, float>(floats);
        triggers = new HashSet<string>(triggers);
        fadeFrom = new float[PropertyCount];
    }

    private AnimatorState Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return Controller.FindState(name) ?? throw new ArgumentException($"The animator has no state '{name}'.", nameof(name));
    }

    private void Enter(AnimatorState state, float normalizedTime, float fade)
    {
        if (fade > 0f && current is not null && Node is not null)
        {
            for (var p = 0; p < PropertyCount; p++)
            {
                fadeFrom[p] = Read((AnimatorProperty)p);
            }

            previous = current;
            previousTime = StateTime;
            fadeDuration = fade;
            fadeElapsed = 0f;
        }
        else
        {
            previous = null;
        }

        var left = current;
        current = state;
        StateTime = Math.Clamp(normalizedTime, 0f, 1f) * state.Duration;
        fresh = true;
        spriteKey = -1;
        if (left is not null)
        {
            StateExited.Raise(left.Name);
        }

        StateEntered.Raise(state.Name);
    }

    private void RaiseEvents(AnimatorState state, float from, float to)
    {
        var events = state.EventList;
        if (events.Count == 0 || to <= from)
        {
            return;
        }

        var duration = state.Duration;
        if (!state.Loop)
        {
            RaiseRange(state, events, from / duration, MathF.Min(to / duration, 1f), 0);
            return;
        }

        foreach (var round in new LoopRounds(from, to, duration, MaxRoundsPerUpdate))
        {
            RaiseRange(state, events, round.From, round.To, round.Round);
            if (current != state)
            {
                return; // a handler switched state
            }
        }
    }

    private void RaiseRange(AnimatorState state, List<AnimatorStateEvent> events, float lo, float hi, int round)
    {
        // An event at 1 of a looping state belongs to the round's end; one at 0 to the next round's start.
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.NormalizedTime > lo && e.NormalizedTime <= hi)
            {
                e.Callback?.Invoke();
                Events.Raise(new AnimatorEvent(state.Name, e.Name, round));
                if (current != state)
                {
                    return;
                }
            }
        }
    }

    private void TryTransition(AnimatorState state, float before, float now)
    {
        var transitions = Controller.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.From is null ? t.To == state.Name : t.From != state.Name)
            {
                continue;
            }

            if (!ConditionsHold(t) || !ExitTimeReached(t, state, before, now))
            {
                continue;
            }

            var conditions = t.Conditions;
            for (var c = 0; c < conditions.Count; c++)
            {
                if (conditions[c].Kind == ConditionKind.Trigger)
                {
                    triggers.Remove(conditions[c].Name);
                }
            }

            Enter(Find(t.To), 0f, t.FadeDuration);
            return;
        }
    }

    private bool ConditionsHold(AnimatorTransition transition)
    {
        var conditions = transition.Conditions;
        for (var c = 0; c < conditions.Count; c++)
        {
            var (kind, name) = conditions[c];
            var holds = kind switch
            {
                ConditionKind.Trigger => triggers.Contains(name),
                ConditionKind.BoolTrue => GetBool(name),
                _ => !GetBool(name),
            };
            if (!holds)
            {
                return false;
            }
        }

        return true;
    }

    private static bool ExitTimeReached(AnimatorTransition transition, AnimatorState state, float before, float now)
    {
        if (transition.ExitTime is not { } exit)
        {
            return true;
        }

        var n = now / state.Duration;
        if (!state.Loop || exit > 1f)
        {
            return n >= exit;
        }

        // Looping: the exit time comes round every round; the frame must pass it.
        var b = MathF.Max(before, 0f) / state.Duration;
        return MathF.Floor(n - exit) > MathF.Floor(b - exit) || (before < 0f && exit <= 0f);
    }

    private void ApplyCurves()
    {
        var state = current!;
        var node = Node;
        var local = LocalTime(state, StateTime);
        var weight = previous is null || fadeDuration <= 0f ? 1f : MathF.Min(1f, fadeElapsed / fadeDuration);
        var curves = state.CurveList;
        for (var i = 0; i < curves.Count; i++)
        {
            var curve = curves[i];
            var value = curve.Evaluate(local);
            if (weight < 1f)
            {
                var from = fadeFrom[(int)curve.Property];
                if (FindCurve(previous!, curve.Property) is { } old)
                {
                    from = old.Evaluate(LocalTime(previous!, previousTime));
                }

                value = from + ((value - from) * weight);
            }

            if (node is not null)
            {
                Write(curve.Property, value);
            }
        }

        var floatCurves = state.FloatCurves;
        for (var i = 0; i < floatCurves.Count; i++)
        {
            floats[floatCurves[i].Parameter] = floatCurves[i].Curve.Evaluate(local);
        }

        var keys = state.SpriteKeys;
        if (keys.Count > 0 && SpriteTarget is { } target)
        {
            var key = -1;
            for (var i = 0; i < keys.Count && keys[i].Time <= local; i++)
            {
                key = i;
            }

            if (key >= 0 && key != spriteKey)
            {
                spriteKey = key;
                target(App?.Resources.Load<Sprite>(keys[key].Sprite));
            }
        }
    }

    private static AnimatorCurve? FindCurve(AnimatorState state, AnimatorProperty property)
    {
        var curves = state.CurveList;
        for (var i = 0; i < curves.Count; i++)
        {
            if (curves[i].Property == property)
            {
                return curves[i];
            }
        }

        return null;
    }

    private static float LocalTime(AnimatorState state, float time) =>
        state.Loop ? time - (MathF.Floor(time / state.Duration) * state.Duration) : MathF.Min(time, state.Duration);

    private float Read(AnimatorProperty property) => property switch
    {
        AnimatorProperty.PositionX => Node.AnchoredPosition.X,
        AnimatorProperty.PositionY => Node.AnchoredPosition.Y,
        AnimatorProperty.ScaleX => Node.Scale.X,
        AnimatorProperty.ScaleY => Node.Scale.Y,
        AnimatorProperty.Rotation => Node.Rotation,
        _ => Node.Alpha,
    };

    private void Write(AnimatorProperty property, float value)
    {
        var node = Node;
        switch (property)
        {
            case AnimatorProperty.PositionX:
                node.AnchoredPosition = node.AnchoredPosition with { X = value };
                break;
            case AnimatorProperty.PositionY:
                node.AnchoredPosition = node.AnchoredPosition with { Y = value };
                break;
            case AnimatorProperty.ScaleX:
                node.Scale = node.Scale with { X = value };
                break;
            case AnimatorProperty.ScaleY:
                node.Scale = node.Scale with { Y = value };
                break;
            case AnimatorProperty.Rotation:
                node.Rotation = value;
                break;
            default:
                node.Alpha = value;
                break;
        }
    }
}
