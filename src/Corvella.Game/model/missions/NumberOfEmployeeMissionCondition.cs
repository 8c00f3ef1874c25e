namespace Corvella.Game.Model;

/// <summary>How many employees the region has.</summary>
public sealed class NumberOfEmployeeMissionCondition : MissionCondition
{
    public override double CurrentProgress => Region is { } region ? region.Employees.Count : 0;
}
