using Corvella.Game.Model;
using Vantora.Common.Table;

namespace Corvella.Tables.Cli.Simulation;

/// <summary>Settings of one simulated play-through.</summary>
/// <param name="Hours">Game hours to play, offline time included.</param>
/// <param name="OfflineEveryMinutes">Minutes of active play between two absences; 0 for none.</param>
/// <param name="OfflineMinutes">Length of each absence in minutes.</param>
/// <param name="TickSeconds">Step of the manual clock during active play.</param>
/// <param name="Seed">Seed of the world's random source (recruit draws).</param>
public sealed record SimOptions(double Hours, double OfflineEveryMinutes = 0, double OfflineMinutes = 60, float TickSeconds = 0.5f, int Seed = 1);

/// <summary>
/// Plays a new world headless with a simple greedy player on the game's own model rules, driving the game clock by hand.
/// </summary>
/// <remarks>
/// The model prices and rates everything; the simulator stands in for the world view only where the view moves money:
/// the current mall earns its live income rate each tick (what the counters pay on average), and before the first hire the
/// player taps the first floor's manual sale. Not thread-safe: it sets the process-wide game clock.
/// </remarks>
public sealed class EconomySimulator
{
    private const string NormalRecruit = RegionModel.NormalRecruitId;

    // Share of the first floor's rate that the player's manual taps earn before anyone is hired.
    private const double ManualTapShare = 0.7;

    private readonly SimOptions options;
    private readonly SimReport report = new();
    private WorldModel world = null!;
    private double elapsed;
    private double active;
    private double unaffordableSince = -1;
    private double customerFraction;
    private bool tradeUpPending;

    public EconomySimulator(SimOptions options) => this.options = options ?? throw new ArgumentNullException(nameof(options));

    /// <summary>Plays the world; the tables must be loaded in <see cref="TableLocator"/>.</summary>
    public SimReport Run()
    {
        GameClock.Reset();
        GameTime.SetServerTime(new DateTime(2026, 1, 5, 9, 0, 0, DateTimeKind.Utc));
        world = new WorldModel(0) { Random = new Random(options.Seed) };
        report.Hours = options.Hours;
        var total = options.Hours * 3600;
        var nextHour = 3600.0;
        var nextOffline = options.OfflineEveryMinutes > 0 ? options.OfflineEveryMinutes * 60 : double.MaxValue;
        var nextDecision = 0.0;
        var sinceActive = 0.0;
        while (elapsed < total && report.DeadEndSeconds is null)
        {
            if (active >= nextOffline)
            {
                GoOffline(Math.Min(options.OfflineMinutes * 60, total - elapsed));
                nextOffline += options.OfflineEveryMinutes * 60;
            }
            else
            {
                Tick(options.TickSeconds);
                if (elapsed >= nextDecision)
                {
                    Decide();
                    nextDecision = elapsed + 1;
                }

                TrackAffordability();
                sinceActive += options.TickSeconds;
            }

            while (elapsed >= nextHour)
            {
                report.Hourly.Add(((int)Math.Round(nextHour / 3600), world.CurrentMallId, world.CurrentMall.LiveIncomeRate));
                nextHour += 3600;
            }
        }

        if (unaffordableSince >= 0)
        {
            CloseStretch();
        }

        GameClock.Reset();
        return report;
    }

    private RegionModel Region => world.CurrentRegion;

    private MallModel Mall => world.CurrentMall;

    private void Tick(float dt)
    {
        GameTime.Tick(dt);
        elapsed += dt;
        active += dt;
        world.BoosterGroup.RecalculateMultiplier();
        Region.Accelerator.RefreshEndTime();
        var rate = Mall.LiveIncomeRate;
        if (Region.Employees.Count == 0 && Mall.OpenedStoreCount > 0)
        {
            var first = Mall.Stores[0];
            rate = ManualTapShare * Math.Min(first.SalesSpeed, first.UnitPrice * Mall.Lobby.CustomerInflowPerMinute / 60.0);
        }

        if (rate > 0)
        {
            Region.Cash.Add(rate * dt);
        }

        world.Advance(dt);
        world.Record.AddPlayTime(dt);
        customerFraction += Mall.Lobby.CustomerInflowPerMinute / 60.0 * dt;
        while (customerFraction >= 1)
        {
            customerFraction -= 1;
            Mall.MissionGroup.OnCustomerEntered();
            world.Event.OnCustomerEntered();
        }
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

        var left = seconds;
        while (left > 0)
        {
            var step = (float)Math.Min(600, left);
            GameTime.Tick(step);
            elapsed += step;
            left -= step;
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

    private void Decide()
    {
        world.RelayRates();
        ClaimMissions();
        if (world.DailyReward.IsRewardAvailable)
        {
            world.DailyReward.ClaimReward();
            report.Count("daily reward");
        }

        UseItems();
        if (Region.Accelerator.IsReady)
        {
            Region.Accelerator.Activate();
            report.Count("accelerator");
        }

        Hire();
        LearnSkills();
        if (TryTradeUp())
        {
            return;
        }

        CollectOtherMalls();
        Research();
        BuyUpgrades();
    }

    private void ClaimMissions()
    {
        for (var guard = 0; guard < 10 && Mall.MissionGroup.FirstClaimableMission is { } mission; guard++)
        {
            Mall.MissionGroup.ClaimMission(mission.Id);
            report.Count("mission");
        }
    }

    private void UseItems()
    {
        foreach (var (id, count) in world.Inventory.Items.ToList())
        {
            if (count <= 0 || TableLocator.ItemTable is not { } itemTable || !itemTable.TryFind(id, out var item))
            {
                continue;
            }

            if (item.Type == ItemType.InstantCash && Mall.OpenedStoreCount > 0 && Mall.IdleIncomeRate > 0)
            {
                Region.UseInstantItem(item);
                report.Count("instant cash");
            }
            else if (item.Type == ItemType.Booster && !world.BoosterGroup.IsBoosted && Mall.LiveIncomeRate > 0)
            {
                world.BoosterGroup.UseBooster(item);
                world.BoosterGroup.RecalculateMultiplier();
                report.Count("booster");
            }
        }
    }

    private void Hire()
    {
        for (var guard = 0; guard < 5; guard++)
        {
            var cost = Region.RecruitCost(NormalRecruit);
            var staffless = Mall.Stores.Take(Mall.OpenedStoreCount).Any(static s => !s.StoreCounter.HasJrEmployee);
            var spare = world.Exp.Amount >= cost * 6;
            if ((!staffless && !spare) || world.Exp.Amount < cost)
            {
                break;
            }

            var hired = Region.Recruit(NormalRecruit, 0, cost);
            if (hired is null)
            {
                break;
            }

            report.FirstHireSeconds ??= elapsed;
            report.Count("hire");
        }

        foreach (var employee in Region.Employees.Values)
        {
            if (employee.CanRankUp && world.Exp.Amount >= employee.RankUpCost + Region.RecruitCost(NormalRecruit))
            {
                employee.RankUp(employee.RankUpCost, 0);
                report.Count("staff rank-up");
            }
        }
    }

    private void LearnSkills()
    {
        foreach (var skill in TableLocator.SkillTable?.Values ?? [])
        {
            if (skill.Id is { } id && world.Skill.CanLearn(id))
            {
                world.Skill.LearnSkill(id);
                report.Count("skill");
            }
        }
    }

    private bool TryTradeUp()
    {
        if (!Region.CanTradeUp)
        {
            tradeUpPending = false;
            return false;
        }

        // Trade up once every floor is open, or right away when the floors left would cost more than the trade-up.
        var allOpen = Mall.OpenedStoreCount >= Mall.StoreCount;
        if (!allOpen && !tradeUpPending)
        {
            tradeUpPending = true;
            return false;
        }

        var before = world.CurrentMallId;
        Region.TradeUp();
        if (world.CurrentMallId == before)
        {
            return false;
        }

        report.TradeUps.Add((elapsed, world.CurrentMallId));
        report.FirstTradeUpActiveSeconds ??= active;
        report.Count("trade-up");
        tradeUpPending = false;
        return true;
    }

    private void CollectOtherMalls()
    {
        foreach (var mall in Region.Malls.Values)
        {
            if (mall.Id != world.CurrentMallId && mall.CollectedAbsenceCash > Mall.LiveIncomeRate * 60)
            {
                mall.CollectAbsenceProfit(withAd: false);
                report.Count("collect");
            }
        }
    }

    private void Research()
    {
        var income = Math.Max(Mall.LiveIncomeRate, 1e-9);
        foreach (var id in Region.Descriptor.ResearchSubject?.Keys ?? Enumerable.Empty<string>())
        {
            var research = Region.Research;
            if (research.CanInvest(id) && research.GetCost(id) <= Math.Min(Region.Cash.Amount * 0.3, income * 90))
            {
                research.Invest(id);
                report.Count("research");
            }
        }
    }

    private void BuyUpgrades()
    {
        for (var guard = 0; guard < 200; guard++)
        {
            if (Mall.CanOpenNextStore)
            {
                Mall.OpenNextStore();
                var floor = Mall.OpenedStoreCount;
                report.FirstStoreSeconds ??= elapsed;
                report.StoreOpenings.Add((elapsed, Mall.Id, floor));
                report.Count("open store");
                continue;
            }

            var income = Math.Max(Mall.LiveIncomeRate, 1e-9);
            var cash = Region.Cash.Amount;
            var budget = cash;

            // Save towards the next floor or the trade-up when either is a few minutes away.
            if (Mall.OpenedStoreCount < Mall.StoreCount)
            {
                var next = Mall.Stores[Mall.OpenedStoreCount].OpeningCost;
                if (next <= income * 240)
                {
                    budget = Math.Min(budget, Math.Max(0, cash - next) + (next * 0.05));
                }
            }
            else if (Mall.Index + 1 < (Region.Descriptor.Mall?.Count ?? 0))
            {
                budget = Math.Min(budget, income * 45);
            }

            if (!BuyBest(budget))
            {
                break;
            }
        }
    }

    // Buys the one upgrade that raises income most per unit of cash, within the budget.
    private bool BuyBest(double budget)
    {
        var mall = Mall;
        var lobby = mall.Lobby;
        var serving = mall.Stores.Take(mall.OpenedStoreCount).Where(static s => s.StoreCounter.HasJrEmployee).ToList();
        var capacity = serving.Sum(static s => s.SalesSpeed);
        var price = serving.Count > 0 ? serving.Average(static s => s.UnitPrice) : 0;
        var demand = price * lobby.CustomerInflowPerMinute / 60.0;

        Action? best = null;
        var bestScore = 0.0;
        var bestName = string.Empty;
        void Offer(string name, double cost, double gain, Action buy)
        {
            if (cost <= 0 || cost > budget || gain <= 0)
            {
                return;
            }

            var score = gain / cost;
            if (score > bestScore)
            {
                bestScore = score;
                best = buy;
                bestName = name;
            }
        }

        // Demand and capacity both count: the binding one gets its full gain, the other a small share so it keeps pace.
        var demandBound = demand <= capacity;
        if (lobby.CanLevelUp)
        {
            var next = lobby.PreviewInflowPerMinute;
            var gain = price * Math.Max(0, next - lobby.UnboostedInflowPerMinute) / 60.0;
            Offer("lobby level", lobby.LevelUpCost, demandBound ? gain : gain * 0.2, () => lobby.LevelUp(true));
        }

        foreach (var store in serving)
        {
            if (store.CanLevelUp)
            {
                var gain = (store.UnitPriceAfterLevelUp - store.UnitPrice) / serving.Count * lobby.CustomerInflowPerMinute / 60.0;
                Offer("store level", store.LevelUpCost, demandBound ? gain : gain * 0.2, () => store.LevelUp(true));
            }

            var counter = store.StoreCounter;
            if (counter.CanLevelUp)
            {
                var gain = store.ComputeSalesSpeed(true, true, true) - store.SalesSpeed;
                Offer("speed level", counter.LevelUpCost, demandBound ? gain * 0.2 : gain, () => counter.LevelUp(true));
            }
        }

        if (best is null)
        {
            return false;
        }

        best();
        report.Count(bestName);
        return true;
    }

    private bool AnythingAffordable()
    {
        var region = Region;
        var mall = Mall;
        if (mall.CanOpenNextStore || mall.Lobby.CanLevelUp || region.CanTradeUp || mall.MissionGroup.FirstClaimableMission is not null)
        {
            return true;
        }

        foreach (var store in mall.Stores.Take(mall.OpenedStoreCount))
        {
            if (store.CanLevelUp || store.StoreCounter.CanLevelUp)
            {
                return true;
            }
        }

        if (world.Exp.Amount >= region.RecruitCost(NormalRecruit))
        {
            return true;
        }

        return (region.Descriptor.ResearchSubject?.Keys ?? Enumerable.Empty<string>()).Any(region.Research.CanInvest);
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
