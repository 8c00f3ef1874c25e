using Corvella.Engine.Headless;

namespace Corvella.Desktop.Tests.NonVisual;

public sealed class PlaceholderSceneTests
{
    [Fact]
    public void Tapping_the_button_counts_the_clicks_in_the_label()
    {
        using var harness = new HeadlessHarness();
        PlaceholderScene.Register(harness.App);
        harness.LoadScene(PlaceholderScene.Name);
        Assert.Contains(PlaceholderScene.Greeting, harness.VisibleTexts);
        Assert.Contains("Clicks: 0", harness.VisibleTexts);

        harness.Tap("ClickButton");
        harness.Tap("Card/ClickButton");
        harness.Step();

        Assert.Equal("Clicks: 2", harness.TextOf("CountLabel"));
        Assert.Contains("Clicks: 2", harness.VisibleTexts);
    }

    [Fact]
    public void Tapping_beside_the_button_counts_nothing()
    {
        using var harness = new HeadlessHarness();
        PlaceholderScene.Register(harness.App);
        harness.LoadScene(PlaceholderScene.Name);

        harness.Tap("CountPanel");
        harness.Tap("Greeting");

        Assert.Equal("Clicks: 0", harness.TextOf("CountLabel"));
    }
}
