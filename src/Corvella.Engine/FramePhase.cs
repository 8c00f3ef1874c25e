namespace Corvella.Engine;

/// <summary>The steps of a frame, in the order they run.</summary>
public enum FramePhase
{
    /// <summary>Between frames.</summary>
    Idle,
    Input,
    Scheduler,
    Update,
    Routines,
    Async,
    Layout,
    Draw,
    EndOfFrame,
}
