namespace Corvella.Game.Model;

/// <summary>Cash earned since the mission began.</summary>
public sealed class EarnCashMissionCondition : CashCounterMissionCondition
{
    public override void OnCashEarned(double amount)
    {
        CurrentValue += amount;
        Notify();
    }
}
