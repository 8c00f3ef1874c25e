namespace Corvella.Game.Model;

/// <summary>Taps on store floors since the mission began.</summary>
public sealed class StoreClickerMissionCondition : CounterMissionCondition
{
    public override void OnStoreClicked()
    {
        CurrentValue++;
        Notify();
    }
}
