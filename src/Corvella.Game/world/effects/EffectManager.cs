using System.Collections;
using System.Numerics;
using Corvella.Engine.Animation;
using Corvella.Engine.Nodes;
using Corvella.Game.Model;
using Vantora.Common.Table;

namespace Corvella.Game.World;

/// <summary>
/// Plays the world's short effects from pools filled at start, and flies rewards to their counters: a stream of
/// small particles from where a reward was earned to the matching amount on screen, each arrival sounding.
/// </summary>
/// <remarks>
/// An effect goes back to its pool by itself when the particle system below it stops playing, or when the animator
/// below it has played its state to the end (normalised time 1). Main thread only.
/// </remarks>
public sealed class EffectManager : Component
{
    public const string Folder = "Prefabs/";

    /// <summary>Effect name → copies made at start.</summary>
    public static readonly IReadOnlyDictionary<string, int> PoolSizes = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["particle_coin"] = 5,
        ["particle_gem"] = 5,
        ["particle_exp"] = 5,
        ["Fx_Type1_coin"] = 5,
        ["Lobby_Clicker_Frame_Effect"] = 5,
        ["Lobby_Clicker_Arrow_Effect"] = 5,
        ["Store_Clicker_Frame_Effect"] = 5,
        ["particle_store_clicker_gaugeFX"] = 5,
        ["particle_lobby_clicker_gaugeFX"] = 5,
    };

    private WorldScope? scope;
    private readonly Dictionary<string, List<Node>> pools = new(StringComparer.Ordinal);
    private readonly Dictionary<Node, Action> completions = [];
    private readonly List<Node> returning = [];
    private readonly WaitForSeconds between = new(0.05f);
    private GameTime nextSpendEffectTime = GameTime.MinValue;

    /// <summary>The manager of the running world scene, or null.</summary>
    public static EffectManager? Instance => WorldScope.Current.Effects;

    /// <summary>Shown effects by path, for tests.</summary>
    public int CountInUse(string path) => pools.TryGetValue(path, out var pool) ? pool.Count(static n => n.ActiveSelf) : 0;

    /// <summary>Copies of a path's pool.</summary>
    public int PoolCount(string path) => pools.TryGetValue(path, out var pool) ? pool.Count : 0;

    /// <summary>Registers the on-screen counter that rewards of a kind fly to (the cash amount of the HUD).</summary>
    public static void RegisterCounter(BelongingType kind, Node counter) => WorldScope.Current.Counters[kind] = counter;

    public static Node? CounterOf(BelongingType kind) =>
        WorldScope.Current.Counters.TryGetValue(kind, out var node) && !node.IsDestroyed ? node : null;

    /// <summary>The particle name of a kind's flying reward.</summary>
    public static string ParticleName(BelongingType kind) => kind switch
    {
        BelongingType.CASH => "coin",
        BelongingType.EXP => "exp",
        BelongingType.SKILLPOINT => "skillpoint",
        _ => "gem",
    };

    /// <summary>Makes a manager on a node over the whole frame of <paramref name="parent"/>.</summary>
    public static EffectManager Create(Node parent)
    {
        var node = WorldUI.Fill(parent, "EffectManager");
        node.ReceivesPointer = false;
        return node.AddComponent<EffectManager>();
    }

    /// <summary>Takes an effect of the path and places it at the anchor (in frame space under the manager, or under the anchor).</summary>
    public Node? Attach(string path, Node anchor, bool worldSpace, Action? onFinished = null)
    {
        ArgumentNullException.ThrowIfNull(anchor);
        var effect = Take(path);
        if (effect is null)
        {
            return null;
        }

        if (worldSpace)
        {
            effect.SetParent(Node);
            effect.AnchoredPosition = anchor.WorldRect.Center - Node.WorldRect.Position;
        }
        else
        {
            effect.SetParent(anchor);
        }

        Restart(effect);
        if (onFinished is not null)
        {
            completions[effect] = onFinished;
        }

        return effect;
    }

    /// <summary>Hides the effect, puts it back under the manager and runs its completion action once.</summary>
    public void Detach(Node effect)
    {
        ArgumentNullException.ThrowIfNull(effect);
        effect.SetActive(false);
        if (effect.Parent != Node)
        {
            effect.SetParent(Node);
        }

        if (completions.Remove(effect, out var done))
        {
            done();
        }
    }

    /// <summary>A coin spray at the anchor for a cash payment, at most one per 0.1 s of game time; other kinds show nothing.</summary>
    public void AttachSpendEffect(BelongingType kind, Node anchor, bool worldSpace)
    {
        var now = GameTime.Now;
        if (nextSpendEffectTime > now)
        {
            return;
        }

        nextSpendEffectTime = now + 0.1f;
        if (kind == BelongingType.CASH)
        {
            Attach(Folder + "Fx_Type1_coin", anchor, worldSpace);
        }
    }

    /// <summary>Flies <paramref name="count"/> particles of the kind from <paramref name="from"/> to the target or the kind's counter.</summary>
    public Routine AttachAcquirementEffect(BelongingType kind, Node from, bool worldSpace, string nameSuffix, int count, Node? target, Action? onEachArrival)
    {
        ArgumentNullException.ThrowIfNull(from);
        return StartRoutine(Acquire(kind, from, worldSpace, nameSuffix ?? string.Empty, count, target, onEachArrival));
    }

    private IEnumerator Acquire(BelongingType kind, Node from, bool worldSpace, string suffix, int count, Node? target, Action? onEachArrival)
    {
        var counter = CounterOf(kind);
        var sound = kind switch
        {
            BelongingType.CASH => "Sound_Effect_Get_Cash",
            BelongingType.EXP => "Sound_Effect_Get_Exp",
            _ => "Sound_Effect_Get_Gem",
        };
        void Arrive()
        {
            if (target is null && counter?.GetComponent<Animator>() is { } pulse && pulse.Controller.FindState("Pulse") is not null)
            {
                pulse.Play("Pulse");
            }

            WorldBehaviour.Instance?.PlaySound(sound);
            onEachArrival?.Invoke();
        }

        var path = Folder + "particle_" + ParticleName(kind) + suffix;
        WorldBehaviour.Instance?.PlaySound("Sound_Effect_Reward");
        var start = from.WorldRect.Center - Node.WorldRect.Position;
        for (var i = 0; i < count; i++)
        {
            var effect = Take(path);
            if (effect is not null)
            {
                completions[effect] = Arrive;
                if (worldSpace)
                {
                    effect.SetParent(Node);
                    effect.AnchoredPosition = start;
                }
                else
                {
                    effect.SetParent(from);
                }

                var follow = effect.GetComponent<FollowingEffect>();
                follow?.SetTarget(target ?? counter);
                follow?.ResetRatio();
                Restart(effect);
            }

            yield return between;
        }
    }

    protected override void Awake()
    {
        scope = WorldScope.Of(Node);
        scope.Effects = this;
        foreach (var (name, copies) in PoolSizes)
        {
            Prepare(Folder + name, copies);
        }
    }

    protected override void OnDestroy()
    {
        if (scope?.Effects == this)
        {
            scope.Effects = null;
        }
    }

    // Each shown effect goes back once it has ended: its particles stopped, or its animator at the end of its state.
    protected override void Update()
    {
        foreach (var pool in pools.Values)
        {
            pool.RemoveAll(static n => n.IsDestroyed);
            foreach (var effect in pool)
            {
                if (effect.ActiveSelf && HasEnded(effect))
                {
                    returning.Add(effect);
                }
            }
        }

        foreach (var effect in returning)
        {
            Detach(effect);
        }

        returning.Clear();
    }

    /// <summary>True when the effect's particles stopped, or its animator's non-looping state reached normalised time 1.</summary>
    internal static bool HasEnded(Node effect)
    {
        if (effect.GetComponentInChildren<ParticleSystem>() is { } particles)
        {
            return !particles.IsPlaying;
        }

        if (effect.GetComponentInChildren<Animator>() is { CurrentState: { } state } animator)
        {
            return !state.Loop && animator.NormalizedTime >= 1f;
        }

        return false;
    }

    private void Prepare(string path, int copies)
    {
        if (App?.Resources is not { } resources || !resources.HasPrefab(path))
        {
            return;
        }

        if (!pools.TryGetValue(path, out var pool))
        {
            pool = [];
            pools[path] = pool;
        }

        for (var i = 0; i < copies; i++)
        {
            var node = resources.InstantiatePrefab(path, Node);
            if (node is null)
            {
                return;
            }

            node.SetActive(false);
            pool.Add(node);
        }
    }

    private Node? Take(string path)
    {
        if (!pools.TryGetValue(path, out var pool) || pool.TrueForAll(static n => n.ActiveSelf || n.IsDestroyed))
        {
            Prepare(path, 1);
            if (!pools.TryGetValue(path, out pool))
            {
                return null;
            }
        }

        pool.RemoveAll(static n => n.IsDestroyed);
        var free = pool.Find(static n => !n.ActiveSelf);
        free?.SetActive(true);
        return free;
    }

    private static void Restart(Node effect)
    {
        if (effect.GetComponentInChildren<ParticleSystem>() is { } particles)
        {
            particles.Stop(true);
            particles.Play();
            if (effect.GetComponent<EffectBurst>() is { } burst)
            {
                particles.Burst(burst.Count);
            }
        }

        if (effect.GetComponentInChildren<Animator>() is { } animator && animator.Controller.DefaultState is { } first)
        {
            animator.Play(first);
        }
    }
}
