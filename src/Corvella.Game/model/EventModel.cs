using Newtonsoft.Json;

namespace Corvella.Game.Model;

/// <summary>The limited-time events the player has been offered, and the relay of gameplay events to them.</summary>
/// <remarks>
/// Events are never removed by the game: an ended event keeps its place, progress and reward state. Only an
/// event whose row is gone from the event table is dropped when a save is loaded. Main thread only.
/// </remarks>
public sealed class EventModel : ModelBase
{
    public EventModel(WorldModel world)
        : this()
    {
        World = world;
        RefreshActiveEvents();
    }

    [JsonConstructor]
    private EventModel()
    {
        EnsureCollections();
    }

    /// <summary>Every event offered so far, in the order they were added.</summary>
    [JsonProperty]
    public List<EventMissionModel> Missions { get; private set; } = null!;

    public WorldModel World { get; set; } = null!;

    /// <summary>
    /// Adds, in table order, every event not yet held whose window contains the game clock: from its start less
    /// its notice hours up to its end, both ends included.
    /// </summary>
    public void RefreshActiveEvents()
    {
        var now = GameTime.Now.Milliseconds;
        foreach (var row in Tables.EventMissions.Values)
        {
            var opening = GameTime.ToUnixMilliseconds(row.EventPeriodStart) - (row.PreNotificationHour * 3_600_000L);
            if (opening > now || now > GameTime.ToUnixMilliseconds(row.EventPeriodEnd) || IsHeld(row.Id))
            {
                continue;
            }

            Missions.Add(new EventMissionModel(World, row));
        }
    }

    /// <summary>Each held event finds its row and rebuilds its tasks; an event whose row is gone is dropped.</summary>
    public void RestoreMissions()
    {
        var table = Tables.EventMissions;
        Missions.RemoveAll(m => !table.TryFind(m.Id ?? string.Empty, out _));
        foreach (var mission in Missions)
        {
            mission.World = World;
            mission.RestoreProcessors();
        }
    }

    /// <summary>Each held event re-attaches its links to the regions and the gems.</summary>
    public void RelinkListeners()
    {
        foreach (var mission in Missions)
        {
            mission.RelinkListeners();
        }
    }

    /// <summary>Raises every held event's <see cref="EventMissionModel.Changed"/>; the task conditions call it.</summary>
    public void NotifyProgressChanged()
    {
        foreach (var mission in Missions)
        {
            mission.RaiseChanged();
        }
    }

    /// <summary>The lobby's customers per minute, every frame.</summary>
    public void OnCustomerInflowRate(float customersPerMinute)
    {
        foreach (var mission in Missions)
        {
            mission.OnCustomerInflowRate(customersPerMinute);
        }
    }

    /// <summary>The mall's cash income per second, every frame.</summary>
    public void OnIncomeRate(double cashPerSecond)
    {
        foreach (var mission in Missions)
        {
            mission.OnIncomeRate(cashPerSecond);
        }
    }

    public void OnCustomerEntered()
    {
        foreach (var mission in Missions)
        {
            mission.OnCustomerEntered();
        }
    }

    public void ForEachMission(Action<EventMissionModel> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        foreach (var mission in Missions)
        {
            action(mission);
        }
    }

    /// <summary>Drops the screens' handlers and the events' own links.</summary>
    public void ClearListeners()
    {
        foreach (var mission in Missions)
        {
            mission.ClearListeners();
            mission.Unlink();
        }
    }

    protected override void AfterLoad()
    {
        base.AfterLoad();
        EnsureCollections();
        Missions.RemoveAll(static m => m is null);
    }

    private bool IsHeld(string? id)
    {
        foreach (var mission in Missions)
        {
            if (mission.Id == id)
            {
                return true;
            }
        }

        return false;
    }

    private void EnsureCollections() => Missions ??= new List<EventMissionModel>();
}
