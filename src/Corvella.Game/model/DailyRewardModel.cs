using Newtonsoft.Json;
using Vantora.Common.Table;

namespace Corvella.Game.Model;

/// <summary>The daily reward board's state: the current board, the next day and when it can be taken.</summary>
/// <remarks>
/// After a claim the next day waits a cooldown counted from the claim, not a reset at a fixed hour. After the
/// last day of a board the next board begins at day 1. Main thread only.
/// </remarks>
public sealed class DailyRewardModel : ModelBase
{
    private const long MillisecondsPerHour = 3_600_000L;

    /// <summary>A new player's state: day 1 of the starting board, available at once.</summary>
    /// <exception cref="InvalidOperationException">The board table has no starting board.</exception>
    public DailyRewardModel(WorldModel world)
        : this()
    {
        World = world;
        CurrentId = Tables.DailyRewardBoards.GetStartingBoard().Id ?? string.Empty;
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

    /// <summary>Game-clock milliseconds after which the next reward can be taken.</summary>
    [JsonProperty]
    public long ReceivableTime { get; set; }

    public WorldModel World { get; set; } = null!;

    /// <summary>The game clock lies strictly after <see cref="ReceivableTime"/> (or the developer switch skips the wait).</summary>
    public bool IsRewardAvailable => GameTime.Now.Milliseconds > ReceivableTime || DeveloperCheats.IsOnNow(CheatFlag.UnconditionalDailyReward);

    /// <summary>Seconds until the next reward; 0 while one is available.</summary>
    public float SecondsUntilNext => IsRewardAvailable ? 0f : (ReceivableTime - GameTime.Now.Milliseconds) / 1000f;

    /// <exception cref="KeyNotFoundException">The board table has no board <see cref="CurrentId"/>.</exception>
    public DailyRewardBoardDescriptor Board => Tables.DailyRewardBoards.Find(CurrentId);

    /// <summary>The reward of the current day; none when the board has no such day.</summary>
    public RewardItem? TodayReward => Board.FindDay(CurrentDay)?.Reward;

    /// <summary>Pays today's reward, moves on a day (or to the next board) and starts the cooldown; nothing unless available.</summary>
    /// <returns>True when the day was claimed; false when nothing changed (the screen then shows no reward).</returns>
    public bool ClaimReward()
    {
        if (!IsRewardAvailable)
        {
            return false;
        }

        var board = Board;
        if (TodayReward is { } reward)
        {
            World.AddReward(reward);
        }

        CurrentDay++;
        if (CurrentDay > board.TotalDay)
        {
            CurrentId = board.NextRewardBoard ?? CurrentId;
            CurrentDay = 1;
        }

        var cooldownMs = (long)(Tables.Const(ConstValue.daily_reward_cooldown) * MillisecondsPerHour);
        ReceivableTime = GameTime.Now.Milliseconds + cooldownMs;
        return true;
    }
}
