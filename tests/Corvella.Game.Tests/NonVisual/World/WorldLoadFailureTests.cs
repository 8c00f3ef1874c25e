using Corvella.Engine.Headless;
using Corvella.Game.UI.Common;
using Corvella.Game.World;

namespace Corvella.Game.Tests.NonVisual.World;

public sealed class WorldLoadFailureTests
{
    [Fact]
    public void AWorldThatFailsToLoadShowsTheFailurePopupAndTryAgainRetriesOnce()
    {
        WorldViewHarness.LoadTables();
        using var harness = new HeadlessHarness();
        var retries = 0;
        var failure = WorldLoadFailure.Show(harness.App.Root, () => retries++);
        harness.Step(2);

        var popup = NetworkConnectionFailurePopup.Instance!;
        Assert.True(popup.IsShown);
        Assert.Equal(WorldLoadFailure.Code, popup.Code);
        Assert.Null(harness.App.Root.GetComponentInChildren<WorldBehaviour>(true));

        harness.Tap(harness.Find("TryAgainButton"));
        harness.Step(30);
        Assert.Equal(1, retries);
        Assert.False(popup.IsShown);

        failure.Open();
        harness.Step(2);
        Assert.True(popup.IsShown);
        Assert.Equal(1, retries);
        Assert.Empty(harness.Errors);
    }
}
