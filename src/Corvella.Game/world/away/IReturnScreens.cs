namespace Corvella.Game.World;

/// <summary>
/// What the return to the game asks of the screens over the world: the waiting indicator, the failure popup of the
/// server time, the income-while-away popups and the daily reward offer. The screens implement it; the world names
/// no screen.
/// </summary>
public interface IReturnScreens
{
    /// <summary>Shows the waiting indicator, visible after <paramref name="delay"/> seconds.</summary>
    void ShowWaiting(float delay);

    void HideWaiting();

    /// <summary>Shows the network failure popup and completes once the player closed it.</summary>
    Task ShowServerTimeFailureAsync(string messageKey, string code);

    /// <summary>When an income-while-away popup is open: refreshes it and answers true; otherwise false.</summary>
    bool RefreshIncomeWhileAway();

    /// <summary>Shows the income-while-away popup; <paramref name="onCollect"/> runs once, when the income is paid.</summary>
    void ShowIncomeWhileAway(Action onCollect);

    /// <summary>Opens the daily reward screen; false when the game has none to open.</summary>
    bool ShowDailyReward();
}
