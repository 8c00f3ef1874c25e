using Corvella.Engine.Nodes;

namespace Corvella.Engine.Animation;

/// <summary>Advances the tweens owned by its node; added by the first tween made on the node.</summary>
/// <remarks>
/// Tweens live on their owner rather than in a global list: while the node is inactive its tweens pause (they resume
/// where they were when it is active again), and when it is destroyed they are killed without their completion
/// callbacks and their objects go back to the pool.
/// </remarks>
public sealed class TweenRunner : Component
{
    private readonly List<Tween> tweens = [];

    /// <summary>Tweens currently owned (running or waiting for their delay).</summary>
    public int Count => tweens.Count;

    /// <summary>Kills every tween of the node; with <paramref name="complete"/> they jump to their ends first.</summary>
    public void KillAll(bool complete = false)
    {
        for (var i = tweens.Count - 1; i >= 0; i--)
        {
            if (i < tweens.Count)
            {
                tweens[i].Kill(complete);
            }
        }

        Recycle();
    }

    internal void Add(Tween tween) => tweens.Add(tween);

    internal void Detach(Tween tween)
    {
        var index = tweens.IndexOf(tween);
        if (index >= 0)
        {
            tweens.RemoveAt(index);
        }
    }

    protected override void Update()
    {
        var time = App!.Time;
        // Index loop: a completion callback may start new tweens on this node.
        for (var i = 0; i < tweens.Count; i++)
        {
            var tween = tweens[i];
            if (!tween.IsActive)
            {
                continue;
            }

            var finished = tween.Advance(tween.UsesRealTime ? time.UnscaledDeltaTime : time.DeltaTime, out var justStarted);
            if (justStarted && !finished)
            {
                KillOlderOnSameMember(tween);
            }
        }

        Recycle();
    }

    protected override void OnDestroy()
    {
        for (var i = 0; i < tweens.Count; i++)
        {
            tweens[i].Kill();
        }

        Recycle();
    }

    private void KillOlderOnSameMember(Tween tween)
    {
        for (var i = 0; i < tweens.Count; i++)
        {
            var other = tweens[i];
            if (other != tween && other.IsActive && other.SameMember(tween) && tweens.IndexOf(other) < tweens.IndexOf(tween))
            {
                other.Kill();
            }
        }
    }

    private void Recycle()
    {
        var write = 0;
        for (var read = 0; read < tweens.Count; read++)
        {
            var tween = tweens[read];
            if (tween.IsActive)
            {
                tweens[write++] = tween;
            }
            else
            {
                TweenPool.Return(tween);
            }
        }

        tweens.RemoveRange(write, tweens.Count - write);
    }
}
