namespace Corvella.Game.UI.Common;

/// <summary>The start-up scene's picture, shown until the world scene replaces it.</summary>
public interface ISplashView
{
    void Show();

    /// <summary>The world scene has opened over it.</summary>
    void Close();
}
