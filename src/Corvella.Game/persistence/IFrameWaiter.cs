namespace Corvella.Game.Persistence;

/// <summary>Lets an asynchronous routine wait one scheduler turn (one frame) at a time.</summary>
/// <remarks>
/// The engine implements it with its main-thread scheduler: the task completes on the main thread
/// at the next frame, so polls between frames never block rendering.
/// </remarks>
public interface IFrameWaiter
{
    /// <summary>Completes at the next scheduler turn.</summary>
    Task NextFrameAsync();

    /// <summary>The duration of the last frame in seconds (the engine's frame time).</summary>
    double FrameSeconds { get; }
}
