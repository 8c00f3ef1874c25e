using System.Diagnostics;
using System.Runtime.ExceptionServices;
using Corvella.Engine.Nodes;

namespace Corvella.Game.World;

/// <summary>Starting a task without awaiting it, and awaiting the exit of a process.</summary>
public static class TaskExtensions
{
    /// <summary>Where a forgotten task's error goes when it was started outside the main thread's frame (tests, tools).</summary>
    /// <remarks>Inside a frame the error goes to the app's error handler, through the main thread's context.</remarks>
    public static Action<Exception> FallbackErrorHandler { get; set; } = static e => Trace.TraceError("A forgotten task failed: " + e);

    /// <summary>Lets the task run on; the caller goes on at once. A failure is reported, never swallowed.</summary>
    /// <remarks>
    /// Called during a frame, the error is raised on the app's main-thread context, so it reaches the app's handler
    /// for unhandled errors, which logs it. Called anywhere else it goes to <see cref="FallbackErrorHandler"/>.
    /// </remarks>
    public static void Forget(this Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        _ = Observe(task, SynchronizationContext.Current as MainThreadSynchronizationContext);
    }

    /// <summary>The process's exit code once it has exited; at once when it already has.</summary>
    public static Task<int> ProcessExit(this Process process)
    {
        ArgumentNullException.ThrowIfNull(process);
        var exit = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        process.EnableRaisingEvents = true;
        process.Exited += (_, _) => exit.TrySetResult(process.ExitCode);

        // It may have ended before the handler was there; a second completion is ignored.
        if (process.HasExited)
        {
            exit.TrySetResult(process.ExitCode);
        }

        return exit.Task;
    }

    private static async Task Observe(Task task, MainThreadSynchronizationContext? context)
    {
        try
        {
            await task.ConfigureAwait(false);
        }
        catch (Exception e)
        {
            var error = ExceptionDispatchInfo.Capture(e);
            if (context is null)
            {
                FallbackErrorHandler(e);
                return;
            }

            context.Post(static state => ((ExceptionDispatchInfo)state!).Throw(), error);
        }
    }
}
