using System.Runtime.CompilerServices;

namespace Corvella.Engine.Scenes;

/// <summary>A scene load in progress; await it or poll <see cref="Progress"/> and <see cref="IsDone"/>.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    /// <summary>0 to 1; reaches 1 when the scene is in the tree.</summary>
    public float Progress { get; private set; }

    public bool IsDone => Task.IsCompleted;

    /// <summary>The scene once loaded.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Completes with the scene; fails when the builder failed (the scene is then not added).</summary>
    public Task<Scene> Task { get; internal set; } = null!;

    public TaskAwaiter<Scene> GetAwaiter() => Task.GetAwaiter();

    internal void SetProgress(float value)
    {
        if (value > Progress)
        {
            Progress = value;
        }
    }
}
