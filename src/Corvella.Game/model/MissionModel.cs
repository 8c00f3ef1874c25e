using Corvella.Game.Persistence;
using Newtonsoft.Json;

namespace Corvella.Game.Model;

/// <summary>One mission a mall offers: its id and its condition's saved progress.</summary>
/// <remarks>
/// The condition is kept as the JSON text it was saved as until the mission rules rebuild it, so a save written
/// before they do keeps the progress it had.
/// </remarks>
public sealed class MissionModel : ModelBase
{
    public MissionModel(string id, IMissionCondition? condition)
    {
        Id = id;
        Condition = condition;
    }

    [JsonConstructor]
    private MissionModel()
    {
        Id = string.Empty;
    }

    [JsonProperty]
    public string Id { get; private set; }

    /// <summary>The condition written as JSON; "null" or empty when there is none.</summary>
    [JsonProperty]
    public string? SerializedProcessor { get; set; }

    /// <summary>The progress rule; none until the mission rules build it.</summary>
    public IMissionCondition? Condition { get; set; }

    public WorldModel? World { get; set; }

    public RegionModel? Region { get; set; }

    public MallModel? Mall { get; set; }

    public bool IsCompleted => Condition?.IsCompleted ?? false;

    protected override void BeforeSave()
    {
        base.BeforeSave();
        if (Condition is not null)
        {
            SerializedProcessor = JsonConvert.SerializeObject(Condition, SaveJson.Settings);
        }
    }
}
