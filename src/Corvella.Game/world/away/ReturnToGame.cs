using System.Globalization;
using Corvella.Game.Model;
using Corvella.Game.Texts;
using Vantora.Common.Table;

namespace Corvella.Game.World;

/// <summary>
/// Leaving and coming back to the game: before the player leaves, every mall is stamped, the reminders are
/// scheduled and the game is saved; on the way back the reminders are cancelled, the clock is taken from the server
/// (again and again behind a failure popup until it answers), the income earned away is booked and either offered
/// in the income popup or paid at once; then the daily reward is offered.
/// </summary>
/// <remarks>
/// One return runs at a time: a resume while one is under way cancels the reminders of the pause between and then
/// joins the running one, which books the whole absence once the clock answers; so there is never a second failure
/// popup or a second income popup. Main thread only.
/// </remarks>
public sealed class ReturnToGame
{
    public const string DailyRewardReminderKey = "local_notification_daily_reward";
    public const string AbsenceReminderKeyFormat = "local_notification_absence_{0}h";
    public const string BoostReminderKey = "local_notification_boost_ran_out";
    public const string ResumeEvent = "resume_game";
    public const string TimeFailureEvent = "disable_retrieve_server_time_on_return_game";
    public const string TimeFailureKey = "ui_failed_data";
    public const string TimeFailureCode = "Retrieve_ServerTime_Failed_On_Return_Game";

    /// <summary>Seconds before the waiting indicator shows while the clock is asked.</summary>
    public const float WaitingDelay = 1f;

    /// <summary>The hours after which a reminder tells the player what the malls have piled up.</summary>
    public static readonly IReadOnlyList<int> AbsenceReminderHours = [8, 24, 72, 168];

    private static readonly string[] AbsenceReminderKeys = [.. AbsenceReminderHours.Select(static h => string.Format(CultureInfo.InvariantCulture, AbsenceReminderKeyFormat, h))];

    private readonly Func<WorldModel?> world;
    private Task? running;

    /// <param name="world">The current world, read anew at every step.</param>
    public ReturnToGame(Func<WorldModel?> world)
    {
        this.world = world ?? throw new ArgumentNullException(nameof(world));
    }

    public ReturnServices Services { get; set; } = new();

    /// <summary>The screens the return shows; none in a world without screens (its income then stays pending).</summary>
    public IReturnScreens? Screens { get; set; }

    /// <summary>The clock when the application was last paused; zero until the first pause.</summary>
    public GameTime PauseTime { get; private set; }

    /// <summary>True while a return waits for the clock (or its failure popup).</summary>
    public bool IsResuming => running is { IsCompleted: false };

    /// <summary>Returns begun so far (a resume that joined a running one begins none).</summary>
    public int ReturnsBegun { get; private set; }

    public static string AbsenceReminderKey(int hours) => string.Format(CultureInfo.InvariantCulture, AbsenceReminderKeyFormat, hours);

    /// <summary>The application went to the background: prepares for the absence, saves and remembers the time.</summary>
    public void Pause(Func<Task>? save)
    {
        PrepareForAbsence(save);
        PauseTime = GameTime.Now;
    }

    /// <summary>Stamps every mall, schedules the reminders and launches the save (not awaited; a failure is only reported).</summary>
    public Task PrepareForAbsence(Func<Task>? save)
    {
        if (world() is not { } w)
        {
            return Task.CompletedTask;
        }

        // While a return still waits for the clock its absence is not booked yet: a new stamp would drop it.
        if (!IsResuming)
        {
            foreach (var region in w.Regions.Values)
            {
                foreach (var mall in region.Malls.Values)
                {
                    mall.TouchLeaveTime();
                }
            }
        }

        ScheduleReminders(w);
        return save is null ? Task.CompletedTask : save();
    }

    /// <summary>The device reminders of an absence starting now.</summary>
    public static void ScheduleReminders(WorldModel world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var untilReward = world.DailyReward.SecondsUntilNext;
        if (untilReward > 0)
        {
            world.ScheduleNotification(TimeSpan.FromSeconds(untilReward), DailyRewardReminderKey);
        }

        var region = world.CurrentRegion;
        for (var i = 0; i < AbsenceReminderHours.Count; i++)
        {
            var hours = AbsenceReminderHours[i];
            var income = region.ForecastAbsenceIncome(hours * 3600);
            if (income > 0)
            {
                world.ScheduleNotification(TimeSpan.FromHours(hours), AbsenceReminderKeys[i], NumberFormatter.Format(income, 2, false));
            }
        }

        var longest = 0L;
        foreach (var r in world.Regions.Values)
        {
            foreach (var mall in r.Malls.Values)
            {
                longest = Math.Max(longest, (long)Math.Max(0, mall.ADBooster.RemainingTime.TotalSeconds));
            }
        }

        if (longest > 0)
        {
            world.ScheduleNotification(TimeSpan.FromSeconds(longest), BoostReminderKey);
        }
    }

    /// <summary>
    /// The application came back (<paramref name="logResume"/>) or the world opened: cancels the reminders and begins
    /// the return, or joins the one under way. Nothing without a world.
    /// </summary>
    public Task ResumeGame(bool logResume = false)
    {
        if (world() is not { } w)
        {
            return Task.CompletedTask;
        }

        // The interval is taken before the return books the absence: the first resume of a root that never saw a
        // pause counts from the current mall's last stamp, not from the clock's zero.
        var from = PauseTime.Milliseconds > 0 ? PauseTime : w.CurrentMall.LeaveTime;
        w.CancelScheduledNotifications();
        w.Notifications.ClearShown();
        if (running is not { IsCompleted: false })
        {
            ReturnsBegun++;
            running = RunAsync();
        }

        if (logResume)
        {
            LogResume(w, from);
        }

        return running;
    }

    /// <summary>The current mall's pending income: offered in the popup after a long absence, else paid at once.</summary>
    public void ShowIncomeWhileAway()
    {
        if (world() is not { } w || Screens?.RefreshIncomeWhileAway() == true)
        {
            return;
        }

        var mall = w.CurrentMall;
        if (mall.CollectedAbsenceTime > Tables.Const(ConstValue.absence_profit_term))
        {
            Screens?.ShowIncomeWhileAway(TryShowDailyReward);
            return;
        }

        mall.CollectAbsenceProfit(withAd: false);
        TryShowDailyReward();
    }

    /// <summary>Offers the daily reward once a run, when it is unlocked and can be claimed.</summary>
    public void TryShowDailyReward()
    {
        if (world() is not { } w
            || !ContentUnlockRegistry.IsUnlocked(UnlockContentType.DAILY_REWARD)
            || Services.IsDailyRewardShown()
            || !w.DailyReward.IsRewardAvailable)
        {
            return;
        }

        if (Screens?.ShowDailyReward() == true)
        {
            Services.MarkDailyRewardShown();
        }
    }

    private async Task RunAsync()
    {
        var waiting = false;
        try
        {
            while (true)
            {
                var sync = SyncSafely();

                // A clock that answers at once shows no indicator, which would only flash.
                if (!sync.IsCompleted && !waiting)
                {
                    waiting = true;
                    Screens?.ShowWaiting(WaitingDelay);
                }

                if (await sync.ConfigureAwait(true))
                {
                    break;
                }

                world()?.Analytics.LogEvent(TimeFailureEvent);
                if (Screens is not { } screens)
                {
                    // Nobody to ask to try again: the income stays pending for the next return.
                    return;
                }

                await screens.ShowServerTimeFailureAsync(TimeFailureKey, TimeFailureCode).ConfigureAwait(true);
            }

            if (world() is not { } w)
            {
                return;
            }

            w.AccumulateAbsenceProfit();
            ShowIncomeWhileAway();
        }
        finally
        {
            if (waiting)
            {
                Screens?.HideWaiting();
            }
        }
    }

    private async Task<bool> SyncSafely()
    {
        try
        {
            return await Services.SyncServerTimeAsync().ConfigureAwait(true);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return false;
        }
    }

    private void LogResume(WorldModel w, GameTime from)
    {
        var now = GameTime.Now;
        w.Analytics.LogEvent(
            ResumeEvent,
            new AnalyticsParameter("eventtime", (double)now.Milliseconds),
            new AnalyticsParameter("userid", Services.UserId()),
            new AnalyticsParameter("platform", Services.Platform),
            new AnalyticsParameter("clientversion", Services.ClientVersion),
            new AnalyticsParameter("cc", Services.CountryCode()),
            new AnalyticsParameter("return_interval", Math.Max(0, now.Milliseconds - from.Milliseconds) / 1000.0));
    }
}
