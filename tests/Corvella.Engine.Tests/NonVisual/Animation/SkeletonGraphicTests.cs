using System.Numerics;
using Corvella.Engine.Animation;
using Corvella.Engine.Headless;
using Corvella.Engine.Nodes;
using Corvella.Engine.Rendering;

namespace Corvella.Engine.Tests.NonVisual.Animation;

public sealed class SkeletonGraphicTests
{
    private static SkeletonData Rig()
    {
        var builder = new SkeletonDataBuilder("figure")
            .Bone("root")
            .Bone("body", "root", y: -40)
            .Bone("hand", "body", x: 30)
            .Slot("Body", "body", "Sprite/body")
            .Slot("Hand", "hand", "Sprite/hand", color: new Color(255, 0, 0))
            .Slot("Prop", "hand", "Placeholder")
            .Attachment("default", "Prop", "Placeholder", AttachmentPlacement.Identity, new Vector2(8, 8));
        builder.Animation("Wave", 1f).Rotate("body", new Key(0, 0), new Key(1, 90));
        return builder.Build();
    }

    private static (HeadlessHarness Harness, SkeletonGraphic Graphic) Make()
    {
        var harness = new HeadlessHarness();
        harness.App.Resources.Register("Sprite/body", new Sprite("Sprite/body", null, new Rect(0, 0, 20, 40), pivot: new Vector2(0.5f, 1f)));
        harness.App.Resources.Register("Sprite/hand", new Sprite("Sprite/hand", null, new Rect(0, 0, 10, 10)));
        var node = harness.App.Root.AddChild(new Node("Figure") { SizeDelta = new Vector2(100, 100) });
        var graphic = node.AddComponent(new SkeletonGraphic(Rig()));
        return (harness, graphic);
    }

    [Fact]
    public void Every_visible_slot_draws_its_sprite_at_its_bone_tinted_by_the_slot_and_the_node()
    {
        var (harness, graphic) = Make();
        using var _ = harness;
        graphic.Node.Tint = new Color(255, 255, 255, 128);
        harness.Step();

        Assert.Equal(3, graphic.DrawnSlots); // two sprites and the sized placeholder
        var hand = Assert.Single(harness.Renderer.DrawnSprites, s => s.Name == "Sprite/hand");
        // Node centre (360, 640) is the origin; the hand bone is 40 up and 30 right.
        Assert.Equal(new Rect(385, 595, 10, 10), hand.Bounds);
        Assert.Equal(new Color(255, 0, 0, 128), hand.Tint);
        var body = Assert.Single(harness.Renderer.DrawnSprites, s => s.Name == "Sprite/body");
        Assert.Equal(new Rect(350, 560, 20, 40), body.Bounds); // pivot at the bottom centre of the sprite
    }

    [Fact]
    public void A_hidden_slot_draws_nothing_and_flip_mirrors_what_is_drawn()
    {
        var (harness, graphic) = Make();
        using var _ = harness;
        graphic.Skeleton.SetAttachment("Prop", null);
        graphic.FlipX = true;
        harness.Step();

        Assert.Equal(2, graphic.DrawnSlots);
        var hand = Assert.Single(harness.Renderer.DrawnSprites, s => s.Name == "Sprite/hand");
        Assert.Equal(new Rect(325, 595, 10, 10), hand.Bounds);
    }

    [Fact]
    public void The_update_animates_with_the_time_scale_and_a_copy_animates_on_its_own()
    {
        var (harness, graphic) = Make();
        using var _ = harness;
        harness.FrameSeconds = 0.25;
        graphic.SetAnimation(0, "Wave", loop: true);
        graphic.TimeScale = 2f;
        var copy = Node.Instantiate(graphic.Node, harness.App.Root).GetComponent<SkeletonGraphic>()!;
        copy.TimeScale = 0f;
        harness.Step();

        var body = graphic.Skeleton.BoneWorlds[graphic.Skeleton.FindBone("body")];
        Assert.Equal(45f, MathF.Round(MathF.Atan2(body.M12, body.M11) * 180f / MathF.PI, 2));
        Assert.NotSame(graphic.Skeleton, copy.Skeleton);
        Assert.Equal("Wave", copy.AnimationState.CurrentName(0));
        Assert.Equal(0f, copy.AnimationState.GetCurrent(0)!.Time);
    }

    [Fact]
    public void Off_screen_a_skeleton_keeps_its_time_but_is_posed_only_when_it_is_drawn_or_read_again()
    {
        var (harness, graphic) = Make();
        using var _ = harness;
        harness.FrameSeconds = 0.25;
        graphic.SetAnimation(0, "Wave", loop: true);
        harness.Step();
        Assert.Contains(harness.Renderer.DrawnSprites, s => s.Name == "Sprite/hand");

        // Far below the frame: culled, so nothing of it is drawn while its animation runs on.
        graphic.Node.AnchoredPosition = new Vector2(0, 5000);
        harness.Step();
        harness.Step();
        Assert.DoesNotContain(harness.Renderer.DrawnSprites, s => s.Name == "Sprite/hand");
        Assert.Equal(0.75f, graphic.AnimationState.GetCurrent(0)!.Time, 3);

        // Reading the skeleton poses it at the time reached: a quarter turn per quarter second.
        var body = graphic.Skeleton.BoneWorlds[graphic.Skeleton.FindBone("body")];
        Assert.Equal(67.5f, MathF.Round(MathF.Atan2(body.M12, body.M11) * 180f / MathF.PI, 2));

        graphic.Node.AnchoredPosition = Vector2.Zero;
        harness.Step();
        Assert.Contains(harness.Renderer.DrawnSprites, s => s.Name == "Sprite/hand");
    }

    [Fact]
    public void A_transparent_skeleton_draws_nothing_while_its_time_runs_and_shows_again_in_the_pose_it_reached()
    {
        var (harness, graphic) = Make();
        using var _ = harness;
        harness.FrameSeconds = 0.2;
        graphic.SetAnimation(0, "Wave", loop: true);
        var twin = Node.Instantiate(graphic.Node, harness.App.Root).GetComponent<SkeletonGraphic>()!;
        harness.Step();
        Assert.Equal(2, harness.Renderer.DrawnSprites.Count(s => s.Name == "Sprite/hand"));

        graphic.Color = graphic.Color.WithAlpha(0);
        harness.Step();
        harness.Step();
        Assert.Equal(0, graphic.DrawnSlots);
        Assert.Single(harness.Renderer.DrawnSprites, s => s.Name == "Sprite/hand");
        Assert.Equal(0.6f, graphic.AnimationState.GetCurrent(0)!.Time, 3);

        // Shown again, it stands exactly as its twin that was drawn all along.
        graphic.Color = graphic.Color.WithAlpha(255);
        harness.Step();
        var hands = harness.Renderer.DrawnSprites.Where(s => s.Name == "Sprite/hand").ToList();
        Assert.Equal(2, hands.Count);
        Assert.Equal(hands[0].Bounds, hands[1].Bounds);
        Assert.NotEqual(new Rect(385, 595, 10, 10), hands[0].Bounds); // turned away from the setup pose
        Assert.Equal(twin.Skeleton.BoneWorlds[1], graphic.Skeleton.BoneWorlds[1]);
    }
}
