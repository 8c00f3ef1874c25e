/*
 * Checks how routines started on a node run, wait, stop and fail. StartRoutine runs the enumerator
 * up to its first yield at once, and each harness step then resumes it if what it waits for is
 * done. A routine lives with its node: deactivating the node or its parent, or destroying the
 * node, ends it for good. The private enumerators at the end are the routine bodies, and they
 * report through callbacks or a shared list of steps.
 */
using System.Collections;
using Corvella.Engine.Headless;
using Corvella.Engine.Nodes;

namespace Corvella.Engine.Tests.NonVisual;

public sealed class RoutineTests
{
    public enum Interruption
    {
        DeactivateOwner,
        DeactivateParent,
        DestroyOwner,
    }

    [Fact]
    public void A_routine_that_yields_a_sub_routine_every_round_runs_each_in_turn_without_a_new_routine_object()
    {
        using var harness = new HeadlessHarness();
        var owner = harness.App.Root.AddChild(new Node("Owner"));
        var step = new TwoFrames();
        var rounds = 0;
        owner.StartRoutine(Rounds(step, () => rounds++));
        // These frames warm things up, so that one-time allocations are over before the count of
        // allocated bytes is taken.
        harness.Step(30);
        var before = rounds;
        // The counter covers the current thread only, which works because Step runs the routines
        // on the thread that calls it.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        harness.Step(30);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        // Each round: the sub-routine's two frames, then the frame on which its parent sees it finished.
        Assert.Equal(10, rounds - before);
        // The parent and the sub-routine it is waiting for are both counted.
        Assert.Equal(2, owner.RoutineCount);
        Assert.Equal(0, allocated);
    }

    private static IEnumerator Rounds(TwoFrames step, Action round)
    {
        while (true)
        {
            round();
            yield return step.Restart();
        }
    }

    // A sub-routine object that can be run again, so the rounds themselves allocate nothing.
    private sealed class TwoFrames : IEnumerator
    {
        private int left;

        public object? Current => null;

        public TwoFrames Restart()
        {
            left = 2;
            return this;
        }

        /// <summary>
        /// After Restart this returns true, true, then false: two frames of waiting, then the end.
        /// Running past the end leaves the counter at -1, so the object has to be restarted before
        /// it is used again.
        /// </summary>
        public bool MoveNext() => left-- > 0;

        public void Reset() => left = 2;
    }

    [Theory]
    [InlineData(Interruption.DeactivateOwner)]
    [InlineData(Interruption.DeactivateParent)]
    [InlineData(Interruption.DestroyOwner)]
    public void A_routine_stops_with_its_owner_and_is_not_resumed_by_reactivation(Interruption interruption)
    {
        using var harness = new HeadlessHarness();
        var parent = harness.App.Root.AddChild(new Node("Parent"));
        var owner = parent.AddChild(new Node("Owner"));
        var ticks = 0;
        var routine = owner.StartRoutine(Count(() => ticks++));
        harness.Step(3);
        Assert.Equal(4, ticks); // the first step runs at start, then one per frame

        switch (interruption)
        {
            case Interruption.DeactivateOwner:
                owner.SetActive(false);
                break;
            case Interruption.DeactivateParent:
                parent.SetActive(false);
                break;
            case Interruption.DestroyOwner:
                owner.Destroy();
                break;
        }

        harness.Step();

        // A destroy is deferred to the end of the frame, so the routine still runs in this frame; deactivation stops it at once.
        var afterInterruption = ticks;
        Assert.Equal(interruption == Interruption.DestroyOwner ? 5 : 4, afterInterruption);
        if (interruption != Interruption.DestroyOwner)
        {
            // Both nodes are switched on again whichever one was switched off, so the owner is
            // active in the hierarchy and only the stopped routine explains why the ticks stand
            // still.
            owner.SetActive(true);
            parent.SetActive(true);
        }

        harness.Step(3);

        Assert.Equal(afterInterruption, ticks);
        Assert.True(routine.IsFinished);
        // The routine body loops forever, so it can have finished only by being stopped.
        Assert.True(routine.WasStopped);
    }

    [Fact]
    public void A_routine_waits_for_a_task_a_condition_and_another_routine()
    {
        using var harness = new HeadlessHarness();
        var node = harness.App.Root.AddChild(new Node("N"));
        var gate = new TaskCompletionSource();
        var flag = false;
        var steps = new List<string>();
        // Inner is started first because Outer needs its Routine object to wait on. This also
        // fixes the order of the first two entries.
        var inner = node.StartRoutine(Inner(steps));
        node.StartRoutine(Outer(steps, gate.Task, () => flag, inner));

        harness.Step(5);
        Assert.Equal(["inner started", "outer started"], steps);

        gate.SetResult();
        harness.Step();
        Assert.Contains("task done", steps);
        // The task is done but the flag is still false, so the routine has moved on by exactly one
        // wait.
        Assert.DoesNotContain("condition met", steps);

        flag = true;
        harness.Step();
        Assert.Contains("condition met", steps);

        // Inner's two waits of 0.1 s have been running since the start but are not over after
        // seven frames. That is why "inner done" comes after "condition met" and just before
        // "routine done".
        harness.Step(20);
        Assert.Equal(["inner started", "outer started", "task done", "condition met", "inner done", "routine done", "nested done"], steps);
    }

    [Fact]
    public void A_routine_that_throws_is_reported_and_finished()
    {
        // With ThrowOnError off the harness collects the exception in Errors, so the test can look
        // at it after the step.
        using var harness = new HeadlessHarness { ThrowOnError = false };
        var node = harness.App.Root.AddChild(new Node("N"));
        var routine = node.StartRoutine(Throwing());
        harness.Step(2);

        Assert.True(routine.IsFinished);
        Assert.IsType<InvalidOperationException>(Assert.Single(harness.Errors));
    }

    [Fact]
    public void Starting_a_routine_on_an_inactive_node_throws()
    {
        using var harness = new HeadlessHarness();
        var node = harness.App.Root.AddChild(new Node("N"));
        node.SetActive(false);

        Assert.Throws<InvalidOperationException>(() => node.StartRoutine(Count(() => { })));
    }

    private static IEnumerator Count(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    private static IEnumerator Inner(List<string> steps)
    {
        steps.Add("inner started");
        yield return new WaitForSeconds(0.1);
        yield return new WaitForSecondsRealtime(0.1);
        steps.Add("inner done");
    }

    private static IEnumerator Outer(List<string> steps, Task task, Func<bool> condition, Routine inner)
    {
        steps.Add("outer started");
        yield return task;
        steps.Add("task done");
        yield return new WaitUntil(condition);
        steps.Add("condition met");
        yield return inner;
        steps.Add("routine done");
        // Yields a bare enumerator, not a started Routine. It is run as a sub-routine, and the
        // parent goes on once it has ended.
        yield return Nested();
        steps.Add("nested done");
    }

    private static IEnumerator Nested()
    {
        yield return null;
        yield return WaitForEndOfFrame.Instance;
    }

    private static IEnumerator Throwing()
    {
        // This yield puts the throw into a later frame, so it happens during a step and not inside
        // StartRoutine.
        yield return null;
        throw new InvalidOperationException("boom");
    }
}
