using System.Collections;
using Corvella.Engine.Headless;
using Corvella.Engine.Input;
using Corvella.Engine.Nodes;

namespace Corvella.Engine.Tests.NonVisual;

public sealed class FrameOrderTests
{
    private static readonly string[] ExpectedFrame =
    [
        "input",
        "scheduler",
        "update",
        "routine",
        "async",
        "layout",
        "draw",
        "end-of-frame routine",
        "end-of-frame await",
        "OnDisable",
        "OnDestroy",
        "frame ended",
    ];

    [Fact]
    public void One_frame_runs_its_steps_in_the_documented_order()
    {
        var events = new List<string>();
        var clock = new ManualClock();
        using var app = new App(new AppOptions { Clock = clock, Input = new RecordingInput(events) });
        var node = app.Root.AddChild(new Node("Recorded"));
        var recorder = node.AddComponent(new Recorder(events));
        Step(app, clock);

        // Everything below is set up between frame 1 and frame 2, so all of it is due in frame 2.
        app.Scheduler.Post(() => events.Add("scheduler"));
        node.StartRoutine(ResumeOnce(events, null, "routine"));
        node.StartRoutine(ResumeOnce(events, WaitForEndOfFrame.Instance, "end-of-frame routine"));
        _ = app.RunOnMainContext(async () =>
        {
            await app.Wait.NextFrame();
            events.Add("async");
        });
        _ = app.RunOnMainContext(async () =>
        {
            await app.Wait.EndOfFrame();
            events.Add("end-of-frame await");
        });
        node.Destroy();
        app.FrameEnded.Add(() => events.Add(app.Phase == FramePhase.Idle && app.LastFrameMilliseconds >= 0 ? "frame ended" : "frame ended inside the frame"));
        events.Clear();

        Step(app, clock);

        Assert.Equal(ExpectedFrame, events);
        Assert.True(recorder.IsDestroyed);
    }

    [Fact]
    public void Life_cycle_calls_come_in_order_and_start_precedes_the_first_update()
    {
        var events = new List<string>();
        var clock = new ManualClock();
        using var app = new App(new AppOptions { Clock = clock });
        var node = new Node("N");
        node.AddComponent(new Recorder(events) { RecordFrames = false });
        Assert.Empty(events);

        node.SetParent(app.Root);
        Step(app, clock);
        node.SetActive(false);
        node.SetActive(true);
        node.Destroy();
        Step(app, clock);

        Assert.Equal(["Awake", "OnEnable", "Start", "OnDisable", "OnEnable", "OnDisable", "OnDestroy"], events);
    }

    private static IEnumerator ResumeOnce(List<string> events, object? wait, string name)
    {
        yield return wait;
        events.Add(name);
    }

    private static void Step(App app, ManualClock clock)
    {
        clock.Advance(1.0 / 60);
        app.RunFrame();
    }

    private sealed class RecordingInput(List<string> events) : IInputSource
    {
        public void Read(InputFrame frame) => events.Add("input");
    }
}
