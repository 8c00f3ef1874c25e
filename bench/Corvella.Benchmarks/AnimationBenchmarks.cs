using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvella.Engine;
using Corvella.Engine.Animation;
using Corvella.Engine.Headless;
using Corvella.Engine.Nodes;
using Corvella.Game.Resources;

namespace Corvella.Benchmarks;

/// <summary>Whole frames under the null renderer: 200 walking humanoids (each with a face track), 3 emitters at full rate, and both.</summary>
[MemoryDiagnoser]
public class AnimationBenchmarks
{
    private const int Characters = 200;

    private App app = null!;
    private ManualClock clock = null!;

    [Params("Skeletons", "Particles", "Both")]
    public string Content { get; set; } = "Both";

    [GlobalSetup]
    public void Setup()
    {
        clock = new ManualClock();
        app = new App(new AppOptions { Clock = clock, Renderer = new NullRenderer() });
        if (Content != "Particles")
        {
            var data = HumanoidSkeleton.Data;
            var mixes = HumanoidSkeleton.CreateMixes(data);
            for (var i = 0; i < Characters; i++)
            {
                var node = app.Root.AddChild(new Node($"Character{i}")
                {
                    AnchoredPosition = new Vector2(((i % 20) * 34) - 330, ((i / 20) * 120) - 560),
                    SizeDelta = new Vector2(60, 120),
                    Pivot = new Vector2(0.5f, 1f),
                });
                var graphic = node.AddComponent(new SkeletonGraphic(data, mixes) { SkeletonScale = 0.6f, FlipX = i % 2 == 0 });
                graphic.SetAnimation(HumanoidSkeleton.BodyTrack, i % 3 == 0 ? "Common_Walk2" : "Common_Walk", loop: true);
                graphic.SetAnimation(HumanoidSkeleton.FaceTrack, "Facial_Normal1", loop: true);
                graphic.AnimationState.Update(i * 0.013f); // out of step, as in the mall
            }
        }

        if (Content != "Skeletons")
        {
            ParticleSettings[] presets = [ParticlePresets.Coins(), ParticlePresets.Sparkles(), ParticlePresets.Confetti()];
            for (var i = 0; i < presets.Length; i++)
            {
                presets[i].Rate = presets[i].Capacity; // full: about as many alive as the buffer holds
                var node = app.Root.AddChild(new Node($"Emitter{i}") { AnchoredPosition = new Vector2((i - 1) * 200, 300) });
                node.AddComponent(new ParticleSystem(presets[i]));
            }
        }

        // Warm up: sprite lookups, list growth and particle buffers filling to their steady count.
        for (var i = 0; i < 240; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => app.Dispose();

    [Benchmark(Description = "Frame: update + draw list")]
    public void Frame()
    {
        clock.Advance(1.0 / 60);
        app.RunFrame();
    }
}
