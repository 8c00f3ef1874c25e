/*
 * Checks how frames are paced when no window is open: frames on a StopwatchClock must take real
 * time, while frames on a ManualClock must run as fast as the machine allows.
 */
using Corvella.Engine.Headless;

namespace Corvella.Engine.Tests.NonVisual;

public sealed class PacingTests
{
    [Fact]
    public void Without_a_window_the_real_clock_runs_at_sixty_frames_a_second_by_sleeping()
    {
        var clock = new StopwatchClock();
        using var app = new App(new AppOptions { Clock = clock, LoadAtlases = false });
        var start = clock.Now;

        app.Run(maxFrames: 7);

        // Six frame periods at least must have passed; a lower bound, so a slow machine cannot fail it.
        Assert.True(clock.Now - start >= 6 / 60.0, $"7 frames took only {clock.Now - start:F3} s.");
        Assert.Equal(7, app.Time.FrameCount);
    }

    [Fact]
    public void A_manual_clock_is_never_paced()
    {
        var clock = new ManualClock();
        using var app = new App(new AppOptions { Clock = clock, LoadAtlases = false });
        var wall = System.Diagnostics.Stopwatch.StartNew();

        app.Run(maxFrames: 600);

        Assert.Equal(600, app.Time.FrameCount);
        // At sixty frames a second 600 frames would need about 10 s, so a limit of 9 s still
        // catches pacing. The time comes from a separate Stopwatch because the manual clock does
        // not follow real time.
        Assert.True(wall.Elapsed < TimeSpan.FromSeconds(9), "600 frames on a manual clock were paced like real time.");
    }
}
