using System.Diagnostics;
using Corvella.Game.Model;
using Corvella.Game.Persistence;
using Corvella.Game.Services;

namespace Corvella.Game.Startup.Services;

/// <summary>
/// The services every scene reaches: which companion scenes were asked for and have loaded, the one table load,
/// the server time, and waiting on the connection-failure popup.
/// </summary>
/// <remarks>Main thread only; waits poll once per frame. One per process, made at start-up.</remarks>
public sealed class AppServices
{
    private readonly ISceneLoader scenes;
    private readonly Action loadAllTables;
    private readonly Func<Task<DateTime>> networkTime;
    private readonly IAnalytics analytics;
    private readonly IGameLog log;
    private readonly IFrameWaiter frames;
    private readonly IFailurePopup popup;
    private readonly Func<string> networkReachability;
    private readonly Dictionary<string, LoadState> loadStates = new(StringComparer.Ordinal);
    private readonly List<string> scenesToLoad = [];
    private bool listening;

    /// <param name="loadAllTables">Loads every data table (<c>TableLocator.LoadAll</c>).</param>
    /// <param name="networkTime">The network time from its sources (<see cref="NetworkProbe.GetNetworkTimeAsync"/>).</param>
    /// <param name="networkReachability">"NotReachable", "ReachableViaCarrierDataNetwork" or "ReachableViaLocalAreaNetwork".</param>
    public AppServices(
        ISceneLoader scenes,
        Action loadAllTables,
        Func<Task<DateTime>> networkTime,
        IAnalytics analytics,
        IGameLog log,
        IFrameWaiter frames,
        IFailurePopup popup,
        Func<string> networkReachability)
    {
        this.scenes = scenes ?? throw new ArgumentNullException(nameof(scenes));
        this.loadAllTables = loadAllTables ?? throw new ArgumentNullException(nameof(loadAllTables));
        this.networkTime = networkTime ?? throw new ArgumentNullException(nameof(networkTime));
        this.analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.frames = frames ?? throw new ArgumentNullException(nameof(frames));
        this.popup = popup ?? throw new ArgumentNullException(nameof(popup));
        this.networkReachability = networkReachability ?? throw new ArgumentNullException(nameof(networkReachability));
    }

    /// <summary>The state of each scene asked for, by name; entries are never removed.</summary>
    public IReadOnlyDictionary<string, LoadState> LoadStates => loadStates;

    public LoadState TableLoadState { get; private set; }

    /// <summary>The announced scenes, whose completion is recorded, in order and without repeats.</summary>
    public IReadOnlyList<string> ScenesToLoad => scenesToLoad;

    /// <summary>Announces scenes; the loaded-scene handler is attached once however often this runs.</summary>
    public void AddScenesToLoad(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        foreach (var name in names)
        {
            if (!scenesToLoad.Contains(name, StringComparer.Ordinal))
            {
                scenesToLoad.Add(name);
            }
        }

        if (!listening)
        {
            scenes.SceneLoaded += OnSceneLoaded;
            listening = true;
        }
    }

    /// <summary>True when the scene has no entry or its entry is <see cref="LoadState.None"/>.</summary>
    public bool IsPending(string name) => !loadStates.TryGetValue(name, out var state) || state == LoadState.None;

    /// <summary>
    /// Starts an additive load of <paramref name="name"/> and marks it loading, but only while some announced scene
    /// is still pending; otherwise does nothing and gives null.
    /// </summary>
    public ISceneLoading? LoadSceneAdditive(string name)
    {
        if (!scenesToLoad.Any(IsPending))
        {
            return null;
        }

        loadStates[name] = LoadState.Loading;
        return scenes.LoadAdditive(name);
    }

    /// <summary>Loads a scene that replaces every open scene; the objects of completed announced scenes stay.</summary>
    public ISceneLoading LoadSceneSingle(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return scenes.LoadSingle(name);
    }

    /// <summary>
    /// Loads every pending announced scene together; <paramref name="onProgress"/> hears the rise of their average
    /// progress once per frame until all are done.
    /// </summary>
    public async Task LoadAnnouncedScenesAsync(Action<float>? onProgress = null)
    {
        var operations = scenesToLoad.Where(IsPending).Select(scenes.LoadAdditive).ToList();
        var previous = 0f;
        while (!operations.All(static o => o.IsDone))
        {
            var average = operations.Sum(static o => o.Progress) / operations.Count;
            onProgress?.Invoke(average - previous);
            previous = average;
            await frames.NextFrameAsync().ConfigureAwait(true);
        }
    }

    /// <summary>Loads the tables unless loaded or loading; a failed load leaves the state <see cref="LoadState.None"/> for a retry.</summary>
    public void LoadTables()
    {
        if (TableLoadState != LoadState.None)
        {
            return;
        }

        TableLoadState = LoadState.Loading;
        var stopwatch = Stopwatch.StartNew();
        try
        {
            loadAllTables();
        }
        catch
        {
            TableLoadState = LoadState.None;
            throw;
        }

        log.Info("TableLoaded : " + stopwatch.ElapsedMilliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        TableLoadState = LoadState.Completed;
    }

    /// <summary><see cref="LoadTables"/> as a task: true, or faulted with the load's error.</summary>
    public Task<bool> LoadTablesAsync()
    {
        try
        {
            LoadTables();
            return Task.FromResult(true);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return Task.FromException<bool>(e);
        }
    }

    /// <summary>
    /// Sets the game clock from the network time; false, after the "retrieve_server_time_throw_exception" event
    /// and a log line, when no source answered. The clock then keeps its value.
    /// </summary>
    public async Task<bool> RetrieveServerTimeAsync()
    {
        try
        {
            GameTime.SetServerTime(await networkTime().ConfigureAwait(true));
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            analytics.LogEvent(
                AnalyticsEvents.RetrieveServerTimeThrowException,
                new AnalyticsParameter("network_reachability", networkReachability()),
                new AnalyticsParameter("exception", e.GetType().FullName ?? e.GetType().Name));
            log.Error("The server time could not be read.", e);
            return false;
        }
    }

    /// <summary>Shows the failure popup and completes in the first frame that finds it closed.</summary>
    public async Task ShowFailurePopupAsync(string messageKey, string code)
    {
        popup.Show(messageKey, code);
        while (popup.IsShowing)
        {
            await frames.NextFrameAsync().ConfigureAwait(true);
        }
    }

    private void OnSceneLoaded(string name)
    {
        if (!scenesToLoad.Contains(name, StringComparer.Ordinal))
        {
            return;
        }

        loadStates[name] = LoadState.Completed;
        scenes.KeepAlive(name);
    }
}
