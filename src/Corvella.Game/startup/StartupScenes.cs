namespace Corvella.Game.Startup;

/// <summary>The scenes the start-up opens, by name.</summary>
public static class StartupScenes
{
    /// <summary>Holds the screens; its objects survive later scene changes.</summary>
    public const string UI = "UI";

    public const string GlobalContext = "GlobalContext";

    public const string Sound = "Sound";

    /// <summary>The world scene; it replaces every open scene, so the start-up scene closes.</summary>
    public const string Main = "Main";
}
