/*
 * Keeps the routines in a list in start order and drives each through the same cycle: Step
 * advances the iterator to its next yield, SetWait turns the yielded value into a wait stored on
 * the routine, and IsDue tests that wait in later passes. Starting a routine runs its first step
 * at once, so a nested iterator is started from inside its parent's step. Routines that end are
 * only flagged as finished; the list shrinks when Compact runs at the end of a pass, which keeps
 * indexes steady while routine code starts or stops others.
 */
using System.Collections;

namespace Corvella.Engine.Nodes;

/// <summary>Resumes the app's routines in the routine step and the end-of-frame step.</summary>
internal sealed class RoutineRunner(App app)
{
    private readonly List<Routine> routines = [];

    // Finished nested routines, kept for the next yielded iterator: a routine that yields a sub-routine each round
    // costs no routine object.
    private readonly Stack<Routine> spare = new();

    /// <summary>
    /// Includes routines that have finished since the last Compact.
    /// </summary>
    public int Count => routines.Count;

    /// <summary>
    /// The returned routine may already be finished, when its body ends, throws or is stopped in
    /// the first step.
    /// </summary>
    public Routine Start(Node owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        owner.TrackRoutine(routine);
        routines.Add(routine);
        Step(routine);
        return routine;
    }

    private Routine StartNested(Node owner, IEnumerator body)
    {
        if (!owner.ActiveInHierarchy)
        {
            // As a routine started by hand: the owner must be live.
            return owner.StartRoutine(body);
        }

        Routine routine;
        if (spare.Count > 0)
        {
            routine = spare.Pop();
            routine.Reuse(owner, body);
        }
        else
        {
            routine = new Routine(owner, body) { IsNested = true };
        }

        owner.TrackRoutine(routine);
        routines.Add(routine);
        Step(routine);
        return routine;
    }

    /// <summary>Resumes every routine whose wait is over, except end-of-frame waits.</summary>
    public void ResumeFrame() => Resume(endOfFrame: false);

    public void ResumeEndOfFrame() => Resume(endOfFrame: true);

    public void StopAll()
    {
        for (var i = 0; i < routines.Count; i++)
        {
            routines[i].Stop();
        }

        routines.Clear();
    }

    private void Resume(bool endOfFrame)
    {
        // The count is taken up front: routines started during this pass are appended and have
        // already had their first step, so they wait for a later pass.
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = routines[i];
            if (!routine.IsFinished && IsDue(routine, endOfFrame))
            {
                Step(routine);
            }
        }

        Compact();
    }

    /// <summary>
    /// Conditions are the caller's code and run here, so one that throws is reported and ends only
    /// its own routine. Task and routine waits have no frame check: a parent listed before its
    /// child sees the child's end in the next frame's pass, while one listed after it sees it in
    /// the same pass.
    /// </summary>
    private bool IsDue(Routine routine, bool endOfFrame)
    {
        var frame = app.Time.FrameCount;
        try
        {
            return routine.Wait switch
            {
                WaitKind.NextFrame => !endOfFrame && frame >= routine.WaitFrame,
                WaitKind.EndOfFrame => endOfFrame && frame >= routine.WaitFrame,
                WaitKind.ScaledSeconds => !endOfFrame && app.Time.TimeSinceStart >= routine.WaitDeadline,
                WaitKind.RealSeconds => !endOfFrame && app.Time.RealTimeSinceStart >= routine.WaitDeadline,
                WaitKind.Until => !endOfFrame && frame >= routine.WaitFrame && routine.WaitCondition!(),
                WaitKind.While => !endOfFrame && frame >= routine.WaitFrame && !routine.WaitCondition!(),
                WaitKind.Task => !endOfFrame && routine.WaitTask!.IsCompleted,
                WaitKind.Routine => !endOfFrame && routine.WaitRoutine!.IsFinished,
                _ => false,
            };
        }
        catch (Exception e)
        {
            app.ReportError(e);
            routine.Finish();
            return false;
        }
    }

    private void Step(Routine routine)
    {
        // The sub-routine waited for is over and only this routine knew it: it can serve the next one.
        if (routine.WaitRoutine is { IsNested: true, IsFinished: true } done)
        {
            routine.WaitRoutine = null;
            spare.Push(done);
        }

        // A failed task ends the routine without resuming its body. A cancelled task is not
        // faulted, so the body resumes normally.
        if (routine.Wait == WaitKind.Task && routine.WaitTask is { IsFaulted: true } faulted)
        {
            // A lone failure is reported as itself instead of inside its AggregateException.
            app.ReportError(faulted.Exception!.InnerExceptions.Count == 1 ? faulted.Exception.InnerException! : faulted.Exception);
            routine.Finish();
            return;
        }

        bool more;
        try
        {
            more = routine.Body.MoveNext();
        }
        catch (Exception e)
        {
            app.ReportError(e);
            routine.Finish();
            return;
        }

        // The body may have stopped its own routine during MoveNext. Setting a wait then would put
        // back references that Finish has cleared.
        if (!more || routine.IsFinished)
        {
            routine.Finish();
            return;
        }

        SetWait(routine, routine.Body.Current);
    }

    private void SetWait(Routine routine, object? instruction)
    {
        var time = app.Time;
        var next = time.FrameCount + 1;
        routine.WaitCondition = null;
        routine.WaitTask = null;
        routine.WaitRoutine = null;
        switch (instruction)
        {
            case null:
                routine.Wait = WaitKind.NextFrame;
                routine.WaitFrame = next;
                break;
            case WaitForEndOfFrame:
                routine.Wait = WaitKind.EndOfFrame;
                // Yielded in frame 7 before its end step, this is due at the end of frame 7.
                // Yielded during that step or while idle, it is due at the end of frame 8.
                routine.WaitFrame = app.Phase is FramePhase.EndOfFrame or FramePhase.Idle ? next : time.FrameCount;
                break;
            case WaitForSeconds seconds:
                routine.Wait = WaitKind.ScaledSeconds;
                // The deadline is absolute: 0.5 seconds yielded at 10.0 gives 10.5, so frames at
                // 10.48 and 10.51 resume it at 10.51.
                routine.WaitDeadline = time.TimeSinceStart + seconds.Seconds;
                break;
            case WaitForSecondsRealtime seconds:
                routine.Wait = WaitKind.RealSeconds;
                routine.WaitDeadline = time.RealTimeSinceStart + seconds.Seconds;
                break;
            case WaitUntil until:
                routine.Wait = WaitKind.Until;
                routine.WaitFrame = next;
                routine.WaitCondition = until.Condition;
                break;
            case WaitWhile whileTrue:
                routine.Wait = WaitKind.While;
                routine.WaitFrame = next;
                routine.WaitCondition = whileTrue.Condition;
                break;
            case Task task:
                routine.Wait = WaitKind.Task;
                routine.WaitTask = task;
                break;
            case Routine other:
                routine.Wait = WaitKind.Routine;
                routine.WaitRoutine = other;
                break;
            case IEnumerator nested:
                routine.Wait = WaitKind.Routine;
                // The child's first step runs inside this call. Even if it ends there, the parent
                // resumes only in a later frame step.
                routine.WaitRoutine = StartNested(routine.Owner, nested);
                break;
            default:
                // Any other value, such as a yielded number, ends the routine with an error, since
                // nothing would say when to resume it.
                app.ReportError(new InvalidOperationException(
                    $"Routine on '{routine.Owner.Name}' yielded {instruction.GetType().Name}, which is not a wait instruction."));
                routine.Finish();
                break;
        }
    }

    /// <summary>
    /// Shifts live routines down in place and keeps their order. With B finished, [A, B, C] becomes
    /// [A, C, C], and the tail from index 2 is cut.
    /// </summary>
    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < routines.Count; read++)
        {
            var routine = routines[read];
            if (!routine.IsFinished)
            {
                routines[write++] = routine;
            }
        }

        if (write < routines.Count)
        {
            routines.RemoveRange(write, routines.Count - write);
        }
    }
}
