namespace Corvella.Game.Model;

/// <summary>Store levels gained since the mission began.</summary>
public sealed class StoreAdditionalLevelMissionCondition : CounterMissionCondition
{
    public override void OnStoreLevelUp(int levels)
    {
        CurrentValue += levels;
        Notify();
    }
}
