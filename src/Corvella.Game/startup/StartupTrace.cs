namespace Corvella.Game.Startup;

/// <summary>
/// Reports the start-up's steps and analytics events one per line, in the order they happen (the desktop's
/// <c>--trace-startup</c> prints them).
/// </summary>
/// <remarks>Main thread only. A failing sink is ignored: tracing never stops the start-up.</remarks>
public sealed class StartupTrace
{
    private readonly Action<string> sink;

    public StartupTrace(Action<string> sink)
    {
        this.sink = sink ?? throw new ArgumentNullException(nameof(sink));
    }

    /// <summary>A step of the start-up, as "step NAME" (with its detail after a space).</summary>
    public void Step(string name, string? detail = null) => Write("step " + name + (detail is null ? string.Empty : " " + detail));

    /// <summary>An analytics event as it was sent, as "event NAME".</summary>
    public void Event(string name) => Write("event " + name);

    private void Write(string line)
    {
        try
        {
            sink(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // The trace is a test aid; a closed output does not stop the game.
        }
    }
}
