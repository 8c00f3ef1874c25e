namespace Corvella.Game.Model;

/// <summary>Employees drawn since the mission began; counts without a notice.</summary>
public sealed class RecruitEmployeeMissionCondition : CounterMissionCondition
{
    public override void OnEmployeeRecruited() => CurrentValue++;
}
