namespace Corvella.Game.UI.Tutorial;

/// <summary>The cut-out the mask shows: none (plain dimming), around a lobby control, or around a customer.</summary>
public enum TutorialMaskType
{
    None = 0,
    Lobby = 1,
    Customer = 2,
}
