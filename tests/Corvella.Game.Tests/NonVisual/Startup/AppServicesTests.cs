using Corvella.Game.Model;
using Corvella.Game.Persistence;
using Corvella.Game.Services;
using Corvella.Game.Startup.Services;
using Corvella.Game.Tests.NonVisual.Persistence.Fixtures;

namespace Corvella.Game.Tests.NonVisual.Startup;

public sealed class AppServicesTests : IDisposable
{
    private readonly FakeScenes scenes = new();
    private readonly RecordingAnalytics analytics = new();
    private readonly RecordingLog log = new();
    private readonly TestFrames frames = new();
    private readonly FakePopup popup = new();
    private Func<Task<DateTime>> time = () => Task.FromResult(new DateTime(2025, 3, 1, 12, 0, 0, DateTimeKind.Utc));
    private Action loadTables = () => { };

    public AppServicesTests()
    {
        GameClock.Reset();
        GameClock.UseDeviceClock(() => 5);
    }

    public void Dispose() => GameClock.Reset();

    private AppServices Services() => new(scenes, () => loadTables(), () => time(), analytics, log, frames, popup, () => "NotReachable");

    [Fact]
    public void Announcing_a_scene_twice_lists_it_once_and_listens_once()
    {
        var services = Services();

        services.AddScenesToLoad("UI");
        services.AddScenesToLoad("UI", "Sound");

        Assert.Equal(["UI", "Sound"], services.ScenesToLoad);
        Assert.Equal(1, scenes.Listeners);
    }

    [Fact]
    public void An_additive_load_starts_only_while_an_announced_scene_is_pending()
    {
        var services = Services();
        services.AddScenesToLoad("UI");
        Assert.NotNull(services.LoadSceneAdditive("Extra"));
        scenes.Finish("Extra");
        services.LoadSceneAdditive("UI");
        scenes.Finish("UI");

        Assert.Null(services.LoadSceneAdditive("Main"));
        Assert.Equal(LoadState.Loading, services.LoadStates["Extra"]);
        Assert.Equal(LoadState.Completed, services.LoadStates["UI"]);
        Assert.False(services.LoadStates.ContainsKey("Main"));
        Assert.Equal(["UI"], scenes.KeptAlive);
    }

    [Fact]
    public async Task Loading_the_announced_scenes_reports_the_rise_of_their_average_progress()
    {
        var services = Services();
        services.AddScenesToLoad("A", "B");
        scenes.Script["A"] = [0.2f, 0.5f];
        scenes.Script["B"] = [0.6f, 0.9f];
        var rises = new List<float>();

        await services.LoadAnnouncedScenesAsync(rises.Add);

        Assert.Equal([0.4f, 0.3f], rises.Select(r => MathF.Round(r, 4)));
    }

    [Fact]
    public async Task With_nothing_pending_the_scene_load_completes_at_once_without_a_report()
    {
        var services = Services();
        var called = false;

        await services.LoadAnnouncedScenesAsync(_ => called = true);

        Assert.False(called);
    }

    [Fact]
    public async Task The_tables_load_once_and_a_failed_load_can_be_retried()
    {
        var calls = 0;
        loadTables = () =>
        {
            if (++calls == 1)
            {
                throw new InvalidDataException("bad table");
            }
        };
        var services = Services();

        await Assert.ThrowsAsync<InvalidDataException>(services.LoadTablesAsync);
        Assert.Equal(LoadState.None, services.TableLoadState);
        Assert.True(await services.LoadTablesAsync());
        services.LoadTables();

        Assert.Equal(2, calls);
        Assert.Equal(LoadState.Completed, services.TableLoadState);
        Assert.Single(log.Lines, l => l.StartsWith("INFO TableLoaded : ", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_server_time_sets_the_game_clock()
    {
        Assert.True(await Services().RetrieveServerTimeAsync());

        Assert.Equal(new DateTime(2025, 3, 1, 12, 0, 0, DateTimeKind.Utc), GameTime.Now.ToDateTime());
    }

    [Fact]
    public async Task A_failed_server_time_is_reported_and_keeps_the_clock()
    {
        time = () => Task.FromException<DateTime>(new NetworkTimeException("failed to get exact network time"));

        Assert.False(await Services().RetrieveServerTimeAsync());

        Assert.Equal(5, GameTime.Now.Milliseconds);
        var (name, parameters) = Assert.Single(analytics.Events);
        Assert.Equal("retrieve_server_time_throw_exception", name);
        Assert.Equal(
            [("network_reachability", (object)"NotReachable"), ("exception", typeof(NetworkTimeException).FullName!)],
            parameters.Select(p => (p.Name, p.Value)));
    }

    [Fact]
    public async Task The_failure_popup_wait_ends_once_the_popup_is_closed()
    {
        popup.ClosesAfterChecks = 3;

        await Services().ShowFailurePopupAsync("ui_failed_data", "Table_Load_Failed");

        Assert.Equal(("ui_failed_data", "Table_Load_Failed"), popup.Shown);
        Assert.Equal(3, frames.Frames);
    }

    private sealed class FakeScenes : ISceneLoader
    {
        public event Action<string>? SceneLoaded
        {
            add
            {
                Listeners++;
                loaded += value;
            }

            remove => loaded -= value;
        }

        private event Action<string>? loaded;

        public int Listeners { get; private set; }

        public Dictionary<string, float[]> Script { get; } = [];

        public List<string> KeptAlive { get; } = [];

        public ISceneLoading LoadAdditive(string name) => new Op(this, name, Script.TryGetValue(name, out var steps) ? steps : [0f]);

        public ISceneLoading LoadSingle(string name) => LoadAdditive(name);

        public void KeepAlive(string name) => KeptAlive.Add(name);

        public void Finish(string name) => loaded?.Invoke(name);

        private sealed class Op(FakeScenes owner, string name, float[] steps) : ISceneLoading
        {
            private int read;

            public float Progress => steps[Math.Min(read++, steps.Length - 1)];

            public bool IsDone
            {
                get
                {
                    var done = read >= steps.Length;
                    if (done)
                    {
                        owner.Finish(name);
                    }

                    return done;
                }
            }
        }
    }

    private sealed class FakePopup : IFailurePopup
    {
        private int checks;

        public int ClosesAfterChecks { get; set; }

        public (string, string)? Shown { get; private set; }

        public bool IsShowing => ++checks <= ClosesAfterChecks;

        public void Show(string messageKey, string code) => Shown = (messageKey, code);
    }
}
