namespace Corvella.Game.Model;

/// <summary>Taps on the lobby since the mission began.</summary>
public sealed class LobbyClickerMissionCondition : CounterMissionCondition
{
    public override void OnLobbyClicked()
    {
        CurrentValue++;
        Notify();
    }
}
