namespace Corvella.Game.Model;

/// <summary>The highest whole number of customers per minute seen.</summary>
public sealed class CustomerInflowPerMinMissionCondition : CounterMissionCondition
{
    public override void OnCustomerInflowRate(float customersPerMinute)
    {
        var whole = (int)Math.Floor(customersPerMinute);
        if (CurrentValue < whole)
        {
            CurrentValue = whole;
            Notify();
        }
    }
}
