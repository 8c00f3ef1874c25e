namespace Corvella.Game.Model;

/// <summary>Customers that entered since the mission began.</summary>
public sealed class CustomerInflowMissionCondition : CounterMissionCondition
{
    public override void OnCustomerEntered()
    {
        CurrentValue++;
        Notify();
    }
}
