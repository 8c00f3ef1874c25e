namespace Corvella.Game.World;

/// <summary>What the return to the game needs of the run around the world: the server clock and the analytics facts.</summary>
/// <remarks>The defaults suit a world without a server (development scenes, tests): the clock counts as in time.</remarks>
public sealed class ReturnServices
{
    private bool dailyRewardShown;

    public ReturnServices()
    {
        IsDailyRewardShown = () => dailyRewardShown;
        MarkDailyRewardShown = () => dailyRewardShown = true;
    }

    /// <summary>Sets the game clock from the server; false when no time source answered.</summary>
    public Func<Task<bool>> SyncServerTimeAsync { get; init; } = static () => Task.FromResult(true);

    public Func<string> UserId { get; init; } = static () => string.Empty;

    public Func<string> CountryCode { get; init; } = static () => string.Empty;

    public string Platform { get; init; } = "Desktop";

    public string ClientVersion { get; init; } = string.Empty;

    /// <summary>True once the daily reward screen was offered in this run of the application (not saved).</summary>
    public Func<bool> IsDailyRewardShown { get; init; }

    public Action MarkDailyRewardShown { get; init; }
}
