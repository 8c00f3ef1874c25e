using System.Collections;
using System.Diagnostics;
using Corvella.Engine.Headless;
using Corvella.Engine.Nodes;
using Corvella.Game.World;
using TaskExtensions = Corvella.Game.World.TaskExtensions;

namespace Corvella.Game.Tests.NonVisual.World;

public sealed class TaskBridgeTests
{
    [Fact]
    public void A_routine_waits_frame_by_frame_for_a_task_and_goes_on_once_it_is_done()
    {
        using var h = new HeadlessHarness();
        var done = new TaskCompletionSource();
        var steps = new List<string>();
        IEnumerator Body()
        {
            steps.Add("before");
            yield return TaskRoutines.Wait(done.Task);
            steps.Add("after");
        }

        var owner = h.App.Root.AddChild(new Node("Owner"));
        owner.StartRoutine(Body());
        h.Step(5);
        Assert.Equal(["before"], steps);

        done.SetResult();
        h.Step(2);
        Assert.Equal(["before", "after"], steps);
    }

    [Fact]
    public void A_failed_task_rethrows_its_own_error_from_the_routine_and_never_gives_a_result()
    {
        var failing = new TaskCompletionSource<int>();
        var routine = TaskRoutines.Wait(failing.Task);
        Assert.True(routine.MoveNext());
        Assert.Equal(0, routine.Current);

        failing.SetException(new InvalidDataException("upload refused"));
        var error = Assert.Throws<InvalidDataException>(() => routine.MoveNext());
        Assert.Equal("upload refused", error.Message);
        Assert.False(routine.HasResult);
        Assert.Contains(nameof(A_failed_task_rethrows_its_own_error_from_the_routine_and_never_gives_a_result), error.StackTrace ?? string.Empty, StringComparison.Ordinal);

        var plain = TaskRoutines.Wait(Task.FromException(new TimeoutException("late")));
        Assert.Throws<TimeoutException>(() => plain.MoveNext());
    }

    [Fact]
    public void A_finished_task_gives_its_result_on_the_first_step_and_the_routine_ends_on_the_next()
    {
        var routine = TaskRoutines.Wait(Task.FromResult(42));
        Assert.True(routine.MoveNext());
        Assert.Equal(42, routine.Current);
        Assert.Null(((IEnumerator)routine).Current);
        Assert.False(routine.MoveNext());
        Assert.False(routine.MoveNext());

        var plain = TaskRoutines.Wait(Task.CompletedTask);
        Assert.False(plain.MoveNext());
        Assert.Throws<NotSupportedException>(plain.Reset);
        Assert.Throws<NotSupportedException>(routine.Reset);
    }

    [Fact]
    public void A_cancelled_task_ends_the_routine_normally()
    {
        var plain = TaskRoutines.Wait(Task.FromCanceled(new CancellationToken(canceled: true)));
        Assert.False(plain.MoveNext());
    }

    [Fact]
    public async Task A_forgotten_task_that_fails_reaches_the_apps_error_handler_and_the_caller_goes_on()
    {
        using var h = new HeadlessHarness { ThrowOnError = false };
        var failing = new TaskCompletionSource();
        var owner = h.App.Root.AddChild(new Node("Owner"));
        var starter = owner.AddComponent(new Starter(failing.Task));
        h.Step();
        Assert.True(starter.WentOn);
        Assert.Empty(h.Errors);

        // Failed from another thread, as a network answer would; the error waits for the next frame.
        await Task.Run(() => failing.SetException(new IOException("sign-in refused")));
        Assert.Empty(h.Errors);
        h.Step();

        var error = Assert.Single(h.Errors);
        Assert.IsType<IOException>(error);
        Assert.Equal("sign-in refused", error.Message);
    }

    [Fact]
    public async Task A_forgotten_task_outside_a_frame_is_reported_to_the_fallback_handler()
    {
        var previous = TaskExtensions.FallbackErrorHandler;
        var seen = new TaskCompletionSource<Exception>(TaskCreationOptions.RunContinuationsAsynchronously);
        TaskExtensions.FallbackErrorHandler = e => seen.TrySetResult(e);
        try
        {
            Task.FromException(new InvalidOperationException("save on pause failed")).Forget();
            var error = await seen.Task.WaitAsync(TimeSpan.FromSeconds(10));
            Assert.Equal("save on pause failed", error.Message);

            // A task that succeeds reports nothing.
            var quiet = new TaskCompletionSource<Exception>();
            TaskExtensions.FallbackErrorHandler = e => quiet.TrySetResult(e);
            Task.CompletedTask.Forget();
            Assert.False(quiet.Task.IsCompleted);
        }
        finally
        {
            TaskExtensions.FallbackErrorHandler = previous;
        }
    }

    [Fact]
    public async Task Awaiting_a_process_exit_gives_its_exit_code_even_when_it_has_already_ended()
    {
        using var process = Process.Start(new ProcessStartInfo("sh", ["-c", "exit 3"]) { UseShellExecute = false })!;
        Assert.Equal(3, await process.ProcessExit());
        Assert.Equal(3, await process.ProcessExit());
    }

    private sealed class Starter(Task task) : Component
    {
        public bool WentOn { get; private set; }

        protected override void Start()
        {
            task.Forget();
            WentOn = true;
        }
    }
}
