using Corvella.Engine;
using Corvella.Engine.Scenes;
using Corvella.Game.Persistence;
using Corvella.Game.UI.Common;
using Corvella.Game.World;

namespace Corvella.Game.Startup;

/// <summary>
/// A world reload on the engine's scenes: the screens close, the loading screen shows, "Empty" replaces "Main" and
/// then "Main" is opened again, which builds the world view and the head-up display anew (in the language now set).
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class EngineWorldSceneReloader : IWorldSceneReloader
{
    private readonly App app;
    private readonly Func<LoadingScreen?> loading;

    public EngineWorldSceneReloader(App app, Func<LoadingScreen?> loading)
    {
        this.app = app ?? throw new ArgumentNullException(nameof(app));
        this.loading = loading ?? throw new ArgumentNullException(nameof(loading));
    }

    public string ActiveSceneName => app.Scenes.ActiveScene?.Name ?? StartupScenes.Main;

    /// <summary>Registers the empty scene a reload passes through.</summary>
    public static void RegisterEmptyScene(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        app.Scenes.Register(CloudSaveService.EmptySceneName, static _ => { });
    }

    public void CloseAllScreens() => UIBase.HideAllUI();

    public ILoadingContext BeginLoading() => loading()?.GetLoadingContext() ?? (ILoadingContext)NoLoading.Instance;

    public void ClearTutorial() => Corvella.Game.UI.Tutorial.TutorialManager.Clear();

    public Task LoadSceneAsync(string name) => app.Scenes.Load(name).Task;

    public ISceneLoading BeginSceneLoad(string name) => new Loading(app.Scenes.Load(name));

    public async Task WaitUntilWorldLoadedAsync()
    {
        while (WorldBehaviour.Instance is not { Mall.IsBuilt: true })
        {
            await app.Wait.NextFrame();
        }
    }

    public void RefreshTranslatedTexts() => HudServices.RefreshTexts();

    private sealed class Loading(SceneLoadOperation operation) : ISceneLoading
    {
        public float Progress => operation.Progress;

        public bool IsDone => operation.IsDone;
    }

    private sealed class NoLoading : ILoadingContext
    {
        public static readonly NoLoading Instance = new();

        public void InitProgress()
        {
        }

        public void AddMaxProgress(float delta)
        {
        }

        public void Dispose()
        {
        }
    }
}
