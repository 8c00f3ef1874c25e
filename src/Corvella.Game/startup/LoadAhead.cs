namespace Corvella.Game.Startup;

/// <summary>
/// A load that may be begun early on a worker thread and is otherwise done by the step that needs it: whichever
/// comes first does it, once. The step finds it done, waits for the one under way, or, when the early one failed,
/// does it again itself, so the step reports and retries exactly as if nothing had been done ahead.
/// </summary>
/// <remarks>Thread-safe. The step's <see cref="Run"/> blocks only while an early load is still running.</remarks>
public sealed class LoadAhead
{
    private readonly Action load;
    private readonly object gate = new();
    private volatile bool done;

    public LoadAhead(Action load)
    {
        this.load = load ?? throw new ArgumentNullException(nameof(load));
    }

    /// <summary>True once a load succeeded; never waits for a load under way.</summary>
    public bool IsDone => done;

    /// <summary>The error of the early load, when it failed; the step then loads again.</summary>
    public Exception? AheadError { get; private set; }

    /// <summary>Seconds the successful load took, wherever it ran.</summary>
    public double Seconds { get; private set; }

    /// <summary>Begins the load on a worker thread; its failure is kept in <see cref="AheadError"/>, never thrown.</summary>
    public Task StartAhead() => Task.Run(() =>
    {
        try
        {
            Run();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            AheadError = e;
        }
    });

    /// <summary>Loads unless a load already succeeded; waits for one under way. The load's own error reaches the caller.</summary>
    public void Run()
    {
        lock (gate)
        {
            if (done)
            {
                return;
            }

            var watch = System.Diagnostics.Stopwatch.StartNew();
            load();
            Seconds = watch.Elapsed.TotalSeconds;
            done = true;
        }
    }
}
