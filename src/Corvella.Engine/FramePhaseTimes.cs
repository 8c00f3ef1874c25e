namespace Corvella.Engine;

/// <summary>Wall-clock milliseconds of the parts of one frame, for frame statistics.</summary>
/// <param name="Update">Input, the scheduler queue and every component's update.</param>
/// <param name="Routines">Routines and async continuations.</param>
/// <param name="Layout">Layout and the audio mixer.</param>
/// <param name="Draw">The draw pass and the renderer's end of frame (submitting the batches, and presenting in a window).</param>
/// <param name="EndOfFrame">End-of-frame routines and deferred destroys.</param>
public readonly record struct FramePhaseTimes(double Update, double Routines, double Layout, double Draw, double EndOfFrame);
