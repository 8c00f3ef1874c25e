/*
 * Presses the paid level-up of a store's price, its counter's speed and the lobby, and checks
 * which events reach the recorder. World builds a mall with an open floor, hands time to the field
 * now and attaches the recorder; Press then buys levels and returns how many were bought. The
 * tests move now by hand to cross the summary's one-second limit.
 */
using Corvella.Game.Model;
using Recorder = Corvella.Game.Tests.NonVisual.Persistence.Fixtures.RecordingAnalytics;

namespace Corvella.Game.Tests.NonVisual.Model;

/// <summary>A paid level-up logs its press; the view that pressed logs nothing of its own.</summary>
public sealed class LevelUpAnalyticsTests : IDisposable
{
    private long now = 1_000_000;

    /// <summary>
    /// The append types are static and outlive a test, so they are set to One here. The expected
    /// levels 2 and 4 depend on one level a press.
    /// </summary>
    public LevelUpAnalyticsTests()
    {
        LobbyModel.LevelUpAppendType = LevelUpStep.One;
        StoreModel.LevelUpAppendType = LevelUpStep.One;
        StoreCounterModel.LevelUpAppendType = LevelUpStep.One;
    }

    public void Dispose() => GameClock.Reset();

    /// <summary>
    /// Kind, early event, summary event; the lobby row has no early event.
    /// </summary>
    public static TheoryData<string, string, string> Floors => new()
    {
        { LevelUpAnalytics.Price, "earlyStrLvUp_str1_Price_reached2", "strLvUpPerMin_m1_str1_Price" },
        { LevelUpAnalytics.Speed, "earlyStrLvUp_str1_Speed_reached2", "strLvUpPerMin_m1_str1_Speed" },
        { LevelUpAnalytics.CustomerInflow, string.Empty, "lobbyLvUp_m1" },
    };

    [Theory]
    [MemberData(nameof(Floors))]
    public void A_paid_press_logs_its_events_once_and_the_summary_at_most_once_a_second(string kind, string early, string summary)
    {
        var (world, analytics) = World();

        Assert.Equal(1, Press(world, kind));

        string[] first = early.Length > 0 ? [early, summary] : [summary];
        Assert.Equal(first, analytics.Names);
        var (_, parameters) = analytics.Events[^1];
        Assert.Equal([LevelUpAnalytics.LevelUpCountParameter, LevelUpAnalytics.ReachedLevelParameter], parameters.Select(p => p.Name));
        Assert.Equal([1L, 2L], parameters.Select(p => p.Value));

        // Exactly 1000 ms after the first summary is still too soon, so only a store's early event
        // is added. The press at 1001 ms logs a summary again, which shows that the press in
        // between did not restart the wait.
        now += 1000;
        Press(world, kind);
        Assert.Equal(first.Length + (early.Length > 0 ? 1 : 0), analytics.Names.Count);

        now += 1;
        Press(world, kind);
        Assert.Equal(summary, analytics.Names[^1]);
        Assert.Equal(4L, analytics.Events[^1].Parameters[1].Value);
    }

    [Fact]
    public void A_press_that_buys_nothing_or_a_free_level_logs_nothing()
    {
        var (world, analytics) = World();
        var store = world.CurrentMall.Stores[0];
        world.CurrentRegion.Cash.SetAmount(0);

        Assert.Equal(0, store.LevelUp(spendCash: true));
        // With cash back in hand, the silence can only come from spendCash being false.
        world.CurrentRegion.Cash.SetAmount(1e12);
        Assert.Equal(1, store.LevelUp(spendCash: false));

        Assert.Empty(analytics.Names);
    }

    private (WorldModel World, Recorder Analytics) World()
    {
        var world = TestWorld.Create();

        // After the test world set its clock: these presses move the game time by hand.
        GameClock.Reset();
        GameClock.UseDeviceClock(() => now);
        if (world.CurrentMall.StoreCount == 0 || !world.CurrentMall.Stores[0].IsOpen)
        {
            TestWorld.OpenStores(world.CurrentMall, 1);
        }

        // Attached after the floor is opened, since opening a store logs events too.
        var analytics = new Recorder();
        world.Analytics = analytics;
        world.CurrentRegion.Cash.SetAmount(1e12);
        return (world, analytics);
    }

    private static int Press(WorldModel world, string kind) => kind switch
    {
        LevelUpAnalytics.Price => world.CurrentMall.Stores[0].LevelUp(true),
        LevelUpAnalytics.Speed => world.CurrentMall.Stores[0].StoreCounter.LevelUp(true),
        _ => world.CurrentMall.Lobby.LevelUp(true),
    };
}
