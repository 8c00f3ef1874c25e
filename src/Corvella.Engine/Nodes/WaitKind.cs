namespace Corvella.Engine.Nodes;

/// <summary>What a pending routine step or awaited frame wait is waiting for.</summary>
internal enum WaitKind
{
    NextFrame,
    EndOfFrame,
    ScaledSeconds,
    RealSeconds,
    Until,
    While,
    Task,
    Routine,
}
