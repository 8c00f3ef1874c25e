namespace Corvella.Game.Tests.NonVisual.Services.Achievements;

/// <summary>
/// Waits of real time that end only when the test releases them, so no test waits out a real second. Waits up to
/// <c>endOnTheirOwnUpTo</c> (the polls of a load answered over the loopback network) end by themselves after a
/// millisecond, so that a poll loop gives the answer time to come instead of spinning.
/// </summary>
/// <remarks>Thread-safe: routines resumed by network answers request waits from worker threads.</remarks>
public sealed class ManualDelay(TimeSpan? endOnTheirOwnUpTo = null)
{
    private readonly Lock gate = new();
    private readonly List<TimeSpan> requested = [];
    private readonly List<(TimeSpan Duration, TaskCompletionSource Done)> pending = [];
    private TaskCompletionSource? pendingSignal;

    /// <summary>Every wait asked for, in order, those that ended by themselves included.</summary>
    public IReadOnlyList<TimeSpan> Requested
    {
        get
        {
            lock (gate)
            {
                return [.. requested];
            }
        }
    }

    /// <summary>The waits not released yet, oldest first.</summary>
    public IReadOnlyList<TimeSpan> Pending
    {
        get
        {
            lock (gate)
            {
                return [.. pending.Select(p => p.Duration)];
            }
        }
    }

    public Task Delay(TimeSpan duration, CancellationToken token)
    {
        TaskCompletionSource done;
        TaskCompletionSource? signal;
        lock (gate)
        {
            requested.Add(duration);
            if (endOnTheirOwnUpTo is { } limit && duration <= limit)
            {
                return Task.Delay(1, token);
            }

            // Released inline, so the routine has run to its next wait when Release returns.
            done = new TaskCompletionSource();
            pending.Add((duration, done));
            signal = pendingSignal;
            pendingSignal = null;
        }

        token.Register(() => done.TrySetCanceled(token));
        signal?.TrySetResult();
        return done.Task;
    }

    /// <summary>Ends the oldest pending wait, which resumes its routine on this thread, and tells its length.</summary>
    public TimeSpan Release()
    {
        (TimeSpan Duration, TaskCompletionSource Done) next;
        lock (gate)
        {
            Assert.True(pending.Count > 0, "No wait is pending.");
            next = pending[0];
            pending.RemoveAt(0);
        }

        next.Done.TrySetResult();
        return next.Duration;
    }

    /// <summary>Completes once a wait is pending that the test has to release.</summary>
    public Task WhenPendingAsync()
    {
        lock (gate)
        {
            if (pending.Count > 0)
            {
                return Task.CompletedTask;
            }

            pendingSignal ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            return pendingSignal.Task;
        }
    }
}
