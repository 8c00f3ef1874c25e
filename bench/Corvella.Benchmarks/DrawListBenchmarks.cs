using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvella.Engine;
using Corvella.Engine.Headless;
using Corvella.Engine.Nodes;
using Corvella.Engine.Rendering;
using Corvella.Engine.UI;

namespace Corvella.Benchmarks;

/// <summary>Layout plus building the draw list under the null renderer: 200 labels, 20 nine-slice panels, 2,000 sprite quads.</summary>
/// <remarks>The sprites turn every frame, so their matrices are recomputed; the labels keep their cached layouts.</remarks>
[MemoryDiagnoser]
public class DrawListBenchmarks
{
    private const int Labels = 200;
    private const int Panels = 20;
    private const int Quads = 2000;

    private readonly List<Node> spinning = [];
    private App app = null!;
    private ManualClock clock = null!;
    private NullRenderer renderer = null!;

    [GlobalSetup]
    public void Setup()
    {
        clock = new ManualClock();
        renderer = new NullRenderer();
        app = new App(new AppOptions { Clock = clock, Renderer = renderer });
        var coin = app.Atlases.AddPainted("Sprite/bench-coin", 32, 32, c => c.FillCircle(new Vector2(16, 16), 16, Color.White));
        for (var p = 0; p < Panels; p++)
        {
            var panel = Add(app.Root, $"Panel{p}", new Vector2(20 + (p % 4 * 170), 20 + (p / 4 * 250)), new Vector2(160, 240));
            panel.AddComponent(new Image { Color = new Color(255, 255, 255), CornerRadius = 24, ShadowColor = new Color(0, 0, 0, 60), ShadowBlur = 8 });
            for (var l = 0; l < Labels / Panels; l++)
            {
                var label = Add(panel, $"Label{l}", new Vector2(8, 8 + (l * 22)), new Vector2(144, 20));
                label.AddComponent(new Label { Text = l % 2 == 0 ? $"Item {p}-{l} 상품" : $"₩ {(p * 1000) + l:N0}", FontSize = 18, Color = Color.Black });
            }
        }

        var field = Add(app.Root, "Coins", Vector2.Zero, new Vector2(720, 1280));
        for (var q = 0; q < Quads; q++)
        {
            var node = Add(field, $"Coin{q}", new Vector2(q % 50 * 14, q / 50 * 30), new Vector2(24, 24));
            node.AddComponent(new Image { Sprite = coin, Color = new Color(255, 210, 60) });
            spinning.Add(node);
        }

        for (var i = 0; i < 10; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => app.Dispose();

    [Benchmark(Description = "Frame: 200 labels, 20 nine-slice panels, 2,000 turning sprites (null renderer)")]
    public FrameStats Frame()
    {
        for (var i = 0; i < spinning.Count; i++)
        {
            spinning[i].Rotation += 1f;
        }

        clock.Advance(1.0 / 60);
        app.RunFrame();
        return renderer.FrameStats;
    }

    private static Node Add(Node parent, string name, Vector2 position, Vector2 size) => parent.AddChild(new Node(name)
    {
        AnchorMin = Vector2.Zero,
        AnchorMax = Vector2.Zero,
        Pivot = Vector2.Zero,
        AnchoredPosition = position,
        SizeDelta = size,
    });
}
