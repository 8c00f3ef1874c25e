/*
 * Checks the decisions ReturnToGame takes when a player comes back, without building a scene:
 * whether income is paid at once or offered in a popup, when the daily reward appears, and when
 * the waiting indicator shows. ReturnFixture.Prepare has to run before a world is made, because it
 * loads the tables and sets the clock. TestWorld.Wait then stands for the time away, ResumeGame
 * runs the return, and RecordingReturnScreens counts what would have been shown.
 */
using Corvella.Game.Model;
using Corvella.Game.World;

namespace Corvella.Game.Tests.NonVisual.UI.Away;

/// <summary>The return's own rules over a world model, with the screens recorded.</summary>
public sealed class ReturnRulesTests
{
    /// <summary>
    /// The limit is exclusive: 60 seconds away is still paid straight into the region's cash, while
    /// at 61 the income is held as CollectedAbsenceCash and the popup opens.
    /// </summary>
    [Theory]
    [InlineData(59, false)]
    [InlineData(60, false)]
    [InlineData(61, true)]
    [InlineData(7200, true)]
    public void OnlyAnAbsenceLongerThanTheTermOpensThePopup(int seconds, bool popup)
    {
        ReturnFixture.Prepare();
        var world = ReturnFixture.TwoStaffedStores();
        var screens = new RecordingReturnScreens();
        var back = new ReturnToGame(() => world) { Screens = screens };
        back.PrepareForAbsence(null);
        TestWorld.Wait(seconds);
        // Read after the wait and before the resume, so a difference can come only from the return
        // itself.
        var cash = world.CurrentRegion.Cash.Amount;

        var run = back.ResumeGame();

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(popup ? 1 : 0, screens.IncomePopups);
        Assert.Equal(popup, world.CurrentMall.CollectedAbsenceCash > 0);
        Assert.Equal(!popup, world.CurrentRegion.Cash.Amount > cash);
    }

    [Fact]
    public void TheDailyRewardIsOfferedOnceARunAfterTheIncomeAndOnlyWhenItCanBeClaimed()
    {
        ReturnFixture.Prepare();
        var world = ReturnFixture.TwoStaffedStores();
        ContentUnlockController.Instance.Evaluate(world);
        ContentUnlockController.Instance.Advance(5);
        // Guards the setup: with the daily reward still locked, the zero expected below would pass
        // for the wrong reason.
        Assert.True(ContentUnlockRegistry.IsUnlocked(Vantora.Common.Table.UnlockContentType.DAILY_REWARD));
        var screens = new RecordingReturnScreens();
        var back = new ReturnToGame(() => world) { Screens = screens };
        // Twenty seconds ahead in milliseconds, so the first resume comes too early to claim; that
        // resume must not use up the run's one offer.
        world.DailyReward.ReceivableTime = GameTime.Now.Milliseconds + 20_000;

        back.ResumeGame();
        Assert.Equal(0, screens.DailyRewards);

        // After a long absence it waits for the popup's collect.
        TestWorld.Wait(120);
        back.ResumeGame();
        Assert.Equal((1, 0), (screens.IncomePopups, screens.DailyRewards));
        screens.Collect!();
        Assert.Equal(1, screens.DailyRewards);

        // Thirty seconds is too short for an income popup, so nothing would delay a second offer.
        // The recording screen claims nothing, which leaves the once-a-run rule to hold it back.
        TestWorld.Wait(30);
        back.ResumeGame();
        Assert.Equal(1, screens.DailyRewards);
    }

    [Fact]
    public void WithoutAWorldNothingHappens()
    {
        ReturnFixture.Prepare();
        var screens = new RecordingReturnScreens();
        var back = new ReturnToGame(static () => null) { Screens = screens };

        // Both calls must accept a missing world, and the resume must finish at once without being
        // counted as a return.
        back.Pause(null);
        var run = back.ResumeGame(logResume: true);

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(0, back.ReturnsBegun);
        Assert.Equal(0, screens.IncomePopups + screens.Waits + screens.Failures);
    }

    [Fact]
    public async Task AClockThatAnswersLaterShowsTheWaitingIndicatorUntilItDoes()
    {
        ReturnFixture.Prepare();
        var world = ReturnFixture.TwoStaffedStores();
        var screens = new RecordingReturnScreens();
        var clock = new TaskCompletionSource<bool>();
        var back = new ReturnToGame(() => world) { Screens = screens, Services = new ReturnServices { SyncServerTimeAsync = () => clock.Task } };

        var run = back.ResumeGame();
        // ResumeGame runs synchronously up to the unanswered clock, so the indicator is already
        // recorded when the call hands back its task.
        Assert.Equal((1, 0), (screens.Waits, screens.Hidden));

        clock.SetResult(true);
        await run;

        Assert.Equal((1, 1), (screens.Waits, screens.Hidden));
    }

    /// <summary>
    /// Stands in for the screens by counting calls and keeping the collect callback, so a test can
    /// play the player's press by invoking Collect.
    /// </summary>
    private sealed class RecordingReturnScreens : IReturnScreens
    {
        public int IncomePopups { get; private set; }

        public int Waits { get; private set; }

        public int Hidden { get; private set; }

        public int Failures { get; private set; }

        public void ShowWaiting(float delay) => Waits++;

        public void HideWaiting() => Hidden++;

        public Task ShowServerTimeFailureAsync(string messageKey, string code)
        {
            Failures++;
            return Task.CompletedTask;
        }

        /// <summary>
        /// Reports that no open popup was refreshed, which sends a long absence on to
        /// ShowIncomeWhileAway.
        /// </summary>
        public bool RefreshIncomeWhileAway() => false;

        public Action? Collect { get; private set; }

        public void ShowIncomeWhileAway(Action onCollect)
        {
            IncomePopups++;
            Collect = onCollect;
        }

        public int DailyRewards { get; private set; }

        public bool ShowDailyReward()
        {
            DailyRewards++;
            return true;
        }
    }
}
