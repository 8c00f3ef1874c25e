namespace Corvella.Game.UI.Common;

/// <summary>Tells the player that linking or unlinking the games-services account failed.</summary>
/// <remarks>The settings screen shows it when the account service's link or unlink yields false.</remarks>
public interface IAccountLinkErrorPopup
{
    void Show();
}
