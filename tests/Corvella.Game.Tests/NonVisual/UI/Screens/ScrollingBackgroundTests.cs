using System.Numerics;
using Corvella.Engine.Headless;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.UI.Common;

namespace Corvella.Game.Tests.NonVisual.UI.Screens;

public sealed class ScrollingBackgroundTests
{
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_background_follows_the_scrolled_content_by_its_ratio_and_keeps_its_horizontal_place(float ratio)
    {
        using var harness = new HeadlessHarness();
        var view = harness.App.Root.AddChild(new Node("View") { SizeDelta = new Vector2(400, 400) });
        var content = view.AddChild(new Node("Content") { SizeDelta = new Vector2(400, 2000) });
        var scroll = view.AddComponent(new ScrollView { Content = content, Viewport = view });
        var background = view.AddChild(new Node("Background") { AnchoredPosition = new Vector2(30, 0) });
        background.AddComponent(new ScrollingBackground { FollowingRatio = ratio });
        harness.Step();

        scroll.ScrollToOffset(new Vector2(0, 600), animate: false);
        harness.Step(2);

        Assert.NotEqual(0f, content.AnchoredPosition.Y);
        Assert.Equal(content.AnchoredPosition.Y * ratio, background.AnchoredPosition.Y, 3);
        Assert.Equal(30f, background.AnchoredPosition.X);
    }

    [Fact]
    public void Without_a_scroll_view_above_it_the_background_stays_put()
    {
        using var harness = new HeadlessHarness();
        var background = harness.App.Root.AddChild(new Node("Background") { AnchoredPosition = new Vector2(0, 42) });
        background.AddComponent(new ScrollingBackground { FollowingRatio = 0.5f });

        harness.Step(3);

        Assert.Equal(new Vector2(0, 42), background.AnchoredPosition);
    }
}
