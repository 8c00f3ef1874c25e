using Corvella.Game.Model;
using Vantora.Common.Table;

namespace Corvella.Tables.Cli.Simulation;

/// <summary>The player: what it does at each look, and the cash at which it would do something next.</summary>
/// <remarks>
/// Every choice is a function of what the player holds, so a look that changes nothing stays that way until the cash
/// reaches <see cref="NextCashThreshold"/>, a timer ends or a reward arrives; the clock jumps over the rest.
/// </remarks>
public sealed partial class EconomySimulator
{
    private const string NormalRecruit = RegionModel.NormalRecruitId;
    private const string EpicRecruit = RegionModel.EpicRecruitId;

    // Research takes at most this share of the cash, and only prices worth this many seconds of income.
    private const double ResearchCashShare = 0.3;
    private const double ResearchIncomeSeconds = 90;

    // A floor this many seconds of income away is saved for; upgrades then get only this share of its price.
    private const double FloorSavingSeconds = 240;
    private const double FloorSavingSpare = 0.05;

    // With every floor open, upgrades get this many seconds of income while the trade-up is saved for.
    private const double TradeUpSavingSeconds = 45;

    // Experience kept for a hire when ranking staff up; spare hires once this many hires' worth is held.
    private const int SpareHires = 6;

    // Research paid in experience leaves this many hires' worth of it.
    private const int ResearchKeepsHires = 5;

    private void Decide()
    {
        world.RelayRates();
        for (var round = 0; round < 100; round++)
        {
            var acted = ClaimRewards();
            acted |= UseAccelerator();
            acted |= UseItems();
            acted |= Hire();
            acted |= LearnSkills();
            if (TryTradeUp())
            {
                world.RelayRates();
                continue;
            }

            acted |= CollectOtherMalls();
            acted |= Research();
            acted |= BuyUpgrades();
            if (!acted)
            {
                return;
            }

            world.RelayRates();
        }
    }

    private bool ClaimRewards()
    {
        var acted = false;
        if (world.DailyReward.ClaimReward())
        {
            report.Count("daily reward");
            acted = true;
        }

        // Missions are claimed in every mall the region owns, the ones left behind included.
        foreach (var mall in Region.Malls.Values)
        {
            for (var guard = 0; guard < 100 && mall.MissionGroup.FirstClaimableMission is { } mission; guard++)
            {
                mall.MissionGroup.ClaimMission(mission.Id);
                report.Count("mission");
                acted = true;
            }
        }

        foreach (var mission in world.Event.Missions)
        {
            if (mission.ClaimReward() is not null)
            {
                report.Count("event");
                acted = true;
            }
        }

        return acted;
    }

    private bool UseAccelerator()
    {
        if (!Region.Accelerator.IsReady || Mall.LiveIncomeRate <= 0)
        {
            return false;
        }

        Region.Accelerator.Activate();
        Region.Accelerator.RefreshEndTime();
        report.Count("accelerator");
        return true;
    }

    private bool UseItems()
    {
        if (TableLocator.ItemTable is not { } itemTable)
        {
            return false;
        }

        var acted = false;
        foreach (var (id, count) in world.Inventory.Items.ToList())
        {
            if (count <= 0 || !itemTable.TryFind(id, out var item))
            {
                continue;
            }

            if (item.Type == ItemType.InstantCash && Mall.OpenedStoreCount > 0 && Mall.IdleIncomeRate > 0)
            {
                Region.UseInstantItem(item);
                report.Count("instant cash");
                acted = true;
            }
            else if (item.Type == ItemType.Booster && !world.BoosterGroup.IsBoosted && Mall.LiveIncomeRate > 0)
            {
                world.BoosterGroup.UseBooster(item);
                world.BoosterGroup.RecalculateMultiplier();
                report.Count("booster");
                acted = true;
            }
            else if (item.Type == ItemType.RecruitTicket && item.TargetId is { } recruit && Region.Recruit(recruit, 0, 0) is not null)
            {
                // A ticket pays for one draw of its recruit kind; it is taken only when somebody was drawn.
                world.Inventory.UseItem(id);
                Hired("ticket");
                acted = true;
            }
        }

        return acted;
    }

    private bool Hire()
    {
        var acted = false;

        // Gems go to the epic draw, the one thing they buy that lasts (when the tables offer one).
        var epicCost = TableLocator.EmployeeRecruitTable?.TryFind(EpicRecruit, out _) == true ? Region.RecruitCost(EpicRecruit) : int.MaxValue;
        if (world.Gem.Amount >= epicCost && Region.Recruit(EpicRecruit, epicCost, 0) is not null)
        {
            Hired("epic hire");
            acted = true;
        }

        for (var guard = 0; guard < 20; guard++)
        {
            var cost = Region.RecruitCost(NormalRecruit);
            var staffless = StafflessFloor();
            // Experience goes to an empty counter first, then to research paid in it, and only then to spare hires.
            var spare = (world.Exp.Amount >= (double)cost * SpareHires && !ResearchWantsExp()) || MissionWantsHire();
            if ((!staffless && !spare) || world.Exp.Amount < cost || Region.Recruit(NormalRecruit, 0, cost) is null)
            {
                break;
            }

            Hired(null);
            acted = true;
        }

        foreach (var employee in Region.Employees.Values)
        {
            if (employee.CanRankUp && !ResearchWantsExp() && world.Exp.Amount >= (double)employee.RankUpCost + Region.RecruitCost(NormalRecruit))
            {
                employee.RankUp(employee.RankUpCost, 0);
                report.Decide(elapsed, SimDecision.StaffRankUp);
                acted = true;
            }
        }

        return acted;
    }

    private void Hired(string? how)
    {
        report.FirstHireSeconds ??= elapsed;
        report.Decide(elapsed, SimDecision.Hire);
        if (how is not null)
        {
            report.Count(how);
        }
    }

    private bool LearnSkills()
    {
        var acted = false;
        foreach (var skill in TableLocator.SkillTable?.Values ?? [])
        {
            for (var guard = 0; guard < 100 && skill.Id is { } id && world.Skill.CanLearn(id); guard++)
            {
                world.Skill.LearnSkill(id);
                report.Decide(elapsed, SimDecision.LearnSkill);
                acted = true;
            }
        }

        return acted;
    }

    // Trade up once every floor is open, or as soon as the floors left would cost more than the trade-up.
    private bool WantsTradeUp() => Region.CanTradeUp && (Mall.OpenedStoreCount >= Mall.StoreCount || FloorsLeftCost() > Region.TradeUpCost);

    private double FloorsLeftCost()
    {
        var sum = 0.0;
        for (var i = Mall.OpenedStoreCount; i < Mall.StoreCount; i++)
        {
            sum += Mall.Stores[i].OpeningCost;
        }

        return sum;
    }

    private bool TryTradeUp()
    {
        if (!WantsTradeUp() || !TradeUp())
        {
            return false;
        }

        report.TradeUps.Add((elapsed, world.CurrentMallId));
        report.FirstTradeUpActiveSeconds ??= active;
        report.Decide(elapsed, SimDecision.TradeUp);
        return true;
    }

    private bool CollectOtherMalls()
    {
        var acted = false;
        var threshold = CollectThreshold(Mall.LiveIncomeRate);
        foreach (var mall in Region.Malls.Values)
        {
            if (mall.Id != world.CurrentMallId && mall.CollectedAbsenceCash > threshold)
            {
                mall.CollectAbsenceProfit(withAd: false);
                report.Count("collect");
                acted = true;
            }
        }

        return acted;
    }

    // Another mall's takings are fetched once they are worth a minute of the current mall's income.
    private static double CollectThreshold(double income) => income * 60;

    // The cash at which research subject <paramref name="id"/> is bought; infinity when not at any cash now or not
    // paid in cash.
    private double ResearchThreshold(string id, double income)
    {
        var research = Region.Research;
        if (!research.IsTierOpen(id) || research.IsMaxed(id) || SubjectCostType(id) != BelongingType.CASH)
        {
            return double.PositiveInfinity;
        }

        var cost = research.GetCost(id);
        return cost <= Math.Max(income, 1e-9) * ResearchIncomeSeconds ? cost / ResearchCashShare : double.PositiveInfinity;
    }

    private BelongingType SubjectCostType(string id) =>
        Region.Descriptor.ResearchSubject is { } subjects && subjects.TryGetValue(id, out var row) ? row.CostType : BelongingType.CASH;

    // True while a subject paid in experience is not at its maximum: research then comes before spare hires and rank-ups.
    private bool ResearchWantsExp()
    {
        foreach (var (id, row) in Region.Descriptor.ResearchSubject ?? new Dictionary<string, ResearchSubjectDescriptor>())
        {
            if (row.CostType == BelongingType.EXP && !Region.Research.IsMaxed(id))
            {
                return true;
            }
        }

        return false;
    }

    private bool StafflessFloor()
    {
        for (var i = 0; i < Mall.OpenedStoreCount; i++)
        {
            if (!Mall.Stores[i].StoreCounter.HasJrEmployee)
            {
                return true;
            }
        }

        return false;
    }

    // A hiring mission of the current mall is on: the player hires for it rather than wait for spare experience.
    private bool MissionWantsHire()
    {
        var wants = false;
        Mall.MissionGroup.ForEachCondition(c => wants |= c is RecruitEmployeeMissionCondition && !c.IsCompleted);
        return wants;
    }

    private bool Research()
    {
        var acted = false;
        var income = Mall.LiveIncomeRate;
        var research = Region.Research;
        foreach (var id in Region.Descriptor.ResearchSubject?.Keys ?? Enumerable.Empty<string>())
        {
            if (SubjectCostType(id) == BelongingType.CASH && research.CanInvest(id) && ResearchThreshold(id, income) <= Region.Cash.Amount)
            {
                acted |= Invested(id);
            }
        }

        // Subjects paid in anything else take the cheapest step on offer, one at a time, so the levels rise evenly;
        // research in experience keeps enough for the hires a mission may ask for, which only experience buys.
        var reserve = (double)Region.RecruitCost(NormalRecruit) * ResearchKeepsHires;
        for (var guard = 0; guard < 1000; guard++)
        {
            string? cheapest = null;
            var least = double.PositiveInfinity;
            foreach (var id in Region.Descriptor.ResearchSubject?.Keys ?? Enumerable.Empty<string>())
            {
                var type = SubjectCostType(id);
                var cost = research.GetCost(id);
                var kept = type == BelongingType.EXP && world.Exp.Amount - cost < reserve;
                if (type != BelongingType.CASH && !kept && research.CanInvest(id) && cost < least)
                {
                    least = research.GetCost(id);
                    cheapest = id;
                }
            }

            if (cheapest is null)
            {
                break;
            }

            acted |= Invested(cheapest);
        }

        return acted;
    }

    private bool Invested(string id)
    {
        var research = Region.Research;
        if (!research.Invest(id))
        {
            return false;
        }

        report.Count("research");
        if (Region.Descriptor.ResearchSubject?.Keys.All(research.IsMaxed) == true)
        {
            report.ResearchTops.Add((elapsed, Mall.Id));
        }

        return true;
    }

    private bool BuyUpgrades()
    {
        var acted = false;
        for (var guard = 0; guard < 500; guard++)
        {
            if (Mall.CanOpenNextStore)
            {
                Mall.OpenNextStore();
                var floor = Mall.OpenedStoreCount;
                report.FirstStoreSeconds ??= elapsed;
                report.StoreOpenings.Add((elapsed, Mall.Id, floor));
                if (floor == Mall.StoreCount && Mall.Index + 1 >= (Region.Descriptor.Mall?.Count ?? 0))
                {
                    report.LastFloorSeconds ??= elapsed;
                }

                report.Decide(elapsed, SimDecision.OpenStore);
                acted = true;
                continue;
            }

            var best = BestUpgrade(CurrentBudgetRule().Budget(Region.Cash.Amount));
            if (best is not { } upgrade)
            {
                break;
            }

            upgrade.Buy();
            report.Count(upgrade.Name);
            acted = true;
        }

        return acted;
    }

    // How much of the cash goes to upgrades: all of it, unless the next floor or the trade-up is being saved for.
    private readonly record struct BudgetRule(double NextFloor, bool SavingForFloor, double TradeUpCap)
    {
        public double Budget(double cash) => SavingForFloor
            ? Math.Min(cash, Math.Max(0, cash - NextFloor) + (NextFloor * FloorSavingSpare))
            : Math.Min(cash, TradeUpCap);

        // The least cash whose budget covers the cost; the inverse of Budget.
        public double CashFor(double cost)
        {
            if (SavingForFloor)
            {
                return cost <= NextFloor * FloorSavingSpare ? cost : NextFloor + cost - (NextFloor * FloorSavingSpare);
            }

            return cost <= TradeUpCap ? cost : double.PositiveInfinity;
        }
    }

    private BudgetRule CurrentBudgetRule()
    {
        var income = Math.Max(Mall.LiveIncomeRate, 1e-9);
        if (Mall.OpenedStoreCount < Mall.StoreCount)
        {
            var next = Mall.Stores[Mall.OpenedStoreCount].OpeningCost;
            return new BudgetRule(next, next <= income * FloorSavingSeconds, double.PositiveInfinity);
        }

        var cap = Mall.Index + 1 < (Region.Descriptor.Mall?.Count ?? 0) ? income * TradeUpSavingSeconds : double.PositiveInfinity;
        return new BudgetRule(0, false, cap);
    }

    private readonly List<Upgrade> upgradeList = new();
    private readonly List<StoreModel> servingList = new();

    private enum UpgradeKind
    {
        Lobby,
        Store,
        Speed,
    }

    // One level-up on offer; the store is null for the lobby.
    private readonly record struct Upgrade(UpgradeKind Kind, double Cost, double Gain, StoreModel? Store, LobbyModel Lobby)
    {
        public string Name => Kind switch
        {
            UpgradeKind.Lobby => "lobby level",
            UpgradeKind.Store => "store level",
            _ => "speed level",
        };

        public void Buy()
        {
            switch (Kind)
            {
                case UpgradeKind.Lobby: Lobby.LevelUp(true); break;
                case UpgradeKind.Store: Store!.LevelUp(true); break;
                default: Store!.StoreCounter.LevelUp(true); break;
            }
        }
    }

    // The upgrade that raises income most per unit of cash within the budget.
    private Upgrade? BestUpgrade(double budget)
    {
        Upgrade? best = null;
        var bestScore = 0.0;
        foreach (var upgrade in Upgrades())
        {
            if (upgrade.Cost <= 0 || upgrade.Cost > budget || upgrade.Gain <= 0)
            {
                continue;
            }

            var score = upgrade.Gain / upgrade.Cost;
            if (score > bestScore)
            {
                bestScore = score;
                best = upgrade;
            }
        }

        return best;
    }

    // Every level-up on offer with its gain in income per second. Demand and capacity both count: the binding one
    // gets its full gain, the other a small share so it keeps pace.
    private List<Upgrade> Upgrades()
    {
        var list = upgradeList;
        list.Clear();
        var mall = Mall;
        var lobby = mall.Lobby;
        var serving = servingList;
        serving.Clear();
        var capacity = 0.0;
        var priceSum = 0.0;
        for (var i = 0; i < mall.OpenedStoreCount; i++)
        {
            var store = mall.Stores[i];
            if (store.StoreCounter.HasJrEmployee)
            {
                serving.Add(store);
                capacity += store.SalesSpeed;
                priceSum += store.UnitPrice;
            }
        }

        var price = serving.Count > 0 ? priceSum / serving.Count : 0;
        var inflow = lobby.CustomerInflowPerMinute;
        var demandBound = price * inflow / 60.0 <= capacity;
        if (lobby.CanLevelUp)
        {
            var gain = price * Math.Max(0, lobby.PreviewInflowPerMinute - lobby.UnboostedInflowPerMinute) / 60.0;
            list.Add(new Upgrade(UpgradeKind.Lobby, lobby.LevelUpCost, demandBound ? gain : gain * 0.2, null, lobby));
        }

        foreach (var store in serving)
        {
            if (store.CanLevelUp)
            {
                var gain = (store.UnitPriceAfterLevelUp - store.UnitPrice) / serving.Count * inflow / 60.0;
                list.Add(new Upgrade(UpgradeKind.Store, store.LevelUpCost, demandBound ? gain : gain * 0.2, store, lobby));
            }

            var counter = store.StoreCounter;
            if (counter.CanLevelUp)
            {
                var gain = store.ComputeSalesSpeed(true, true, true) - store.SalesSpeed;
                list.Add(new Upgrade(UpgradeKind.Speed, counter.LevelUpCost, demandBound ? gain * 0.2 : gain, store, lobby));
            }
        }

        return list;
    }

    /// <summary>
    /// The least cash above <paramref name="cash"/> at which a look would do something new: open a floor, trade up,
    /// research, buy an upgrade, or find something affordable that was not.
    /// </summary>
    private double NextCashThreshold(double cash)
    {
        var next = double.PositiveInfinity;
        var income = Mall.LiveIncomeRate;
        void Consider(double threshold)
        {
            if (threshold > cash && threshold < next)
            {
                next = threshold;
            }
        }

        if (Mall.OpenedStoreCount < Mall.StoreCount)
        {
            Consider(Mall.Stores[Mall.OpenedStoreCount].OpeningCost);
        }

        if (Mall.Index + 1 < (Region.Descriptor.Mall?.Count ?? 0))
        {
            Consider(Region.TradeUpCost);
        }

        foreach (var id in Region.Descriptor.ResearchSubject?.Keys ?? Enumerable.Empty<string>())
        {
            if (Region.Research.IsTierOpen(id) && !Region.Research.IsMaxed(id) && SubjectCostType(id) == BelongingType.CASH)
            {
                Consider(Region.Research.GetCost(id));
                Consider(ResearchThreshold(id, income));
            }
        }

        // A level-up's price shows whether or not the cash covers it; its gain only once it does, so every level
        // on offer is a wake-up at its price and at the cash the budget needs for it.
        var rule = CurrentBudgetRule();
        void ConsiderLevel(double cost)
        {
            Consider(cost);
            Consider(rule.CashFor(cost));
        }

        if (!Mall.Lobby.IsAtLastMilestone)
        {
            ConsiderLevel(Mall.Lobby.LevelUpCost);
        }

        for (var i = 0; i < Mall.OpenedStoreCount; i++)
        {
            var store = Mall.Stores[i];
            if (!store.IsAtLastMilestone)
            {
                ConsiderLevel(store.LevelUpCost);
            }

            if (!store.StoreCounter.IsAtLastMilestone)
            {
                ConsiderLevel(store.StoreCounter.LevelUpCost);
            }
        }

        return next;
    }

    private bool AnythingAffordable()
    {
        var region = Region;
        var mall = Mall;
        if (mall.CanOpenNextStore || mall.Lobby.CanLevelUp || region.CanTradeUp || mall.MissionGroup.FirstClaimableMission is not null)
        {
            return true;
        }

        for (var i = 0; i < mall.OpenedStoreCount; i++)
        {
            var store = mall.Stores[i];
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
}
