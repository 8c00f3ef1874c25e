using Corvella.Engine;
using Corvella.Engine.Animation;
using Corvella.Engine.Headless;
using Corvella.Engine.Nodes;
using Corvella.Game.UI.Common;

namespace Corvella.Game.Tests.NonVisual.UI.Screens;

public sealed class AnimatorEventPropagatorTests
{
    [Fact]
    public void An_animation_event_runs_the_method_of_its_name_on_every_component_of_the_target()
    {
        using var harness = new HeadlessHarness { FrameSeconds = 0.1 };
        var target = harness.App.Root.AddChild(new Node("Panel"));
        var first = target.AddComponent<Listener>();
        var second = target.AddComponent<Listener>();
        var child = target.AddChild(new Node("Child")).AddComponent<Listener>();
        var controller = new AnimatorController();
        controller.AddState("Open", 0.5f, loop: false).Event(0.5f, nameof(Listener.ShowContents));
        var animated = harness.App.Root.AddChild(new Node("Frame"));
        animated.AddComponent(new Animator(controller));
        animated.AddComponent(new AnimatorEventPropagator { Target = target });

        harness.Step(10);

        Assert.Equal(1, first.Shown);
        Assert.Equal(1, second.Shown);
        Assert.Equal(0, child.Shown); // the target's own components only
    }

    [Fact]
    public void A_name_no_component_of_the_target_has_is_an_error_in_the_log()
    {
        using var harness = new HeadlessHarness();
        var errors = new List<string>();
        harness.App.Log.Sink = (level, message) => { if (level == LogLevel.Error) { errors.Add(message); } };
        var target = harness.App.Root.AddChild(new Node("Panel"));
        target.AddComponent<Listener>();
        var propagator = harness.App.Root.AddChild(new Node("Frame")).AddComponent(new AnimatorEventPropagator { Target = target });

        propagator.Propagate("Nowhere");

        Assert.Contains(errors, e => e.Contains("'Nowhere'", StringComparison.Ordinal) && e.Contains("'Panel'", StringComparison.Ordinal));
    }

    private sealed class Listener : Component
    {
        public int Shown { get; private set; }

        public void ShowContents() => Shown++;
    }
}
