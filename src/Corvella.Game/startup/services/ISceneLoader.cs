using Corvella.Game.Persistence;

namespace Corvella.Game.Startup.Services;

/// <summary>The engine's scene loading as the application services use it.</summary>
/// <remarks>Main thread only.</remarks>
public interface ISceneLoader
{
    /// <summary>Raised with the scene's name after any scene has finished loading.</summary>
    event Action<string>? SceneLoaded;

    /// <summary>Starts loading the scene beside the open ones.</summary>
    ISceneLoading LoadAdditive(string name);

    /// <summary>Starts loading the scene in place of every open one; kept-alive objects stay.</summary>
    ISceneLoading LoadSingle(string name);

    /// <summary>Lets the root objects of the loaded scene survive later scene changes.</summary>
    void KeepAlive(string name);
}
