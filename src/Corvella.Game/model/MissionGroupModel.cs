using Newtonsoft.Json;
using Vantora.Common.Table;

namespace Corvella.Game.Model;

/// <summary>The missions a mall offers now, the one the HUD shows, and the relay of gameplay events to their conditions.</summary>
/// <remarks>
/// <see cref="Missions"/> keeps its order: a new entry takes the place the last removed one left (the dictionary
/// reuses its most recently freed slot first), as the mission list binds its rows by index. Main thread only.
/// </remarks>
public sealed class MissionGroupModel : ModelBase
{
    private RegionModel? listenedRegion;
    private IntAmountModel? listenedGems;
    private bool fillOnRestore;

    /// <summary>A new mall's group: every mission of order 0, the first of them selected.</summary>
    public MissionGroupModel(MallModel mall)
        : this()
    {
        ArgumentNullException.ThrowIfNull(mall);
        Mall = mall;
        Region = mall.Region;
        World = mall.Region?.World;
        if (Region is null)
        {
            // A loaded mall that had no group: it is filled once its owners are known.
            fillOnRestore = true;
            return;
        }

        RefillMissions(string.Empty);
    }

    [JsonConstructor]
    private MissionGroupModel()
    {
        EnsureCollections();
    }

    /// <summary>The mission shown on the HUD; empty or none when none is chosen.</summary>
    [JsonProperty]
    public string? SelectedMissionId { get; set; }

    [JsonProperty]
    public Dictionary<string, MissionModel> Missions { get; private set; } = null!;

    /// <summary>
    /// The highest order whose missions were ever added to this group; null in saves from before it was kept.
    /// </summary>
    /// <remarks>
    /// The held missions alone cannot tell it: once the later orders are claimed, a mission of an early order
    /// left in the list would make the next refill add the claimed ones again.
    /// </remarks>
    [JsonProperty]
    public int? ReachedOrder { get; private set; }

    public WorldModel? World { get; set; }

    public RegionModel? Region { get; private set; }

    public MallModel? Mall { get; private set; }

    /// <summary>Some held mission's condition changed its progress.</summary>
    public event Action? ProgressChanged;

    /// <summary>The held missions or the selection were recomputed.</summary>
    public event Action? ListChanged;

    public bool IsAllDone => Missions.Count == 0;

    /// <summary>The mission the HUD shows; none without a selection.</summary>
    /// <exception cref="KeyNotFoundException">The selection names a mission that is not held.</exception>
    public MissionModel? SelectedMission => SelectedMissionId is { Length: > 0 } id ? Missions[id] : null;

    /// <summary>The first held mission, in list order, whose goal is reached.</summary>
    public MissionModel? FirstClaimableMission
    {
        get
        {
            foreach (var mission in Missions.Values)
            {
                if (mission.IsCompleted)
                {
                    return mission;
                }
            }

            return null;
        }
    }

    /// <summary>The missions already passed: rows below the highest held order that are not held.</summary>
    /// <exception cref="InvalidOperationException">No mission is held.</exception>
    public IEnumerable<MissionDescriptor> CompletedMissionDescriptors
    {
        get
        {
            if (Missions.Count == 0)
            {
                throw new InvalidOperationException("A mission group without missions has no highest order.");
            }

            // Every mission of an order is added at once, so a row up to the reached order that is not held was claimed.
            var highest = HighestHeldOrder();
            return MissionRows.Values
                .Where(row => (ReachedOrder is { } reached ? row.Order <= reached : row.Order < highest) && !Missions.ContainsKey(row.Id ?? string.Empty))
                .ToList();
        }
    }

    private Dictionary<string, MissionDescriptor> MissionRows =>
        Mall?.Descriptor.Mission ?? new Dictionary<string, MissionDescriptor>();

    /// <summary>Sets the owners; the region and mall are handed to every held mission.</summary>
    public void Bind(RegionModel region, MallModel mall)
    {
        Region = region;
        Mall = mall;
        World = region.World ?? World;
        foreach (var mission in Missions.Values)
        {
            mission.World = World;
            mission.Region = region;
            mission.Mall = mall;
        }
    }

    /// <summary>Gives every held mission its owners and rebuilds its condition from its saved state.</summary>
    public void RestoreMissions()
    {
        foreach (var mission in Missions.Values)
        {
            mission.World = World;
            mission.Region = Region;
            mission.Mall = Mall;
            mission.RestoreCondition();
        }

        if (fillOnRestore && Region is not null)
        {
            fillOnRestore = false;
            RefillMissions(string.Empty);
        }
    }

    /// <summary>
    /// Removes <paramref name="removedId"/> (when not empty) and adds every mission of the order after the highest
    /// one reached so far (held or already added), computed before the removal; a new group gets order 0.
    /// </summary>
    /// <exception cref="ArgumentException">A mission of the next order is already held (each id has one order).</exception>
    public void RefillMissions(string removedId)
    {
        var reached = Math.Max(ReachedOrder ?? -1, Missions.Count > 0 ? HighestHeldOrder() : -1);
        var nextOrder = reached + 1;
        var candidates = new List<MissionDescriptor>();
        foreach (var row in MissionRows.Values)
        {
            if (row.Order == nextOrder)
            {
                candidates.Add(row);
            }
        }

        if (!string.IsNullOrEmpty(removedId))
        {
            Missions.Remove(removedId);
        }

        if (candidates.Count == 0)
        {
            if (string.IsNullOrEmpty(SelectedMissionId))
            {
                SelectedMissionId = FirstHeldId();
            }

            ListChanged?.Invoke();
            return;
        }

        foreach (var row in candidates)
        {
            var id = row.Id ?? throw new InvalidDataException($"Mall '{Mall?.Id}' has a mission row without an id.");
            var condition = MissionConditionFactory.Create(row.Type, MissionConditionFactory.ConfigOf(row), null);
            Missions.Add(id, new MissionModel(id, condition, World, Region, Mall));
        }

        ReachedOrder = nextOrder;

        if (string.IsNullOrEmpty(SelectedMissionId))
        {
            SelectedMissionId = candidates[0].Id;
        }

        ListChanged?.Invoke();
    }

    /// <summary>Pays a completed mission's reward and refills the list; the caller claims only listed, completed missions.</summary>
    /// <exception cref="KeyNotFoundException">The mission is not held.</exception>
    public RewardItem ClaimMission(string missionId)
    {
        var reward = Missions[missionId].GetReward();
        World?.AddReward(reward);
        if (SelectedMissionId == missionId)
        {
            SelectedMissionId = string.Empty;
        }

        RefillMissions(missionId);
        return reward;
    }

    public void AddMission(MissionModel mission)
    {
        ArgumentNullException.ThrowIfNull(mission);
        mission.World = World;
        mission.Region = Region;
        mission.Mall = Mall;
        Missions[mission.Id] = mission;
    }

    /// <summary>
    /// Drops missions without a refill (a save migration does this); the selection then moves to the first held
    /// mission when it named a dropped one, so the HUD always finds the mission it shows.
    /// </summary>
    public void RemoveMissions(IEnumerable<string> missionIds)
    {
        ArgumentNullException.ThrowIfNull(missionIds);
        foreach (var id in missionIds.ToList())
        {
            Missions.Remove(id);
        }

        if (string.IsNullOrEmpty(SelectedMissionId) ? Missions.Count > 0 : !Missions.ContainsKey(SelectedMissionId))
        {
            SelectedMissionId = FirstHeldId() ?? string.Empty;
        }
    }

    public void OnLobbyLevelUp(int levels) => ForEachCondition(c => c.OnLobbyLevelUp(levels));

    public void OnStoreLevelUp(int levels) => ForEachCondition(c => c.OnStoreLevelUp(levels));

    public void OnCounterLevelUp(int levels) => ForEachCondition(c => c.OnCounterLevelUp(levels));

    public void OnCustomerEntered() => ForEachCondition(static c => c.OnCustomerEntered());

    public void OnLobbyClicked() => ForEachCondition(static c => c.OnLobbyClicked());

    public void OnStoreClicked() => ForEachCondition(static c => c.OnStoreClicked());

    /// <summary>The mall's cash income per second; the lobby view reports it every frame.</summary>
    public void OnIncomeRate(double cashPerSecond)
    {
        foreach (var mission in Missions.Values)
        {
            mission.Condition?.OnIncomeRate(cashPerSecond);
        }
    }

    /// <summary>The lobby's customers per minute; the lobby view reports it every frame.</summary>
    public void OnCustomerInflowRate(float customersPerMinute)
    {
        foreach (var mission in Missions.Values)
        {
            mission.Condition?.OnCustomerInflowRate(customersPerMinute);
        }
    }

    /// <summary>Calls <paramref name="action"/> with the condition of every held mission, in list order.</summary>
    public void ForEachCondition(Action<IMissionCondition> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        foreach (var mission in Missions.Values)
        {
            if (mission.Condition is { } condition)
            {
                action(condition);
            }
        }
    }

    /// <summary>Listens to the region's hires and cash and the world's gems; only the current mall's group does.</summary>
    public void RelinkListeners()
    {
        Unlink();
        if (Region is null || World is null)
        {
            return;
        }

        listenedRegion = Region;
        listenedGems = World.Gem;
        Region.EmployeeAcquired += OnEmployeeAcquired;
        Region.Cash.Increased += OnCashEarned;
        World.Gem.Decreased += OnGemSpent;
    }

    /// <summary>Raises <see cref="ProgressChanged"/>; the conditions call it when their progress moves.</summary>
    public void NotifyProgressChanged() => ProgressChanged?.Invoke();

    public void ClearListeners()
    {
        ProgressChanged = null;
        ListChanged = null;
        Unlink();
    }

    protected override void AfterLoad()
    {
        base.AfterLoad();
        EnsureCollections();
    }

    private int HighestHeldOrder()
    {
        var rows = MissionRows;
        var highest = -1;
        foreach (var id in Missions.Keys)
        {
            if (rows.TryGetValue(id, out var row) && row.Order > highest)
            {
                highest = row.Order;
            }
        }

        return highest;
    }

    private string? FirstHeldId()
    {
        foreach (var id in Missions.Keys)
        {
            return id;
        }

        return null;
    }

    private void Unlink()
    {
        if (listenedRegion is not null)
        {
            listenedRegion.EmployeeAcquired -= OnEmployeeAcquired;
            listenedRegion.Cash.Increased -= OnCashEarned;
        }

        if (listenedGems is not null)
        {
            listenedGems.Decreased -= OnGemSpent;
        }

        listenedRegion = null;
        listenedGems = null;
    }

    private void OnEmployeeAcquired(EmployeeModel employee) => ForEachCondition(static c => c.OnEmployeeRecruited());

    private void OnCashEarned(double amount) => ForEachCondition(c => c.OnCashEarned(amount));

    private void OnGemSpent(int amount) => ForEachCondition(c => c.OnGemSpent(amount));

    private void EnsureCollections() => Missions ??= new Dictionary<string, MissionModel>();
}
