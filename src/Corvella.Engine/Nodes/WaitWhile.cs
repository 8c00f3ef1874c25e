namespace Corvella.Engine.Nodes;

/// <summary>Yielded by a routine: resume in the first frame (from the next on) in which the condition is false.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));
}
