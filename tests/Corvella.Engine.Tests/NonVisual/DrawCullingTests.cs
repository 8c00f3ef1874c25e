using Corvella.Engine.Headless;
using Corvella.Engine.Nodes;
using Corvella.Engine.Rendering;
using Corvella.Engine.UI;
using static Corvella.Engine.Tests.NonVisual.DrawOrderAndTintTests;

namespace Corvella.Engine.Tests.NonVisual;

public sealed class DrawCullingTests
{
    [Theory]
    [InlineData(10, true)] // inside the viewport
    [InlineData(250, true)] // partly inside
    [InlineData(900, false)] // far below the clipped viewport
    [InlineData(-900, false)] // far above it
    public void Labels_and_images_outside_the_clip_are_not_drawn(float y, bool drawn)
    {
        using var harness = new HeadlessHarness();
        var viewport = Box(harness.App.Root, "Viewport", 0, 100, 300, 300);
        viewport.ClipChildren = true;
        var item = Box(viewport, "Item", 0, y, 300, 60);
        item.AddComponent(new Image { Color = Color.White });
        Box(item, "Caption", 0, 0, 300, 60).AddComponent(new Label { Text = "item", Color = Color.Black });
        harness.Step();

        Assert.Equal(drawn, harness.Renderer.DrawnTexts.Any(t => t.Text == "item"));
        Assert.Equal(drawn, harness.Renderer.FrameStats.Quads > 1);
    }

    [Fact]
    public void Graphics_that_draw_away_from_their_rect_are_never_culled()
    {
        using var harness = new HeadlessHarness();
        var far = Box(harness.App.Root, "Far", 5000, 5000, 10, 10);
        far.AddComponent(new SpriteProbe(new Sprite("probe", null, new Rect(0, 0, 4, 4)), "Probe"));
        harness.Step();

        Assert.Contains(harness.Renderer.DrawnSprites, s => s.Name == "Probe");
    }
}

public sealed class LabelCloneTests
{
    [Fact]
    public void Copies_of_a_label_draw_their_own_texts()
    {
        using var harness = new HeadlessHarness();
        var template = Box(harness.App.Root, "Row", 0, 0, 300, 60);
        var label = template.AddComponent(new Label { Text = "template", Color = Color.Black });
        harness.Step();

        var copy = Node.Instantiate(template, harness.App.Root);
        copy.AnchoredPosition = new System.Numerics.Vector2(0, 100);
        copy.GetComponent<Label>()!.Text = "copy";
        label.Text = "first";
        harness.Step();
        harness.Step(); // a second frame draws from the cached layouts

        var texts = harness.Renderer.DrawnTexts.Select(t => t.Text).Order().ToArray();
        Assert.Equal(["copy", "first"], texts);
    }
}
