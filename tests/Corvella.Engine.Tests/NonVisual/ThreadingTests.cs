/*
 * Checks which thread and which frame phase run posted work, awaits and routines, and where their
 * failures end up. A HeadlessHarness owns the App, and the thread that calls Step plays the main
 * thread. Work is queued first, from the test or from another thread; Step then runs a frame, and
 * the recorded thread ids, phases and frame numbers are compared. Probe hooks a callback into a
 * component's Update, Mark records when a routine's wait ends, and FailLater supplies a failure
 * that no Task carries.
 */
using Corvella.Engine.Headless;
using Corvella.Engine.Nodes;

namespace Corvella.Engine.Tests.NonVisual;

public sealed class ThreadingTests
{
    [Fact]
    public async Task Work_posted_from_another_thread_runs_on_the_main_thread_at_the_next_frame_start()
    {
        using var harness = new HeadlessHarness();
        var app = harness.App;
        var order = new List<string>();
        harness.App.Root.AddChild(new Node("N")).AddComponent(new Probe(() => order.Add("update"), everyFrame: true));
        // The first frame is run and its entry dropped, so the list later holds just what the
        // measured frame does.
        harness.Step();
        order.Clear();
        int? ranOn = null;
        FramePhase? phase = null;

        // Awaiting Task.Run guarantees that the post has happened before the frame runs; the null
        // check then shows that posting queues the work and does not run it.
        await Task.Run(() => app.Scheduler.Post(() =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            phase = app.Phase;
            order.Add("posted work");
        }));
        Assert.Null(ranOn);

        // Read after the await, because the test itself may resume on another pool thread. The
        // work must run on whichever thread calls Step.
        var mainThread = Environment.CurrentManagedThreadId;
        harness.Step();

        Assert.Equal(mainThread, ranOn);
        Assert.Equal(FramePhase.Scheduler, phase);
        Assert.Equal(["posted work", "update"], order);
    }

    [Fact]
    public async Task An_await_completed_by_another_thread_resumes_on_the_main_thread_in_the_async_step()
    {
        using var harness = new HeadlessHarness();
        var app = harness.App;
        // Without RunContinuationsAsynchronously, SetResult may run a continuation inline on its
        // own thread when no context was captured. A null resumedOn after SetResult shows that the
        // continuation was queued for the main context instead.
        var source = new TaskCompletionSource();
        int? resumedOn = null;
        FramePhase? phase = null;
        var flow = app.RunOnMainContext(async () =>
        {
            await source.Task;
            resumedOn = Environment.CurrentManagedThreadId;
            phase = app.Phase;
        });

        await Task.Run(source.SetResult);
        Assert.Null(resumedOn);
        var mainThread = Environment.CurrentManagedThreadId;
        harness.Step();

        Assert.True(flow.IsCompletedSuccessfully);
        Assert.Equal(mainThread, resumedOn);
        Assert.Equal(FramePhase.Async, phase);
    }

    [Fact]
    public void A_chain_of_awaits_that_each_post_back_to_the_main_thread_runs_in_one_frame()
    {
        using var harness = new HeadlessHarness();
        var app = harness.App;

        // Real time bounds the step; a slow test machine must not split the chain.
        app.AsyncBudget = TimeSpan.FromMinutes(1);
        var frames = new List<long>();
        // The flow starts before the Step, so its NextFrame wait ends in that one frame. The five
        // yields after it must then all be drained in the same async step, giving five entries for
        // frame 1.
        var flow = app.RunOnMainContext(async () =>
        {
            await app.Wait.NextFrame();
            for (var i = 0; i < 5; i++)
            {
                // Each yield posts the rest of the routine to the main thread's queue.
                await Task.Yield();
                frames.Add(app.Time.FrameCount);
            }
        });

        harness.Step();

        Assert.True(flow.IsCompletedSuccessfully);
        Assert.Equal([1L, 1L, 1L, 1L, 1L], frames);
    }

    [Fact]
    public void A_callback_that_posts_itself_again_forever_runs_every_frame_and_lets_each_frame_end()
    {
        using var harness = new HeadlessHarness();
        var app = harness.App;
        var runs = 0;
        var stop = false;
        // Each pass queues the next one, so the queue never runs empty by itself. Step can return
        // only if the async work of a frame is bounded.
        var flow = app.RunOnMainContext(async () =>
        {
            while (!stop)
            {
                runs++;
                await Task.Yield();
            }
        });

        harness.Step();
        var afterFirst = runs;
        harness.Step();
        // A plain bool is enough, since Step runs the loop on this same thread. One more frame
        // lets the loop see it and finish.
        stop = true;
        harness.Step();

        // The first pass runs when the flow starts, so a count of two means the first frame
        // resumed the loop at least once.
        Assert.True(afterFirst >= 2);
        Assert.True(runs > afterFirst);
        Assert.True(flow.IsCompletedSuccessfully);
    }

    [Fact]
    public void Failures_of_fire_and_forget_work_reach_the_error_hook()
    {
        // With ThrowOnError off, failures are gathered in Errors and the test can look at both
        // after the frames have run.
        using var harness = new HeadlessHarness { ThrowOnError = false };
        var app = harness.App;
        harness.App.Root.AddChild(new Node("N")).AddComponent(new Probe(() => FailLater(app)));
        app.Forget(Task.FromException(new TimeoutException("forgotten")));

        // Several frames are needed: an update has to start FailLater, and its wait has to end
        // before it throws.
        harness.Step(3);

        Assert.Contains(harness.Errors, e => e is TimeoutException { Message: "forgotten" });
        Assert.Contains(harness.Errors, e => e is InvalidOperationException { Message: "async void" });
    }

    [Fact]
    public void With_time_scale_zero_scaled_waits_never_complete_while_real_time_waits_do()
    {
        using var harness = new HeadlessHarness();
        var app = harness.App;
        var node = app.Root.AddChild(new Node("N"));
        // Scaled time stands still at 0, while real-time waits go on. Both kinds are tried as an
        // await and as a routine, since the two use different wait objects.
        app.Time.TimeScale = 0;
        var done = new HashSet<string>();
        _ = app.RunOnMainContext(async () =>
        {
            await app.Wait.Seconds(0.5);
            done.Add("await scaled");
        });
        _ = app.RunOnMainContext(async () =>
        {
            await app.Wait.RealSeconds(0.5);
            done.Add("await real");
        });
        node.StartRoutine(Mark(done, new WaitForSeconds(0.5), "routine scaled"));
        node.StartRoutine(Mark(done, new WaitForSecondsRealtime(0.5), "routine real"));

        harness.Step(120);
        Assert.Equal(["await real", "routine real"], done.Order());
        Assert.Equal(0, app.Time.DeltaTime);

        // The scaled waits were held, not dropped, and go on once time runs again. At a sixtieth
        // of a second per frame, 0.5 s takes 30 frames, and 31 leaves one spare.
        app.Time.TimeScale = 1;
        harness.Step(31);
        Assert.Equal(["await real", "await scaled", "routine real", "routine scaled"], done.Order());
    }

    [Fact]
    public void Awaiting_a_frame_wait_off_the_main_thread_is_refused()
    {
        using var harness = new HeadlessHarness();
        harness.Step();
        var app = harness.App;

        Exception? error = null;
        // A thread of its own is certain not to be the main one. Record.Exception catches the
        // error inside it, because an unhandled exception on a plain thread would end the process,
        // and Join makes the result ready to read.
        var thread = new Thread(() => error = Record.Exception(() => app.Wait.NextFrame().GetAwaiter().UnsafeOnCompleted(() => { })));
        thread.Start();
        thread.Join();

        Assert.IsType<InvalidOperationException>(error);
    }

    /// <summary>
    /// The body does not start until the routine is first advanced; the name is added when the
    /// engine resumes it after the wait.
    /// </summary>
    private static System.Collections.IEnumerator Mark(HashSet<string> done, object wait, string name)
    {
        yield return wait;
        done.Add(name);
    }

    /// <summary>
    /// An async void method returns no Task, so its exception is raised on the synchronization
    /// context that was current when it was called. The error hook can see it only through that
    /// context.
    /// </summary>
    private static async void FailLater(App app)
    {
        await app.Wait.NextFrame();
        throw new InvalidOperationException("async void");
    }

    /// <summary>
    /// Runs its callback in the first Update, or in each one when everyFrame is set.
    /// </summary>
    private sealed class Probe(Action onUpdate, bool everyFrame = false) : Component
    {
        private bool ran;

        protected override void Update()
        {
            if (!ran || everyFrame)
            {
                ran = true;
                onUpdate();
            }
        }
    }
}
