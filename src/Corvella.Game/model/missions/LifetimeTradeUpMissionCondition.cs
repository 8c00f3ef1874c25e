namespace Corvella.Game.Model;

/// <summary>Trade-ups the region ever made.</summary>
public sealed class LifetimeTradeUpMissionCondition : MissionCondition
{
    public override double CurrentProgress => Region is { } region ? region.RegionRecord.TotalTradeUpCount : 0;
}
