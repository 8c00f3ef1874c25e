namespace Corvella.Game.Model;

/// <summary>All the investments of the region's research.</summary>
public sealed class ResearchLevelMissionCondition : MissionCondition
{
    public override double CurrentProgress => Region is { } region ? region.Research.TotalInvestment : 0;
}
