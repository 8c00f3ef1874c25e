namespace Corvella.Game.Model;

/// <summary>The level of the mall's lobby.</summary>
public sealed class LobbyLevelMissionCondition : MissionCondition
{
    public override double CurrentProgress => Mall is { } mall ? mall.Lobby.Level : 0;
}
