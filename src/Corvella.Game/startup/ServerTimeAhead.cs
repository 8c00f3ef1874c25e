namespace Corvella.Game.Startup;

/// <summary>
/// The server time asked for once ahead of its step, while the splash only waits for its minimum. The step takes
/// that answer, moved on by the real time since it arrived, when it came in recently; otherwise (not in yet,
/// failed, too old, already taken) the step asks the server itself, as it would without it.
/// </summary>
/// <remarks>Main thread only: <see cref="Begin"/> and <see cref="TakeOrFetchAsync"/> run on the frame loop.</remarks>
public sealed class ServerTimeAhead
{
    /// <summary>Real seconds an answer asked ahead stays good enough to be taken instead of asking again.</summary>
    public const double MaxAgeSeconds = 10;

    private readonly Func<double> realSeconds;
    private Task? ahead;
    private DateTime answer;
    private double answeredAt;
    private bool answered;

    /// <param name="realSeconds">Real seconds on a monotonic clock (the frame loop's real time).</param>
    public ServerTimeAhead(Func<double> realSeconds)
    {
        this.realSeconds = realSeconds ?? throw new ArgumentNullException(nameof(realSeconds));
    }

    /// <summary>True once an early request was begun.</summary>
    public bool Begun => ahead is not null;

    /// <summary>Asks once ahead; later calls do nothing. A failure only means the step asks again.</summary>
    public Task Begin(Func<Task<DateTime>> fetch)
    {
        ArgumentNullException.ThrowIfNull(fetch);
        return ahead ??= AskAsync(fetch);
    }

    /// <summary>The answer asked ahead when it is in and fresh (taken once), else a request of its own.</summary>
    public Task<DateTime> TakeOrFetchAsync(Func<Task<DateTime>> fetch)
    {
        ArgumentNullException.ThrowIfNull(fetch);
        if (answered)
        {
            answered = false;
            var age = realSeconds() - answeredAt;
            if (age >= 0 && age <= MaxAgeSeconds)
            {
                return Task.FromResult(answer.AddSeconds(age));
            }
        }

        return fetch();
    }

    private async Task AskAsync(Func<Task<DateTime>> fetch)
    {
        try
        {
            answer = await fetch().ConfigureAwait(true);
            answeredAt = realSeconds();
            answered = true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The step asks again and reports its own failure, behind its popup.
        }
    }
}
