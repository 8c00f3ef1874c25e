using Corvella.Engine;
using Corvella.Engine.Diagnostics;
using Corvella.Engine.Rendering;

namespace Corvella.Engine.Tests.NonVisual;

public sealed class FrameStatsTests
{
    [Fact]
    public void Figures_leave_out_the_warm_up_frames_and_report_median_p99_max_and_font_spikes()
    {
        var recorder = new FrameStatsRecorder(capacity: 200, loadFontMilliseconds: 12.5);
        const long ticksPerSecond = 1000;
        for (var i = 0; i < 130; i++)
        {
            // Warm-up frames are slow and rasterize glyphs; the 100 after them take 1..100 ms, one with 1.5 ms of font work.
            var warm = i < FrameStatsRecorder.WarmUpFrames;
            var main = warm ? 500 : i - FrameStatsRecorder.WarmUpFrames + 1;
            var font = warm ? 40 : i == 77 ? 1.5 : 0;
            recorder.Record(main, font, default, timestamp: i * 20, presentMilliseconds: 2, parts: new FramePhaseTimes(0.5, 0, 0.25, 5, 0));
        }

        var output = new StringWriter();
        recorder.Write(output, ticksPerSecond);
        var lines = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);

        Assert.Equal("frames: 130", lines[0]);
        Assert.StartsWith("fps: 50.0 ", lines[1], StringComparison.Ordinal);
        Assert.Contains("median 50.00, p99 99.00, max 100.00 over frames 31-130", lines[2], StringComparison.Ordinal);
        Assert.Equal("main-thread ms by part, median / p99: update 0.50 / 0.50, routines 0.00 / 0.00, layout 0.25 / 0.25, draw list and submit 3.00 / 3.00, end of frame 0.00 / 0.00", lines[3]);
        Assert.StartsWith("present ms per frame", lines[4], StringComparison.Ordinal);
        Assert.Contains("max 1.50 after the first 30 frames (first 30 frames: total 1200.00, max 40.00; before the first frame 12.50)", lines[5], StringComparison.Ordinal);
    }

    [Fact]
    public void A_run_shorter_than_the_warm_up_reports_every_frame()
    {
        var recorder = new FrameStatsRecorder(capacity: 10);
        recorder.Record(2, 0, default, 0);
        recorder.Record(4, 0, default, 16);

        var output = new StringWriter();
        recorder.Write(output, 1000);

        Assert.Contains("median 2.00, p99 4.00, max 4.00 over frames 1-2", output.ToString(), StringComparison.Ordinal);
    }
}
