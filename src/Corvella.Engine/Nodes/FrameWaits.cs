namespace Corvella.Engine.Nodes;

/// <summary>Awaitable waits on the frame loop: <c>await app.Wait.Seconds(1)</c>.</summary>
/// <remarks>
/// Await these on the main thread only (inside a frame, or from code the frame started). Continuations run in the
/// frame's async step; <see cref="EndOfFrame"/> continuations run in the end-of-frame step, after draw.
/// Waiting allocates nothing per frame: a pending wait is a struct entry in a reused list.
/// </remarks>
public sealed class FrameWaits
{
    private readonly App app;
    private readonly List<Entry> pending = [];

    internal FrameWaits(App app) => this.app = app;

    internal int Count => pending.Count;

    /// <summary>Completes in the next frame's async step.</summary>
    public FrameAwaitable NextFrame() => new(this, WaitKind.NextFrame, 0, null);

    /// <summary>Completes after this frame's draw (or the next frame's, when awaited during the end-of-frame step).</summary>
    public FrameAwaitable EndOfFrame() => new(this, WaitKind.EndOfFrame, 0, null);

    /// <summary>Completes once this many seconds of scaled time passed; never while the time scale is 0.</summary>
    public FrameAwaitable Seconds(double seconds) =>
        new(this, WaitKind.ScaledSeconds, app.Time.TimeSinceStart + seconds, null);

    /// <summary>Completes once this many seconds of real time passed, whatever the time scale.</summary>
    public FrameAwaitable RealSeconds(double seconds) =>
        new(this, WaitKind.RealSeconds, app.Time.RealTimeSinceStart + seconds, null);

    /// <summary>Completes at once when the condition holds, else in the first async step in which it holds.</summary>
    public FrameAwaitable Until(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return new(this, WaitKind.Until, 0, condition);
    }

    /// <summary>Completes at once when the condition is false, else in the first async step in which it is false.</summary>
    public FrameAwaitable While(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return new(this, WaitKind.While, 0, condition);
    }

    internal bool IsAlreadyDone(WaitKind kind, double target, Func<bool>? condition) => kind switch
    {
        WaitKind.ScaledSeconds => IsZeroWait(target, app.Time.TimeSinceStart),
        WaitKind.RealSeconds => IsZeroWait(target, app.Time.RealTimeSinceStart),
        WaitKind.Until => condition!(),
        WaitKind.While => !condition!(),
        _ => false,
    };

    internal void Register(WaitKind kind, double target, Func<bool>? condition, Action continuation)
    {
        if (!app.SyncContext.IsMainThread)
        {
            throw new InvalidOperationException("Frame waits must be awaited on the main thread.");
        }

        var frame = app.Time.FrameCount;
        if (kind == WaitKind.EndOfFrame && app.Phase is not (FramePhase.EndOfFrame or FramePhase.Idle))
        {
            frame--;
        }

        pending.Add(new Entry(kind, frame, target, condition, continuation));
    }

    internal void ResumeFrame() => Resume(endOfFrame: false);

    internal void ResumeEndOfFrame() => Resume(endOfFrame: true);

    internal void Clear() => pending.Clear();

    private static bool IsZeroWait(double target, double now) => target <= now;

    private void Resume(bool endOfFrame)
    {
        var count = pending.Count;
        var frame = app.Time.FrameCount;
        for (var i = 0; i < count; i++)
        {
            var entry = pending[i];
            if (entry.Continuation is null)
            {
                continue;
            }

            var due = IsDue(entry, frame, endOfFrame, out var failed);
            if (failed)
            {
                pending[i] = entry with { Continuation = null };
            }

            if (!due)
            {
                continue;
            }

            pending[i] = entry with { Continuation = null };
            try
            {
                entry.Continuation();
            }
            catch (Exception e)
            {
                app.ReportError(e);
            }
        }

        var write = 0;
        for (var read = 0; read < pending.Count; read++)
        {
            if (pending[read].Continuation is not null)
            {
                pending[write++] = pending[read];
            }
        }

        if (write < pending.Count)
        {
            pending.RemoveRange(write, pending.Count - write);
        }
    }

    private bool IsDue(Entry entry, long frame, bool endOfFrame, out bool failed)
    {
        failed = false;
        if (entry.Kind == WaitKind.EndOfFrame)
        {
            return endOfFrame && frame > entry.Frame;
        }

        if (endOfFrame || frame <= entry.Frame)
        {
            return false;
        }

        try
        {
            return entry.Kind switch
            {
                WaitKind.NextFrame => true,
                WaitKind.ScaledSeconds => app.Time.TimeSinceStart >= entry.Target,
                WaitKind.RealSeconds => app.Time.RealTimeSinceStart >= entry.Target,
                WaitKind.Until => entry.Condition!(),
                WaitKind.While => !entry.Condition!(),
                _ => false,
            };
        }
        catch (Exception e)
        {
            // A throwing condition would be asked again every frame; drop the wait and report once.
            app.ReportError(e);
            failed = true;
            return false;
        }
    }

    private readonly record struct Entry(WaitKind Kind, long Frame, double Target, Func<bool>? Condition, Action? Continuation);
}
