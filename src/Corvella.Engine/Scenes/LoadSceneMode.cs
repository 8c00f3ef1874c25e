namespace Corvella.Engine.Scenes;

public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene (kept-alive nodes stay) when the new scene is ready.</summary>
    Single,

    /// <summary>Loads the scene alongside the loaded ones.</summary>
    Additive,
}
