namespace Corvella.Game.Persistence;

/// <summary>What a world reload needs of the screens, the loading screen and the scenes.</summary>
/// <remarks>Implemented by the start-up over the engine's scenes; every member is called on the main thread.</remarks>
public interface IWorldSceneReloader
{
    /// <summary>The name of the scene open now.</summary>
    string ActiveSceneName { get; }

    /// <summary>Hides every open screen and detaches the main camera from the UI.</summary>
    void CloseAllScreens();

    /// <summary>Shows the loading screen; disposing the context hides it.</summary>
    ILoadingContext BeginLoading();

    /// <summary>Clears the tutorial manager.</summary>
    void ClearTutorial();

    /// <summary>Loads a scene and completes when it is loaded.</summary>
    Task LoadSceneAsync(string name);

    /// <summary>Begins loading a scene; the caller follows its progress frame by frame.</summary>
    ISceneLoading BeginSceneLoad(string name);

    /// <summary>Completes once the world view reports that the world is built.</summary>
    Task WaitUntilWorldLoadedAsync();

    /// <summary>Asks every translated text of the open scene to refresh itself.</summary>
    void RefreshTranslatedTexts();
}
