/*
 * Follows ReloadWorld through its scene changes with a recorder in place of real scenes. The
 * reload closes the screens, opens the empty scene, runs the optional task there and then loads
 * the world scene. A failing task takes one of two paths: without a failure popup it is reported
 * and the reload goes on, with one it is run again after each popup. Tests write their own entries
 * into the recorder's step list, so a single list proves the order.
 */
using Corvella.Game.Model;
using Corvella.Game.Persistence;
using Corvella.Game.Tests.NonVisual.Persistence.Fixtures;

namespace Corvella.Game.Tests.NonVisual.Persistence;

/// <summary>The world reload around a task, on recorded scenes.</summary>
public sealed class WorldReloadTests : IDisposable
{
    private readonly RecordingSceneReloader scenes = new();
    private readonly RecordingAnalytics analytics = new();
    private readonly HttpClient http = new();
    private readonly CloudSaveService saves;

    public WorldReloadTests()
    {
        TestWorld.Register();
        var store = new MemoryPreferenceStore();
        var log = new RecordingLog();
        var frames = new TestFrames();
        var stored = new StoredAccount(new MemoryAccountStore());
        // The client only completes the wiring of the account service; no test sets up a server at
        // this address.
        var api = new WebApiClient(http, new WebApiSettings(new Uri("http://127.0.0.1:9/corvella-v3/")), stored, () => "en", log);
        var account = new AccountService(api, stored, new RecordingGamesServices(), analytics, log, frames);
        saves = new CloudSaveService(account, store, new SaveBackupFolder(Path.GetTempPath()), analytics, log, frames, scenes: scenes);
    }

    public void Dispose()
    {
        http.Dispose();
        // The game clock is static and would carry over into other tests.
        GameClock.Reset();
    }

    [Fact]
    public async Task The_task_runs_while_the_empty_scene_is_open()
    {
        await saves.ReloadWorld(() =>
        {
            // Noting the active scene among the steps shows both when the task ran and where.
            scenes.Steps.Add("task in " + scenes.ActiveSceneName);
            return Task.CompletedTask;
        });

        Assert.Equal(
            ["close screens", "loading shown", "progress init", "tutorial cleared", "load Empty", "task in Empty", "begin load World", "world loaded", "texts refreshed", "loading released"],
            scenes.Steps);
        Assert.Equal(1f, scenes.MaxProgress, 3);
    }

    [Fact]
    public async Task Without_a_task_the_reload_goes_from_the_empty_scene_straight_back()
    {
        await saves.ReloadWorld();

        // The trailing space in the filter picks real scene loads only; "loading shown" and "world
        // loaded" don't match.
        Assert.Equal(["load Empty", "begin load World"], scenes.Steps.Where(s => s.Contains("load ", StringComparison.Ordinal)));
        // Zero open contexts means that each loading screen shown was also released.
        Assert.Equal(0, scenes.OpenLoadingContexts);
    }

    [Fact]
    public async Task A_failing_task_is_reported_and_the_world_scene_opens_all_the_same()
    {
        // The task is kept in a variable so its final state can be checked: the exception must not
        // reach the caller.
        var reload = saves.ReloadWorld(() => throw new InvalidOperationException("trade-up failed"));
        await reload;

        Assert.True(reload.IsCompletedSuccessfully);
        Assert.Equal("System.InvalidOperationException", analytics.Parameter("reload_world_throw_exception", "exception"));
        Assert.Equal("World", scenes.ActiveSceneName);
        Assert.Equal(0, scenes.OpenLoadingContexts);
    }

    [Fact]
    public async Task A_failing_task_holds_the_reload_behind_the_failure_popup_and_try_again_runs_it_anew()
    {
        var attempts = 0;
        var popups = new List<string>();
        // Setting this handler turns a failure into a retry: the reload waits for the popup's task
        // to complete, then runs the work again in the empty scene.
        saves.ShowReloadFailureAsync = () =>
        {
            popups.Add("popup in " + scenes.ActiveSceneName);
            return Task.CompletedTask;
        };

        await saves.ReloadWorld(() =>
        {
            scenes.Steps.Add("task " + ++attempts);
            // Attempts 1 and 2 throw and 3 succeeds, which makes two popups, two analytics events
            // and a single load of the world.
            return attempts < 3 ? throw new IOException("disk busy") : Task.CompletedTask;
        });

        Assert.Equal(["popup in Empty", "popup in Empty"], popups);
        Assert.Equal(["task 1", "task 2", "task 3", "begin load World"], scenes.Steps.Where(s => s.StartsWith("task", StringComparison.Ordinal) || s.StartsWith("begin", StringComparison.Ordinal)));
        Assert.Equal(2, analytics.Names.Count(n => n == "reload_world_throw_exception"));
        Assert.Equal("World", scenes.ActiveSceneName);
    }
}
