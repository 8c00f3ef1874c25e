namespace Corvella.Engine.Animation;

/// <summary>One round of a looping clip that a step of time passed through, in normalised time (0..1 of the round).</summary>
/// <param name="Round">Which round (0 is the first).</param>
/// <param name="From">Exclusive start inside the round; below 0 when the step began before it (so an event at 0 counts).</param>
/// <param name="To">Inclusive end inside the round.</param>
/// <param name="Completed">True when the step went past the end of this round.</param>
internal readonly record struct LoopRound(int Round, float From, float To, bool Completed);

/// <summary>Splits a step of looping time into the rounds it crosses, without allocating (a struct enumerator).</summary>
/// <remarks>Events fire in each round's (From, To]; one very long step is capped to its last <c>maxRounds</c> rounds.</remarks>
internal struct LoopRounds
{
    private readonly float from;
    private readonly float to;
    private readonly float duration;
    private readonly int last;
    private int round;

    /// <param name="from">Start of the step in seconds; negative means the clip has just begun.</param>
    public LoopRounds(float from, float to, float duration, int maxRounds)
    {
        this.to = to;
        this.duration = duration;
        last = (int)MathF.Floor(to / duration);
        var first = from < 0f ? 0 : (int)MathF.Floor(from / duration);
        if (last - first > maxRounds)
        {
            first = last - maxRounds;
            from = -1f;
        }

        this.from = from;
        round = first - 1;
        First = first;
    }

    public LoopRound Current { get; private set; }

    private int First { get; }

    public readonly LoopRounds GetEnumerator() => this;

    public bool MoveNext()
    {
        if (++round > last)
        {
            return false;
        }

        var lo = round == First && from >= 0f ? (from / duration) - round : -1f;
        var hi = round == last ? (to / duration) - round : 1f;
        Current = new LoopRound(round, lo, hi, round < last);
        return true;
    }
}
