namespace Corvella.Game.Model;

/// <summary>The sum of the levels of the mall's open stores.</summary>
public sealed class StoreLevelMissionCondition : MissionCondition
{
    public override double CurrentProgress => Mall is { } mall ? mall.Stores.Where(static s => s.IsOpen).Sum(static s => s.Level) : 0;
}
