using Vantora.Common.Table;

namespace Corvella.Game.Model;

/// <summary>The level-up cost series the mall and store rows price their levels with.</summary>
public static class LevelUpCostSeriesOfRows
{
    /// <summary>The cost series of the lobby level.</summary>
    public static LevelUpCostSeries LobbyLevelUpCost(this MallDescriptor mall)
    {
        ArgumentNullException.ThrowIfNull(mall);
        return new(mall.LobbyLevelupCostFirstTerm, mall.LobbyLevelupCostCommonRatio);
    }

    /// <summary>The cost series of the store level.</summary>
    public static LevelUpCostSeries StoreLevelUpCost(this StoreDescriptor store)
    {
        ArgumentNullException.ThrowIfNull(store);
        return new(store.StoreLevelUpCostFirstTerm, store.StoreLevelUpCostCommonRatio);
    }

    /// <summary>The cost series of the sales-speed level.</summary>
    public static LevelUpCostSeries SalesSpeedLevelUpCost(this StoreDescriptor store)
    {
        ArgumentNullException.ThrowIfNull(store);
        return new(store.SalesSpeedLevelUpCostFirstTerm, store.SalesSpeedLevelUpCostCommonRatio);
    }
}
