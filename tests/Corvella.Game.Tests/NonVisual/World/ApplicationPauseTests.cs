using Corvella.Game.Model;

namespace Corvella.Game.Tests.NonVisual.World;

public sealed class ApplicationPauseTests
{
    [Fact]
    public void AwayTwoHoursThePauseAndResumeReachTheWorldRootInOrderWithTheClockMoved()
    {
        using var view = WorldViewHarness.Create();
        var harness = view.Harness.MovingGameClock();
        var seen = new List<(string What, long At)>();
        view.World.ApplicationPaused.Add(paused => seen.Add((paused ? "pause" : "resume", GameTime.Now.Milliseconds)));
        view.World.ApplicationQuitting.Add(() => seen.Add(("quit", GameTime.Now.Milliseconds)));

        harness.Pause();
        harness.Away(TimeSpan.FromHours(2));
        harness.Resume();

        Assert.Equal(["pause", "resume"], seen.Select(static s => s.What));

        // The pause's own frame moved the clock by one frame after the handler ran; the absence by two hours.
        var frameMilliseconds = (long)(harness.FrameSeconds * 1000);
        Assert.Equal((2 * 3_600_000L) + frameMilliseconds, seen[1].At - seen[0].At);

        harness.App.Quit();
        harness.Step();
        harness.App.Lifecycle.NotifyQuitting();
        Assert.Equal(["pause", "resume", "quit"], seen.Select(static s => s.What));
    }

    [Fact]
    public void ADestroyedWorldRootHearsNothing()
    {
        using var view = WorldViewHarness.Create();
        var heard = 0;
        view.World.ApplicationPaused.Add(_ => heard++);
        view.World.Node.Destroy();
        view.Harness.Step();

        view.Harness.PauseFor(TimeSpan.FromMinutes(5));

        Assert.Equal(0, heard);
        Assert.Equal(0, view.Harness.App.Lifecycle.ApplicationPause.Count);
    }
}
