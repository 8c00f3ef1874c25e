namespace Corvella.Game.Model;

/// <summary>Lobby levels gained since the mission began.</summary>
public sealed class LobbyAdditionalLevelMissionCondition : CounterMissionCondition
{
    public override void OnLobbyLevelUp(int levels)
    {
        CurrentValue += levels;
        Notify();
    }
}
