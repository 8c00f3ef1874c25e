using Corvella.Game.Startup;

namespace Corvella.Game.UI.Common;

/// <summary>The loading logic's view on the screens: <see cref="LoadingUI"/>, made when first needed.</summary>
/// <remarks>Before the screens' scene is up there is no screen, and the calls do nothing.</remarks>
public sealed class ScreenLoadingView(Action? shown = null) : ILoadingView
{
    public bool IsShowing => LoadingUI.HasInstance && LoadingUI.Instance!.IsShown;

    /// <summary>Shows the screen; <c>shown</c> hears of it (the splash under it goes).</summary>
    public void Show()
    {
        LoadingUI.Show();
        shown?.Invoke();
    }

    public void SetBar(float value) => LoadingUI.Instance?.SetBar(value);

    public void SetLabel(string text) => LoadingUI.Instance?.SetLabel(text);

    public void SetVersion(string text) => LoadingUI.Instance?.SetVersion(text);

    public void SetTipVisible(bool visible) => LoadingUI.Instance?.SetTipVisible(visible);

    public void SetTip(string text) => LoadingUI.Instance?.SetTip(text);

    public void PlayIntro() => LoadingUI.Instance?.PlayIntro();
}
