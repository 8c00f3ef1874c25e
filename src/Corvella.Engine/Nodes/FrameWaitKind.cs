/*
 * Names the frame steps, clocks and conditions a wait can depend on.
 */
namespace Corvella.Engine.Nodes;

internal enum FrameWaitKind
{
    NextFrame,
    EndOfFrame,
    ScaledSeconds,
    RealSeconds,
    Until,
    While,
}
