using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvella.Engine;
using Corvella.Engine.Headless;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;

namespace Corvella.Benchmarks;

/// <summary>Opening a list of 200 themed buttons (build and first layout), a frame of dragging it, and its layout alone.</summary>
[MemoryDiagnoser]
public class WidgetBenchmarks
{
    private const int Items = 200;

    private App app = null!;
    private App openApp = null!;
    private App layoutApp = null!;
    private Node layoutContent = null!;
    private ManualClock clock = null!;
    private ScriptedInput input = null!;
    private Vector2 pointer;
    private float direction = -1;

    [GlobalSetup]
    public void Setup()
    {
        clock = new ManualClock();
        input = new ScriptedInput();
        app = new App(new AppOptions { Clock = clock, Renderer = new NullRenderer(), Input = input });
        openApp = new App(new AppOptions { Clock = clock, Renderer = new NullRenderer() });
        var list = OpenList(app);
        layoutApp = new App(new AppOptions { Clock = clock, Renderer = new NullRenderer() });
        layoutContent = OpenList(layoutApp).Find("Viewport/Content")!;
        layoutApp.RunFrame();

        // A drag under way: pressed on an item and moved past the threshold, so each frame scrolls.
        Frame();
        var viewport = list.Find("Viewport")!;
        pointer = viewport.WorldRect.Center;
        input.Press(pointer);
        Frame();
        for (var i = 0; i < 10; i++)
        {
            Drag();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        app.Dispose();
        openApp.Dispose();
        layoutApp.Dispose();
    }

    [Benchmark(Description = "Open a scroll view of 200 buttons (build + first layout and draw)")]
    public void Open()
    {
        var list = OpenList(openApp);
        clock.Advance(1.0 / 60);
        openApp.RunFrame();
        list.SetParent(null);
    }

    [Benchmark(Description = "A frame dragging a 200-button scroll view")]
    public void Drag()
    {
        // Back and forth over the middle of the list, so it never hits an edge.
        pointer.Y += direction * 6;
        if (pointer.Y < 300 || pointer.Y > 1000)
        {
            direction = -direction;
        }

        input.Move(pointer);
        Frame();
    }

    [Benchmark(Description = "Fit and arrange the 200 buttons of a vertical group (no frame)")]
    public void Arrange()
    {
        layoutContent.GetComponent<ContentSizeFitter>()!.FitSize(layoutContent, new Vector2(640, 1100));
        layoutContent.GetComponent<VerticalLayoutGroup>()!.ArrangeChildren(layoutContent);
    }

    private static Node OpenList(App target)
    {
        var theme = Theme.Default;
        var list = Widgets.ScrollView(theme);
        list.SizeDelta = new Vector2(640, 1100);
        var content = list.Find("Viewport/Content")!;
        for (var i = 0; i < Items; i++)
        {
            var item = content.AddChild(Widgets.Button(theme, (ButtonVariant)(i % 6), "Item"));
            item.SizeDelta = new Vector2(0, 96);
        }

        target.Root.AddChild(list);
        return list;
    }

    private void Frame() => ScreenBench.Frames(app, clock);
}
