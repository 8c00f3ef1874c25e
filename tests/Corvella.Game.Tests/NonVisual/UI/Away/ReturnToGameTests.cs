/*
 * Plays whole absences through the real world scene: the harness pauses the app, moves the clock
 * and resumes it, and the return then asks the server clock, books the income and opens its popup.
 * ReturnFixture supplies the clock's answers from a queue, so a test enqueues them before pausing;
 * an empty queue answers true. Building the fixture opens the world and can itself run a return,
 * which is why counters are compared with a value read beforehand. A test that makes its own world
 * calls Prepare first, since Create does so only when given none.
 */
using Corvella.Game.Model;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Features;
using Corvella.Game.World;

namespace Corvella.Game.Tests.NonVisual.UI.Away;

/// <summary>Coming back to the game through the world scene and its screens: pause, time away, resume.</summary>
public sealed class ReturnToGameTests
{
    private static readonly TimeSpan TwoHours = TimeSpan.FromHours(2);

    /// <summary>
    /// Follows one absence from popup to payment: the amount shown, the amount held by the mall and
    /// the amount added to the cash must agree, and nothing may stay pending afterwards.
    /// </summary>
    [Fact]
    public void AwayTwoHoursTheIncomePopupShowsWhatCollectPaysAndItIsPaidOnce()
    {
        using var game = ReturnFixture.Create();

        // The pause's own frame runs after the stamp: the absence is two hours and one frame.
        var expected = ExpectedIncome(game.Mall, TwoHours + TimeSpan.FromSeconds(game.Harness.FrameSeconds));

        game.Harness.PauseFor(TwoHours);

        var popup = Assert.IsType<AbsenceProfitUI>(game.Screen<AbsenceProfitUI>());
        Assert.Equal(expected, popup.ProfitCash, 6);
        Assert.Equal(NumberFormatter.Format(game.Mall.CollectedAbsenceCash, 2, false), game.Text(popup, "RevenueText"));
        Assert.Equal("2h", game.Text(popup, "TextTimeInfo"));
        var cash = game.World.CurrentRegion.Cash.Amount;
        var collected = 0;
        // Added beside the handler the return has already attached, so the count shows how often
        // the event fires without replacing the game's own reaction.
        popup.OnCollect += () => collected++;

        game.Press(popup, "ButtonCollect");

        Assert.Equal(cash + popup.ProfitCash, game.World.CurrentRegion.Cash.Amount, 6);
        Assert.Equal(1, collected);
        Assert.Null(game.Screen<AbsenceProfitUI>());
        Assert.Equal(0, game.Mall.CollectedAbsenceCash);

        // A quick second trip books only its own seconds, paid at once.
        var afterCollect = game.World.CurrentRegion.Cash.Amount;
        game.Harness.PauseFor(TimeSpan.FromSeconds(10));
        Assert.Null(game.Screen<AbsenceProfitUI>());
        // Ten seconds is about 1/720 of two hours, well under the hundredth allowed, whereas
        // paying the first absence again would go far over it.
        Assert.True(game.World.CurrentRegion.Cash.Amount - afterCollect < expected / 100);
    }

    /// <summary>
    /// Here the app was gone instead of paused, so the absence has to survive in the save, and
    /// opening the world has to do what a resume does.
    /// </summary>
    [Fact]
    public void ARestartAfterTwoHoursAwayTakesTheSamePathAsAResume()
    {
        ReturnFixture.Prepare();
        var before = ReturnFixture.TwoStaffedStores();
        // Stamps the departure before the round trip, so the saved copy carries the time from
        // which the absence is counted.
        new ReturnToGame(() => before).PrepareForAbsence(null);
        var saved = TestWorld.RoundTrip(before);
        TestWorld.Wait(TwoHours.TotalSeconds);
        // Worked out before the scene is built, because building it already runs the return. No
        // frame is added as in the pause test, since none runs between the stamp and the wait.
        var expected = ExpectedIncome(saved.CurrentMall, TwoHours);

        // Passing a world makes Create skip Prepare, which would set the clock back to the start
        // and wipe out the two hours.
        using var game = ReturnFixture.Create(saved);

        var popup = Assert.IsType<AbsenceProfitUI>(game.Screen<AbsenceProfitUI>());
        Assert.Equal(expected, popup.ProfitCash, 6);
        var cash = game.World.CurrentRegion.Cash.Amount;
        game.Press(popup, "ButtonCollect");
        Assert.Equal(cash + expected, game.World.CurrentRegion.Cash.Amount, 6);

        // The world root opens once: nothing more is offered or paid.
        game.Harness.Step(20);
        Assert.Null(game.Screen<AbsenceProfitUI>());
        Assert.Equal(cash + expected, game.World.CurrentRegion.Cash.Amount, 6);
    }

    /// <summary>
    /// An unanswered clock keeps the first return in progress, so the second resume arrives in the
    /// middle of it and has to join it instead of starting another.
    /// </summary>
    [Fact]
    public void TwoQuickResumesWhileTheClockIsAskedGiveOneReturnAndOnePopup()
    {
        using var game = ReturnFixture.Create();
        var clock = new TaskCompletionSource<bool>();
        game.ClockAnswers.Enqueue(() => clock.Task);
        var begun = game.Root.Return.ReturnsBegun;

        game.Harness.PauseFor(TwoHours);
        Assert.True(game.Root.Return.IsResuming);
        game.Harness.PauseFor(TimeSpan.FromSeconds(5));
        clock.SetResult(true);
        // The answer only completes the task; the frames let the waiting return carry on and open
        // its popup.
        game.Harness.Step(3);

        Assert.Equal(begun + 1, game.Root.Return.ReturnsBegun);
        Assert.Equal(1, game.Stack.Count(static s => s == nameof(AbsenceProfitUI)));

        // The absence counts from the first pause: the pause during the wait did not drop it.
        Assert.True(game.Mall.CollectedAbsenceTime >= TwoHours.TotalSeconds);

        // A resume with the popup open refreshes it instead of opening a second one.
        game.Harness.PauseFor(TimeSpan.FromMinutes(5));
        Assert.Equal(1, game.Stack.Count(static s => s == nameof(AbsenceProfitUI)));
        // The open popup has to show the sum of both absences, 7200 + 300 = 7500 seconds or a
        // little more.
        Assert.True(game.Screen<AbsenceProfitUI>()!.AbsenceTimeSpan >= TwoHours + TimeSpan.FromMinutes(5));
    }

    /// <summary>
    /// Both resumes depend on the same failed answer, so the player sees one failure popup and
    /// analytics gets one event, not one for each resume.
    /// </summary>
    [Fact]
    public void TwoResumesWhileTheClockFailsShowOneFailurePopup()
    {
        using var game = ReturnFixture.Create();
        var clock = new TaskCompletionSource<bool>();
        game.ClockAnswers.Enqueue(() => clock.Task);

        game.Harness.PauseFor(TwoHours);
        game.Harness.PauseFor(TimeSpan.FromSeconds(5));
        clock.SetResult(false);
        game.Harness.Step(3);

        Assert.Equal(1, game.Stack.Count(static s => s == nameof(NetworkConnectionFailurePopup)));
        Assert.Single(game.Analytics.Names, ReturnToGame.TimeFailureEvent);
    }

    /// <summary>
    /// Income is booked only after the clock has answered. With two failures queued, the resume and
    /// the first retry fail, and the second retry finds the queue empty and succeeds.
    /// </summary>
    [Fact]
    public void AServerTimeFailureShowsTheFailurePopupAndTriesAgainUntilTheClockAnswers()
    {
        using var game = ReturnFixture.Create();
        game.ClockAnswers.Enqueue(static () => Task.FromResult(false));
        game.ClockAnswers.Enqueue(static () => Task.FromResult(false));
        var asked = game.ClockAsked;

        game.Harness.PauseFor(TwoHours);

        var failure = Assert.IsType<NetworkConnectionFailurePopup>(game.Screen<NetworkConnectionFailurePopup>());
        Assert.Equal(ReturnToGame.TimeFailureCode, failure.Code);
        Assert.Equal(ReturnToGame.TimeFailureKey, failure.MessageKey);
        Assert.Null(game.Screen<AbsenceProfitUI>());
        Assert.Equal(0, game.Mall.CollectedAbsenceCash);

        game.Press(failure, "TryAgainButton");
        Assert.NotNull(game.Screen<NetworkConnectionFailurePopup>());
        Assert.Null(game.Screen<AbsenceProfitUI>());

        // The reference from the first failure is pressed again, so this step relies on the popup
        // being reused for the repeated failure.
        game.Press(failure, "TryAgainButton");
        Assert.Null(game.Screen<NetworkConnectionFailurePopup>());
        Assert.NotNull(game.Screen<AbsenceProfitUI>());
        // One question from the resume and one from each of the two presses make three; only the
        // two failed ones are reported.
        Assert.Equal(asked + 3, game.ClockAsked);
        Assert.Equal(2, game.Analytics.Names.Count(static n => n == ReturnToGame.TimeFailureEvent));
    }

    /// <summary>
    /// Closing is not collecting: the income stays pending in the mall, and the next return adds
    /// its ten minutes on top.
    /// </summary>
    [Fact]
    public void APopupClosedWithTheBackKeyKeepsItsIncomeForTheNextReturnAndRunsItsHandlerOnce()
    {
        using var game = ReturnFixture.Create();
        game.Harness.PauseFor(TwoHours);
        var popup = game.Screen<AbsenceProfitUI>()!;
        UIBase.HideTopUI();
        game.Harness.Step(12);
        Assert.Null(game.Screen<AbsenceProfitUI>());
        var pending = game.Mall.CollectedAbsenceCash;

        game.Harness.PauseFor(TimeSpan.FromMinutes(10));

        Assert.Same(popup, game.Screen<AbsenceProfitUI>());
        Assert.True(popup.ProfitCash > pending);
        // The popup object is reused, so a handler added again on each showing would pile up and
        // run twice on one press.
        Assert.Single(popup.OnCollect!.GetInvocationList());
    }

    [Fact]
    public void AShortAbsencePaysAtOnceWithoutAPopup()
    {
        using var game = ReturnFixture.Create();
        var cash = game.World.CurrentRegion.Cash.Amount;

        // Half of the 60 seconds beyond which a popup is offered, so the income goes straight to
        // the cash and nothing is left pending.
        game.Harness.PauseFor(TimeSpan.FromSeconds(30));

        Assert.Null(game.Screen<AbsenceProfitUI>());
        Assert.Equal(0, game.Mall.CollectedAbsenceCash);
        Assert.True(game.World.CurrentRegion.Cash.Amount > cash);
    }

    /// <summary>
    /// Pause and resume are called separately here, because the reminders can be inspected only
    /// while the app is still paused.
    /// </summary>
    [Fact]
    public void ThePauseSchedulesTheRemindersAndTheResumeCancelsThem()
    {
        using var game = ReturnFixture.Create();
        // An hour in milliseconds, which must come back as the one-hour delay of the first
        // reminder.
        game.World.DailyReward.ReceivableTime = GameTime.Now.Milliseconds + 3_600_000;
        game.World.CurrentMallAdBooster.Extend();
        // Cut to whole seconds before the pause; the boost reminder is compared exactly, so a
        // fraction left in its delay would fail.
        var boost = (long)game.World.CurrentMallAdBooster.RemainingTime.TotalSeconds;

        game.Harness.Pause();

        var scheduled = game.Notifications.Scheduled.Values.ToList();
        var keys = game.World.SentNotifications.Keys.ToList();
        // The comparison includes the order: daily reward first, then the absences from 8 to 168
        // hours, and the boost last. The texts checked below rely on it, with index 0 for the
        // daily reward and index 1 for eight hours.
        Assert.Equal(
            [ReturnToGame.DailyRewardReminderKey, "local_notification_absence_8h", "local_notification_absence_24h", "local_notification_absence_72h", "local_notification_absence_168h", ReturnToGame.BoostReminderKey],
            keys);
        Assert.Equal(
            [TimeSpan.FromHours(1), TimeSpan.FromHours(8), TimeSpan.FromHours(24), TimeSpan.FromHours(72), TimeSpan.FromHours(168), TimeSpan.FromSeconds(boost)],
            scheduled.Select(static s => s.Delay));
        // The reminder quotes a forecast for 8 * 3600 = 28,800 seconds, made at the pause,
        // formatted the same way as the popup's amounts.
        var eightHours = NumberFormatter.Format(game.World.CurrentRegion.ForecastAbsenceIncome(8 * 3600), 2, false);
        Assert.Equal($"Your shops earned {eightHours} while you were away. Come and collect it!", scheduled[1].Text);
        Assert.Equal("Your daily reward is ready to claim!", scheduled[0].Text);

        game.Harness.Away(TimeSpan.FromMinutes(1));
        game.Harness.Resume();

        Assert.Empty(game.Notifications.Scheduled);
        Assert.Empty(game.World.SentNotifications);
        // One daily, four absence and one boost reminder make six, each cancelled once.
        Assert.Equal(6, game.Notifications.Cancelled.Count);
        Assert.True(game.Notifications.ClearedShown >= 2);
    }

    [Fact]
    public void AMallThatEarnsNothingSchedulesNoAbsenceReminders()
    {
        ReturnFixture.Prepare();
        // The bare world has no stores opened and no staff hired, so there is no income to
        // promise. Only the absence keys are ruled out; other reminders are left open.
        using var game = ReturnFixture.Create(new WorldModel(0));

        game.Harness.Pause();

        Assert.DoesNotContain(game.World.SentNotifications.Keys, static k => k.StartsWith("local_notification_absence_", StringComparison.Ordinal));
    }

    /// <summary>
    /// The bonus learned beforehand lifts the multiplier to 2.2. With 100 pending, the player gets
    /// 220 when the bonus screen is confirmed: not 200 from a rounded factor, and not the bonus
    /// applied a second time.
    /// </summary>
    [Fact]
    public void TheAdvertPaysPendingTimesTheUnroundedMultiplierWithTheFortifyBonusOnceAndAsShown()
    {
        ReturnFixture.Prepare();
        var world = ReturnFixture.TwoStaffedStores();
        TestWorld.Learn(world, "R01_SK_WALLET");
        using var game = ReturnFixture.Create(world);
        game.Harness.PauseFor(TwoHours);
        var popup = game.Screen<AbsenceProfitUI>()!;
        var pending = game.Mall.CollectedAbsenceCash;
        var multiplier = game.Mall.AbsenceAdMultiplier;
        Assert.Equal(2.2, multiplier, 6);
        Assert.Equal(NumberFormatter.Format(pending * multiplier, 2, false), game.Text(popup, "ADWatchRevenueText"));
        Assert.Equal("Claim x2.2", game.Text(popup, "WatchVideoText"));
        var collected = 0;
        popup.OnCollect += () => collected++;
        var cash = game.World.CurrentRegion.Cash.Amount;

        game.Press(popup, "ButtonWatch");
        Assert.Equal([AbsenceProfitUI.Placement], game.Ads.Shown);
        // The recording client never finishes by itself, so this call is the moment the reward is
        // granted; the frames after it let the income popup give way to the bonus screen.
        game.Ads.WatchToTheEnd();
        game.Harness.Step(3);

        Assert.Null(game.Screen<AbsenceProfitUI>());
        var bonus = Assert.IsType<AbsenceProfitADBonusUI>(game.Screen<AbsenceProfitADBonusUI>());
        Assert.Equal(pending * multiplier, bonus.ProfitCash, 6);
        var (amount, unit) = NumberFormatter.FormatParts(pending * multiplier, 2, false);
        Assert.Equal(amount, game.Text(bonus, "Amount"));
        Assert.Equal(unit, game.Text(bonus, "AmountUnit"));
        Assert.Equal("2.2x", game.Text(bonus, AbsenceProfitADBonusUI.MultiplierTextPath + "8"));
        // Watching alone pays nothing yet; the cash moves only when the bonus screen's button is
        // pressed.
        Assert.Equal(cash, game.World.CurrentRegion.Cash.Amount);

        game.Press(bonus, "OkButton");

        Assert.Equal(cash + (pending * multiplier), game.World.CurrentRegion.Cash.Amount, 6);
        // Collecting here runs across two screens, yet the popup's handler must fire only once, as
        // it does for a plain collect.
        Assert.Equal(1, collected);
        Assert.Null(game.Screen<AbsenceProfitADBonusUI>());
        Assert.Equal(0, game.Mall.CollectedAbsenceCash);
    }

    /// <summary>
    /// Without a reward the popup has to stay, so that the player can still collect the plain
    /// income or try another advert.
    /// </summary>
    [Fact]
    public void AnAdvertClosedEarlyLeavesTheIncomePopupOpenAndPaysNothing()
    {
        using var game = ReturnFixture.Create();
        game.Harness.PauseFor(TwoHours);
        var popup = game.Screen<AbsenceProfitUI>()!;
        var cash = game.World.CurrentRegion.Cash.Amount;

        game.Press(popup, "ButtonWatch");
        game.Ads.CloseEarly();
        game.Harness.Step(3);

        Assert.NotNull(game.Screen<AbsenceProfitUI>());
        Assert.Null(game.Screen<AbsenceProfitADBonusUI>());
        Assert.Equal(cash, game.World.CurrentRegion.Cash.Amount);
    }

    [Fact]
    public void TheWatchButtonFollowsWhetherAnAdvertCanShow()
    {
        using var game = ReturnFixture.Create();
        // Set before the pause, so the popup already opens with its button disabled.
        game.Ads.Available = false;
        game.Harness.PauseFor(TwoHours);
        var watch = game.Find(game.Screen<AbsenceProfitUI>()!, "ButtonWatch").GetComponent<Corvella.Engine.UI.Button>()!;
        Assert.False(watch.Interactable);

        game.Ads.Available = true;
        // Nothing reopens the popup, so within these 25 frames, 1.25 seconds, it has to ask again
        // by itself whether an advert can show.
        game.Harness.Step(25);

        Assert.True(watch.Interactable);
    }

    [Fact]
    public void TheFirstResumeAfterAStartCountsFromTheMallsLastStampNotFromTheClocksZero()
    {
        using var game = ReturnFixture.Create();
        TestWorld.Wait(600);

        // A resume with no pause before it, so this run has no departure of its own to count from.
        // Counting from zero would report the whole clock value instead of about 600 seconds.
        game.Root.OnApplicationPause(false);
        game.Harness.Step(2);

        var interval = Assert.IsType<double>(game.Analytics.Parameter(ReturnToGame.ResumeEvent, "return_interval"));
        Assert.InRange(interval, 600, 601);
        Assert.Equal("player-7", game.Analytics.Parameter(ReturnToGame.ResumeEvent, "userid"));

        game.Harness.PauseFor(TimeSpan.FromMinutes(3));
        // Two resume events exist by now, and the last must count from the newest pause: 180
        // seconds, with up to one more for the frames run around it.
        var last = game.Analytics.Events.Last(static e => e.Name == ReturnToGame.ResumeEvent);
        Assert.InRange((double)last.Parameters.Single(static p => p.Name == "return_interval").Value!, 180, 181);
    }

    /// <summary>
    /// The switch has to silence both halves: no reminders are scheduled on the pause, and no
    /// return begins on the resume, although two hours would otherwise open the popup.
    /// </summary>
    [Fact]
    public void AWorldRootThatDoesNotHandleTheReturnIgnoresPauseAndResume()
    {
        using var game = ReturnFixture.Create();
        game.Root.HandlesReturn = false;
        var begun = game.Root.Return.ReturnsBegun;

        game.Harness.PauseFor(TwoHours);

        Assert.Empty(game.World.SentNotifications);
        Assert.Equal(begun, game.Root.Return.ReturnsBegun);
        Assert.Null(game.Screen<AbsenceProfitUI>());
    }

    /// <summary>
    /// Asks the mall's own income rule, so the tests check that the return books the right span and
    /// not the formula itself. The span starts at LeaveTime as it stands at the call, so both
    /// callers ask before the return runs; the length is cut to whole milliseconds.
    /// </summary>
    private static double ExpectedIncome(MallModel mall, TimeSpan away) =>
        mall.OfflineIncome(mall.LeaveTime, new GameTime(mall.LeaveTime.Milliseconds + (long)away.TotalMilliseconds));
}
