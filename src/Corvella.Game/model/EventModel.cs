using Newtonsoft.Json;

namespace Corvella.Game.Model;

/// <summary>The limited-time event missions the player has been offered.</summary>
/// <remarks>Offering new events and relaying gameplay to their tasks belong to the progression rules on top of this state.</remarks>
public sealed class EventModel : ModelBase
{
    public EventModel(WorldModel world)
        : this()
    {
        World = world;
    }

    [JsonConstructor]
    private EventModel()
    {
        EnsureCollections();
    }

    [JsonProperty]
    public List<EventMissionModel> Missions { get; private set; } = null!;

    public WorldModel World { get; set; } = null!;

    /// <summary>Adds the events whose window contains now; the event rules fill this in.</summary>
    public void RefreshActiveEvents()
    {
    }

    /// <summary>Rebuilds the tasks of the held events after loading; the event rules fill this in.</summary>
    public void RestoreMissions()
    {
    }

    /// <summary>Re-attaches the held events' own listeners; the event rules fill this in.</summary>
    public void RelinkListeners()
    {
    }

    protected override void AfterLoad()
    {
        base.AfterLoad();
        EnsureCollections();
    }

    private void EnsureCollections() => Missions ??= new List<EventMissionModel>();
}
