using Newtonsoft.Json;

namespace Corvella.Game.Model;

/// <summary>The missions a mall offers now, the one the HUD shows, and the relay of gameplay events to their conditions.</summary>
/// <remarks>
/// <see cref="Missions"/> keeps its order: a new entry takes the place the last removed one left, as the mission
/// list binds its rows by index. Main thread only.
/// </remarks>
public sealed class MissionGroupModel : ModelBase
{
    private RegionModel? listenedRegion;
    private IntAmountModel? listenedGems;

    public MissionGroupModel(MallModel mall)
        : this()
    {
        Mall = mall;
        Region = mall.Region;
        World = mall.Region?.World;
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

    public WorldModel? World { get; set; }

    public RegionModel? Region { get; private set; }

    public MallModel? Mall { get; private set; }

    /// <summary>Some held mission's condition changed its progress.</summary>
    public event Action? ProgressChanged;

    /// <summary>The held missions or the selection were recomputed.</summary>
    public event Action? ListChanged;

    public bool IsAllDone => Missions.Count == 0;

    public MissionModel? SelectedMission =>
        SelectedMissionId is { Length: > 0 } id && Missions.TryGetValue(id, out var mission) ? mission : null;

    public void Bind(RegionModel region, MallModel mall)
    {
        Region = region;
        Mall = mall;
        World = region.World ?? World;
    }

    /// <summary>Gives every held mission its world, region and mall; the mission rules rebuild the conditions.</summary>
    public void RestoreMissions()
    {
        foreach (var mission in Missions.Values)
        {
            mission.World = World;
            mission.Region = Region;
            mission.Mall = Mall;
        }
    }

    public void AddMission(MissionModel mission)
    {
        ArgumentNullException.ThrowIfNull(mission);
        mission.World = World;
        mission.Region = Region;
        mission.Mall = Mall;
        Missions[mission.Id] = mission;
    }

    public void RemoveMissions(IEnumerable<string> missionIds)
    {
        foreach (var id in missionIds.ToList())
        {
            Missions.Remove(id);
        }
    }

    public void OnLobbyLevelUp(int levels)
    {
        foreach (var mission in Missions.Values)
        {
            mission.Condition?.OnLobbyLevelUp(levels);
        }
    }

    public void OnStoreLevelUp(int levels)
    {
        foreach (var mission in Missions.Values)
        {
            mission.Condition?.OnStoreLevelUp(levels);
        }
    }

    public void OnCounterLevelUp(int levels)
    {
        foreach (var mission in Missions.Values)
        {
            mission.Condition?.OnCounterLevelUp(levels);
        }
    }

    public void OnCustomerEntered()
    {
        foreach (var mission in Missions.Values)
        {
            mission.Condition?.OnCustomerEntered();
        }
    }

    public void OnLobbyClicked()
    {
        foreach (var mission in Missions.Values)
        {
            mission.Condition?.OnLobbyClicked();
        }
    }

    public void OnStoreClicked()
    {
        foreach (var mission in Missions.Values)
        {
            mission.Condition?.OnStoreClicked();
        }
    }

    public void OnIncomeRate(double cashPerSecond)
    {
        foreach (var mission in Missions.Values)
        {
            mission.Condition?.OnIncomeRate(cashPerSecond);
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

    public void RaiseProgressChanged() => ProgressChanged?.Invoke();

    public void RaiseListChanged() => ListChanged?.Invoke();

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

    private void OnEmployeeAcquired(EmployeeModel employee)
    {
        foreach (var mission in Missions.Values)
        {
            mission.Condition?.OnEmployeeRecruited();
        }
    }

    private void OnCashEarned(double amount)
    {
        foreach (var mission in Missions.Values)
        {
            mission.Condition?.OnCashEarned(amount);
        }
    }

    private void OnGemSpent(int amount)
    {
        foreach (var mission in Missions.Values)
        {
            mission.Condition?.OnGemSpent(amount);
        }
    }

    private void EnsureCollections() => Missions ??= new Dictionary<string, MissionModel>();
}
