namespace Corvella.Game.Model;

/// <summary>The developer switches that game rules consult.</summary>
public enum CheatFlag
{
    InfiniteBargainSale = 0,
    UnconditionalMissionClear = 1,
    UnconditionalTradeUp = 2,
    UnconditionalDailyReward = 3,
    UnlockAllContent = 4,
    ShortNotification = 5,
}
