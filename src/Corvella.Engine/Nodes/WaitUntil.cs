namespace Corvella.Engine.Nodes;

/// <summary>Yielded by a routine: resume in the first frame (from the next on) in which the condition is true.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));
}
