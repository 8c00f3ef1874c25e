/*
 * Carries one wait from FrameWaits to the compiler's await pattern. The awaiter first asks the
 * owner whether the wait is already over, and only if not registers the continuation there.
 * FrameWaits then resumes it from the frame loop.
 */
using System.Runtime.CompilerServices;

namespace Corvella.Engine.Nodes;

/// <summary>An awaitable frame wait made by <see cref="FrameWaits"/>; await it on the main thread.</summary>
public readonly struct FrameAwaitable
{
    private readonly FrameWaits owner;
    private readonly WaitKind kind;
    /// <summary>
    /// A clock reading to reach, not a duration, so time counts from the creation of the wait, not
    /// from its await.
    /// </summary>
    private readonly double target;
    private readonly Func<bool>? condition;

    internal FrameAwaitable(FrameWaits owner, WaitKind kind, double target, Func<bool>? condition)
    {
        this.owner = owner;
        this.kind = kind;
        this.target = target;
        this.condition = condition;
    }

    public Awaiter GetAwaiter() => new(this);

    /// <summary>The awaiter of a <see cref="FrameAwaitable"/>.</summary>
    public readonly struct Awaiter : ICriticalNotifyCompletion
    {
        private readonly FrameAwaitable wait;

        internal Awaiter(FrameAwaitable wait) => this.wait = wait;

        /// <summary>
        /// Runs the condition for Until and While; true continues without suspending.
        /// </summary>
        public bool IsCompleted => wait.owner.IsAlreadyDone(wait.kind, wait.target, wait.condition);

        public void GetResult()
        {
        }

        public void OnCompleted(Action continuation)
        {
            ArgumentNullException.ThrowIfNull(continuation);
            var context = ExecutionContext.Capture();
            if (context is null)
            {
                UnsafeOnCompleted(continuation);
                return;
            }

            // Restores the captured execution context, such as AsyncLocal values, around the
            // continuation.
            UnsafeOnCompleted(() => ExecutionContext.Run(context, static state => ((Action)state!)(), continuation));
        }

        public void UnsafeOnCompleted(Action continuation) =>
            wait.owner.Register(wait.kind, wait.target, wait.condition, continuation);
    }
}
