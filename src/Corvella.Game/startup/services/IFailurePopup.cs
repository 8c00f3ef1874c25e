namespace Corvella.Game.Startup.Services;

/// <summary>The blocking connection-failure popup, offering try again and exit; the screen comes with the screen framework.</summary>
public interface IFailurePopup
{
    /// <summary>Shows the popup with a text key for its message and a failure code.</summary>
    void Show(string messageKey, string code);

    bool IsShowing { get; }
}
