/*
 * Pins down what happens when a signal's handlers change while it is being raised: a raise works
 * through the handlers it began with, and additions and removals count from the next raise. One
 * test raises through a component's update, the other calls Raise directly.
 */
using Corvella.Engine.Headless;
using Corvella.Engine.Nodes;

namespace Corvella.Engine.Tests.NonVisual;

public sealed class SignalTests
{
    [Fact]
    public void A_handler_added_during_a_tick_first_runs_in_the_next_frame()
    {
        using var harness = new HeadlessHarness();
        var ticker = harness.App.Root.AddChild(new Node("Ticker")).AddComponent<Ticker>();
        var calls = new List<(string Handler, long Frame)>();
        var added = false;
        ticker.Tick.Add(() =>
        {
            calls.Add(("first", harness.App.Time.FrameCount));
            // Adds the late handler once only. Frame 1 logs just "first"; frame 2 logs "first",
            // then "late".
            if (!added)
            {
                added = true;
                ticker.Tick.Add(() => calls.Add(("late", harness.App.Time.FrameCount)));
            }
        });

        harness.Step(2);

        Assert.Equal([("first", 1L), ("first", 2L), ("late", 2L)], calls);
    }

    [Fact]
    public void A_handler_removed_during_a_raise_still_runs_in_that_raise_but_not_after()
    {
        var signal = new Signal<int>();
        var seen = new List<string>();
        // Kept in a variable so that Add and Remove get the same delegate. The second raise
        // removes it again, which must pass quietly.
        Action<int> second = v => seen.Add($"second {v}");
        signal.Add(v =>
        {
            seen.Add($"first {v}");
            signal.Remove(second);
        });
        signal.Add(second);

        signal.Raise(1);
        signal.Raise(2);

        Assert.Equal(["first 1", "second 1", "first 2"], seen);
    }

    private sealed class Ticker : Component
    {
        public Signal Tick { get; } = new();

        protected override void Update() => Tick.Raise();
    }
}
