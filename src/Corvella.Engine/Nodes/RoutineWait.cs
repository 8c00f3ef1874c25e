/*
 * Lists the same wait names as WaitKind, in the same order.
 */
namespace Corvella.Engine.Nodes;

internal enum RoutineWait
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
