using System.Globalization;
using System.Diagnostics;
using Corvella.Engine.Headless;
using Corvella.Engine.Raylib;
using Corvella.Engine.Rendering;

namespace Corvella.Engine.Diagnostics;

/// <summary>Collects per-frame figures for <c>--frame-stats</c> and prints them at exit, one line each.</summary>
/// <remarks>
/// Main-thread time is the frame's wall time less the renderer's present (buffer swap and vertical-blank wait), so it
/// counts update, layout and submitting the draw list. The first <see cref="WarmUpFrames"/> frames (scene build, glyph
/// rasterizing at load) are left out of the timing and font figures and reported separately. Storage is made up front,
/// so recording allocates nothing.
/// </remarks>
public sealed class FrameStatsRecorder
{
    public const int WarmUpFrames = 30;

    private readonly double[] mainMs;
    private readonly double[] presentMs;
    private readonly double[] fontMs;
    private readonly int[] drawCalls;
    private readonly int[] quads;
    private readonly double[][] phases;
    private long firstTimestamp;
    private long lastTimestamp;
    private long warmTimestamp;
    private FrameStats last;

    /// <param name="capacity">Frames whose figures are kept.</param>
    /// <param name="loadFontMilliseconds">Glyph work done before the first frame (the string tables' texts).</param>
    public FrameStatsRecorder(int capacity, double loadFontMilliseconds = 0)
    {
        LoadFontMilliseconds = loadFontMilliseconds;
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        mainMs = new double[capacity];
        presentMs = new double[capacity];
        fontMs = new double[capacity];
        drawCalls = new int[capacity];
        quads = new int[capacity];
        phases = [new double[capacity], new double[capacity], new double[capacity], new double[capacity], new double[capacity]];
    }

    public double LoadFontMilliseconds { get; }

    /// <summary>Frames seen, recorded or not.</summary>
    public int Frames { get; private set; }

    /// <summary>Frames whose figures were kept (at most the capacity).</summary>
    public int Recorded => Math.Min(Frames, mainMs.Length);

    /// <summary>Records every frame of the app; the window's present (swap and vsync wait) is not main-thread work.</summary>
    /// <param name="renderer">The window's renderer, or null headless (the null renderer's counts are read then).</param>
    /// <param name="frames">The frames the run will last, when known.</param>
    public static FrameStatsRecorder Watch(App app, RaylibRenderer? renderer, int? frames)
    {
        ArgumentNullException.ThrowIfNull(app);
        var fontBefore = renderer?.TotalFontWorkMilliseconds ?? 0;
        var recorder = new FrameStatsRecorder(frames ?? 60 * 60 * 10, fontBefore);
        app.FrameEnded.Add(() =>
        {
            var present = renderer?.LastPresentMilliseconds ?? 0;
            var font = renderer?.TotalFontWorkMilliseconds ?? 0;
            var drawn = renderer?.FrameStats ?? (app.Renderer as NullRenderer)?.FrameStats ?? default;
            recorder.Record(app.LastFrameMilliseconds - present, font - fontBefore, drawn, Stopwatch.GetTimestamp(), present, app.LastPhaseMilliseconds);
            fontBefore = font;
        });
        return recorder;
    }

    public void Record(double mainThreadMilliseconds, double fontMilliseconds, FrameStats stats, long timestamp, double presentMilliseconds = 0, FramePhaseTimes parts = default)
    {
        if (Frames == 0)
        {
            firstTimestamp = timestamp;
        }

        if (Frames == WarmUpFrames)
        {
            warmTimestamp = timestamp;
        }

        lastTimestamp = timestamp;
        last = stats;
        if (Frames < mainMs.Length)
        {
            mainMs[Frames] = mainThreadMilliseconds;
            presentMs[Frames] = presentMilliseconds;
            fontMs[Frames] = fontMilliseconds;
            drawCalls[Frames] = stats.DrawCalls;
            quads[Frames] = stats.Quads;
            phases[0][Frames] = parts.Update;
            phases[1][Frames] = parts.Routines;
            phases[2][Frames] = parts.Layout;
            phases[3][Frames] = Math.Max(0, parts.Draw - presentMilliseconds);
            phases[4][Frames] = parts.EndOfFrame;
        }

        Frames++;
    }

    /// <summary>Writes the figures; <paramref name="ticksPerSecond"/> is the timestamps' frequency.</summary>
    public void Write(TextWriter output, long ticksPerSecond)
    {
        ArgumentNullException.ThrowIfNull(output);
        var n = Recorded;
        var from = n > WarmUpFrames ? WarmUpFrames : 0;
        var settled = n - from;
        output.WriteLine(Invariant($"frames: {Frames}"));
        if (n == 0)
        {
            return;
        }

        var fpsFrom = Frames > WarmUpFrames + 1 ? warmTimestamp : firstTimestamp;
        var fpsFrames = Frames > WarmUpFrames + 1 ? Frames - 1 - WarmUpFrames : Frames - 1;
        var seconds = (lastTimestamp - fpsFrom) / (double)ticksPerSecond;
        var fps = fpsFrames > 0 && seconds > 0 ? fpsFrames / seconds : 0;
        output.WriteLine(Invariant($"fps: {fps:0.0} average over frames {from + 1}-{Frames}"));

        var main = mainMs.AsSpan(from, settled).ToArray();
        Array.Sort(main);
        output.WriteLine(Invariant($"main-thread ms per frame (update, layout, draw list; no present): median {Percentile(main, 0.5):0.00}, p99 {Percentile(main, 0.99):0.00}, max {main[^1]:0.00} over frames {from + 1}-{n}"));

        output.WriteLine(Invariant($"main-thread ms by part, median / p99: update {Part(0, from, settled)}, routines {Part(1, from, settled)}, layout {Part(2, from, settled)}, draw list and submit {Part(3, from, settled)}, end of frame {Part(4, from, settled)}"));

        var present = presentMs.AsSpan(from, settled).ToArray();
        Array.Sort(present);
        output.WriteLine(Invariant($"present ms per frame (swap and vsync wait): median {Percentile(present, 0.5):0.00}, p99 {Percentile(present, 0.99):0.00}, max {present[^1]:0.00}"));

        var fontStart = fontMs.AsSpan(0, from);
        var fontAfter = fontMs.AsSpan(from, settled);
        output.WriteLine(Invariant($"font work ms per frame: max {Max(fontAfter):0.00} after the first {from} frames (first {from} frames: total {Sum(fontStart):0.00}, max {Max(fontStart):0.00}; before the first frame {LoadFontMilliseconds:0.00})"));

        var calls = drawCalls.AsSpan(from, settled).ToArray();
        Array.Sort(calls);
        output.WriteLine(Invariant($"draw calls per frame: median {calls[calls.Length / 2]}, max {calls[^1]}"));
        var quadCounts = quads.AsSpan(from, settled).ToArray();
        Array.Sort(quadCounts);
        output.WriteLine(Invariant($"quads per frame: median {quadCounts[quadCounts.Length / 2]}, max {quadCounts[^1]}"));
        output.WriteLine(Invariant($"last frame: {last}"));
    }

    private string Part(int index, int from, int count)
    {
        var values = phases[index].AsSpan(from, count).ToArray();
        Array.Sort(values);
        return Invariant($"{Percentile(values, 0.5):0.00} / {Percentile(values, 0.99):0.00}");
    }

    /// <summary>The value below which the fraction of the sorted values lies (nearest rank).</summary>
    internal static double Percentile(double[] sorted, double fraction)
    {
        if (sorted.Length == 0)
        {
            return 0;
        }

        var rank = (int)Math.Ceiling(fraction * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    private static double Max(ReadOnlySpan<double> values)
    {
        var max = 0.0;
        foreach (var v in values)
        {
            max = Math.Max(max, v);
        }

        return max;
    }

    private static double Sum(ReadOnlySpan<double> values)
    {
        var sum = 0.0;
        foreach (var v in values)
        {
            sum += v;
        }

        return sum;
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
