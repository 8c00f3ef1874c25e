namespace Corvella.Game.Model;

/// <summary>Sales-speed levels gained since the mission began.</summary>
public sealed class SalesSpeedAdditionalLevelMissionCondition : CounterMissionCondition
{
    public override void OnCounterLevelUp(int levels)
    {
        CurrentValue += levels;
        Notify();
    }
}
