namespace Corvella.Game.Model;

/// <summary>All the cash the region ever earned.</summary>
public sealed class LifetimeCashMissionCondition : CashMissionCondition
{
    public override double CurrentProgress => Region is { } region ? region.RegionRecord.TotalCashEarned : 0;

    public override void OnCashEarned(double amount) => Notify();
}
