using Corvella.Engine.Animation;
using Corvella.Engine.Headless;
using Corvella.Engine.Nodes;

namespace Corvella.Engine.Tests.NonVisual.Animation;

public sealed class AnimatorTests
{
    private static AnimatorController Controller()
    {
        var controller = new AnimatorController();
        controller.AddState("Idle", 1f)
            .Curve(AnimatorProperty.ScaleY, (0f, 1f, Ease.InOutSine), (0.5f, 1.1f, Ease.InOutSine), (1f, 1f, Ease.Linear))
            .Event(0f, "start").Event(0.5f, "breathe");
        controller.AddState("Jump", 0.5f, loop: false)
            .Curve(AnimatorProperty.PositionY, (0f, 0f, Ease.Linear), (0.5f, -100f, Ease.Linear))
            .Event(1f, "landed");
        controller.AddState("Walk", 0.8f).Curve(AnimatorProperty.Rotation, (0f, 10f, Ease.Linear));
        controller.AddTransition("Idle", "Jump").OnTrigger("jump");
        controller.AddTransition("Jump", "Idle").AfterExitTime(1f);
        controller.AddTransition(null, "Walk").WhenBool("walking", true).WithFade(0.4f);
        controller.AddTransition("Walk", "Idle").WhenBool("walking", false);
        return controller;
    }

    [Theory]
    [InlineData(new[] { 0.25f, 0.25f, 0.25f, 0.25f, 0.25f }, 3)] // 0 at the start, 0.5, then 0 again at 1.0
    [InlineData(new[] { 0.5f }, 2)] // an event exactly at the frame's end fires in that frame
    [InlineData(new[] { 2.75f }, 6)] // one long frame: three starts and three breaths
    [InlineData(new[] { 0.2f, 2.6f, 0.1f }, 6)]
    public void Events_fire_once_per_round_at_their_normalised_times(float[] frames, int expected)
    {
        var animator = new Animator(Controller());
        var names = new List<string>();
        animator.Events.Add(e => names.Add(e.Name));
        foreach (var frame in frames)
        {
            animator.Advance(frame);
        }

        Assert.Equal(expected, names.Count);
        Assert.Equal("start", names[0]);
        Assert.Equal(names.Count(n => n == "breathe"), (int)MathF.Floor((frames.Sum() + 0.5f) / 1f));
    }

    [Fact]
    public void Entering_and_leaving_states_is_told_in_order_for_the_default_state_a_trigger_an_exit_time_and_a_play()
    {
        var animator = new Animator(Controller());
        var told = new List<string>();
        animator.StateEntered.Add(name => told.Add("enter " + name));
        animator.StateExited.Add(name => told.Add("exit " + name));

        animator.Advance(0.1f);
        animator.SetTrigger("jump");
        animator.Advance(0.1f);
        animator.Advance(0.6f);
        animator.Play("Idle");

        Assert.Equal(["enter Idle", "exit Idle", "enter Jump", "exit Jump", "enter Idle", "exit Idle", "enter Idle"], told);
    }

    [Fact]
    public void A_trigger_takes_its_transition_once_and_an_exit_time_brings_the_state_back()
    {
        using var harness = new HeadlessHarness { FrameSeconds = 0.1 };
        var node = harness.App.Root.AddChild(new Node("Hero"));
        var animator = node.AddComponent(new Animator(Controller()));
        var landed = 0;
        animator.Events.Add(e => landed += e.Name == "landed" ? 1 : 0);
        harness.Step(2);
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetTrigger("jump");
        harness.Step();
        Assert.Equal("Jump", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("jump"));
        harness.Step(3); // 0.3 s into the jump
        Assert.Equal(0.6f, animator.NormalizedTime, 3);
        Assert.Equal(-60f, node.AnchoredPosition.Y, 2);

        harness.Step(3);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(1, landed);
    }

    [Fact]
    public void A_bool_transition_from_any_state_fades_the_curves_and_its_opposite_leaves_at_once()
    {
        using var harness = new HeadlessHarness { FrameSeconds = 0.1 };
        var node = harness.App.Root.AddChild(new Node("Hero"));
        var animator = node.AddComponent(new Animator(Controller()));
        harness.Step();
        animator.SetBool("walking", true);
        harness.Step(); // enters Walk with the rotation at 0, fading in
        Assert.Equal("Walk", animator.CurrentStateName);
        Assert.True(animator.IsInTransition);
        harness.Step(2); // 0.2 of 0.4 s
        Assert.Equal(5f, node.Rotation, 3);
        harness.Step(3);
        Assert.False(animator.IsInTransition);
        Assert.Equal(10f, node.Rotation, 3);
        Assert.Equal("Walk", animator.CurrentStateName); // the any-state transition does not re-enter its own target

        animator.SetBool("walking", false);
        harness.Step();
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void Play_jumps_to_a_state_at_a_normalised_time_and_speed_scales_it()
    {
        var animator = new Animator(Controller()) { Speed = 2f };
        animator.Play("Jump", 0.2f);
        animator.Advance(0.1f);
        Assert.Equal("Jump", animator.CurrentStateName);
        Assert.Equal(0.6f, animator.NormalizedTime, 3);
        Assert.Throws<ArgumentException>(() => animator.Play("Fly"));
        var bad = new AnimatorController();
        bad.AddState("A", 1f);
        bad.AddTransition("A", "B");
        Assert.Throws<InvalidOperationException>(() => new Animator(bad));
    }

    [Fact]
    public void A_float_curve_drives_a_named_value_and_the_elapsed_time_counts_rounds()
    {
        var controller = new AnimatorController();
        controller.AddState("Fly", 0.5f, loop: false).FloatCurve("followRatio", (0f, 0f, Ease.InQuad), (0.5f, 1f, Ease.Linear));
        var animator = new Animator(controller);
        animator.Advance(0.25f);
        Assert.Equal(0.25f, animator.GetFloat("followRatio"), 4);
        animator.Advance(0.5f);
        Assert.Equal(1f, animator.GetFloat("followRatio"));
        Assert.Equal(1.5f, animator.ElapsedNormalizedTime, 4);
        Assert.Equal(1f, animator.NormalizedTime);
    }
}
