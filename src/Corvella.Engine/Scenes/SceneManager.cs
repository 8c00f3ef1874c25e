using Corvella.Engine.Nodes;

namespace Corvella.Engine.Scenes;

/// <summary>Loads scenes by name, one at a time or additively, and keeps chosen nodes alive across loads.</summary>
/// <remarks>Main thread only. Scenes are registered as builders: functions that fill the scene's root.</remarks>
public sealed class SceneManager
{
    private readonly App app;
    private readonly Dictionary<string, Func<SceneContext, Task>> builders = new(StringComparer.Ordinal);
    private readonly List<Scene> loaded = [];
    private Node? keepAliveRoot;

    internal SceneManager(App app) => this.app = app;

    public IReadOnlyList<Scene> LoadedScenes => loaded;

    /// <summary>The scene loaded last in <see cref="LoadSceneMode.Single"/> mode.</summary>
    public Scene? ActiveScene { get; private set; }

    /// <summary>Raised after a scene joined the tree.</summary>
    public Signal<Scene> SceneLoaded { get; } = new();

    /// <summary>Raised after a scene's root was destroyed.</summary>
    public Signal<Scene> SceneUnloaded { get; } = new();

    public void Register(string name, Func<SceneContext, Task> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        builders[name] = build;
    }

    public void Register(string name, Action<SceneContext> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Register(name, context =>
        {
            build(context);
            return Task.CompletedTask;
        });
    }

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    public Scene? GetScene(string name)
    {
        for (var i = 0; i < loaded.Count; i++)
        {
            if (loaded[i].Name == name)
            {
                return loaded[i];
            }
        }

        return null;
    }

    /// <summary>Starts loading the scene; the builder runs from the next frame on.</summary>
    /// <exception cref="ArgumentException">No scene of that name is registered.</exception>
    public SceneLoadOperation Load(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!builders.TryGetValue(name, out var build))
        {
            throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        }

        var operation = new SceneLoadOperation(name);
        operation.Task = app.RunOnMainContext(() => LoadCore(operation, name, mode, build));
        return operation;
    }

    /// <summary>Destroys the scene's root at once; does nothing when no scene of that name is loaded.</summary>
    public void Unload(string name)
    {
        if (GetScene(name) is { } scene)
        {
            UnloadScene(scene);
        }
    }

    /// <summary>Moves a node under the kept-alive root, so scene loads do not destroy it.</summary>
    public void KeepAlive(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        keepAliveRoot ??= CreateKeepAliveRoot();
        node.SetParent(keepAliveRoot);
    }

    private Node CreateKeepAliveRoot()
    {
        var root = new Node("KeepAlive")
        {
            AnchorMin = System.Numerics.Vector2.Zero,
            AnchorMax = System.Numerics.Vector2.One,
            SizeDelta = System.Numerics.Vector2.Zero,
        };
        root.SetParent(app.Root);
        return root;
    }

    private async Task<Scene> LoadCore(SceneLoadOperation operation, string name, LoadSceneMode mode, Func<SceneContext, Task> build)
    {
        await app.Wait.NextFrame();
        var scene = new Scene(name);
        await build(new SceneContext(app, scene, operation));
        operation.SetProgress(0.9f);
        if (mode == LoadSceneMode.Single)
        {
            while (loaded.Count > 0)
            {
                UnloadScene(loaded[^1]);
            }

            ActiveScene = scene;
        }

        scene.Root.SetParent(app.Root);
        scene.IsLoaded = true;
        loaded.Add(scene);
        operation.Scene = scene;
        operation.SetProgress(1f);
        SceneLoaded.Raise(scene);
        return scene;
    }

    private void UnloadScene(Scene scene)
    {
        loaded.Remove(scene);
        if (ActiveScene == scene)
        {
            ActiveScene = null;
        }

        scene.IsLoaded = false;
        scene.Root.DestroyNow();
        SceneUnloaded.Raise(scene);
    }
}
