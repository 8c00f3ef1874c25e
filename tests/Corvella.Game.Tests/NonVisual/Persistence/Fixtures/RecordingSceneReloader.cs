using Corvella.Game.Persistence;

namespace Corvella.Game.Tests.NonVisual.Persistence.Fixtures;

/// <summary>Scenes of a world reload that record each step; a scene load takes a few frames of rising progress.</summary>
public sealed class RecordingSceneReloader : IWorldSceneReloader
{
    public const string WorldScene = "World";

    public List<string> Steps { get; } = [];

    public string ActiveSceneName { get; private set; } = WorldScene;

    public float MaxProgress { get; private set; }

    public int OpenLoadingContexts { get; private set; }

    public void CloseAllScreens() => Steps.Add("close screens");

    public ILoadingContext BeginLoading()
    {
        Steps.Add("loading shown");
        OpenLoadingContexts++;
        return new Context(this);
    }

    public void ClearTutorial() => Steps.Add("tutorial cleared");

    public Task LoadSceneAsync(string name)
    {
        Steps.Add("load " + name);
        ActiveSceneName = name;
        return Task.CompletedTask;
    }

    public ISceneLoading BeginSceneLoad(string name)
    {
        Steps.Add("begin load " + name);
        ActiveSceneName = name;
        return new Loading();
    }

    public Task WaitUntilWorldLoadedAsync()
    {
        Steps.Add("world loaded");
        return Task.CompletedTask;
    }

    public void RefreshTranslatedTexts() => Steps.Add("texts refreshed");

    private sealed class Context(RecordingSceneReloader owner) : ILoadingContext
    {
        public void InitProgress() => owner.Steps.Add("progress init");

        public void AddMaxProgress(float delta) => owner.MaxProgress += delta;

        public void Dispose()
        {
            owner.Steps.Add("loading released");
            owner.OpenLoadingContexts--;
        }
    }

    /// <summary>Progress 0, 0.25, 0.5, 0.75, then done at 1, one step per read.</summary>
    private sealed class Loading : ISceneLoading
    {
        private int reads;

        public float Progress => Math.Min(1f, 0.25f * reads++);

        public bool IsDone => reads > 4;
    }
}
