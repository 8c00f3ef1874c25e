using Corvella.Engine.Animation;
using Corvella.Engine.Headless;
using Corvella.Engine.UI;
using Corvella.Game.Resources;
using Xunit.Abstractions;

namespace Corvella.Game.Tests.NonVisual.Resources;

public sealed class GallerySceneTests(ITestOutputHelper output)
{
    [Fact]
    public void The_gallery_builds_runs_120_frames_and_shows_the_five_languages()
    {
        using var harness = new HeadlessHarness();
        GalleryScene.Register(harness.App);
        harness.LoadScene(GalleryScene.Name);
        harness.Step(120);
        output.WriteLine(harness.Renderer.FrameStats.ToString());

        var texts = harness.VisibleTexts;
        foreach (var (language, text) in GalleryScene.Greetings)
        {
            Assert.True(texts.Contains(text), $"The {language} greeting '{text}' is not drawn.");
        }
    }
}
