namespace Corvella.Game.Model;

/// <summary>Gems spent since the mission began; counts without a notice.</summary>
public sealed class SpendGemMissionCondition : CounterMissionCondition
{
    public override void OnGemSpent(int amount) => CurrentValue += amount;
}
