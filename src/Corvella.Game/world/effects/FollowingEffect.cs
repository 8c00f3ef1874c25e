using Corvella.Engine.Animation;
using Corvella.Engine.Nodes;

namespace Corvella.Game.World;

/// <summary>How many particles an effect throws each time it is shown.</summary>
public sealed class EffectBurst : Component
{
    public int Count { get; init; } = 12;
}

/// <summary>
/// Moves one flying-reward particle from where it was placed to its target, by the share its own animation has
/// played (0 at the start, 1 at the target).
/// </summary>
public sealed class FollowingEffect : Component
{
    private Node? target;

    /// <summary>The part that moves; the effect's own node stays at the start.</summary>
    public Node? MovingTransform { get; set; }

    public Node? Target => target;

    /// <summary>0 at the start, 1 at the target; the animation's normalised time while one plays.</summary>
    public float FollowRatio { get; set; }

    /// <summary>Sets the target; none logs an error and the particle stays where it is.</summary>
    public void SetTarget(Node? node)
    {
        if (node is null)
        {
            App?.Log.Error("NullException: target is null");
        }

        target = node;
    }

    public void ResetRatio()
    {
        FollowRatio = 0;
        Follow();
    }

    protected override void Update()
    {
        if (Node.GetComponent<Animator>() is { CurrentState: not null } animator)
        {
            FollowRatio = animator.NormalizedTime;
        }

        Follow();
    }

    private void Follow()
    {
        if (MovingTransform is not { } moving || target is not { IsDestroyed: false } to)
        {
            return;
        }

        var start = Node.WorldRect.Center;
        var end = to.WorldRect.Center;
        var t = Easing.Evaluate(Ease.OutCubic, Math.Clamp(FollowRatio, 0f, 1f));
        moving.AnchoredPosition = (end - start) * t;
    }
}
