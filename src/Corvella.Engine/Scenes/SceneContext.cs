using Corvella.Engine.Nodes;

namespace Corvella.Engine.Scenes;

/// <summary>What a scene builder gets: the scene's (still detached) root to fill and a way to report progress.</summary>
public sealed class SceneContext
{
    private readonly SceneLoadOperation operation;

    internal SceneContext(App app, Scene scene, SceneLoadOperation operation)
    {
        App = app;
        Scene = scene;
        this.operation = operation;
    }

    public App App { get; }

    public Scene Scene { get; }

    /// <summary>The scene's root; it joins the app's tree (and its components wake) after the builder finishes.</summary>
    public Node Root => Scene.Root;

    /// <summary>Reports the builder's progress in [0, 1]; the operation shows it as 0 to 0.9.</summary>
    public void ReportProgress(float fraction) => operation.SetProgress(Math.Clamp(fraction, 0f, 1f) * 0.9f);
}
