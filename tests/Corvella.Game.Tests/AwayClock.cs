using Corvella.Engine.Headless;

namespace Corvella.Game.Tests;

/// <summary>Lets a headless harness's time away move the game clock too.</summary>
internal static class AwayClock
{
    /// <summary>From now on <see cref="HeadlessHarness.Away"/> moves the game clock on by the same time.</summary>
    public static HeadlessHarness MovingGameClock(this HeadlessHarness harness)
    {
        ArgumentNullException.ThrowIfNull(harness);
        harness.TimePassedAway.Add(static away => TestWorld.Wait(away.TotalSeconds));
        return harness;
    }
}
