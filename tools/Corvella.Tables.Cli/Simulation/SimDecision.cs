namespace Corvella.Tables.Cli.Simulation;

/// <summary>The player's choices that count as decisions; level-ups, claims and waiting do not.</summary>
public enum SimDecision
{
    OpenStore,
    TradeUp,
    Hire,
    StaffRankUp,
    LearnSkill,
}
