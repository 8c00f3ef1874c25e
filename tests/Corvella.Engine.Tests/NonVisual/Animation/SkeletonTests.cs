using Corvella.Engine.Animation;

namespace Corvella.Engine.Tests.NonVisual.Animation;

public sealed class SkeletonTests
{
    private static SkeletonData Rig()
    {
        var builder = new SkeletonDataBuilder("rig")
            .Bone("arm", "body", x: 10, y: 0) // given before its parent: the build sorts parent-first
            .Bone("root")
            .Bone("body", "root", y: -50)
            .Bone("head", "body", y: -30)
            .Slot("Body", "body", "Sprite/body")
            .Slot("Head", "head", "Sprite/head")
            .Slot("Eye", "head", "Sprite/eye-open");
        builder.Animation("Walk", 1f)
            .Rotate("body", new Key(0, 0), new Key(1, 40))
            .Rotate("arm", new Key(0, 10), new Key(1, 10))
            .Event(0.25f, "step").Event(0.75f, "step");
        builder.Animation("Nod", 0.5f)
            .Rotate("head", new Key(0, 20), new Key(0.5f, 20))
            .Attachment("Eye", (0f, "Sprite/eye-closed"));
        builder.Animation("Jump", 0.5f)
            .Translate("root", new Key(0, 0, -100), new Key(0.5f, 0, -100));
        builder.Animation("Hide", 0.5f).Attachment("Eye", (0f, null));
        return builder.Build();
    }

    private static float Rotation(Skeleton skeleton, string bone)
    {
        var m = skeleton.BoneWorlds[skeleton.FindBone(bone)];
        return MathF.Round(MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI, 3);
    }

    [Fact]
    public void Bones_are_sorted_parent_first_and_a_loop_is_an_error()
    {
        var data = Rig();
        for (var i = 0; i < data.Bones.Count; i++)
        {
            Assert.True(data.Bones[i].Parent < i);
        }

        var loop = new SkeletonDataBuilder("bad").Bone("a", "b").Bone("b", "a");
        Assert.Contains("ancestors", Assert.Throws<FormatException>(() => loop.Build()).Message);
    }

    [Fact]
    public void Track_1_overrides_track_0_only_for_the_bones_it_keys()
    {
        var data = Rig();
        var skeleton = new Skeleton(data);
        var state = new AnimationState(new AnimationStateData(data) { DefaultMix = 0 });
        state.SetAnimation(0, "Walk", loop: true);
        state.SetAnimation(1, "Nod", loop: true);
        state.Update(0.5f);
        state.Apply(skeleton);
        skeleton.UpdateWorldTransform();

        Assert.Equal(20f, Rotation(skeleton, "body")); // from the walk, half way
        Assert.Equal(20f + 20f, Rotation(skeleton, "head")); // the nod's own key on top of the body's turn
        Assert.Equal(30f, Rotation(skeleton, "arm")); // walk's arm key, inherited body rotation
        Assert.Equal("Sprite/eye-closed", skeleton.GetAttachment(skeleton.FindSlot("Eye"))!.Name);

        state.ClearTrack(1);
        state.Apply(skeleton);
        skeleton.UpdateWorldTransform();
        Assert.Equal(20f, Rotation(skeleton, "head"));
        Assert.Equal("Sprite/eye-open", skeleton.GetAttachment(skeleton.FindSlot("Eye"))!.Name);
    }

    [Fact]
    public void A_queued_animation_starts_when_the_current_one_completes_and_completion_fires_once()
    {
        var data = Rig();
        var state = new AnimationState(new AnimationStateData(data) { DefaultMix = 0 });
        var completes = new List<string>();
        state.Events.Add(e =>
        {
            if (e.Kind == SkeletonEventKind.Complete)
            {
                completes.Add(e.Animation);
            }
        });
        state.SetAnimation(0, "Jump", loop: false);
        state.AddAnimation(0, "Walk", loop: true, delay: 0.1f);

        state.Update(0.4f);
        Assert.Equal("Jump", state.CurrentName(0));
        state.Update(0.15f); // 0.55: jump done, walk due at 0.6
        Assert.Equal("Jump", state.CurrentName(0));
        Assert.Equal(["Jump"], completes);
        state.Update(0.1f); // 0.65: walk started 0.05 ago
        Assert.Equal("Walk", state.CurrentName(0));
        Assert.Equal(0.05f, state.GetCurrent(0)!.AnimationTime, 4);
        state.Update(0.2f);
        Assert.Equal(["Jump"], completes);
    }

    [Fact]
    public void A_mix_blends_the_old_pose_into_the_new_one_over_the_mix_time()
    {
        var data = Rig();
        var skeleton = new Skeleton(data);
        var mixes = new AnimationStateData(data) { DefaultMix = 0 };
        mixes.SetMix("Nod", "Jump", 0.4f);
        var state = new AnimationState(mixes);
        state.SetAnimation(0, "Nod", loop: true);
        state.Update(0.1f);
        state.SetAnimation(0, "Jump", loop: true);
        state.Update(0.1f); // a quarter through the mix
        state.Apply(skeleton);
        skeleton.UpdateWorldTransform();

        // Jump keys only the root: it blends in from the setup; the nod's head turn blends out towards the setup.
        Assert.Equal(-25f + -50f + -30f, skeleton.GetBonePosition(skeleton.FindBone("head")).Y, 3);
        Assert.Equal(15f, Rotation(skeleton, "head"));

        state.Update(0.3f); // mix over
        state.Apply(skeleton);
        skeleton.UpdateWorldTransform();
        Assert.Equal(0f, Rotation(skeleton, "head"));
        Assert.Equal(-180f, skeleton.GetBonePosition(skeleton.FindBone("head")).Y, 3);
    }

    [Theory]
    [InlineData(0.2f, 0)]
    [InlineData(0.25f, 1)] // an event exactly at the frame's end fires in that frame, and not again
    [InlineData(0.8f, 2)]
    [InlineData(1.0f, 2)]
    [InlineData(2.6f, 5)] // one long frame crossing two loop ends
    public void Events_fire_once_per_round_at_their_times_even_across_a_long_frame(float seconds, int expectedSteps)
    {
        var data = Rig();
        var state = new AnimationState(new AnimationStateData(data));
        var steps = 0;
        var completes = 0;
        state.Events.Add(e =>
        {
            if (e.Kind == SkeletonEventKind.Event && e.Name == "step")
            {
                steps++;
            }
            else if (e.Kind == SkeletonEventKind.Complete)
            {
                completes++;
            }
        });
        state.SetAnimation(0, "Walk", loop: true);
        state.Update(seconds);
        state.Update(0f);

        Assert.Equal(expectedSteps, steps);
        Assert.Equal((int)MathF.Floor(seconds), completes);
    }

    [Fact]
    public void Flip_x_mirrors_bone_positions_about_the_origin()
    {
        var data = Rig();
        var skeleton = new Skeleton(data);
        var state = new AnimationState(new AnimationStateData(data));
        state.SetAnimation(0, "Walk", loop: true);
        state.Update(0.3f);
        state.Apply(skeleton);
        skeleton.UpdateWorldTransform();
        var arm = skeleton.GetBonePosition(skeleton.FindBone("arm"));

        skeleton.FlipX = true;
        skeleton.UpdateWorldTransform();

        var mirrored = skeleton.GetBonePosition(skeleton.FindBone("arm"));
        Assert.True(arm.X > 1f);
        Assert.Equal(-arm.X, mirrored.X, 4);
        Assert.Equal(arm.Y, mirrored.Y, 4);
    }

    [Fact]
    public void Set_attachment_null_hides_a_slot_and_a_sprite_name_shows_that_sprite()
    {
        var data = Rig();
        var skeleton = new Skeleton(data);
        var eye = skeleton.FindSlot("Eye");
        skeleton.SetAttachment("Eye", null);
        Assert.Null(skeleton.GetAttachment(eye));

        skeleton.SetAttachment("Eye", "Character/Eye_02");
        Assert.Equal("Character/Eye_02", skeleton.GetAttachment(eye)!.Sprite);

        // An animation may hide it for a while; the appearance comes back when it stops keying the slot.
        var state = new AnimationState(new AnimationStateData(data) { DefaultMix = 0 });
        state.SetAnimation(1, "Hide", loop: true);
        state.Update(0.1f);
        state.Apply(skeleton);
        Assert.Null(skeleton.GetAttachment(eye));
        state.ClearTrack(1);
        state.Apply(skeleton);
        Assert.Equal("Character/Eye_02", skeleton.GetAttachment(eye)!.Name);
        Assert.Throws<ArgumentException>(() => skeleton.SetAttachment("Tail", null));
    }

    [Fact]
    public void Unknown_names_are_errors_that_say_what_is_missing()
    {
        var state = new AnimationState(new AnimationStateData(Rig()));
        Assert.Contains("Run", Assert.Throws<ArgumentException>(() => state.SetAnimation(0, "Run", true)).Message);
        var builder = new SkeletonDataBuilder("bad").Bone("root").Slot("S", "nope");
        Assert.Contains("nope", Assert.Throws<FormatException>(() => builder.Build()).Message);
    }

    [Fact]
    public void Curves_shape_the_motion_between_keys()
    {
        var builder = new SkeletonDataBuilder("c").Bone("root");
        builder.Animation("A", 1f).Rotate("root", new Key(0, 0, Curve: KeyCurve.Stepped), new Key(0.5f, 10, Curve: KeyCurve.Eased(Ease.InQuad)), new Key(1f, 20));
        builder.Animation("B", 1f).Translate("root", new Key(0, 0, 0, Curve: KeyCurve.Bezier(0.42f, 0, 0.58f, 1)), new Key(1, 100, 0));
        var data = builder.Build();
        var timeline = data.FindAnimation("A")!.Values[0];
        Span<float> v = stackalloc float[1];
        timeline.Evaluate(0.49f, v);
        Assert.Equal(0f, v[0]);
        timeline.Evaluate(0.75f, v);
        Assert.Equal(12.5f, v[0], 3);
        Span<float> xy = stackalloc float[2];
        data.FindAnimation("B")!.Values[0].Evaluate(0.5f, xy);
        Assert.Equal(50f, xy[0], 1); // symmetric ease-in-out is half way at half time
        data.FindAnimation("B")!.Values[0].Evaluate(0.2f, xy);
        Assert.InRange(xy[0], 5f, 15f);
    }
}
