using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvella.Engine;
using Corvella.Engine.Animation;
using Corvella.Engine.Headless;
using Corvella.Engine.Nodes;

namespace Corvella.Benchmarks;

/// <summary>Frames with 1,000 running tweens (yoyo loops and looping sequences), and with a stream of short tweens made every frame.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int Nodes = 500;

    private App app = null!;
    private ManualClock clock = null!;
    private Node[] nodes = [];
    private int frame;

    [Params(false, true)]
    public bool NewTweensEveryFrame { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        clock = new ManualClock();
        app = new App(new AppOptions { Clock = clock, Renderer = new NullRenderer() });
        nodes = new Node[Nodes];
        for (var i = 0; i < Nodes; i++)
        {
            var node = app.Root.AddChild(new Node($"Tweened{i}"));
            nodes[i] = node;
            node.TweenPosition(new Vector2(i % 40, -20), 0.5f + (i % 7 * 0.1f)).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            node.Sequence()
                .Append(node.TweenScale(1.2f, 0.2f).SetEase(Ease.OutBack))
                .Append(node.TweenScale(1f, 0.3f).SetEase(Ease.OutBounce))
                .Then(0.1f)
                .SetLoops(-1);
        }

        for (var i = 0; i < 120; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => app.Dispose();

    [Benchmark(Description = "Frame: 1,000 tweens")]
    public void Frame()
    {
        if (NewTweensEveryFrame)
        {
            // Twenty short pops a frame, each replacing the last one on its node: all from the pool.
            for (var i = 0; i < 20; i++)
            {
                nodes[(frame * 20 + i) % Nodes].TweenRotation(frame % 2 == 0 ? 8f : -8f, 0.15f).SetEase(Ease.OutElasticHalf);
            }
        }

        frame++;
        clock.Advance(1.0 / 60);
        app.RunFrame();
    }
}
