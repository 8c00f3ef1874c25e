using System.Numerics;
using Corvella.Engine.Headless;
using Corvella.Engine.Nodes;
using Corvella.Engine.Rendering;
using Corvella.Engine.UI;

namespace Corvella.Engine.Tests.NonVisual;

public sealed class BatchingTests
{
    [Fact]
    public void Quads_of_one_texture_merge_into_one_draw_call_and_a_texture_change_flushes()
    {
        using var renderer = new NullRenderer();
        var pageA = Page(renderer);
        var pageB = Page(renderer);
        var quad = Quad.FromRect(new Rect(0, 0, 10, 10), new Rect(0, 0, 4, 4));

        renderer.BeginFrame(Color.Black);
        for (var i = 0; i < 10; i++)
        {
            renderer.DrawQuad(pageA, quad, Color.White);
        }

        // A solid fill uses the page's own white texel, so it does not break the batch.
        renderer.DrawQuad(null, quad, Color.White);
        renderer.DrawQuad(pageB, quad, Color.White);
        renderer.DrawQuad(pageA, quad, Color.White);
        renderer.EndFrame();

        var stats = renderer.FrameStats;
        Assert.Equal(13, stats.Quads);
        Assert.Equal(3, stats.DrawCalls);
        Assert.Equal(2, stats.FlushesFor(FlushReason.Texture));
        Assert.Equal(1, stats.FlushesFor(FlushReason.EndOfFrame));
        Assert.Equal(3, stats.Flushes);
    }

    [Theory]
    [InlineData(20f, 1)] // small text shares the panels' page: one batch for all of it
    [InlineData(40f, 8)] // larger text has a page of its own: every label breaks the batch twice
    public void Labels_on_panels_batch_with_them_when_their_size_shares_the_panels_page(float fontSize, int drawCalls)
    {
        using var harness = new HeadlessHarness();
        for (var i = 0; i < 4; i++)
        {
            var panel = harness.App.Root.AddChild(new Node($"Panel{i}") { AnchoredPosition = new Vector2(0, (i * 120) - 300), SizeDelta = new Vector2(300, 100) });
            panel.AddComponent(new Image { Color = Color.White, CornerRadius = 16 });
            var label = panel.AddChild(new Node("Label") { SizeDelta = new Vector2(280, 60) });
            label.AddComponent(new Label { Text = $"Panel {i}", FontSize = fontSize });
        }

        harness.Step();

        Assert.Equal(drawCalls, harness.Renderer.FrameStats.DrawCalls);
    }

    [Fact]
    public void A_clip_change_a_full_buffer_and_a_text_flush_and_counts_reset_each_frame()
    {
        using var renderer = new NullRenderer();
        var page = Page(renderer);
        var quad = Quad.FromRect(new Rect(0, 0, 10, 10), new Rect(0, 0, 4, 4));

        renderer.BeginFrame(Color.Black);
        for (var i = 0; i < QuadBatcher.DefaultCapacity + 1; i++)
        {
            renderer.DrawQuad(page, quad, Color.White);
        }

        renderer.PushClip(new Rect(0, 0, 5, 5));
        renderer.DrawQuad(page, quad, Color.White);
        renderer.DrawQuad(page, Quad.FromRect(new Rect(100, 100, 10, 10), default), Color.White);
        renderer.PopClip();
        renderer.DrawText("hi", Vector2.Zero, 20, Color.White);
        renderer.EndFrame();

        var stats = renderer.FrameStats;
        Assert.Equal(QuadBatcher.DefaultCapacity + 2, stats.Quads);
        Assert.Equal(1, stats.CulledQuads);
        Assert.Equal(1, stats.FlushesFor(FlushReason.BufferFull));
        Assert.Equal(2, stats.FlushesFor(FlushReason.Clip));
        Assert.Equal(0, stats.FlushesFor(FlushReason.Immediate));
        Assert.Equal(1, stats.Texts);
        Assert.Equal(4, stats.DrawCalls);

        renderer.BeginFrame(Color.Black);
        renderer.EndFrame();
        Assert.Equal(default, renderer.FrameStats);
    }

    [Fact]
    public void A_texture_of_another_renderer_is_refused()
    {
        using var renderer = new NullRenderer();
        using var other = new NullRenderer();
        var foreign = Page(other);
        renderer.BeginFrame(Color.Black);

        Assert.Throws<InvalidOperationException>(() => renderer.DrawQuad(foreign, default(Quad), Color.White));
    }

    [Fact]
    public void Sprites_are_recorded_by_name_with_their_frame_bounds_and_clipped_ones_are_left_out()
    {
        using var renderer = new NullRenderer();
        var page = Page(renderer);
        var sprite = new Sprite("Icon/coin", page, new Rect(0, 0, 32, 32));
        var turned = Matrix3x2.CreateRotation(MathF.PI / 2) * Matrix3x2.CreateTranslation(100, 0);

        renderer.BeginFrame(Color.Black);
        renderer.DrawSprite(sprite, turned, new Rect(0, 0, 40, 20), Color.White);
        renderer.PushClip(new Rect(0, 0, 50, 50));
        renderer.DrawSprite(sprite, Matrix3x2.CreateTranslation(300, 300), new Rect(0, 0, 40, 20), Color.White);
        renderer.PopClip();
        renderer.EndFrame();

        var drawn = Assert.Single(renderer.DrawnSprites);
        Assert.Equal("Icon/coin", drawn.Name);
        Assert.Equal(80, drawn.Bounds.X, 3);
        Assert.Equal(0, drawn.Bounds.Y, 3);
        Assert.Equal(20, drawn.Bounds.Width, 3);
        Assert.Equal(40, drawn.Bounds.Height, 3);
        Assert.Equal(1, renderer.FrameStats.Quads);
        Assert.Equal(1, renderer.FrameStats.CulledQuads);
    }

    [Fact]
    public void A_batch_hands_on_four_vertices_a_quad_in_texture_units_and_a_counting_batch_counts_the_same_without_them()
    {
        using var renderer = new NullRenderer();
        var white = Page(renderer);
        var page = renderer.CreateTexture(8, 16);
        var writing = new RecordingSink();
        var counting = new RecordingSink();
        var batchers = new[]
        {
            new QuadBatcher(renderer, writing, white, capacity: 2),
            new QuadBatcher(renderer, counting, white, capacity: 2, writeVertices: false),
        };
        foreach (var batcher in batchers)
        {
            batcher.BeginFrame();
            batcher.Add(page, Quad.FromRect(new Rect(10, 20, 30, 40), new Rect(2, 4, 4, 8)), Color.White);
            batcher.Add(page, Quad.FromRect(new Rect(0, 0, 1, 1), default), new Color(1, 2, 3));
            batcher.Add(null, Quad.FromRect(new Rect(5, 5, 1, 1), default), Color.Black);
            batcher.EndFrame();
        }

        Assert.Equal(batchers[0].LastFrame, batchers[1].LastFrame);
        Assert.Equal(3, batchers[0].LastFrame.Quads);
        Assert.Equal([8, 4], writing.Batches.Select(b => b.Vertices.Length));
        Assert.All(counting.Batches, b => Assert.Empty(b.Vertices));
        Assert.Equal([page, white], writing.Batches.Select(b => b.Texture));
        Assert.Equal([page, white], counting.Batches.Select(b => b.Texture));

        var first = writing.Batches[0].Vertices;
        Assert.Equal(new Vector2(10, 20), first[0].Position);
        Assert.Equal(new Vector2(40, 60), first[2].Position);
        Assert.Equal(new Vector2(0.25f, 0.25f), first[0].Uv);
        Assert.Equal(new Vector2(0.75f, 0.75f), first[2].Uv);
        Assert.Equal(new Color(1, 2, 3), first[4].Color);

        // A plain fill after a page change is drawn from the white texture's texel (3.5 of 4 texels).
        var fill = writing.Batches[1];
        Assert.Same(white, fill.Texture);
        Assert.All(fill.Vertices, v => Assert.Equal(new Vector2(0.875f, 0.875f), v.Uv));
    }

    [Fact]
    public void Without_the_record_a_frame_counts_the_same_and_records_no_sprite_or_text()
    {
        var stats = new FrameStats[2];
        foreach (var records in new[] { true, false })
        {
            using var harness = new HeadlessHarness();
            harness.Renderer.RecordsDrawn = records;
            harness.App.Resources.Register("Icon/coin", new Sprite("Icon/coin", null, new Rect(0, 0, 32, 32)));
            var panel = harness.App.Root.AddChild(new Node("Panel") { SizeDelta = new Vector2(300, 100) });
            panel.AddComponent(new Image { Color = Color.White, CornerRadius = 16 });
            panel.AddChild(new Node("Icon") { SizeDelta = new Vector2(32, 32) }).AddComponent(new Image { Sprite = harness.App.Resources.Load<Sprite>("Icon/coin") });
            panel.AddChild(new Node("Label") { SizeDelta = new Vector2(280, 60) }).AddComponent(new Label { Text = "Coins", FontSize = 20 });
            harness.Step();

            stats[records ? 0 : 1] = harness.Renderer.FrameStats;
            Assert.Equal(records, harness.Renderer.DrawnSprites.Any(s => s.Name == "Icon/coin"));
            Assert.Equal(records, harness.Renderer.DrawnTexts.Any(t => t.Text == "Coins"));
        }

        Assert.Equal(stats[0], stats[1]);
        Assert.True(stats[1].Quads > 1);
    }

    private sealed class RecordingSink : IQuadSink
    {
        public List<(Texture Texture, QuadVertex[] Vertices)> Batches { get; } = [];

        public void Submit(Texture texture, ReadOnlySpan<QuadVertex> vertices) => Batches.Add((texture, vertices.ToArray()));
    }

    private static Texture Page(IRenderer renderer)
    {
        var texture = renderer.CreateTexture(4, 4, new byte[4 * 4 * 4]);
        texture.WhiteTexel = new Vector2(3.5f, 3.5f);
        return texture;
    }
}
