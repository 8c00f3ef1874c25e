using Corvella.Engine.Animation;
using Corvella.Engine.Headless;
using Corvella.Engine.Nodes;
using Corvella.Game.UI.Common;

namespace Corvella.Game.Tests.NonVisual.UI.Screens;

public sealed class SyncAnimationTests
{
    [Theory]
    [InlineData(3.2, 0.5f, 0.6f)]
    [InlineData(4.0, 0.5f, 0f)]
    [InlineData(2.25, 1f, 0.25f)]
    [InlineData(0.0, 2f, 0f)]
    public void The_phase_is_the_fractional_part_of_time_times_the_multiplier(double seconds, float multiplier, float expected)
    {
        Assert.Equal(expected, SyncAnimation.Phase(seconds, multiplier), 4);
    }

    [Fact]
    public void Two_animators_made_at_different_times_show_the_same_phase()
    {
        using var harness = new HeadlessHarness { FrameSeconds = 0.1 };
        var first = Make(harness, "First");
        harness.Step(7);
        var second = Make(harness, "Second");

        harness.Step(3);

        Assert.Equal(first.GetFloat("Phase"), second.GetFloat("Phase"));
        Assert.Equal(SyncAnimation.Phase(harness.App.Time.TimeSinceStart, 0.5f), first.GetFloat("Phase"), 4);
    }

    private static Animator Make(HeadlessHarness harness, string name)
    {
        var controller = new AnimatorController();
        controller.AddState("Idle", 1f);
        var node = harness.App.Root.AddChild(new Node(name));
        var animator = node.AddComponent(new Animator(controller));
        node.AddComponent(new SyncAnimation { AnimatorParameter = "Phase", Multiplier = 0.5f });
        return animator;
    }
}
