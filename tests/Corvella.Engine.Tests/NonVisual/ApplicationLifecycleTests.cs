/*
 * Checks how focus, minimise and quit signals from a headless window turn into pause, resume and
 * quitting events. Most tests attach the recorder from Watch, run one frame with the focus, change
 * the window and step again, because the events arrive during a frame and not at the call. The
 * recorded list is then compared whole, so an extra, missing or misplaced event fails the test.
 */
using Corvella.Engine.Headless;

namespace Corvella.Engine.Tests.NonVisual;

public sealed class ApplicationLifecycleTests
{
    [Fact]
    public void FocusLostTwiceRaisesOnePause()
    {
        using var harness = new HeadlessHarness();
        var seen = Watch(harness.App);
        // This frame runs with the focus held. Without it the loss below would count as a window
        // that opened unfocused, which raises no pause.
        harness.Step();

        harness.Window.LoseFocus();
        harness.Step();
        // The focus comes and goes between two frames, so the next frame finds the same state as
        // before and must raise neither a resume nor a second pause.
        harness.Window.Focus();
        harness.Window.LoseFocus();
        harness.Step();
        harness.Step();

        Assert.Equal(["pause"], seen);
        Assert.True(harness.App.Lifecycle.IsPaused);
    }

    [Fact]
    public void MinimiseThenRestoreRaisesPauseThenResume()
    {
        using var harness = new HeadlessHarness();
        var seen = Watch(harness.App);
        harness.Step();

        harness.Window.Minimize();
        harness.Step(3);
        harness.Window.Restore();
        harness.Step(3);

        Assert.Equal(["pause", "resume"], seen);
        Assert.False(harness.App.Lifecycle.IsPaused);
    }

    [Fact]
    public void MinimisedAfterLosingTheFocusIsStillOnePause()
    {
        using var harness = new HeadlessHarness();
        var seen = Watch(harness.App);
        harness.Step();

        harness.Window.LoseFocus();
        harness.Step();
        // The flag is set on its own, so the focus is still missing when the flag is cleared
        // below. Resuming needs both conditions gone.
        harness.Window.IsMinimized = true;
        harness.Step();

        // Restored but another window still has the focus: the player is not back yet.
        harness.Window.IsMinimized = false;
        harness.Step();
        Assert.Equal(["pause"], seen);

        harness.Window.Focus();
        harness.Step();
        Assert.Equal(["pause", "resume"], seen);
    }

    [Fact]
    public void AWindowThatOpensWithoutTheFocusIsNotPaused()
    {
        using var harness = new HeadlessHarness();
        var seen = Watch(harness.App);
        // Here the focus is lost before the first frame. Gaining it later must not raise a resume
        // either, since no pause came before it; only the loss after that counts.
        harness.Window.LoseFocus();
        harness.Step();
        harness.Window.Focus();
        harness.Step();

        Assert.Empty(seen);
        harness.Window.LoseFocus();
        harness.Step();
        Assert.Equal(["pause"], seen);
    }

    [Fact]
    public void EventsArriveInTheInputStepOfAFrame()
    {
        using var harness = new HeadlessHarness();
        var phases = new List<FramePhase>();
        harness.App.Lifecycle.ApplicationPause.Add(_ => phases.Add(harness.App.Phase));
        harness.App.Lifecycle.Quitting.Add(() => phases.Add(harness.App.Phase));
        harness.Step();

        // The request is only noted here; the list stays empty until the next frame reaches its
        // input phase.
        harness.App.Lifecycle.Pause();
        Assert.Empty(phases);
        harness.Step();
        harness.App.Lifecycle.Resume();
        harness.Step();

        Assert.Equal([FramePhase.Input, FramePhase.Input], phases);
    }

    [Fact]
    public void QuitRaisesQuittingOnceAndNothingAfterIt()
    {
        using var harness = new HeadlessHarness();
        var seen = Watch(harness.App);
        // Quitting can now be reached through this handler as well as through the app's own quit,
        // and both together must still give one event. The later Quit calls and the lost focus
        // must add nothing.
        harness.App.QuitRequested.Add(harness.App.Lifecycle.NotifyQuitting);
        harness.Step();

        harness.Input.RequestClose();
        harness.Step();
        harness.App.Quit();
        harness.App.Quit();
        harness.Window.LoseFocus();
        harness.Step();

        Assert.Equal(["quitting"], seen);
        Assert.True(harness.App.IsQuitting);
        Assert.True(harness.App.Lifecycle.HasQuit);
    }

    [Fact]
    public void QuitWithoutTheGamesQuitPathStillRaisesQuitting()
    {
        using var harness = new HeadlessHarness();
        var seen = Watch(harness.App);
        // No handler is attached to QuitRequested, so the close request alone has to bring the app
        // to quitting.
        harness.Input.RequestClose();
        harness.Step();

        Assert.Equal(["quitting"], seen);
        Assert.True(harness.App.IsQuitting);
    }

    [Fact]
    public void AFailingHandlerIsReportedAndTheOthersStillRun()
    {
        // With ThrowOnError off, the handler's exception ends up in Errors and does not break out
        // of Step, so the state after it can be checked.
        using var harness = new HeadlessHarness { ThrowOnError = false };
        harness.App.Lifecycle.ApplicationPause.Add(_ => throw new InvalidOperationException("broken"));
        harness.Step();

        harness.Window.LoseFocus();
        harness.Step();

        Assert.True(harness.App.Lifecycle.IsPaused);
        Assert.Contains(harness.Errors, e => e.Message == "broken");
    }

    [Fact]
    public void TheHarnessIsAwayForHoursWithoutFrames()
    {
        using var harness = new HeadlessHarness();
        var seen = Watch(harness.App);
        var away = TimeSpan.Zero;
        // The durations are added up, so the check holds for the total time away, however many
        // calls report it.
        harness.TimePassedAway.Add(t => away += t);
        harness.Step();
        var frames = harness.App.Time.FrameCount;
        var before = harness.App.Time.RealTimeSinceStart;

        harness.PauseFor(TimeSpan.FromHours(2));

        Assert.Equal(["pause", "resume"], seen);
        Assert.Equal(TimeSpan.FromHours(2), away);
        // Two hours pass with just two frames run, and the real-time clock gains 7200 s plus the
        // length of those two frames.
        Assert.Equal(frames + 2, harness.App.Time.FrameCount);
        Assert.Equal(7200 + (2 * harness.FrameSeconds), harness.App.Time.RealTimeSinceStart - before, 6);

        // The frame after the absence reports a capped step, so animations do not jump.
        Assert.Equal(harness.App.Time.MaxDeltaTime, harness.App.Time.UnscaledDeltaTime);
    }

    /// <summary>
    /// Attach this before the events of interest: it returns a live list that grows in order of
    /// arrival. The flag of ApplicationPause tells pause (true) from resume (false).
    /// </summary>
    private static List<string> Watch(App app)
    {
        var seen = new List<string>();
        app.Lifecycle.ApplicationPause.Add(paused => seen.Add(paused ? "pause" : "resume"));
        app.Lifecycle.Quitting.Add(() => seen.Add("quitting"));
        return seen;
    }
}
