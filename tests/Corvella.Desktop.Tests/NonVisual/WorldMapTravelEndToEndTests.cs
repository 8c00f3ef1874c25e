using Corvella.Engine.Headless;
using Corvella.Game.Model;
using Corvella.Game.Startup;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.WorldMap;
using Corvella.Game.World;
using Microsoft.Extensions.Configuration;

namespace Corvella.Desktop.Tests.NonVisual;

/// <summary>Moving between malls from the world map in the started game: each move reloads the world scene in the other mall.</summary>
[Collection(StartupCollection.Name)]
public sealed class WorldMapTravelEndToEndTests : IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("corvella-travel-").FullName;

    public void Dispose()
    {
        GameClock.Reset();
        Directory.Delete(work, recursive: true);
    }

    [Fact]
    public void Entering_the_first_mall_from_the_map_and_going_back_reloads_the_world_each_time_and_keeps_both_malls()
    {
        var scope = new GameScope().MakeCurrent();
        scope.Clock.UseDeviceClock(static () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        using var harness = new HeadlessHarness { ThrowOnError = true };
        var trace = new List<string>();
        var configuration = new ConfigurationBuilder().AddInMemoryCollection([]).Build();
        var lifetime = new GameLifetime(harness.App, new DesktopGameHost(configuration, Path.Combine(work, "data")), new GameLifetimeOptions { TraceSink = trace.Add, Scope = scope });
        try
        {
            lifetime.Start();
            StepUntil(harness, () => lifetime.Splash is { IsFinished: true } && WorldBehaviour.Instance is { Mall.IsBuilt: true });
            UIBase.HideAllUI();
            harness.Step(30);
            var world = lifetime.Session!.Saves.World!;

            // A trade-up made while the scene is down, as the trade-up's own reload does.
            Reload(harness, w =>
            {
                w.CurrentRegion.Cash.SetAmount(w.CurrentRegion.TradeUpCost);
                w.CurrentRegion.TradeUp();
            });
            Assert.Equal("R01_MALL_01", world.CurrentMallId);
            world.CurrentRegion.Cash.SetAmount(1e6);
            world.CurrentMall.OpenNextStore();
            var (first, second) = (world.CurrentRegion.Malls["R01_MALL_00"], world.CurrentRegion.Malls["R01_MALL_01"]);
            var (firstStores, secondStores) = (first.OpenedStoreCount, second.OpenedStoreCount);

            Enter(harness, "R01_MALL_00");
            Assert.Equal("R01_MALL_00", world.CurrentMallId);
            Assert.Same(first, WorldBehaviour.Instance!.WorldModel!.CurrentMall);

            Enter(harness, "R01_MALL_01");
            Assert.Equal("R01_MALL_01", world.CurrentMallId);
            Assert.Equal((firstStores, secondStores), (first.OpenedStoreCount, second.OpenedStoreCount));
            Assert.Equal(2, world.CurrentRegion.Malls.Count);
            Assert.DoesNotContain(harness.LogLines, static l => l.StartsWith("[Error]", StringComparison.Ordinal));
        }
        finally
        {
            lifetime.Finish();
        }
    }

    /// <summary>Opens the map, selects the mall's marker and presses its enter button, then waits for the new world.</summary>
    private static void Enter(HeadlessHarness harness, string mallId)
    {
        var before = WorldBehaviour.Instance;
        _ = harness.App.RunOnMainContext(() =>
        {
            UIBase<WorldMapUI>.Show();
            return Task.CompletedTask;
        });
        harness.Step(30);
        var marker = UIBase<WorldMapUI>.Instance!.MarkerOf(mallId)!;
        _ = harness.App.RunOnMainContext(() =>
        {
            UIBase<WorldMapUI>.Instance!.SelectMall(marker);
            marker.EnterButton!.OnClick.Raise();
            return Task.CompletedTask;
        });
        StepUntil(harness, () => WorldBehaviour.Instance is { Mall.IsBuilt: true } w && w != before);
        harness.Step(30);
    }

    private static void Reload(HeadlessHarness harness, Action<WorldModel> change)
    {
        var before = WorldBehaviour.Instance;
        _ = harness.App.RunOnMainContext(() => HudServices.Current.ReloadWorldWith!(change));
        StepUntil(harness, () => WorldBehaviour.Instance is { Mall.IsBuilt: true } w && w != before);
        harness.Step(30);
    }

    private static void StepUntil(HeadlessHarness harness, Func<bool> condition, double seconds = 60)
    {
        var limit = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < limit, "The game did not get there in time; log:\n" + string.Join("\n", harness.LogLines));
            harness.Step();
            Thread.Sleep(1);
        }
    }
}
