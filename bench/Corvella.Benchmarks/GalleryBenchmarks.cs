using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvella.Engine;
using Corvella.Engine.Animation;
using Corvella.Engine.Headless;
using Corvella.Engine.Nodes;
using Corvella.Engine.Rendering;
using Corvella.Engine.UI;
using Corvella.Game.Resources;
using Corvella.Game.Scenes;

namespace Corvella.Benchmarks;

/// <summary>
/// Whole frames (update, layout and the draw list) under the null renderer: the engine's mixed load of 200 walking
/// humanoids, 200 labels, 20 nine-slice panels and 3 emitters; the gallery scene; and the gallery while its list
/// is dragged up and down.
/// </summary>
/// <remarks>Draw calls and quads per frame are printed at setup (BenchmarkDotNet shows them in its log).</remarks>
[MemoryDiagnoser]
public class GalleryBenchmarks
{
    private const int Characters = 200;
    private const int Panels = 20;
    private const int LabelsPerPanel = 10;

    private App mixed = null!;
    private App gallery = null!;
    private NullRenderer mixedRenderer = null!;
    private NullRenderer galleryRenderer = null!;
    private ManualClock clock = null!;
    private ScriptedInput input = null!;
    private Vector2 pointer;
    private float direction = -1;

    [GlobalSetup(Targets = [nameof(MixedFrame), nameof(GalleryFrame)])]
    public void Setup()
    {
        clock = new ManualClock();
        mixedRenderer = new NullRenderer();
        mixed = new App(new AppOptions { Clock = clock, Renderer = mixedRenderer });
        BuildMixed(mixed);

        input = new ScriptedInput();
        galleryRenderer = new NullRenderer();
        gallery = new App(new AppOptions { Clock = clock, Renderer = galleryRenderer, Input = input });
        GalleryScene.Register(gallery);
        gallery.Scenes.Load(GalleryScene.Name);

        // Warm up: sprite lookups, list growth, particle buffers filling to their steady count.
        for (var i = 0; i < 240; i++)
        {
            MixedFrame();
            GalleryFrame();
        }

        Console.WriteLine($"// mixed frame: {mixedRenderer.FrameStats}");
        Console.WriteLine($"// gallery frame: {galleryRenderer.FrameStats}");
    }

    [GlobalSetup(Target = nameof(ScrollingGalleryFrame))]
    public void SetupScrolling()
    {
        Setup();

        // A drag under way on the gallery's list: pressed and moved past the threshold, so each frame scrolls.
        pointer = gallery.Root.FindInChildren("Viewport")!.WorldRect.Center;
        input.Press(pointer);
        GalleryFrame();
        for (var i = 0; i < 20; i++)
        {
            ScrollingGalleryFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        mixed.Dispose();
        gallery.Dispose();
    }

    [Benchmark(Description = "Frame: 200 walking humanoids, 200 labels, 20 nine-slice panels, 3 emitters (null renderer)")]
    public FrameStats MixedFrame()
    {
        clock.Advance(1.0 / 60);
        mixed.RunFrame();
        return mixedRenderer.FrameStats;
    }

    [Benchmark(Description = "Frame: the gallery scene (null renderer)")]
    public FrameStats GalleryFrame()
    {
        clock.Advance(1.0 / 60);
        gallery.RunFrame();
        return galleryRenderer.FrameStats;
    }

    [Benchmark(Description = "Frame: the gallery while its 200-item list is dragged (null renderer)")]
    public FrameStats ScrollingGalleryFrame()
    {
        // Up and down over the list's middle, so it never reaches an edge.
        pointer.Y += direction * 5;
        if (Math.Abs(pointer.Y - 560) > 80)
        {
            direction = -direction;
        }

        input.Move(pointer);
        return GalleryFrame();
    }

    private static void BuildMixed(App app)
    {
        var data = HumanoidSkeleton.Data;
        var mixes = HumanoidSkeleton.CreateMixes(data);
        for (var i = 0; i < Characters; i++)
        {
            var row = i / 20;
            var node = app.Root.AddChild(GalleryScene.Place(new Node($"Character{i}"), 40 + ((i % 20) * 32), 160 + (row * 110), 60, 120));
            node.Pivot = new Vector2(0.5f, 1f);
            var graphic = node.AddComponent(new SkeletonGraphic(data, mixes) { SkeletonScale = 0.6f });
            HumanoidSkeleton.SetColors(graphic.Skeleton, HumanoidSkeleton.DefaultSkin, HumanoidSkeleton.DefaultHair, HumanoidSkeleton.DefaultOutfit);
            graphic.SetAnimation(HumanoidSkeleton.FaceTrack, "Facial_Normal1", loop: true);
            node.AddComponent(new GalleryWalker
            {
                MinX = 20,
                MaxX = 700,
                Speed = 40 + (i % 7 * 6),
                WalkAnimation = i % 3 == 0 ? "Common_Walk2" : "Common_Walk",
                PauseSeconds = 0.8f,
            });
        }

        for (var p = 0; p < Panels; p++)
        {
            var panel = app.Root.AddChild(GalleryScene.Place(new Node($"Panel{p}"), 20 + (p % 4 * 172), 20 + (p / 4 * 250), 160, 240));
            panel.AddComponent(new Image { Color = Color.White, CornerRadius = 24, ShadowColor = new Color(0, 0, 0, 60), ShadowBlur = 8 });
            for (var l = 0; l < LabelsPerPanel; l++)
            {
                var label = panel.AddChild(GalleryScene.Place(new Node($"Label{l}"), 8, 8 + (l * 22), 144, 20));
                label.AddComponent(new Label { Text = l % 2 == 0 ? $"Item {p}-{l} 상품" : $"₩ {(p * 1000) + l:N0}", FontSize = 18, Color = Color.Black });
            }
        }

        ParticleSettings[] presets = [ParticlePresets.Coins(), ParticlePresets.Sparkles(), ParticlePresets.Confetti()];
        for (var i = 0; i < presets.Length; i++)
        {
            var emitterNode = app.Root.AddChild(GalleryScene.Place(new Node($"Emitter{i}"), 160 + (i * 200), 900, 0, 0));
            var emitter = emitterNode.AddComponent(new ParticleSystem(presets[i]));
            if (presets[i].Rate <= 0)
            {
                emitterNode.AddComponent(new GalleryBurster { Emitter = emitter, Count = 12, Interval = 0.25f });
            }
        }
    }

    private static Node? FindNode(Node root, string name) => root.FindInChildren(name);
}
