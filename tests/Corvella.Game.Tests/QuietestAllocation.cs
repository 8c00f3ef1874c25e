namespace Corvella.Game.Tests;

/// <summary>The bytes this thread allocates over a stretch of frames: the least of a few stretches.</summary>
/// <remarks>
/// A busy world allocates now and then at random moments (a customer's visit starts its routines), so one stretch may
/// catch it or not. A cost that every frame pays shows in every stretch, so the least of three is what the frames
/// themselves cost.
/// </remarks>
public static class QuietestAllocation
{
    public static long Of(Action frames, int stretches = 3)
    {
        ArgumentNullException.ThrowIfNull(frames);
        var least = long.MaxValue;
        for (var i = 0; i < stretches && least > 0; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            frames();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }
}
