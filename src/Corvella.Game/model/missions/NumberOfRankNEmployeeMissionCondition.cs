namespace Corvella.Game.Model;

/// <summary>How many of the region's employees have at least rank <c>Condition</c>.</summary>
public sealed class NumberOfRankNEmployeeMissionCondition : MissionCondition
{
    public override double CurrentProgress => Region is { } region ? region.Employees.Values.Count(e => e.Rank >= Condition) : 0;
}
