using Newtonsoft.Json;

namespace Corvella.Game.Model;

/// <summary>The daily reward board's state: the current board, the next day and when it can be taken.</summary>
/// <remarks>Claiming rewards belongs to the progression rules built on top of this state.</remarks>
public sealed class DailyRewardModel : ModelBase
{
    public DailyRewardModel(WorldModel world)
        : this()
    {
        World = world;
        CurrentId = Tables.DailyRewardBoards.Values.FirstOrDefault(static b => b.Order == 0)?.Id ?? string.Empty;
        CurrentDay = 1;
        ReceivableTime = GameTime.MinValue.Milliseconds;
    }

    [JsonConstructor]
    private DailyRewardModel()
    {
    }

    [JsonProperty]
    public string CurrentId { get; set; } = string.Empty;

    /// <summary>The 1-based day whose reward is next on the current board.</summary>
    [JsonProperty]
    public int CurrentDay { get; set; }

    /// <summary>Game-clock milliseconds from which the next reward can be taken.</summary>
    [JsonProperty]
    public long ReceivableTime { get; set; }

    public WorldModel World { get; set; } = null!;

    public bool IsRewardAvailable => GameTime.Now.Milliseconds > ReceivableTime;
}
