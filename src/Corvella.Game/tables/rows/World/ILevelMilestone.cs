namespace Vantora.Common.Table;

/// <summary>A milestone row that is in force from one level on (lobby, store level, sales-speed level).</summary>
public interface ILevelMilestone
{
    /// <summary>The level from which the row is in force.</summary>
    int MilestoneLevel { get; }
}
