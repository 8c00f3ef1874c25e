namespace Corvella.Game.Model;

/// <summary>The highest income per second seen, not the current one.</summary>
public sealed class CashPerSecMissionCondition : CashCounterMissionCondition
{
    public override void OnIncomeRate(double cashPerSecond)
    {
        if (cashPerSecond > CurrentValue)
        {
            CurrentValue = cashPerSecond;
            Notify();
        }
    }
}
