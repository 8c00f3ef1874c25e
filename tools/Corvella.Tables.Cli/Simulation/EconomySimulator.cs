using Corvella.Game.Model;
using Vantora.Common.Table;

namespace Corvella.Tables.Cli.Simulation;

/// <summary>
/// Plays a new world headless with a sensible greedy player on the game's own model rules, driving the game clock by hand.
/// </summary>
/// <remarks>
/// The model prices and rates everything; the simulator stands in for the world view only where the view moves money:
/// the current mall earns its live income rate (what the counters pay on average), and before the first hire the
/// player taps the first floor's manual sale. Between two of the player's looks the rates are constant, so the clock
/// jumps straight to the next moment anything can change: the cash reaching the next price the player would pay, a
/// timer ending, a counted mission reaching its goal, the next minute. Not thread-safe: it sets the game clock.
/// </remarks>
public sealed partial class EconomySimulator
{
    // Steps are whole multiples of this, so the clock's milliseconds and the float frame steps stay exact.
    private const double Quantum = 0.125;

    // Share of the first floor's rate that the player's manual taps earn before anyone is hired.
    private const double ManualTapShare = 0.7;

    // The accelerator and the daily reward become ready only once their time has passed: the look comes just after.
    private const double JustAfter = 0.001;

    // Absences are booked in steps whose milliseconds a float holds exactly.
    private const double OfflineChunkSeconds = 4096;

    private readonly SimOptions options;
    private readonly SimReport report = new();
    private WorldModel world = null!;
    private double elapsed;
    private double active;
    private double sessionActive;
    private double unaffordableSince = -1;
    private double customerFraction;
    private double nextSample;
    private double nextHour = 3600;
    private double nextEventRefresh;

    public EconomySimulator(SimOptions options) => this.options = options ?? throw new ArgumentNullException(nameof(options));

    /// <summary>Called with the simulated hours after every simulated hour.</summary>
    public Action<int>? HourPassed { get; init; }

    /// <summary>The simulated world; set by <see cref="Start"/>.</summary>
    internal WorldModel World => world;

    /// <summary>Seconds simulated so far.</summary>
    internal double Elapsed => elapsed;

    private RegionModel Region => world.CurrentRegion;

    private MallModel Mall => world.CurrentMall;

    /// <summary>Plays the world; the tables must be loaded in <see cref="TableLocator"/>.</summary>
    public SimReport Run()
    {
        Start();
        var total = options.Hours * 3600;
        var session = options.OfflineEveryMinutes > 0 ? options.OfflineEveryMinutes * 60 : double.PositiveInfinity;
        try
        {
            while (elapsed < total && report.DeadEndSeconds is null)
            {
                if (sessionActive >= session)
                {
                    GoOffline(Math.Min(options.OfflineMinutes * 60, total - elapsed));
                    sessionActive = 0;
                    continue;
                }

                Look();
                if (report.DeadEndSeconds is not null)
                {
                    break;
                }

                Play(NextWait(Math.Min(total - elapsed, session - sessionActive)));
            }

            if (unaffordableSince >= 0)
            {
                CloseStretch();
            }

            RecordSamples(online: true);
            return report;
        }
        finally
        {
            GameClock.Reset();
        }
    }

    /// <summary>Makes the fresh world and sets the clock; <see cref="Run"/> calls it.</summary>
    internal void Start()
    {
        GameClock.Reset();
        GameTime.SetServerTime(DateTime.SpecifyKind(options.StartTime, DateTimeKind.Utc));
        world = new WorldModel(0) { Random = new Random(options.Seed) };
        report.Hours = options.Hours;
    }

    /// <summary>Trades up when the region can and relinks the world as the game's world reload does.</summary>
    /// <returns>True when the player is in a new mall.</returns>
    internal bool TradeUp()
    {
        var before = world.CurrentMallId;
        Region.TradeUp();
        if (world.CurrentMallId == before)
        {
            return false;
        }

        // The trade-up drops every listener; the game gets them back from the world reload that follows it, and
        // without them the new mall's missions would never count earned cash or hires.
        world.ClearListeners();
        return true;
    }

    // One look at the game: the minute's row, then everything the player does at this moment.
    private void Look()
    {
        // The rates read the boosters' sum, which the game refreshes every frame.
        world.BoosterGroup.RecalculateMultiplier();
        RecordSamples(online: true);
        if (elapsed >= nextEventRefresh)
        {
            RefreshEvents();
            nextEventRefresh = elapsed + 3600;
        }

        Decide();
        TrackAffordability();
    }

    // Time passes at the rates of this moment; the caller ends the step before any of them changes.
    private void Play(double seconds)
    {
        var rate = EarningRate();
        var customersPerSecond = Mall.Lobby.CustomerInflowPerMinute / 60.0;
        Region.Accelerator.RefreshEndTime();

        // The malls left behind book the step at the boosts of its start, which last through it.
        world.Advance((float)seconds);
        GameTime.Tick((float)seconds);
        elapsed += seconds;
        active += seconds;
        sessionActive += seconds;
        if (rate > 0)
        {
            Region.Cash.Add(rate * seconds);
        }

        world.Record.AddPlayTime((float)seconds);
        customerFraction += customersPerSecond * seconds;
        var customers = (long)customerFraction;
        customerFraction -= customers;
        for (var i = 0L; i < customers; i++)
        {
            Mall.MissionGroup.OnCustomerEntered();
            world.Event.OnCustomerEntered();
        }

        world.BoosterGroup.RecalculateMultiplier();
        Region.Accelerator.RefreshEndTime();
        RecordHours();
    }

    // What the current mall pays per second now, with the manual taps standing in for staff before the first hire.
    private double EarningRate()
    {
        var rate = Mall.LiveIncomeRate;
        if (Region.Employees.Count == 0 && Mall.OpenedStoreCount > 0)
        {
            var first = Mall.Stores[0];
            rate = ManualTapShare * Math.Min(first.SalesSpeed, first.UnitPrice * Mall.Lobby.CustomerInflowPerMinute / 60.0);
        }

        return rate;
    }

    // The seconds until the next moment the player's choices or the rates can change, within the limit.
    private double NextWait(double limit)
    {
        var wait = Math.Min(limit, options.TickSeconds > 0 ? options.TickSeconds : 60);
        var now = GameTime.Now;
        void Until(double seconds)
        {
            if (seconds > 0 && seconds < wait)
            {
                wait = seconds;
            }
        }

        Until(nextSample - elapsed);
        Until(nextHour - elapsed);
        Until(nextEventRefresh - elapsed);
        var accelerator = Region.Accelerator;
        Until(accelerator.IsActive ? accelerator.EndTime - now : accelerator.CooldownEndTime - now + JustAfter);
        if (world.BoosterGroup.NextEndingBooster is { } booster)
        {
            Until(booster.EndTime - now);
        }

        if (Mall.ADBooster.IsActive)
        {
            Until(Mall.ADBooster.EndTime - now);
        }

        Until(world.DailyReward.IsRewardAvailable ? 0 : world.DailyReward.SecondsUntilNext + JustAfter);

        var rate = EarningRate();
        if (rate > 0)
        {
            var cash = Region.Cash.Amount;
            var need = NextCashThreshold(cash);
            if (need < double.PositiveInfinity)
            {
                Until((need - cash) / rate);
            }
        }

        // The malls left behind fill up at their background rate until the player collects them.
        var collectAt = CollectThreshold(Mall.LiveIncomeRate);
        foreach (var mall in Region.Malls.Values)
        {
            if (mall.Id != world.CurrentMallId)
            {
                var filling = mall.AbsenceIncome(1f) * accelerator.CurrentMultiplier * world.BoosterGroup.TotalMultiplier * mall.ADBooster.CurrentMultiplier;
                if (filling > 0)
                {
                    Until((collectAt - mall.CollectedAbsenceCash) / filling);
                }
            }
        }

        var customersPerSecond = Mall.Lobby.CustomerInflowPerMinute / 60.0;
        Mall.MissionGroup.ForEachCondition(c => Until(SecondsToGoal(c, rate, customersPerSecond)));
        world.Event.ForEachMission(m => m.ForEachProcessor(c => Until(SecondsToGoal(c, rate, customersPerSecond))));

        if (wait >= limit)
        {
            return limit;
        }

        // Rounded up to the clock's grid: a price is paid at most an eighth of a second after the cash reaches it.
        return Math.Min(limit, Math.Max(Quantum, Math.Ceiling(wait / Quantum) * Quantum));
    }

    // Seconds until a counted condition reaches its goal at the present rates; infinity for the kinds waiting does not move.
    private static double SecondsToGoal(IMissionCondition condition, double cashPerSecond, double customersPerSecond)
    {
        if (condition.IsCompleted)
        {
            return double.PositiveInfinity;
        }

        var left = condition.Goal - condition.CurrentProgress;
        return condition switch
        {
            EarnCashMissionCondition or LifetimeCashMissionCondition when cashPerSecond > 0 => left / cashPerSecond,
            CustomerInflowMissionCondition when customersPerSecond > 0 => left / customersPerSecond,
            _ => double.PositiveInfinity,
        };
    }

    private void GoOffline(double seconds)
    {
        if (unaffordableSince >= 0)
        {
            CloseStretch();
        }

        foreach (var region in world.Regions.Values)
        {
            foreach (var mall in region.Malls.Values)
            {
                mall.TouchLeaveTime();
            }
        }

        var end = elapsed + seconds;
        while (elapsed < end)
        {
            var step = Math.Min(OfflineChunkSeconds, end - elapsed);
            GameTime.Tick((float)step);
            elapsed += step;
            RecordSamples(online: false);
            RecordHours();
        }

        world.AccumulateAbsenceProfit();
        foreach (var region in world.UnlockedRegions)
        {
            foreach (var mall in region.Malls.Values)
            {
                mall.CollectAbsenceProfit(withAd: false);
            }
        }

        report.Count("come back");
    }

    private void RefreshEvents()
    {
        var held = world.Event.Missions.Count;
        world.Event.RefreshActiveEvents();
        if (world.Event.Missions.Count != held)
        {
            world.Event.RelinkListeners();
        }
    }

    // One row for every minute boundary passed; during an absence the rows show the world as it was left.
    private void RecordSamples(bool online)
    {
        if (!options.RecordSeries)
        {
            nextSample = double.PositiveInfinity;
            return;
        }

        while (nextSample <= elapsed)
        {
            var minute = (int)Math.Round(nextSample / 60);
            report.Samples.Add(new SimSample(
                minute,
                online,
                Region.Cash.Amount,
                Mall.LiveIncomeRate,
                Mall.Id,
                Mall.OpenedStoreCount,
                Region.Employees.Count,
                world.Gem.Amount,
                world.Exp.Amount));
            nextSample += 60;
        }
    }

    private void RecordHours()
    {
        while (elapsed >= nextHour)
        {
            var hour = (int)Math.Round(nextHour / 3600);
            report.Hourly.Add((hour, world.CurrentMallId, Mall.LiveIncomeRate));
            nextHour += 3600;
            HourPassed?.Invoke(hour);
        }
    }

    private void TrackAffordability()
    {
        if (AnythingAffordable())
        {
            if (unaffordableSince >= 0)
            {
                CloseStretch();
            }

            return;
        }

        if (unaffordableSince < 0)
        {
            unaffordableSince = elapsed;
        }

        // Stuck for good: nothing to buy, nothing coming in, nothing to claim.
        var income = Mall.LiveIncomeRate + Region.Malls.Values.Sum(static m => m.IdleIncomeRate);
        if (income <= 0 && Region.Employees.Count > 0 && elapsed - unaffordableSince > 60)
        {
            report.DeadEndSeconds = unaffordableSince;
        }
    }

    private void CloseStretch()
    {
        var length = elapsed - unaffordableSince;
        if (length > report.LongestUnaffordableSeconds)
        {
            report.LongestUnaffordableSeconds = length;
            report.LongestUnaffordableStart = unaffordableSince;
        }

        unaffordableSince = -1;
    }
}
