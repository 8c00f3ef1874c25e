using Corvella.Engine.Animation;
using Corvella.Engine.Nodes;

namespace Corvella.Game.UI.Common;

/// <summary>
/// Keeps the animator of its node in step with every other one of the same <see cref="Multiplier"/>: each frame the
/// float <see cref="AnimatorParameter"/> is set to the fractional part of the scaled time since the start times the
/// multiplier, so blinking or bobbing things made at different times share one phase.
/// </summary>
public sealed class SyncAnimation : Component
{
    private Animator? animator;

    public string AnimatorParameter { get; set; } = string.Empty;

    public float Multiplier { get; set; } = 1f;

    /// <summary>The phase for a time in scaled seconds: in [0, 1).</summary>
    public static float Phase(double seconds, float multiplier)
    {
        var t = seconds * multiplier;
        return (float)(t - Math.Floor(t));
    }

    protected override void Awake() => animator = Node.GetComponent<Animator>();

    protected override void Update()
    {
        if (animator is null || AnimatorParameter.Length == 0 || App is not { } app)
        {
            return;
        }

        animator.SetFloat(AnimatorParameter, Phase(app.Time.TimeSinceStart, Multiplier));
    }
}
