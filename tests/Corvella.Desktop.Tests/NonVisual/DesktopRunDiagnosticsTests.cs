using Corvella.Engine.Diagnostics;

namespace Corvella.Desktop.Tests.NonVisual;

/// <summary>The desktop executable's own runs: the frame figures it prints and the record of compiled methods it keeps.</summary>
[Collection(Visual.InProcessCollection.Name)]
public sealed class DesktopRunDiagnosticsTests : IDisposable
{
    private readonly string folder = Path.Combine(Directory.CreateTempSubdirectory("corvella-jitprofile-").FullName, "cache");

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(folder)!, recursive: true);

    [Fact]
    public void A_headless_gallery_run_prints_its_frame_figures_at_exit()
    {
        var dataDir = Directory.CreateTempSubdirectory("corvella-stats-").FullName;
        try
        {
            var output = new StringWriter();

            var code = Program.Run(["--headless", "--scene", "Gallery", "--frames", "40", "--frame-stats", "--data-dir", dataDir], output, new StringWriter());

            Assert.Equal(0, code);
            var text = output.ToString();
            Assert.Contains("frames: 40", text, StringComparison.Ordinal);
            foreach (var line in (string[])["fps: ", "main-thread ms per frame", "font work ms per frame", "draw calls per frame: median ", "quads per frame: median "])
            {
                Assert.Contains(line, text, StringComparison.Ordinal);
            }

            Assert.DoesNotContain("draw calls per frame: median 0,", text, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_real_start_that_reaches_the_world_leaves_the_runtimes_record_in_the_cache_folder(bool garbageBefore)
    {
        var cacheHome = Path.GetDirectoryName(folder)!;
        var data = Path.Combine(cacheHome, "data");
        var garbage = new byte[50_000];
        if (garbageBefore)
        {
            // A record broken on disk (or left by another runtime) must neither stop the start nor stay.
            new Random(5).NextBytes(garbage);
            Directory.CreateDirectory(Path.Combine(cacheHome, "corvella"));
            File.WriteAllBytes(Path.Combine(cacheHome, "corvella", StartupJitProfile.FileName), garbage);
        }

        var (code, log) = Visual.WindowScreenshotTests.RunDesktopWith(
            new Dictionary<string, string> { ["XDG_CACHE_HOME"] = cacheHome },
            "--headless", "--trace-startup", "--frames", "600", "--data-dir", data);

        Assert.True(code == 0, $"The desktop executable exited with {code}:\n{log}");
        Assert.Contains("step done", log, StringComparison.Ordinal);
        var cache = Path.Combine(cacheHome, "corvella");
        Assert.Equal([StartupJitProfile.FileName], Directory.GetFiles(cache).Select(Path.GetFileName));
        var kept = File.ReadAllBytes(Path.Combine(cache, StartupJitProfile.FileName));
        Assert.True(kept.Length > 1000, "the runtime wrote no record");
        Assert.NotEqual(garbage, kept);
    }
}
