using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvella.Engine;
using Corvella.Engine.Headless;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;

namespace Corvella.Benchmarks;

/// <summary>One whole frame (input, queue, updates, routines, async, layout, null-renderer draw) over 2,000 updating nodes.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private const int Groups = 40;
    private const int NodesPerGroup = 50;

    private App app = null!;
    private ManualClock clock = null!;

    [GlobalSetup]
    public void Setup()
    {
        clock = new ManualClock();
        app = new App(new AppOptions { Clock = clock, Renderer = new NullRenderer() });
        for (var g = 0; g < Groups; g++)
        {
            var group = app.Root.AddChild(new Node($"Group{g}")
            {
                AnchorMin = new Vector2(0, g / (float)Groups),
                AnchorMax = new Vector2(1, (g + 1) / (float)Groups),
                SizeDelta = Vector2.Zero,
            });
            for (var i = 0; i < NodesPerGroup; i++)
            {
                var node = group.AddChild(new Node($"Item{i}")
                {
                    AnchorMin = new Vector2(i / (float)NodesPerGroup, 0.5f),
                    AnchorMax = new Vector2(i / (float)NodesPerGroup, 0.5f),
                    SizeDelta = new Vector2(12, 12),
                });
                node.AddComponent(new Image { Color = new Color(255, 200, 80), CornerRadius = 4 });
                node.AddComponent(new Bobber { Phase = (g * NodesPerGroup) + i });
            }
        }

        // Warm up: the first frames build the update list and size the reused buffers.
        for (var i = 0; i < 10; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => app.Dispose();

    [Benchmark(Description = "Frame: 2,000 updating nodes")]
    public void Frame()
    {
        clock.Advance(1.0 / 60);
        app.RunFrame();
    }

    /// <summary>Moves its node up and down: a per-frame update that changes layout input.</summary>
    private sealed class Bobber : Component
    {
        public float Phase { get; init; }

        protected override void Update()
        {
            var t = (float)App!.Time.TimeSinceStart;
            Node.AnchoredPosition = new Vector2(0, MathF.Sin(t + (Phase * 0.01f)) * 4f);
        }
    }
}
