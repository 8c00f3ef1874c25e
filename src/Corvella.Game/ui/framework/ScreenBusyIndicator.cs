using Corvella.Game.Persistence;

namespace Corvella.Game.UI.Common;

/// <summary>The waiting indicator on the screens: <see cref="LoadingCycleUI"/>, visible after a short delay.</summary>
public sealed class ScreenBusyIndicator : IBusyIndicator
{
    /// <summary>Seconds a wait may take before the wheel shows.</summary>
    public const float Delay = 0.5f;

    public void Show() => LoadingCycleUI.Show(Delay);

    public void Hide() => LoadingCycleUI.Hide();
}
