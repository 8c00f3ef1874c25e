using Corvella.Game.UI.Common;

namespace Corvella.Game.Startup.Services;

/// <summary>The start-up's failure popup on the screens: <see cref="NetworkConnectionFailurePopup"/>.</summary>
public sealed class ScreenFailurePopup : IFailurePopup
{
    public bool IsShowing => UIBase.IsShowing(typeof(NetworkConnectionFailurePopup));

    public void Show(string messageKey, string code) => NetworkConnectionFailurePopup.Show(messageKey, code);
}
