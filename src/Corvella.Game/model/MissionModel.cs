using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vantora.Common.Table;

namespace Corvella.Game.Model;

/// <summary>One mission a mall offers: its id, its condition and its condition's saved progress.</summary>
/// <remarks>
/// The condition is kept as the JSON text it was saved as until <see cref="RestoreCondition"/> rebuilds it, so a
/// mission whose row is gone keeps the progress it had.
/// </remarks>
public sealed class MissionModel : ModelBase
{
    private const string NullState = "null";

    private IMissionCondition? condition;
    private WorldModel? world;
    private RegionModel? region;
    private MallModel? mall;

    /// <summary>A mission with its condition; the owners are handed to the condition.</summary>
    public MissionModel(string id, IMissionCondition? condition, WorldModel? world = null, RegionModel? region = null, MallModel? mall = null)
    {
        Id = id;
        Condition = condition;
        World = world;
        Region = region;
        Mall = mall;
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

    /// <summary>The progress rule; none until it is built, and none for a mission type without a rule.</summary>
    public IMissionCondition? Condition
    {
        get => condition;
        set
        {
            condition = value;
            if (value is not null)
            {
                value.World = world;
                value.Region = region;
                value.Mall = mall;
            }
        }
    }

    public WorldModel? World
    {
        get => world;
        set
        {
            world = value;
            if (condition is not null)
            {
                condition.World = value;
            }
        }
    }

    public RegionModel? Region
    {
        get => region;
        set
        {
            region = value;
            if (condition is not null)
            {
                condition.Region = value;
            }
        }
    }

    public MallModel? Mall
    {
        get => mall;
        set
        {
            mall = value;
            if (condition is not null)
            {
                condition.Mall = value;
            }
        }
    }

    /// <summary>The mission's row in its mall's mission table, or none when the row is gone.</summary>
    public MissionDescriptor? Descriptor =>
        mall?.Descriptor.Mission is { } rows && rows.TryGetValue(Id, out var row) ? row : null;

    public bool IsCompleted => (Condition?.IsCompleted ?? false) || DeveloperCheats.IsOnNow(CheatFlag.UnconditionalMissionClear);

    /// <summary>
    /// What claiming pays: the row's reward, gems raised by the region's mission-reward bonus and rounded up,
    /// every count whole.
    /// </summary>
    /// <exception cref="InvalidOperationException">The mission's row or reward is gone.</exception>
    public RewardItem GetReward()
    {
        var row = Descriptor ?? throw new InvalidOperationException($"Mission '{Id}' has no row in its mall's mission table.");
        var reward = row.Reward ?? throw new InvalidOperationException($"Mission '{Id}' has no reward.");
        var bonus = region is null ? 0f : (float)region.FortifyBonus(FortifyType.MissionRewardIncP, false);
        return new RewardItem(reward.Type, reward.Id, row.CalculateRewardCount(bonus));
    }

    /// <summary>
    /// Rebuilds the condition from its saved text once the region and the mall are set; a mission whose row is
    /// gone is left without one, and a saved "null" or empty text starts a fresh condition.
    /// </summary>
    public void RestoreCondition()
    {
        if (Descriptor is not { } row)
        {
            return;
        }

        if (SerializedProcessor == NullState)
        {
            SerializedProcessor = null;
        }

        var saved = string.IsNullOrEmpty(SerializedProcessor) ? null : JObject.Parse(SerializedProcessor);
        Condition = MissionConditionFactory.Create(row.Type, MissionConditionFactory.ConfigOf(row), saved);
    }

    protected override void BeforeSave()
    {
        base.BeforeSave();
        if (Condition is not null)
        {
            SerializedProcessor = JsonConvert.SerializeObject(Condition, ModelJson.Settings);
        }
    }
}
