using Corvella.Engine.Scenes;
using Corvella.Game.Persistence;

namespace Corvella.Game.Startup.Services;

/// <summary>Scene loading on the engine's <see cref="SceneManager"/>.</summary>
public sealed class EngineSceneLoader : ISceneLoader
{
    private readonly SceneManager scenes;

    public EngineSceneLoader(SceneManager scenes)
    {
        this.scenes = scenes ?? throw new ArgumentNullException(nameof(scenes));
        scenes.SceneLoaded.Add(scene => SceneLoaded?.Invoke(scene.Name));
    }

    public event Action<string>? SceneLoaded;

    public ISceneLoading LoadAdditive(string name) => new Loading(scenes.Load(name, LoadSceneMode.Additive));

    public ISceneLoading LoadSingle(string name) => new Loading(scenes.Load(name, LoadSceneMode.Single));

    public void KeepAlive(string name)
    {
        if (scenes.GetScene(name) is { } scene)
        {
            foreach (var node in scene.Root.Children.ToList())
            {
                scenes.KeepAlive(node);
            }
        }
    }

    private sealed class Loading(SceneLoadOperation operation) : ISceneLoading
    {
        public float Progress => operation.Progress;

        public bool IsDone => operation.IsDone;
    }
}
