namespace Corvella.Game.Model;

/// <summary>The sum of the sales-speed levels of the mall's open stores.</summary>
public sealed class SalesSpeedLevelMissionCondition : MissionCondition
{
    public override double CurrentProgress => Mall is { } mall ? mall.Stores.Where(static s => s.IsOpen).Sum(static s => s.StoreCounter.Level) : 0;
}
