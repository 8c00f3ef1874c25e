using System.Collections;

namespace Corvella.Engine.Nodes;

/// <summary>A running routine: an iterator resumed by the app once per frame, owned by a node.</summary>
/// <remarks>
/// Start one with <see cref="Node.StartRoutine"/>. The first step runs at once; after that the yielded value
/// says when the next step runs: <c>null</c> (next frame), <see cref="WaitForEndOfFrame"/>,
/// <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/>,
/// <see cref="WaitWhile"/>, a <see cref="Task"/>, another <see cref="Routine"/>, or a nested
/// <see cref="IEnumerator"/> (run as a routine of the same owner and waited for).
/// The routine stops for good when its owner is deactivated or destroyed; reactivating the owner does not resume it.
/// Main thread only.
/// </remarks>
public sealed class Routine
{
    internal Routine(Node owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Node Owner { get; private set; }

    /// <summary>True once the iterator ended, threw, or the routine was stopped.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>True when the routine was stopped before its iterator ended.</summary>
    public bool WasStopped { get; private set; }

    internal IEnumerator Body { get; private set; }

    /// <summary>True for a routine the runner started for a yielded iterator: only its parent knows it, so it is reused.</summary>
    internal bool IsNested { get; set; }

    internal WaitKind Wait { get; set; }

    internal long WaitFrame { get; set; }

    internal double WaitDeadline { get; set; }

    internal Func<bool>? WaitCondition { get; set; }

    internal Task? WaitTask { get; set; }

    internal Routine? WaitRoutine { get; set; }

    /// <summary>Makes a finished nested routine new again for another iterator of the owner.</summary>
    internal void Reuse(Node owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
        IsFinished = false;
        WasStopped = false;
        Wait = default;
        WaitFrame = 0;
        WaitDeadline = 0;
    }

    /// <summary>Stops the routine; it will not be resumed again.</summary>
    public void Stop()
    {
        if (IsFinished)
        {
            return;
        }

        WasStopped = true;
        Finish();
    }

    internal void Finish()
    {
        if (IsFinished)
        {
            return;
        }

        IsFinished = true;
        WaitCondition = null;
        WaitTask = null;
        WaitRoutine = null;
        Owner.ForgetRoutine(this);
    }
}
