using Corvella.Game.Startup.Services;
using Corvella.Game.Tests.NonVisual.Persistence.Fixtures;

namespace Corvella.Game.Tests.NonVisual.Startup;

public sealed class ConnectivityMonitorTests : IDisposable
{
    private readonly RecordingLog log = new();
    private readonly List<TimeSpan> waits = [];
    private readonly Queue<Func<Task<bool>>> answers = new();
    private readonly List<int> timeouts = [];
    private readonly ConnectivityMonitor monitor;
    private int lost;

    public ConnectivityMonitorTests()
    {
        // Each wait passes at once until the script of answers runs out; then the loop waits for good.
        monitor = new ConnectivityMonitor(
            timeout =>
            {
                timeouts.Add(timeout);
                return answers.Dequeue()();
            },
            log,
            (span, token) =>
            {
                waits.Add(span);
                return answers.Count > 0 ? Task.CompletedTask : Task.Delay(Timeout.Infinite, token);
            });
        monitor.ConnectionLost += () => lost++;
    }

    public void Dispose() => monitor.Dispose();

    [Fact]
    public void Each_failed_check_raises_the_event_once_after_thirty_seconds_of_waiting()
    {
        answers.Enqueue(() => Task.FromResult(false));
        answers.Enqueue(() => Task.FromResult(true));
        answers.Enqueue(() => Task.FromResult(false));

        monitor.Run();

        Assert.Equal(2, lost);
        Assert.Equal(4, waits.Count);
        Assert.All(waits, w => Assert.Equal(TimeSpan.FromSeconds(30), w));
        Assert.All(timeouts, t => Assert.Equal(5, t));
    }

    [Fact]
    public void A_probe_that_throws_counts_as_lost_and_the_monitoring_goes_on()
    {
        answers.Enqueue(() => throw new InvalidOperationException("socket gone"));
        answers.Enqueue(() => Task.FromException<bool>(new HttpRequestException("reset")));
        answers.Enqueue(() => Task.FromResult(false));

        monitor.Run();

        Assert.Equal(3, lost);
        Assert.False(monitor.Loop!.IsFaulted);
        Assert.Equal(2, log.Lines.Count(l => l.StartsWith("ERROR The connectivity probe failed", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_handler_added_twice_runs_twice_and_a_throwing_handler_stops_nothing()
    {
        void Handler() => lost += 10;
        monitor.ConnectionLost += () => throw new InvalidOperationException("toast broke");
        monitor.ConnectionLost += Handler;
        monitor.ConnectionLost += Handler;
        answers.Enqueue(() => Task.FromResult(false));
        answers.Enqueue(() => Task.FromResult(false));

        monitor.Run();

        Assert.Equal(42, lost);
        Assert.Contains(log.Lines, l => l.Contains("toast broke", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Disposing_ends_the_loop()
    {
        answers.Enqueue(() => Task.FromResult(true));
        monitor.Run();

        monitor.Dispose();
        await monitor.Loop!;

        Assert.True(monitor.Loop.IsCompletedSuccessfully);
    }
}
