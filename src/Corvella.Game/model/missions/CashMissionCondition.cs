namespace Corvella.Game.Model;

/// <summary>A condition about money: its progress and goal are written in the compact money form.</summary>
public abstract class CashMissionCondition : MissionCondition
{
    public override string ProgressText => MissionTexts.CompactMoney(CurrentProgress) ?? string.Empty;

    public override string GoalText => MissionTexts.CompactMoney(Goal) ?? string.Empty;
}
