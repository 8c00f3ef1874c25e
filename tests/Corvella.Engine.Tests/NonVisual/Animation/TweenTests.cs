/*
 * Runs tweens and sequences on a headless app and checks the values they leave on a node, an image
 * or a local variable. Each test builds its own harness, adds a node under the root, starts tweens
 * and then moves time on by whole frames with Step, so every expected value is elapsed frames
 * times frame length, put through the ease. Linear easing is set where a value is read half way,
 * because only then can it be worked out by simple proportion. The last test reads a counter on
 * the tween pool, which belongs to the type and not to a harness.
 */
using System.Numerics;
using Corvella.Engine.Animation;
using Corvella.Engine.Headless;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;

namespace Corvella.Engine.Tests.NonVisual.Animation;

public sealed class TweenTests
{
    private const double Frame = 0.1;

    /// <summary>
    /// With 0.1 s frames, Step(n) moves the clock on by n tenths of a second, which is how the step
    /// counts below are to be read.
    /// </summary>
    private static HeadlessHarness NewHarness() => new() { FrameSeconds = Frame };

    [Fact]
    public void A_tween_reaches_its_end_exactly_and_completes_once()
    {
        using var harness = NewHarness();
        var node = harness.App.Root.AddChild(new Node("Box"));
        var completions = 0;
        // The elastic ease swings past its target before it settles, so exact equality at the end
        // shows that the final value is the target itself and not the last eased sample.
        node.TweenPosition(new Vector2(100, 50), 0.5f).SetEase(Ease.OutElastic).OnComplete(() => completions++);

        harness.Step(2);
        Assert.NotEqual(new Vector2(100, 50), node.AnchoredPosition);
        // This goes on to 1.2 s, well past the 0.5 s end, so a tween that completed again on a
        // later frame would push the count above 1.
        harness.Step(10);

        Assert.Equal(new Vector2(100, 50), node.AnchoredPosition);
        Assert.Equal(1, completions);
        Assert.Equal(0, node.TweenCount());
    }

    [Theory]
    [InlineData(LoopType.Restart, 9, 25f)] // third round, a quarter in
    [InlineData(LoopType.Restart, 7, 75f)]
    [InlineData(LoopType.Yoyo, 5, 75f)] // second round runs back: a quarter back from the end
    [InlineData(LoopType.Yoyo, 11, 75f)] // third round runs forwards again
    public void Loops_restart_or_go_back_and_forth(LoopType type, int quarterSeconds, float expected)
    {
        using var harness = NewHarness();
        var node = harness.App.Root.AddChild(new Node("Box"));
        var value = 0f;
        // A loop count of -1 sets no end: the longest case is still moving at 2.75 s, in its third
        // round.
        node.TweenValue(() => value, v => value = v, 100f, 1f).SetEase(Ease.Linear).SetLoops(-1, type);

        // A quarter of a second is exact in binary, so the frame sums carry no rounding. Seven
        // frames give 1.75 s, which is 0.75 into the second round: 75 for Restart. Yoyo at 1.25 s
        // is 0.25 into a backward round: 100 - 25 = 75.
        harness.FrameSeconds = 0.25;
        harness.Step(quarterSeconds);

        Assert.Equal(expected, value, 3);
    }

    [Fact]
    public void A_finite_yoyo_ends_where_its_last_round_ends()
    {
        using var harness = NewHarness();
        var node = harness.App.Root.AddChild(new Node("Box"));
        // Two rounds of 0.2 s take the scale from 1 to 2 and back to 1, so the finished tween
        // rests on its start value and not on its target.
        node.TweenScale(2f, 0.2f).SetLoops(2, LoopType.Yoyo);
        harness.Step(10);
        Assert.Equal(Vector2.One, node.Scale);
    }

    [Fact]
    public void A_sequence_runs_appended_joined_and_inserted_parts_at_their_times()
    {
        using var harness = NewHarness();
        var node = harness.App.Root.AddChild(new Node("Box"));
        float x = 0, y = 0;
        var calls = new List<(string Name, double At)>();
        // Adding up 0.1 s frames leaves small rounding errors, and the call times are later
        // compared exactly, so they are rounded first.
        double Now() => Math.Round(harness.App.Time.TimeSinceStart, 3);
        // The timeline is x from 0 to 0.4, y joined to it from 0 to 0.2, a callback at 0.4, a gap
        // until 0.6, then x back from 0.6 to 0.8. The inserted callback sits at 0.1 and adds no
        // length, hence a duration of 0.8.
        var seq = node.Sequence()
            .Append(node.TweenValue(() => x, v => x = v, 10f, 0.4f).SetEase(Ease.Linear))
            .Join(node.TweenValue(() => y, v => y = v, 4f, 0.2f).SetEase(Ease.Linear))
            .AppendCallback(() => calls.Add(("after-x", Now())))
            .Then(0.2f)
            .Append(node.TweenValue(() => x, v => x = v, 0f, 0.2f).SetEase(Ease.Linear))
            .InsertCallback(0.1f, () => calls.Add(("early", Now())))
            .OnComplete(() => calls.Add(("done", Now())));
        Assert.Equal(0.8f, seq.Duration, 4);

        harness.Step(2); // 0.2 s
        Assert.Equal(5f, x, 3);
        Assert.Equal(4f, y, 3);
        harness.Step(3); // 0.5 s: x finished, waiting
        Assert.Equal(10f, x, 3);
        harness.Step(2); // 0.7 s: second x half way back
        // Half way from 10 to 0 is 5. The second x tween must therefore take its start value when
        // its turn comes, since x was still 0 when the sequence was built.
        Assert.Equal(5f, x, 3);
        harness.Step(3);

        Assert.Equal(0f, x, 3);
        // The order is by time and not by when each callback was added: "early" was added after
        // "after-x" but fires before it.
        Assert.Equal([("early", 0.1), ("after-x", 0.4), ("done", 0.8)], calls);
    }

    [Fact]
    public void A_looping_sequence_resets_each_round_and_fires_its_callbacks_every_round()
    {
        using var harness = NewHarness();
        var node = harness.App.Root.AddChild(new Node("Box"));
        var x = 0f;
        var ticks = 0;
        // From(0f) fixes the start of the x tween, so each round climbs from 0 again. At 0.7 s the
        // second round is 0.2 s in, and 0.2 / 0.5 * 10 = 4, with one callback fired so far.
        node.Sequence()
            .Append(node.TweenValue(() => x, v => x = v, 10f, 0.5f).From(0f).SetEase(Ease.Linear))
            .AppendCallback(() => ticks++)
            .SetLoops(3);
        harness.Step(7); // 0.7 s: second round, 0.2 in
        Assert.Equal(4f, x, 3);
        Assert.Equal(1, ticks);
        harness.Step(20);
        Assert.Equal(3, ticks);
        Assert.Equal(10f, x, 3);
    }

    public enum Ending
    {
        Destroy,
        DestroyParent,
        Kill,
    }

    [Theory]
    [InlineData(Ending.Destroy)]
    [InlineData(Ending.DestroyParent)]
    [InlineData(Ending.Kill)]
    public void Tweens_die_with_their_owner_without_completing(Ending ending)
    {
        using var harness = NewHarness();
        var parent = harness.App.Root.AddChild(new Node("Parent"));
        var node = parent.AddChild(new Node("Box"));
        var completed = false;
        // The handle is kept because it can still be asked whether the tween is active after the
        // tween has ended.
        var handle = node.TweenPosition(new Vector2(100, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed = true).Handle;
        harness.Step(3);
        switch (ending)
        {
            case Ending.Destroy:
                node.Destroy();
                break;
            case Ending.DestroyParent:
                parent.Destroy();
                break;
            case Ending.Kill:
                handle.Kill();
                break;
        }

        harness.Step(); // a destroy takes effect at the end of the frame
        // The resting position is read only after that extra frame, because the tween may still
        // move the node during it. The next 20 frames cover 2 s, so a surviving 1 s tween would
        // have moved the node and completed.
        var where = node.AnchoredPosition;
        harness.Step(20);

        Assert.False(completed);
        Assert.False(handle.IsActive);
        Assert.Equal(where, node.AnchoredPosition);
    }

    [Fact]
    public void Tweens_pause_while_their_node_is_inactive()
    {
        using var harness = NewHarness();
        var node = harness.App.Root.AddChild(new Node("Box"));
        node.TweenPosition(new Vector2(100, 0), 1f).SetEase(Ease.Linear);
        harness.Step(3);
        node.SetActive(false);
        harness.Step(5);
        node.SetActive(true);
        harness.Step(2);
        // Only the 3 + 2 active frames count, which makes 0.5 s and so 50. Had the 5 inactive
        // frames counted too, the tween would have ended at 100.
        Assert.Equal(50f, node.AnchoredPosition.X, 3);
    }

    [Fact]
    public void A_new_tween_on_the_same_member_replaces_the_running_one_when_it_starts()
    {
        using var harness = NewHarness();
        var node = harness.App.Root.AddChild(new Node("Box"));
        var first = node.TweenPosition(new Vector2(100, 0), 1f).SetEase(Ease.Linear).Handle;
        var scale = node.TweenScale(3f, 1f).Handle;
        // The delay ends at 0.3 s, between the checks at 0.2 s and 0.4 s. Replacement goes by
        // member: the scale tween on the same node must live on.
        var second = node.TweenPosition(new Vector2(-100, 0), 0.5f).SetEase(Ease.Linear).SetDelay(0.3f).Handle;
        harness.Step(2);
        Assert.True(first.IsActive); // the second one is still waiting for its delay
        harness.Step(2);
        Assert.False(first.IsActive);
        Assert.True(second.IsActive);
        Assert.True(scale.IsActive);
        harness.Step(10);
        Assert.Equal(new Vector2(-100, 0), node.AnchoredPosition);
    }

    [Fact]
    public void Relative_and_from_values_are_taken_from_where_the_value_is_when_the_tween_starts()
    {
        using var harness = NewHarness();
        var node = harness.App.Root.AddChild(new Node("Box") { AnchoredPosition = new Vector2(10, 10) });
        var image = node.AddComponent(new Image { Color = new Color(0, 0, 0) });
        // The offset is added to the position found when the delay ends: (20, 20) + (5, -5) = (25,
        // 15). Taken at the call, it would have given (15, 5).
        node.TweenPosition(new Vector2(5, -5), 0.2f).SetRelative().SetDelay(0.2f);
        node.AnchoredPosition = new Vector2(20, 20); // moved before the delayed tween starts
        image.TweenColor(new Color(200, 100, 0), 0.2f).From(new Color(0, 0, 255)).SetEase(Ease.Linear);
        harness.Step(1);
        // Half way from (0, 0, 255) to (200, 100, 0) is (100, 50, 127.5), rounded to 128. Blue
        // shows that From replaced the image's black as the start.
        Assert.Equal(new Color(100, 50, 128), image.Color);
        harness.Step(10);
        Assert.Equal(new Vector2(25, 15), node.AnchoredPosition);
        Assert.Equal(new Color(200, 100, 0), image.Color);
    }

    [Fact]
    public void A_real_time_tween_runs_while_scaled_time_is_paused()
    {
        using var harness = NewHarness();
        // With a scale of 0 the game clock stands still, so only the tween marked as real time
        // gets its 0.3 s within the five frames.
        harness.App.Time.TimeScale = 0f;
        var node = harness.App.Root.AddChild(new Node("Box"));
        node.TweenScale(2f, 0.3f).SetRealTime();
        node.TweenPosition(new Vector2(9, 9), 0.3f);
        harness.Step(5);
        Assert.Equal(new Vector2(2, 2), node.Scale);
        Assert.Equal(Vector2.Zero, node.AnchoredPosition);
    }

    [Fact]
    public void Finished_tween_objects_are_reused_so_a_steady_stream_allocates_no_new_ones()
    {
        using var harness = NewHarness();
        var node = harness.App.Root.AddChild(new Node("Box"));
        void Burst()
        {
            for (var i = 0; i < 20; i++)
            {
                node.TweenScale(1f + i, 0.1f);
                node.Sequence().Append(node.TweenPosition(new Vector2(i, 0), 0.1f)).AppendCallback(static () => { });
            }

            // Three frames outlast the 0.1 s tweens, so the objects of one burst are finished
            // before the next burst asks for more.
            harness.Step(3);
        }

        // The first burst fills the pool. The counter is read after it, and ten bursts of the same
        // size must then be served without raising it.
        Burst();
        var created = TweenPool.Created;
        for (var i = 0; i < 10; i++)
        {
            Burst();
        }

        Assert.Equal(created, TweenPool.Created);
    }
}

/// <summary>
/// Tweens three node members at once over 0.2 s, so one 0.1 s frame is the half-way point: 45
/// degrees, alpha 0.5 and a tint of 127.5 rounded to 128. The middle is compared with a tolerance
/// for rotation and alpha, the end exactly.
/// </summary>
public sealed class NodeMemberTweenTests
{
    [Fact]
    public void Rotation_alpha_and_tint_tween_on_the_node()
    {
        using var harness = new HeadlessHarness { FrameSeconds = 0.1 };
        var node = harness.App.Root.AddChild(new Node("Box"));
        node.TweenRotation(90f, 0.2f).SetEase(Ease.Linear);
        node.TweenAlpha(0f, 0.2f).SetEase(Ease.Linear);
        node.TweenTint(new Color(0, 0, 0), 0.2f).SetEase(Ease.Linear);
        harness.Step();
        Assert.Equal(45f, node.Rotation, 3);
        Assert.Equal(0.5f, node.Alpha, 3);
        Assert.Equal(new Color(128, 128, 128), node.Tint);
        harness.Step(2);
        Assert.Equal(90f, node.Rotation);
        Assert.Equal(0f, node.Alpha);
        Assert.Equal(new Color(0, 0, 0), node.Tint);
    }
}
