using Corvella.Game.Persistence;

namespace Corvella.Game.Tests.NonVisual.Persistence.Fixtures;

/// <summary>Frames that pass after a millisecond each, with a chosen frame time; gives up after a cap.</summary>
public sealed class TestFrames : IFrameWaiter
{
    private readonly int maxFrames;
    private int frames;

    public TestFrames(double frameSeconds = 1.0 / 60, int maxFrames = 20_000)
    {
        FrameSeconds = frameSeconds;
        this.maxFrames = maxFrames;
    }

    public double FrameSeconds { get; }

    public int Frames => Volatile.Read(ref frames);

    public Task NextFrameAsync()
    {
        // A routine that never ends would hang the test run; fail it instead.
        if (Interlocked.Increment(ref frames) > maxFrames)
        {
            throw new InvalidOperationException($"More than {maxFrames} frames passed.");
        }

        return Task.Delay(1);
    }
}
