using System.Collections;
using System.Runtime.ExceptionServices;

namespace Corvella.Game.World;

/// <summary>Turns a task into a routine step that a routine can wait on: one poll of the task per frame.</summary>
/// <remarks>
/// The routine only reads the task's state, on the main thread, so a task that finishes on another thread hands
/// its result over there. A failed task rethrows its own exception, with the trace it was raised with, from the
/// step that sees it; a cancelled task counts as finished and not failed. A routine is used once.
/// </remarks>
public static class TaskRoutines
{
    /// <summary>A routine that ends once <paramref name="task"/> has finished, or throws its error.</summary>
    public static IEnumerator Wait(Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        return new TaskRoutine(task);
    }

    /// <summary>A routine whose typed current value is <paramref name="task"/>'s result once it has finished.</summary>
    /// <remarks>
    /// The engine reads a routine's untyped current value as its wait, so that one is always null (wait a frame);
    /// the result is the typed <see cref="IEnumerator{T}.Current"/>, also kept in <see cref="TaskRoutine{T}.Result"/>.
    /// </remarks>
    public static TaskRoutine<T> Wait<T>(Task<T> task)
    {
        ArgumentNullException.ThrowIfNull(task);
        return new TaskRoutine<T>(task);
    }

    internal static void ThrowIfFailed(Task task)
    {
        if (task.IsFaulted && task.Exception is { } error)
        {
            var inner = error.InnerExceptions.Count == 1 ? error.InnerExceptions[0] : error;
            ExceptionDispatchInfo.Capture(inner).Throw();
        }
    }

    private sealed class TaskRoutine(Task task) : IEnumerator
    {
        private bool ended;

        public object? Current => null;

        public bool MoveNext()
        {
            if (ended)
            {
                return false;
            }

            if (!task.IsCompleted)
            {
                return true;
            }

            ended = true;
            ThrowIfFailed(task);
            return false;
        }

        public void Reset() => throw new NotSupportedException("A task routine cannot start over.");
    }
}

/// <summary>The waiting routine of a task with a result; see <see cref="TaskRoutines.Wait{T}(Task{T})"/>.</summary>
public sealed class TaskRoutine<T> : IEnumerator<T>
{
    private readonly Task<T> task;
    private bool delivered;
    private bool ended;

    internal TaskRoutine(Task<T> task)
    {
        this.task = task;
    }

    /// <summary>The task's result once delivered; the default value while waiting.</summary>
    public T Current { get; private set; } = default!;

    /// <summary>The same as <see cref="Current"/>.</summary>
    public T Result => Current;

    /// <summary>True once the result was delivered.</summary>
    public bool HasResult => delivered;

    object? IEnumerator.Current => null;

    public bool MoveNext()
    {
        if (ended)
        {
            return false;
        }

        if (delivered)
        {
            ended = true;
            return false;
        }

        if (!task.IsCompleted)
        {
            Current = default!;
            return true;
        }

        TaskRoutines.ThrowIfFailed(task);

        // Finished: reading the result does not block (a cancelled task throws its cancellation here).
        Current = task.GetAwaiter().GetResult();
        delivered = true;
        return true;
    }

    public void Reset() => throw new NotSupportedException("A task routine cannot start over.");

    public void Dispose()
    {
    }
}
