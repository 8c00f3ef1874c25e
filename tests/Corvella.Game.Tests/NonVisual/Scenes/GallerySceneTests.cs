using Corvella.Engine.Animation;
using Corvella.Engine.Headless;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Resources;
using Corvella.Game.Scenes;

namespace Corvella.Game.Tests.NonVisual.Resources;

public sealed class GallerySceneTests
{
    [Fact]
    public void The_gallery_builds_runs_120_frames_and_shows_the_five_languages()
    {
        using var harness = new HeadlessHarness();
        GalleryScene.Register(harness.App);
        harness.LoadScene(GalleryScene.Name);
        harness.Step(120);

        var texts = harness.VisibleTexts;
        foreach (var (language, text) in GalleryScene.Greetings)
        {
            Assert.True(texts.Contains(text), $"The {language} greeting '{text}' is not drawn.");
        }

        Assert.Contains("Item1", harness.Find("List/Body/ScrollView/Viewport/Content").Children.Select(c => c.Name));
        Assert.Equal(GalleryScene.ScrollItemCount, harness.Find("List/Body/ScrollView/Viewport/Content").ChildCount);
        Assert.Contains("Ellipsis cuts a long line off", texts.Single(t => t.EndsWith('…')), StringComparison.Ordinal);
        Assert.Empty(harness.Errors);
    }

    [Fact]
    public void People_walk_and_idle_emitters_run_and_taps_play_sounds_and_throw_confetti()
    {
        using var harness = new HeadlessHarness();
        GalleryScene.Register(harness.App);
        harness.LoadScene(GalleryScene.Name);
        var walker = harness.Find("Person1");
        var idler = harness.Find("Person3");
        var walkerStart = walker.AnchoredPosition;
        var idlerStart = idler.AnchoredPosition;

        harness.Step(60);

        Assert.NotEqual(walkerStart, walker.AnchoredPosition);
        Assert.Equal(idlerStart, idler.AnchoredPosition);
        Assert.True(walker.GetComponent<SkeletonGraphic>()!.DrawnSlots >= 8);
        Assert.True(harness.Find("Sparkles").GetComponent<ParticleSystem>()!.ActiveCount > 0);
        Assert.True(harness.Find("CoinFountain").GetComponent<ParticleSystem>()!.ActiveCount > 0);

        var confetti = harness.Find("Confetti").GetComponent<ParticleSystem>()!;
        var thrown = confetti.TotalEmitted;
        harness.Tap(harness.Find("Stage/Body/Scene"));
        Assert.True(confetti.TotalEmitted >= thrown + 50, $"A tap threw {confetti.TotalEmitted - thrown} bits of confetti.");

        var playing = harness.App.Mixer.Playing.Count;
        harness.Tap("SuccessButton");
        Assert.Contains(harness.App.Mixer.Playing, s => s.Name == "Sound_Effect_Get_Cash");
        Assert.True(harness.App.Mixer.Playing.Count > playing);

        // The disabled button takes no tap, and the group keeps one quality on.
        var before = harness.App.Mixer.Playing.Count;
        harness.Tap("DisabledButton");
        Assert.Equal(before, harness.App.Mixer.Playing.Count);
        harness.Tap("LowToggle");
        Assert.True(harness.Find("LowToggle").GetComponent<Toggle>()!.IsOn);
        Assert.False(harness.Find("MidToggle").GetComponent<Toggle>()!.IsOn);
    }

    [Fact]
    public void A_walker_reaches_its_end_idles_there_then_turns_and_walks_back()
    {
        using var harness = new HeadlessHarness();
        var node = harness.App.Root.AddChild(GalleryScene.Place(new Node("Walker"), 0, 100, 60, 120));
        var graphic = node.AddComponent(new SkeletonGraphic(HumanoidSkeleton.Data, HumanoidSkeleton.CreateMixes(HumanoidSkeleton.Data)));
        var walker = node.AddComponent(new GalleryWalker { MinX = 0, MaxX = 60, Speed = 60, PauseSeconds = 0.5f });

        harness.Step(30);
        Assert.True(walker.IsWalking && walker.GoingRight);
        Assert.InRange(node.AnchoredPosition.X, 25, 35);
        Assert.Equal("Common_Walk", graphic.AnimationState.CurrentName(HumanoidSkeleton.BodyTrack));

        harness.Step(40);
        Assert.False(walker.IsWalking);
        Assert.Equal(60, node.AnchoredPosition.X);
        Assert.Equal("Common_Idle", graphic.AnimationState.CurrentName(HumanoidSkeleton.BodyTrack));

        harness.Step(40);
        Assert.True(walker.IsWalking);
        Assert.False(walker.GoingRight);
        Assert.True(graphic.FlipX);
        Assert.True(node.AnchoredPosition.X < 60);
        Assert.Equal(100, node.AnchoredPosition.Y);
    }
}
