using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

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

    /// <summary>Every event offered so far, as saved; the event rules read them into their models.</summary>
    [JsonProperty]
    public List<JObject> Missions { get; private set; } = null!;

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

    private void EnsureCollections() => Missions ??= new List<JObject>();
}
