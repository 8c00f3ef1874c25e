using System.Globalization;
using Corvella.Game.Model;
using Corvella.Game.Persistence;
using Corvella.Game.Startup;

namespace Corvella.Game.Services.Achievements;

/// <summary>
/// Once the player is signed in to the games services, reports every mission of the current mall's chain that the
/// player has passed and that names an achievement as a completed achievement, again every 10 seconds, and logs each
/// report as "unlock_acheivement". It never unlocks anything in the game itself. One per game, started once by the
/// start-up after the world has loaded.
/// </summary>
/// <remarks>
/// Runs as asynchronous routines on the thread that called <see cref="Launch"/> (the main thread); the games
/// services' callbacks only set flags that the polls read. Every wait is of real time, through the delay given to
/// the constructor. A load that gets no answer gives up after its time-out and keeps the last list; a report or a
/// whole pass that fails is logged and the next pass runs as usual, so the same achievement is reported again until
/// the reloaded list shows it completed.
/// </remarks>
public sealed class AchievementSync : IAchievementSync, IDisposable
{
    public const string UnlockEvent = "unlock_acheivement";
    public const string AchievementIdParameter = "achievement_id";

    /// <summary>The percentage a passed mission's achievement is reported with.</summary>
    public const double CompletePercent = 100;

    public static readonly TimeSpan SignInRetryInterval = TimeSpan.FromSeconds(60);
    public static readonly TimeSpan ReportInterval = TimeSpan.FromSeconds(10);
    public static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(100);

    /// <summary>The wait after a pass, per id reported in it, before the lists are reloaded.</summary>
    public static readonly TimeSpan WaitPerReport = TimeSpan.FromSeconds(2);

    /// <summary>How long a load waits for its answer: above the web API's own request time-out, so a slow answer still counts.</summary>
    public static readonly TimeSpan DefaultLoadTimeout = TimeSpan.FromSeconds(45);

    private readonly IGamesServices games;
    private readonly Func<bool> isSocialLinked;
    private readonly Func<Task<bool>> signInGamesServices;
    private readonly Func<WorldModel?> currentWorld;
    private readonly IAnalytics analytics;
    private readonly IGameLog log;
    private readonly Func<TimeSpan, CancellationToken, Task> delay;
    private readonly TimeSpan loadTimeout;
    private readonly CancellationTokenSource stopping = new();
    private bool disposed;

    /// <param name="isSocialLinked">Whether the device has linked the games services to its account.</param>
    /// <param name="signInGamesServices">The account's sign-in to the games services; its result is not used.</param>
    /// <param name="currentWorld">The run's world, or null before there is one.</param>
    /// <param name="realTimeDelay">Waits of real (unscaled) time; <see cref="Task.Delay(TimeSpan, CancellationToken)"/> when not given.</param>
    /// <param name="loadTimeout">How long a load waits for its answer; <see cref="DefaultLoadTimeout"/> when not given.</param>
    public AchievementSync(
        IGamesServices games,
        Func<bool> isSocialLinked,
        Func<Task<bool>> signInGamesServices,
        Func<WorldModel?> currentWorld,
        IAnalytics analytics,
        IGameLog log,
        Func<TimeSpan, CancellationToken, Task>? realTimeDelay = null,
        TimeSpan? loadTimeout = null)
    {
        this.games = games ?? throw new ArgumentNullException(nameof(games));
        this.isSocialLinked = isSocialLinked ?? throw new ArgumentNullException(nameof(isSocialLinked));
        this.signInGamesServices = signInGamesServices ?? throw new ArgumentNullException(nameof(signInGamesServices));
        this.currentWorld = currentWorld ?? throw new ArgumentNullException(nameof(currentWorld));
        this.analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        delay = realTimeDelay ?? Task.Delay;
        this.loadTimeout = loadTimeout ?? DefaultLoadTimeout;
        if (this.loadTimeout <= TimeSpan.Zero)
        {
            throw new ArgumentOutOfRangeException(nameof(loadTimeout), this.loadTimeout, "The load time-out must be positive.");
        }
    }

    /// <summary>The last achievement ids loaded from the games services; empty at first.</summary>
    public IReadOnlyList<string> AchievementDescriptions { get; private set; } = [];

    /// <summary>The last list of the player's achievements loaded from the games services; empty at first.</summary>
    public IReadOnlyList<PlayerAchievement> PlayerAchievements { get; private set; } = [];

    /// <summary>The routine <see cref="Launch"/> started, or null before.</summary>
    public Task? Launched { get; private set; }

    /// <summary>The report loop once it runs, or null before.</summary>
    public Task? ReportLoop { get; private set; }

    /// <summary>The sync of the run's account, games services and world.</summary>
    public static AchievementSync For(IGamesServices games, AccountService account, CloudSaveService saves, IAnalytics analytics, IGameLog log)
    {
        ArgumentNullException.ThrowIfNull(account);
        ArgumentNullException.ThrowIfNull(saves);
        return new AchievementSync(games, () => account.IsSocialLinked, account.SignInGamesServicesAsync, () => saves.World, analytics, log);
    }

    /// <summary>
    /// Starts the sync and returns at once: signed in, it loads both lists and starts the report loop; otherwise it
    /// signs in when the device is linked and looks again every 60 seconds. Later calls do nothing.
    /// </summary>
    public void Launch() => Launched ??= LaunchAsync(stopping.Token);

    /// <summary>Reloads both lists together; completes at once when the player is not signed in.</summary>
    public Task RefreshAll() =>
        games.IsSignedIn ? Task.WhenAll(LoadDescriptions(), LoadAchievements()) : Task.CompletedTask;

    /// <summary>Asks for the game's achievements; the answer replaces <see cref="AchievementDescriptions"/>.</summary>
    public async Task LoadDescriptions()
    {
        if (await LoadAsync<IReadOnlyList<string>>(games.LoadAchievementDescriptions, "achievement descriptions").ConfigureAwait(true) is { } loaded)
        {
            AchievementDescriptions = loaded;
        }
    }

    /// <summary>Asks for the player's achievements; the answer replaces <see cref="PlayerAchievements"/>.</summary>
    public async Task LoadAchievements()
    {
        if (await LoadAsync<IReadOnlyList<PlayerAchievement>>(games.LoadAchievements, "player's achievements").ConfigureAwait(true) is { } loaded)
        {
            PlayerAchievements = loaded;
        }
    }

    /// <summary>Starts the loop that reports, then waits 10 seconds, for as long as the game runs; later calls do nothing.</summary>
    public void RunReportLoop() => ReportLoop ??= ReportLoopAsync(stopping.Token);

    /// <summary>
    /// Reports the achievements of the current mall's passed missions that the games services list and the player
    /// has not completed, logs each, waits 2 seconds per id, and reloads the lists when any was reported.
    /// </summary>
    public async Task ReportCompletedMissions()
    {
        if (currentWorld() is not { } world)
        {
            return;
        }

        var group = world.CurrentMall.MissionGroup;
        if (group.Missions.Count == 0)
        {
            return;
        }

        var ids = IdsToReport(group);
        var reported = 0;
        foreach (var id in ids)
        {
            try
            {
                games.ReportProgress(id, CompletePercent);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // One report that fails keeps neither the others nor the next pass from running.
                log.Error($"The achievement {id} could not be reported; the next pass tries again.", e);
                continue;
            }

            analytics.LogEvent(UnlockEvent, new AnalyticsParameter(AchievementIdParameter, id));
            reported++;
        }

        await delay(WaitPerReport * ids.Count, stopping.Token).ConfigureAwait(true);
        if (reported > 0)
        {
            await RefreshAll().ConfigureAwait(true);
        }
    }

    /// <summary>Stops the routines at their next wait.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        // The source is not disposed: routines still read its token as they end.
        disposed = true;
        stopping.Cancel();
    }

    private List<string> IdsToReport(MissionGroupModel group)
    {
        var listed = new HashSet<string>(AchievementDescriptions, StringComparer.Ordinal);
        var player = PlayerAchievements;
        var ids = new List<string>();
        foreach (var mission in group.CompletedMissionDescriptors)
        {
            if (mission.AchievementIdGooglePlayGamesServices is { Length: > 0 } id
                && listed.Contains(id)
                && player.FirstOrDefault(a => a.Id == id) is not { Completed: true })
            {
                ids.Add(id);
            }
        }

        return ids;
    }

    private async Task LaunchAsync(CancellationToken token)
    {
        try
        {
            while (true)
            {
                if (games.IsSignedIn)
                {
                    await RefreshAll().ConfigureAwait(true);
                    RunReportLoop();
                    return;
                }

                if (isSocialLinked())
                {
                    try
                    {
                        await signInGamesServices().ConfigureAwait(true);
                    }
                    catch (Exception e) when (e is not OutOfMemoryException)
                    {
                        log.Error("The games-services sign-in of the achievement sync failed; it tries again later.", e);
                    }
                }

                await delay(SignInRetryInterval, token).ConfigureAwait(true);
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            // Stopped.
        }
    }

    private async Task ReportLoopAsync(CancellationToken token)
    {
        try
        {
            while (true)
            {
                try
                {
                    await ReportCompletedMissions().ConfigureAwait(true);
                }
                catch (Exception e) when (e is not OutOfMemoryException && !token.IsCancellationRequested)
                {
                    log.Error("A pass of the achievement reports failed; the next pass runs as usual.", e);
                }

                await delay(ReportInterval, token).ConfigureAwait(true);
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            // Stopped.
        }
    }

    /// <summary>Issues a request and polls its answer every 100 ms up to the time-out; null when none came or it failed.</summary>
    private async Task<T?> LoadAsync<T>(Action<Action<T>> request, string what)
        where T : class
    {
        var token = stopping.Token;
        var reply = new Reply<T>();
        try
        {
            request(reply.Complete);
            var waited = TimeSpan.Zero;
            while (!reply.Done)
            {
                if (waited >= loadTimeout)
                {
                    log.Error(string.Create(CultureInfo.InvariantCulture, $"The {what} got no answer within {loadTimeout.TotalSeconds:0.#} seconds; the last list is kept."));
                    return null;
                }

                await delay(PollInterval, token).ConfigureAwait(true);
                waited += PollInterval;
            }

            return reply.Value;
        }
        catch (Exception e) when (e is not OutOfMemoryException && !token.IsCancellationRequested)
        {
            log.Error($"Loading the {what} failed; the last list is kept.", e);
            return null;
        }
    }

    /// <summary>What one callback delivered, possibly from another thread.</summary>
    private sealed class Reply<T>
        where T : class
    {
        private volatile T? value;
        private volatile bool done;

        public bool Done => done;

        public T? Value => value;

        public void Complete(T loaded)
        {
            value = loaded;
            done = true;
        }
    }
}
