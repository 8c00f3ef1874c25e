namespace Corvella.Game.UI.Common;

/// <summary>What the loading screen's layout shows; <see cref="LoadingScreen"/> decides what.</summary>
public interface ILoadingView
{
    bool IsShowing { get; }

    void Show();

    /// <summary>The bar's value, 0 to 1.</summary>
    void SetBar(float value);

    /// <summary>The loading label, for example "Loading (60%)".</summary>
    void SetLabel(string text);

    void SetVersion(string text);

    /// <summary>Shows or hides the tip box as a whole.</summary>
    void SetTipVisible(bool visible);

    void SetTip(string text);

    /// <summary>The last loader let go: the screen plays its leaving animation ("Intro").</summary>
    void PlayIntro();
}
