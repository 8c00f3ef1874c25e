using System.Numerics;
using Corvella.Engine.Headless;
using Corvella.Engine.Nodes;
using Corvella.Engine.Rendering;
using Corvella.Engine.UI;

namespace Corvella.Engine.Tests.NonVisual;

public sealed class DrawOrderAndTintTests
{
    [Theory]
    [InlineData(new[] { 0, 0, 0 }, "A,B,C")]
    [InlineData(new[] { 1, 0, 0 }, "B,C,A")]
    [InlineData(new[] { 0, -1, 0 }, "B,A,C")]
    [InlineData(new[] { 2, 1, 1 }, "B,C,A")]
    [InlineData(new[] { 5, 5, -5 }, "C,A,B")]
    public void Sorting_order_decides_draw_order_and_ties_keep_sibling_order(int[] orders, string expected)
    {
        using var harness = new HeadlessHarness();
        var sprite = new Sprite("S", null, new Rect(0, 0, 8, 8));
        var names = new[] { "A", "B", "C" };
        for (var i = 0; i < names.Length; i++)
        {
            var node = Box(harness.App.Root, names[i], 0, 0, 100, 100);
            node.SortingOrder = orders[i];
            node.AddComponent(new SpriteProbe(sprite, names[i]));
        }

        harness.Step();

        Assert.Equal(expected, string.Join(',', harness.Renderer.DrawnSprites.Select(s => s.Name)));
        var hits = new List<Node>();
        harness.App.HitTest(new Vector2(50, 50), hits);
        Assert.Equal(expected.Split(',').Reverse(), hits.Select(n => n.Name));
    }

    [Fact]
    public void Changing_a_sorting_order_or_the_children_re_sorts_the_draw_order()
    {
        using var harness = new HeadlessHarness();
        var sprite = new Sprite("S", null, new Rect(0, 0, 8, 8));
        var a = Box(harness.App.Root, "A", 0, 0, 10, 10);
        var b = Box(harness.App.Root, "B", 0, 0, 10, 10);
        a.AddComponent(new SpriteProbe(sprite, "A"));
        b.AddComponent(new SpriteProbe(sprite, "B"));
        a.SortingOrder = 1;
        harness.Step();
        Assert.Equal("B,A", Drawn(harness));

        a.SortingOrder = 0;
        harness.Step();
        Assert.Equal("A,B", Drawn(harness));

        b.SortingOrder = -1;
        var c = Box(harness.App.Root, "C", 0, 0, 10, 10);
        c.AddComponent(new SpriteProbe(sprite, "C"));
        c.SortingOrder = -1;
        harness.Step();
        Assert.Equal("B,C,A", Drawn(harness));

        b.SetAsLastSibling();
        harness.Step();
        Assert.Equal("C,B,A", Drawn(harness));
    }

    [Fact]
    public void Tint_and_alpha_multiply_down_the_tree()
    {
        using var harness = new HeadlessHarness();
        var outer = Box(harness.App.Root, "Outer", 0, 0, 100, 100);
        outer.Tint = new Color(255, 128, 0);
        outer.Alpha = 0.5f;
        var inner = Box(outer, "Inner", 0, 0, 100, 100);
        inner.Tint = new Color(128, 255, 255, 128);
        var label = Box(inner, "Text", 0, 0, 100, 100).AddComponent(new Label { Text = "hi", Color = Color.White });
        harness.Step();

        Assert.Equal(new Color(255, 128, 0, 128), outer.WorldTint);
        Assert.Equal(new Color(128, 128, 0, 64), inner.WorldTint);
        Assert.Equal(0.5f * (128 / 255f), inner.WorldAlpha, 4);
        Assert.Equal(new Color(128, 128, 0, 64), harness.Renderer.DrawnTexts.Single().Color);
        Assert.Same(label, inner.GetChild(0).GetComponent<Label>());

        outer.Alpha = 1f;
        harness.Step();
        Assert.Equal(new Color(128, 128, 0, 128), harness.Renderer.DrawnTexts.Single().Color);

        outer.Alpha = 0f;
        harness.Step();
        Assert.Empty(harness.Renderer.DrawnTexts);
        Assert.Equal(0, harness.Renderer.FrameStats.Texts);
    }

    [Fact]
    public void A_copy_keeps_the_transform_order_and_tint()
    {
        using var harness = new HeadlessHarness();
        var template = new Node("T") { Rotation = 30, FlipX = true, SortingOrder = 3, Tint = new Color(1, 2, 3), Alpha = 0.25f };

        var copy = Node.Instantiate(template, harness.App.Root);

        Assert.Equal((30f, true, 3, new Color(1, 2, 3), 0.25f), (copy.Rotation, copy.FlipX, copy.SortingOrder, copy.Tint, copy.Alpha));
    }

    private static string Drawn(HeadlessHarness harness) => string.Join(',', harness.Renderer.DrawnSprites.Select(s => s.Name));

    internal static Node Box(Node parent, string name, float x, float y, float width, float height) => parent.AddChild(new Node(name)
    {
        AnchorMin = Vector2.Zero,
        AnchorMax = Vector2.Zero,
        Pivot = Vector2.Zero,
        AnchoredPosition = new Vector2(x, y),
        SizeDelta = new Vector2(width, height),
    });

    /// <summary>Draws one sprite over its node, recorded under its own name, and takes hits.</summary>
    internal sealed class SpriteProbe(Sprite sprite, string name) : Graphic, Input.IPointerTarget
    {
        private readonly Sprite named = new(name, sprite.Page, sprite.Source);

        public override void Draw(IRenderer renderer) =>
            renderer.DrawSprite(named, Node.WorldMatrix, new Rect(0, 0, Node.Size.X, Node.Size.Y), Node.WorldTint);
    }
}
