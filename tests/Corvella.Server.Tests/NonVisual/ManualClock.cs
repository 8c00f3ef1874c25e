/*
 * Keeps the time as UTC ticks in one long that is read and written atomically, so a test can move
 * the clock while server threads read it.
 */
namespace Corvella.Server.Tests.NonVisual;

/// <summary>A server clock the test sets by hand.</summary>
internal sealed class ManualClock(DateTimeOffset start) : TimeProvider
{
    private long ticks = start.UtcTicks;

    public DateTimeOffset Now
    {
        get => new(Interlocked.Read(ref ticks), TimeSpan.Zero);
        set => Interlocked.Exchange(ref ticks, value.UtcTicks);
    }

    public override DateTimeOffset GetUtcNow() => Now;
}
